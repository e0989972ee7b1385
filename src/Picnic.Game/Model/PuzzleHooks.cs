using Picnic.Game.Audio;
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Game.View;

namespace Picnic.Game.Model;

/// <summary>
/// Where the puzzle model reaches the rest of the game (sound, save data, catalogue, tutorial,
/// piece-use animation). The application wires these; each may be empty, and the model then does nothing.
/// Held per engine, like every piece of class-wide state.
/// </summary>
public sealed class PuzzleHooks
{
    private static readonly PuzzleHooks s_Detached = new();

    public static PuzzleHooks Current => GameEngine.CurrentOrNull?.ClassState<PuzzleHooks>() ?? s_Detached;

    /// <summary>Requests a sound effect by its <c>ESFXType</c> value (see <see cref="PuzzleSfx"/>).</summary>
    public Action<int>? PlaySFX { get; set; }

    /// <summary>The save data store's answer for a level.</summary>
    public Func<LevelData, bool>? IsLevelCompleted { get; set; }

    /// <summary>The content catalogue's world that lists a level; null when no catalogue is loaded.</summary>
    public Func<LevelData, LevelWorldInfo?>? FindWorld { get; set; }

    /// <summary>Hides the tutorial panel's undo hint.</summary>
    public Action? HideTutorialUndoHint { get; set; }

    /// <summary>Hands a grabbed piece and where it appears to the piece-use animation.</summary>
    public Action<APiece, Vector3>? SetGrabPiece { get; set; }

    internal void Play(int sfx) => PlaySFX?.Invoke(sfx);
}

/// <summary>The catalogue's answer about a level's world.</summary>
/// <param name="World">The world object itself (the catalogue's type).</param>
/// <param name="Index">The world's number as shown to the player.</param>
/// <param name="Palette">The world's palette, or null when it has none.</param>
/// <param name="EntryPosition">0-based position of the level's entry in the world's content, or null when the world lists none.</param>
public sealed record LevelWorldInfo(object World, int Index, WorldPaletteData? Palette, int? EntryPosition);

/// <summary>The <c>ESFXType</c> values the puzzle model requests.</summary>
public static class PuzzleSfx
{
    public const int PieceRelease = 5;
    public const int PieceInvalidPlace = 7;
    public const int PieceLockRotate = 8;
    public const int PieceRotate = 9;
}
