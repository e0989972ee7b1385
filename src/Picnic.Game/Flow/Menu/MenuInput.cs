using Picnic.Engine.Core;
using Picnic.Engine.Input;

namespace Picnic.Game.Flow.Menu;

/// <summary>The one key the menu states read.</summary>
internal static class MenuInput
{
    /// <summary>Escape (the device's back key, or the pad's B) went down this frame.</summary>
    public static bool EscapePressed() => GameEngine.CurrentOrNull?.Input is { } input && (input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(PadButton.B));
}
