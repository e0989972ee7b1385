/*
 * Checks how UI elements show, hide, fade and raise events, and how a manager sets up and tears
 * down its panels. Tests build panels in a small UI scene, step its host to advance fades, and
 * compare a shared text log with the expected sequence. Watch feeds that log from the shown and
 * hidden events, so it must be attached before the calls under test. In the manager test the
 * panels write to the log themselves.
 */
using Picnic.Engine.Core;
using PZTools.Events;
using PZTools.UI;

namespace PZTools.Tests.UI;

public class UIBehaviourTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the log starts empty every
    /// time.
    /// </summary>
    private readonly List<string> m_Log = [];

    private void Watch(AUIBehaviour element)
    {
        element.OnShown.AddListener(e => m_Log.Add($"shown {e.Name}"));
        element.OnHidden.AddListener(e => m_Log.Add($"hidden {e.Name}"));
    }

    /// <summary>
    /// At 60 frames a second a 0.5 s fade takes 30 frames; a zero duration still takes one frame
    /// rather than finishing inside Show.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(0f, 1)]
    public void A_fading_show_raises_shown_only_in_the_frame_alpha_reaches_one(float duration, int frames)
    {
        using var ui = new UIScene();
        var panel = ui.Element<TestPanel>("p", p =>
        {
            p.m_UseFade = true;
            p.m_FadeInDuration = duration;
        });
        Watch(panel);
        // The first argument forces the change at once and the second says whether to raise the
        // event, so this gives alpha 0 with nothing logged.
        panel.Hide(true, false);
        panel.Show(false, true);
        Assert.Equal(0f, panel.m_Group!.Alpha);
        Assert.Empty(m_Log);

        var frame = 0;
        // The frame limit ends the loop if the fade never completes, and the range check below
        // then fails instead of the test hanging.
        while (panel.m_Group.Alpha < 1f && frame < frames + 5)
        {
            // Checked before each step while alpha is below one, so the event can only have come
            // from the step that completed the fade.
            Assert.Empty(m_Log);
            ui.Host.Step();
            frame++;
        }
        // Summing 1/60 ÷ 0.5 thirty times may fall short by a rounding step: one frame more at most.
        Assert.InRange(frame, frames, frames + 1);
        Assert.Equal(["shown p"], m_Log);
        // Further frames at full alpha must not raise the event again.
        ui.Host.RunFrames(3);
        Assert.Equal(["shown p"], m_Log);
    }

    [Fact]
    public void A_forced_show_without_event_is_at_full_alpha_at_once_and_raises_nothing()
    {
        using var ui = new UIScene();
        var panel = ui.Element<TestPanel>("p", p => p.m_UseFade = true);
        Watch(panel);
        panel.Hide(true, false);
        Assert.False(panel.IsVisible);
        panel.Show(true, false);
        Assert.Equal(1f, panel.m_Group!.Alpha);
        Assert.True(panel.IsVisible);
        ui.Host.RunFrames(3);
        Assert.Empty(m_Log);
    }

    /// <summary>
    /// Without a fade, alpha and the event are settled inside Initialize. With one, alpha is still
    /// 0 and the log empty, which joins to "".
    /// </summary>
    [Theory]
    [InlineData(false, true, 1f, "shown p")]
    [InlineData(false, false, 0f, "hidden p")]
    [InlineData(true, true, 0f, "")]
    public void Initialize_shows_or_hides_and_a_fading_element_that_starts_visible_fades_in_from_nothing(
        bool useFade, bool startVisible, float alphaAfter, string eventsAtOnce)
    {
        using var ui = new UIScene();
        var panel = ui.Element<TestPanel>("p", p =>
        {
            p.m_UseFade = useFade;
            p.StartVisible = startVisible;
        });
        Watch(panel);
        panel.Initialize();
        Assert.Equal(alphaAfter, panel.m_Group!.Alpha);
        Assert.Equal(eventsAtOnce, string.Join(", ", m_Log));
        // Pointer blocking follows the requested state, not alpha: the fading panel blocks while
        // still at alpha 0.
        Assert.Equal(startVisible, panel.m_Group.BlocksPointer);
        if (useFade)
        {
            // Long enough for the panel's default fade-in, as this test sets no duration.
            ui.Host.RunSeconds(1.1f);
            Assert.Equal(["shown p"], m_Log);
        }
    }

    [Fact]
    public void Hiding_lets_the_pointer_through_at_once_even_while_fading_out()
    {
        using var ui = new UIScene();
        var world = ui.WorldCollider();
        var panel = ui.Element<TestPanel>("p", p => p.m_UseFade = true);
        panel.Show(true, true);

        ui.Tap();
        Assert.Equal(0, world.Presses); // the panel is over the collider and takes the press

        panel.Hide(false, true);
        // The press lands in the first frame after Hide, while the panel is still visible, so only
        // its pointer blocking can decide who receives it.
        ui.Host.Press(UIScene.Middle);
        ui.Host.Step();
        Assert.True(panel.IsVisible, "still fading out");
        Assert.False(panel.m_Group!.BlocksPointer);
        Assert.False(ui.EventSystem.IsPointerOverUi);
        Assert.Equal(1, world.Presses);
        ui.Host.Release();
        ui.Host.Step();
    }

    [Fact]
    public void Uninitialising_a_panel_empties_its_binder_and_hides_it()
    {
        using var ui = new UIScene();
        var panel = ui.Element<TestPanel>("p");
        Watch(panel);
        panel.Initialize();
        var e = new AEvent();
        panel.Binder.Bind(e, () => m_Log.Add("ping"));
        panel.Uninitialize();
        // Were the binding still there, this would add "ping" to the log and break the comparison
        // below.
        e.Invoke();
        Assert.Equal(0, e.ListenerCount);
        Assert.Equal(["shown p", "hidden p"], m_Log);
        Assert.False(panel.IsVisible);
    }

    [Fact]
    public void A_UI_manager_initialises_panels_in_order_and_tears_them_down_in_reverse()
    {
        using var ui = new UIScene();
        var (a, b, c) = (ui.Element<TestPanel>("A", p => p.Log = m_Log), ui.Element<TestPanel>("B", p => p.Log = m_Log), ui.Element<TestPanel>("C", p => p.Log = m_Log));
        var manager = new Node("ui").AddComponent<TestUIManager>();
        // The null entry must be skipped: it neither stops the panels after it nor appears in
        // InitializedPanels.
        manager.Panels.AddRange([a, null, b, c]);
        var e = new AEvent();
        b.Binder.Bind(e, () => m_Log.Add("ping"));

        manager.Initialize();
        Assert.Equal(["init A", "init B", "init C"], m_Log);
        Assert.Equal([a, b, c], manager.InitializedPanels);

        // Cleared so that the next comparison sees the teardown order alone.
        m_Log.Clear();
        manager.Uninitialize();
        Assert.Equal(["uninit C", "uninit B", "uninit A"], m_Log);
        Assert.Empty(manager.InitializedPanels);
        // Shows that the manager's teardown reaches each panel's binder, here through the binding
        // made on B.
        Assert.Equal(0, e.ListenerCount);
        Assert.All([a, b, c], p => Assert.False(p.IsVisible));
    }
}
