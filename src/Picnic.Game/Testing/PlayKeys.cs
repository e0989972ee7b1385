using Picnic.Engine.Hosting;
using Picnic.Engine.Input;
using Picnic.Game.Input;
using Picnic.Game.View;

namespace Picnic.Game.Testing;

/// <summary>A player's hands on the keyboard, or on a gamepad, for a headless game: one move at a time, key by key.</summary>
public sealed class PlayKeys(HeadlessHost host, bool pad = false)
{
    public const int FRAMES_PER_PRESS = 2;

    public HeadlessHost Host => host;

    /// <summary>Whether the pad plays instead of the keyboard.</summary>
    public bool UsesPad => pad;

    /// <summary>
    /// Chooses <paramref name="piece"/> in the tray, lifts it, turns it to <paramref name="rotation"/>,
    /// moves it until its first cell is over board cell (x, y) and drops it; null when every step
    /// took, else what did not.
    /// </summary>
    public string? Play(APiece piece, int rotation, int x, int y)
    {
        var play = KeyboardPlay.Current;
        if (play == null)
            return "there is no keyboard play in the scene";
        for (var i = 0; i < 16 && play.Focus != piece; i++)
            Press(Key.Tab, PadButton.RightShoulder);
        if (play.Focus != piece)
            return "the piece could not be chosen in the tray";
        Press(Key.Enter, PadButton.A);
        if (play.Held != piece)
            return "the piece was not lifted";
        for (var i = 0; i < 4 && !piece.Data.IsRotationLocked && piece.Rotation != rotation; i++)
            Press(Key.R, PadButton.X);
        if (!piece.Data.IsRotationLocked && piece.Rotation != rotation)
            return $"the piece did not turn to {rotation}";
        for (var i = 0; i < 64 && piece.KeyCell is { } at && at != (x, y); i++)
        {
            if (at.X != x)
                Press(at.X < x ? Key.Right : Key.Left, at.X < x ? PadButton.DpadRight : PadButton.DpadLeft);
            else
                Press(at.Y < y ? Key.Down : Key.Up, at.Y < y ? PadButton.DpadDown : PadButton.DpadUp);
        }
        if (piece.KeyCell != (x, y))
            return $"the piece did not reach ({x},{y})";
        Press(Key.Enter, PadButton.A);
        host.RunFrames(FRAMES_PER_PRESS);
        return play.Held == null ? null : "the piece was not let go";
    }

    /// <summary>Taps the key (or, on the pad, the button) and lets a couple of frames run.</summary>
    public void Press(Key key, PadButton button)
    {
        if (pad)
            host.Input.TapPad(button);
        else
            host.TapKey(key);
        host.RunFrames(FRAMES_PER_PRESS);
    }
}
