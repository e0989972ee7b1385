using Picnic.Engine.Mathematics;

namespace Picnic.Game.View;

/// <summary>The pictures the special pieces and the lock wear, and their colours: one source for the pieces and the hints that teach them.</summary>
public static class PieceIcons
{
    public const string MOVE = "art/cells/move-arrow.svg";
    public const string SWAP = "art/cells/swap-arrow.svg";
    public const string SWAP_END = "art/cells/swap-end.svg";
    public const string GRAB = "art/cells/grab.svg";
    public const string COPY_SOURCE = "art/cells/copy-source.svg";
    public const string COPY_TARGET = "art/cells/copy-target.svg";
    public const string LOCK = "art/cells/lock.svg";

    public static readonly Color MOVE_COLOR = new(0.62f, 0.32f, 0.34f);
    public static readonly Color SWAP_COLOR = new(0.36f, 0.38f, 0.66f);
    public static readonly Color GRAB_COLOR = new(0.3f, 0.52f, 0.34f);
    public static readonly Color COPY_COLOR = new(0.35f, 0.35f, 0.38f);
    public static readonly Color LOCK_COLOR = new(0.22f, 0.19f, 0.18f);
}
