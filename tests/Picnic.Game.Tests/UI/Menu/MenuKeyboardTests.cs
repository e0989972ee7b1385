/*
 * Drives the real menu with keys, a pad shoulder and the pointer, then checks which tab is current
 * and which button holds the keyboard focus. Each test starts its own MenuFixture; those about
 * focus read Focus, Reachable and Modal from the MenuKeyboardNavigation on the menu's UI node. Tab
 * switches slide over several frames, so Settle has to run between a switch and the checks that
 * follow it.
 */
using Picnic.Engine.Core;
using Picnic.Engine.Input;
using Picnic.Game.Flow;
using Picnic.Game.UI.Menu;
using PZTools.StateMachine;

namespace Picnic.Game.Tests.UI.Menu;

public sealed class MenuKeyboardTests
{
    private static MenuKeyboardNavigation Navigation(MenuFixture f) => f.UI.Node.GetComponent<MenuKeyboardNavigation>()!;

    /// <summary>
    /// The two frames let the input start its transition. Waiting at once could find the old tab
    /// still idle and return before anything had moved.
    /// </summary>
    private static void Settle(MenuFixture f)
    {
        f.Host.RunFrames(2);
        f.WaitForMenu();
    }

    [Fact]
    public void Number_keys_control_tab_and_the_shoulders_switch_tabs()
    {
        using var f = new MenuFixture(completed: ["w1-01"]);
        f.Key(Key.Digit3);
        Settle(f);
        Assert.Equal((int)EStateID.MenuOptions, f.TabId);

        // Control stays held across the step inside Key, so Tab is seen together with it. It is
        // lifted before settling so that later keys arrive plain.
        f.Host.Input.Hold(Key.LeftControl);
        f.Key(Key.Tab);
        f.Host.Input.Lift(Key.LeftControl);
        Settle(f);
        Assert.Equal((int)EStateID.MenuCredits, f.TabId);

        f.Host.Input.TapPad(PadButton.LeftShoulder);
        f.Host.Step();
        Settle(f);
        Assert.Equal((int)EStateID.MenuOptions, f.TabId);

        f.Key(Key.Digit1);
        Settle(f);
        Assert.Equal((int)EStateID.MenuLevelSelect, f.TabId);
    }

    [Fact]
    public void Tab_reaches_a_level_with_a_ring_and_enter_opens_it()
    {
        using var f = new MenuFixture(completed: ["w1-01"]);
        var nav = Navigation(f);
        var entry = f.Levels().Skip(1).First();
        var target = f.LevelButton(entry).m_Button;

        // The bound of 40 presses ends the walk when Tab never reaches the button, and the
        // assertion below then fails instead of the loop hanging.
        for (var i = 0; i < 40 && nav.Focus != target; i++)
            f.Key(Key.Tab);
        Assert.Same(target, nav.Focus);
        Assert.NotNull(target!.Node.Children.FirstOrDefault(c => c.Name == "Focus Ring"));

        f.Key(Key.Enter);
        f.Host.RunUntil(() => GameManager.Current?.LevelMgr?.CurrentLevel?.Data?.Name == entry.Level!.Name, "the level opens", 600);
    }

    [Fact]
    public void Arrows_move_between_neighbours_and_the_pointer_takes_the_ring_away()
    {
        using var f = new MenuFixture(completed: ["w1-01", "w1-02"]);
        var nav = Navigation(f);
        var levels = f.Levels().Take(2).Select(e => f.LevelButton(e).m_Button).ToList();
        for (var i = 0; i < 40 && nav.Focus != levels[0]; i++)
            f.Key(Key.Tab);
        Assert.Same(levels[0], nav.Focus);

        f.Key(Key.Right);
        Assert.Same(levels[1], nav.Focus);
        f.Key(Key.Left);
        Assert.Same(levels[0], nav.Focus);

        // The press and the release each get their own frame, so the game sees the pointer go down
        // and come up. Pointer use must clear Focus and also remove the ring node from the button.
        f.Host.Press(new System.Numerics.Vector2(5f, 5f));
        f.Host.Step();
        f.Host.Release();
        f.Host.Step();
        Assert.Null(nav.Focus);
        Assert.DoesNotContain(levels[0]!.Node.Children, c => c.Name == "Focus Ring");
    }

    [Fact]
    public void An_open_dialog_the_puzzles_card_or_the_achievements_screen_owns_the_keys_tabs_and_digits_wait()
    {
        using var f = new MenuFixture(completed: ["w1-01"]);
        var nav = Navigation(f);

        // Callers stand on tab 1 or tab 3, so digits 2 and 4 would both show as a changed tab if
        // they leaked past the modal.
        void OnlyItsButtonsAndTabsWait(Node modal, int tab)
        {
            var reachable = nav.Reachable();
            Assert.All(reachable, b => Assert.True(b.Node.IsChildOf(modal), $"{b.Node} is not on {modal}"));
            foreach (var key in new[] { Key.Digit2, Key.Digit4 })
            {
                f.Key(key);
                // A switch that started wrongly gets 20 frames to show up in the tab id.
                f.Host.RunFrames(20);
                Assert.Equal(tab, f.TabId);
                Assert.Same(modal, nav.Modal);
            }
            // One round more than there are buttons takes the focus past the end of the list,
            // where it could slip to a button behind the modal.
            for (var i = 0; i < reachable.Count + 1; i++)
            {
                f.Key(Key.Tab);
                f.Key(Key.Down);
                Assert.True(nav.Focus == null || nav.Focus.Node.IsChildOf(modal), $"{nav.Focus?.Node} is not on {modal}");
            }
        }

        f.Key(Key.Escape);
        var quit = f.UI.QuitConfirmPanel!;
        Assert.True(quit.IsVisible);
        Assert.Equal(2, nav.Reachable().Count);
        OnlyItsButtonsAndTabsWait(quit.Node, (int)EStateID.MenuLevelSelect);
        f.Tap(quit.BackButton!);
        Settle(f);
        Assert.Null(nav.Modal);

        f.Key(Key.Digit3);
        Settle(f);
        f.Tap(f.UI.OptionsPanel!.m_AchievementsButton!);
        f.Host.RunFrames(30);
        var achievements = f.UI.AchievementsPanel!;
        Assert.True(achievements.IsVisible);
        OnlyItsButtonsAndTabsWait(achievements.Node, (int)EStateID.MenuOptions);

        f.Key(Key.Escape);
        Settle(f);
        f.Key(Key.Digit1);
        Settle(f);
        var puzzles = UIPuzzlesPanel.Current!;
        puzzles.Open();
        f.Host.RunFrames(5);
        // The modal here is the opened card, not the panel's own node, so the panel's other
        // buttons must be out of reach too.
        OnlyItsButtonsAndTabsWait(puzzles.OpenCard!, (int)EStateID.MenuLevelSelect);
    }
}
