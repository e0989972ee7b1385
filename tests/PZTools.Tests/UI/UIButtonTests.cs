/*
 * Checks which events a UI button raises, and in what order, while a simulated pointer presses,
 * releases and leaves it. Watch attaches listeners that all append to one list, so a test compares
 * a single ordered log. UIScene supplies the headless screen and a button around its middle, and
 * the host must step after a pointer change before the log is read.
 */
using System.Numerics;
using PZTools.UI;

namespace PZTools.Tests.UI;

public class UIButtonTests
{
    /// <summary>
    /// Down and up entries read IsHeld inside the callback, so the log also pins that the flag is
    /// already set when OnDown fires and already cleared when OnUp fires.
    /// </summary>
    private static List<string> Watch(UIButton button)
    {
        var log = new List<string>();
        button.OnEnter.AddListener(b => log.Add($"enter {b.Name}"));
        button.OnSelected.AddListener(b => log.Add($"selected {b.Name}"));
        button.OnDown.AddListener(() => log.Add($"down held={button.IsHeld}"));
        button.OnUp.AddListener(() => log.Add($"up held={button.IsHeld}"));
        button.OnClicked.AddListener(() => log.Add("clicked"));
        button.OnExit.AddListener(b => log.Add($"exit {b.Name}"));
        return log;
    }

    /// <summary>
    /// The element spans x 170 to 370 and y 380 to 580, so (10, 10) is outside it and the step
    /// after the move raises the exit.
    /// </summary>
    private static void TapAndLeave(UIScene ui)
    {
        ui.Tap();
        ui.Host.MoveTo(new Vector2(10f, 10f));
        ui.Host.Step();
    }

    [Fact]
    public void A_tap_raises_enter_select_down_up_click_and_leaving_raises_exit()
    {
        using var ui = new UIScene();
        var button = ui.Element<UIButton>("b");
        button.Initialize();
        var log = Watch(button);

        ui.Host.Press(UIScene.Middle);
        ui.Host.Step();
        Assert.True(button.IsHeld);
        ui.Host.Release();
        ui.Host.Step();
        Assert.False(button.IsHeld);
        ui.Host.MoveTo(new Vector2(10f, 10f));
        ui.Host.Step();

        Assert.Equal(["enter b", "selected b", "down held=True", "up held=False", "clicked", "exit b"], log);
    }

    [Fact]
    public void A_button_that_is_not_interactable_reports_the_pointer_but_not_the_click()
    {
        using var ui = new UIScene();
        var button = ui.Element<UIButton>("b");
        button.Initialize();
        var log = Watch(button);
        button.SetInteractable(false);
        TapAndLeave(ui);
        Assert.Equal(["enter b", "selected b", "down held=True", "up held=False", "exit b"], log);
        Assert.False(button.m_Button!.Interactable);
    }

    [Fact]
    public void A_hidden_button_gets_nothing_and_a_destroyed_one_no_longer_hears_its_engine_button()
    {
        using var ui = new UIScene();
        var button = ui.Element<UIButton>("b");
        button.Initialize();
        var log = Watch(button);
        button.Hide(true, false);
        TapAndLeave(ui);
        Assert.Empty(log);

        // Taken before Destroy so the engine button can still be clicked directly, past the
        // pointer path, to show that the wrapper has stopped listening.
        var engineButton = button.m_Button!;
        button.Show(true, false);
        button.Destroy();
        ui.Host.Step();
        engineButton.Click();
        Assert.Empty(log);
    }
}
