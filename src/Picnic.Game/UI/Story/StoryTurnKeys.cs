using Picnic.Engine.Input;

namespace Picnic.Game.UI.Story;

/// <summary>The keys, the wheel and the pad buttons that turn a story page without a drag.</summary>
public static class StoryTurnKeys
{
    /// <summary>True: a forward turn was asked this frame; false: a backward one; null: neither.</summary>
    public static bool? Read(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        if (input.GetKeyDown(Key.Right) || (input.GetKeyDown(Key.Enter) && !alt) || input.GetKeyDown(Key.Space)
            || input.GetPadButtonDown(PadButton.A) || input.GetPadButtonDown(PadButton.DpadRight)
            // The wheel turned towards the player reads on, as down a page.
            || input.ScrollDelta < 0f)
            return true;
        if (input.GetKeyDown(Key.Left) || input.GetPadButtonDown(PadButton.DpadLeft) || input.ScrollDelta > 0f)
            return false;
        return null;
    }
}
