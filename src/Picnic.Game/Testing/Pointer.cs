using System.Numerics;
using Picnic.Engine.Hosting;
using Picnic.Game.View;

namespace Picnic.Game.Testing;

/// <summary>A finger on a headless game: taps and drags on pieces, through the real pointer path.</summary>
public sealed class Pointer(HeadlessHost host)
{
    public HeadlessHost Host => host;

    /// <summary>A quick press and release on a piece (a tap), then <paramref name="afterFrames"/> frames.</summary>
    public void Tap(APiece piece, int afterFrames = 2)
    {
        host.PressWorld(piece.CachedTransform.Position with { Z = 0f });
        host.RunFrames(3);
        host.Release();
        host.RunFrames(afterFrames);
    }

    /// <summary>
    /// Drags a piece so that its first cell comes to rest over board cell (x, y) and lets go. The
    /// piece glides for <paramref name="glideFrames"/> frames; with <paramref name="follow"/> the
    /// finger is put on the target's world point again every frame (the camera may still move).
    /// </summary>
    public void DragTo(Level level, APiece piece, int x, int y, int glideFrames = 60, bool follow = false, int afterFrames = 2)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(piece);
        var start = piece.CachedTransform.Position with { Z = 0f };
        host.PressWorld(start);
        host.Step();
        // Leave the start point so the press becomes a drag at once.
        host.MoveToWorld(start + new Vector3(0f, 0.5f, 0f));
        host.RunFrames(2);
        var pointer = PointerFor(level, piece, x, y);
        if (follow)
        {
            for (var i = 0; i < glideFrames; i++)
            {
                host.MoveToWorld(pointer);
                host.Step();
            }
        }
        else
        {
            host.MoveToWorld(pointer);
            host.RunFrames(glideFrames);
        }
        host.Release();
        host.RunFrames(afterFrames);
    }

    /// <summary>Where the finger goes for the dragged piece's first cell (at full size) to sit over board cell (x, y).</summary>
    public static Vector3 PointerFor(Level level, APiece piece, int x, int y)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(piece);
        var target = level.LevelBlocks[x, y]!.CachedTransform.Position;
        var first = piece.Blocks[0]!;
        var piecePos = target + (piece.CachedTransform.Position - piece.GetBlockAbsolutePos(first));
        return (piecePos - piece.DragMobileOffset) with { Z = 0f };
    }
}
