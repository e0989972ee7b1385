/*
 * Runs the game up to the opening chapter's hint and uses one device after another, checking that
 * the hint's wording follows. A table pairs each input action with the sentence expected after it,
 * and one loop works through it on the same running game, so each row starts from the device the
 * row before left active. The first row does nothing and so checks the starting wording. The
 * language is switched last, while a key press is still the latest input.
 */
using System.Numerics;
using Picnic.Engine.Input;
using Picnic.Game.Flow;
using Picnic.Game.Localization;
using Picnic.Game.Tests.Flow;
using PZTools.Debug;
using PZTools.StateMachine;

namespace Picnic.Game.Tests.UI;

/// <summary>Hints name the gestures of the device the player used last.</summary>
public sealed class DeviceTextTests
{
    [Fact]
    public void The_story_hint_says_swipe_click_or_the_button_for_the_last_device_used()
    {
        using var f = new FlowFixture();
        var input = f.Host.Input;
        f.Host.RunUntil(() => GameManager.Current?.Flow is { } flow && flow.FSM.CurrentStateId == (int)EStateID.GameStory
            && GameManager.Current!.UI!.TutorialPanel!.CurrentWindow != null, "the opening chapter's hint is shown", 900);
        var text = GameManager.Current!.UI!.TutorialPanel!.CurrentWindow!.Node.GetComponentInChildren<LocalizedText>()!;

        (string Device, Action Use, string Shown)[] steps =
        [
            ("touch", () => { }, "Swipe to turn the page."),
            ("a mouse that moves", () => { input.PointerKind = PointerKind.Mouse; input.MoveTo(new Vector2(30f, 40f)); }, "Click or press Enter to turn the page."),
            ("the pad's stick", () => input.SetAxis(PZGamepad.defHorizontalAxis, 1f), "Press A to turn the page."),
            ("a key", () => { input.SetAxis(PZGamepad.defHorizontalAxis, 0f); f.Host.TapKey(Key.H); }, "Click or press Enter to turn the page."),
        ];
        foreach (var (device, use, shown) in steps)
        {
            use();
            // The label is read only after frames have run, because the new input reaches the text
            // as the game steps.
            f.Host.RunFrames(2);
            Assert.True(shown == text.GetText(), $"after {device}: \"{text.GetText()}\"");
        }

        // In another language the device's row follows too.
        LocalizationReader.Current!.CurrentLanguageCode = "de-DE";
        f.Host.RunFrames(2);
        Assert.Equal("Klicke oder drücke Enter, um umzublättern.", text.GetText());
    }
}
