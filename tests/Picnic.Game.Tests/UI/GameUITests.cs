/*
 * Plays small made-up levels in a running game and checks what the UI does: button events, hint
 * windows, titles, the achievement banner and tutorial icons. Each flow test builds its own
 * FlowFixture, waits for the select state, loads a level and then advances the host by frames or
 * seconds, because panels, fades and delays move only as the host runs. Pieces are dragged through
 * the fixture's session and buttons are clicked at their screen centres. The last test needs no
 * game and checks the shipped level files against the window templates.
 */
using System.Numerics;
using Picnic.Game.Content;
using Picnic.Game.Flow;
using Picnic.Game.Model;
using Picnic.Game.Tests.Flow;
using Picnic.Game.UI;

namespace Picnic.Game.Tests.UI;

/// <summary>The game scene's UI in the real game, driven through pointer input.</summary>
public class GameUITests
{
    /// <summary>
    /// Gives the point to click, in screen pixels: a button at X 100 with width 40 is pressed at
    /// 120. The rectangle is read at the call, so take it after the layout has settled.
    /// </summary>
    private static Vector2 Centre(UIGameButton button)
    {
        var r = button.RectNode!.ScreenRect;
        return new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
    }

    /// <summary>
    /// Looks up the current manager at each call, so it needs a running game whose UI is already
    /// built.
    /// </summary>
    private static GameUIManager UI(FlowFixture f) => GameManager.Current!.UI!;

    [Fact]
    public void Top_bar_buttons_raise_their_events_only_while_interactable_and_the_undo_hint_follows_the_tray()
    {
        using var f = new FlowFixture();
        f.WaitForSelect();
        f.Play("0;0", "1;2", "1");
        var top = UI(f).TopPanel!;
        var tutorial = UI(f).TutorialPanel!;
        // One list collects all three events in order, so comparing it whole also catches an event
        // raised twice or by the wrong button.
        var raised = new List<string>();
        top.OnBackRequested.AddListener(() => raised.Add("back"));
        top.OnRestartRequested.AddListener(() => raised.Add("restart"));
        top.OnUndoRequested.AddListener(() => raised.Add("undo"));

        // Nothing to undo yet: the button refuses the press.
        f.Host.Click(Centre(top.UndoButton!));
        Assert.Empty(raised);
        Assert.False(tutorial.IsUndoPanelVisible);

        // The last piece placed without solving: stuck, so the undo hint shows.
        f.Session.DragTo(f.Level, f.Level.Pieces[0], 0, 0);
        f.Host.RunFrames(40);
        Assert.Empty(f.Level.Pieces);
        Assert.True(tutorial.IsUndoPanelVisible);

        // Undo gives the piece back and the hint fades away.
        f.Host.Click(Centre(top.UndoButton!));
        f.Host.RunFrames(40);
        // Exactly one entry: the refused press at the start was not kept and raised later.
        Assert.Equal(["undo"], raised);
        Assert.Single(f.Level.Pieces);
        Assert.False(tutorial.IsUndoPanelVisible);

        f.Host.Click(Centre(top.RestartButton!));
        f.Host.RunFrames(5);
        // The restart has to finish before the next press, so that back is tried in a settled
        // level.
        f.WaitForSelect();
        f.Host.Click(Centre(top.BackButton!));
        Assert.Equal(["undo", "restart", "back"], raised);
    }

    [Fact]
    public void A_hint_window_appears_only_after_the_delay_for_a_level_that_names_one()
    {
        using var f = new FlowFixture();
        f.WaitForSelect();
        var tutorial = UI(f).TutorialPanel!;

        f.Flow.LoadLevel(new LevelData { Name = "hint", Level = "0;0", Solution = "1;1", Pieces = "X3!1;1", TutorialWindow = TutorialWindows.DRAG });
        // The two runs bracket the delay between 1.2 and 1.4 seconds after the load. Before it the
        // window waits as TargetWindowTemplate; after it CurrentWindow is set and the waiting slot
        // is empty.
        f.Host.RunSeconds(1.2f);
        Assert.Null(tutorial.CurrentWindow);
        Assert.NotNull(tutorial.TargetWindowTemplate);
        f.Host.RunSeconds(0.2f);
        Assert.NotNull(tutorial.CurrentWindow);
        Assert.Null(tutorial.TargetWindowTemplate);
        // Held on to because CurrentWindow becomes null with the next level, while the old window
        // itself must still be checked as hidden.
        var first = tutorial.CurrentWindow!;

        // The next level names no window: the old one goes at the load and none follows.
        f.Flow.LoadLevel(new LevelData { Name = "plain", Level = "0;0", Solution = "2;2", Pieces = "X3!2;2" });
        f.Host.RunSeconds(2f);
        Assert.False(first.Node.ActiveInHierarchy);
        Assert.False(first.IsVisible);
        Assert.Null(tutorial.CurrentWindow);
    }

    // Windows are kept between levels: each level still gets its own hint, alone, fading in afresh.
    [Fact]
    public void A_kept_hint_window_shows_the_new_levels_hint_alone_and_fades_in_afresh()
    {
        using var f = new FlowFixture();
        f.WaitForSelect();
        var tutorial = UI(f).TutorialPanel!;
        var shown = new Dictionary<string, UITutorialWindow>();
        // DRAG comes twice with another hint between, so the third round meets a window that has
        // already been shown and replaced.
        foreach (var key in new[] { TutorialWindows.DRAG, TutorialWindows.ROTATE, TutorialWindows.DRAG })
        {
            f.Flow.LoadLevel(new LevelData { Name = key, Level = "0;0", Solution = "1;1", Pieces = "X3!1;1", TutorialWindow = key });
            // Stops as soon as the window is set, which lets the checks below catch the fade at
            // its very start; running a fixed time would miss alpha 0.
            f.Host.RunUntil(() => tutorial.CurrentWindow != null, "the hint appears");
            var window = tutorial.CurrentWindow!;
            Assert.Equal(key, window.Node.Name);
            var text = window.Node.Find("Text")!.GetComponent<Engine.UI.Label>()!.Text;
            // The window's key is also its localization key, so a reused window that kept an older
            // text fails here.
            Assert.Equal(f.Host.Engine.ClassState<Picnic.Game.Localization.LocalizationReader>().GetText(key), text);
            Assert.Equal(0f, window.m_Group!.Alpha);
            f.Host.Step();
            // One step must raise alpha only slightly. A kept window that returned with its old,
            // full alpha would fail this or the zero check before it.
            Assert.InRange(window.m_Group!.Alpha, 0.01f, 0.1f);
            f.Host.RunSeconds(0.5f);
            Assert.True(window.IsVisible);
            // Gathers the active hint windows under the panel, leaving out the undo and story
            // panels, which have their own rules for showing. Only the current window may remain.
            var others = tutorial.Node.Children.Select(c => c.GetComponent<UITutorialWindow>())
                .Where(w => w != null && w != tutorial.UndoPanel && w != tutorial.m_StoryPanel && w.Node.ActiveInHierarchy);
            Assert.Same(window, Assert.Single(others));
            if (shown.TryGetValue(key, out var earlier))
                Assert.Same(earlier, window);
            shown[key] = window;
        }
    }

    // A stuck player on a tutorial level sees one hint, the undo one, its arrow under the undo button.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_undo_hint_takes_the_lessons_place_and_points_at_the_undo_button(int width, int height)
    {
        using var f = new FlowFixture(width: width, height: height);
        f.WaitForSelect();
        var tutorial = UI(f).TutorialPanel!;
        // The single piece cannot solve the level by being placed at 0, 0, so the drag below uses
        // up the tray and leaves the player stuck.
        f.Flow.LoadLevel(new LevelData { Name = "stuck", Level = "0;0", Solution = "1;2", Pieces = "1", TutorialWindow = TutorialWindows.DRAG });
        f.WaitForSelect();
        // Lets the lesson pass its delay and fade in first; otherwise its later disappearance
        // would prove nothing.
        f.Host.RunSeconds(2f);
        var lesson = tutorial.CurrentWindow!;
        Assert.True(lesson.IsVisible);

        f.Session.DragTo(f.Level, f.Level.Pieces[0], 0, 0);
        f.Host.RunSeconds(1f);
        Assert.True(tutorial.IsUndoPanelVisible);
        Assert.False(lesson.IsVisible);
        var arrow = tutorial.UndoPanel!.m_Pointer!.ScreenRect;
        var button = UI(f).TopPanel!.UndoButton!.RectNode!.ScreenRect;
        // The arrow's centre must fall within the button's width, and its top below the button's
        // bottom edge, as screen Y grows downwards.
        Assert.InRange(arrow.Center.X, button.X, button.XMax);
        Assert.True(arrow.Y > button.YMax, $"arrow top {arrow.Y} under the button's bottom {button.YMax}");

        f.Host.Click(Centre(UI(f).TopPanel!.UndoButton!));
        f.Host.RunSeconds(1f);
        Assert.False(tutorial.IsUndoPanelVisible);
        // The lesson is only set aside while the player is stuck: undoing brings the same window
        // back.
        Assert.True(lesson.IsVisible);
    }

    // A level file outside the catalogue is titled by its name key, else by its file name.
    [Theory]
    [InlineData("name: Picnic sampler\n", "Picnic sampler")]
    [InlineData("", "my-level")]
    public void A_level_outside_the_catalogue_shows_its_own_name(string nameLine, string title)
    {
        using var f = new FlowFixture();
        f.WaitForSelect();
        // The content is passed as text and the path supplies the fallback title: with no name
        // line, /levels/my-level.yaml becomes "my-level".
        var file = LevelFileLoader.Parse(nameLine + "level: 0;0\nsolution: 1;1\npieces: 3!1;1\n", "/levels/my-level.yaml");
        Assert.NotNull(file.Level);
        f.Flow.LoadLevel(file.Level!);
        f.WaitForSelect();
        f.Host.RunFrames(5);
        Assert.Equal(title, UI(f).TopPanel!.LevelName!.Text);
    }

    /// <summary>
    /// Relative luminance as WCAG defines it: each sRGB channel is made linear, then weighted by
    /// how bright the eye finds it. Black gives 0 and white 1, since the weights add up to 1.
    /// Channels are expected in 0 to 1, and alpha is ignored.
    /// </summary>
    private static double Luminance(Engine.Mathematics.Color c)
    {
        static double Channel(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
    }

    /// <summary>
    /// The WCAG contrast ratio, the same whichever colour comes first. Equal colours give 1; white
    /// on black gives 1.05 / 0.05 = 21.
    /// </summary>
    private static double Contrast(Engine.Mathematics.Color a, Engine.Mathematics.Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    // A level opened without the intro still signs in, and its unlock shows a readable banner clear of the bar.
    [Fact]
    public void A_level_entered_any_way_signs_in_and_its_achievement_banner_is_readable_below_the_bar()
    {
        using var f = new FlowFixture();
        f.WaitForSelect();
        var services = (Picnic.Engine.Services.LocalGameServices)f.Host.Engine.Services.Get<Picnic.Engine.Services.IGameServices>()!;
        // A separate instance with its own save file, registered before the load, so that being
        // initialized afterwards can only come from entering this level. The services registered
        // before are put back once that is checked.
        var fresh = new Picnic.Engine.Services.LocalGameServices(Path.Combine(f.DataDir, "fresh.json"));
        f.Host.Engine.Services.Register<Picnic.Engine.Services.IGameServices>(fresh);
        f.Flow.LoadLevel(new LevelData { Name = "signed", Level = "0;0", Solution = "1;1", Pieces = "3!1;1" });
        f.WaitForSelect();
        Assert.True(fresh.IsInitialized);
        f.Host.Engine.Services.Register<Picnic.Engine.Services.IGameServices>(services);

        var toast = UI(f).AchievementToast!;
        toast.Announce("ach_qo_w1end");
        f.Host.RunSeconds(1f);
        var banner = toast.m_Banner!.ScreenRect;
        var bar = UI(f).TopPanel!.RectNode!.ScreenRect;
        Assert.True(banner.Y >= bar.YMax, $"banner top {banner.Y} over the bar's bottom {bar.YMax}");
        var back = toast.m_Banner.GetComponent<Engine.UI.Image>()!.Color;
        foreach (var text in new[] { toast.m_TitleText!, toast.m_NameText! })
        {
            var label = text.TextLabel!;
            // 4.5 is the WCAG AA minimum for normal text.
            Assert.True(Contrast(label.Color, back) >= 4.5, $"contrast {Contrast(label.Color, back):0.0}");
            // Font size times vertical screen scale gives the height in pixels: size 40 at scale
            // 0.5 is just enough.
            Assert.True(label.FontSize * label.RectNode!.ScreenScale.Y >= 20f, $"text {label.FontSize * label.RectNode.ScreenScale.Y:0} px");
        }
    }

    // A hint that teaches a special piece shows the very picture that piece wears.
    [Theory]
    [InlineData("M3!1;1", TutorialWindows.MOVE)]
    [InlineData("S3!1;1", TutorialWindows.SWAP)]
    [InlineData("G3!1;1", TutorialWindows.GRAB)]
    [InlineData("C3!1;2", TutorialWindows.COPY)]
    [InlineData("X3!1;1", TutorialWindows.LOCKED)]
    public void A_tutorial_icon_is_the_pieces_own_icon(string pieces, string window)
    {
        using var f = new FlowFixture();
        f.WaitForSelect();
        f.Flow.LoadLevel(new LevelData { Name = "icons", Level = "1;2;0", Solution = "2;1;0", Pieces = pieces, TutorialWindow = window });
        f.WaitForSelect();
        f.Host.RunSeconds(2f);
        // Collects the texture names on all the piece's renderers, inactive ones included; OfType
        // drops renderers without a material or texture. The hint's icon is matched by name, so it
        // need not be the same texture object.
        var worn = f.Level.Pieces[0].Node.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(includeInactive: true)
            .Select(r => r.SharedMaterial?.MainTexture?.Name).OfType<string>().ToHashSet();
        var hint = UI(f).TutorialPanel!.CurrentWindow!.Node.Find("IconArea/Icon")!.GetComponent<Engine.UI.Image>()!.Texture!.Name;
        Assert.Contains(hint, worn);
    }

    [Fact]
    public void Solving_before_the_delay_drops_the_pending_hint()
    {
        using var f = new FlowFixture();
        f.WaitForSelect();
        var tutorial = UI(f).TutorialPanel!;
        f.Flow.LoadLevel(new LevelData { Name = "quick", Level = "0;0", Solution = "1;1", Pieces = "X3!1;1", TutorialWindow = TutorialWindows.DRAG });
        f.WaitForSelect();
        // The piece must be in view before it can be dragged. This wait and the drag have to end
        // before the hint's delay runs out, or there is no pending hint left to drop.
        f.WaitUntilInView(f.Level.Pieces[0]);
        f.Session.DragTo(f.Level, f.Level.Pieces[0], 0, 0);
        Assert.Null(tutorial.TargetWindowTemplate);
        // Longer than the whole delay, so a hint that was still pending would have appeared by
        // now.
        f.Host.RunSeconds(1.5f);
        Assert.Null(tutorial.CurrentWindow);
    }

    [Fact]
    public void An_unknown_window_name_shows_nothing_and_says_which_name()
    {
        using var f = new FlowFixture();
        f.WaitForSelect();
        var tutorial = UI(f).TutorialPanel!;
        f.Flow.LoadLevel(new LevelData { Name = "typo", Level = "0;0", Solution = "1;1", Pieces = "X3!1;1", TutorialWindow = "tutorial_nope" });
        f.Host.RunSeconds(2f);
        Assert.Null(tutorial.CurrentWindow);
        // The warning must quote the unknown name, so that a typo in a level file can be found
        // from the log.
        Assert.Contains(f.Host.Logs.Warnings, m => m.Contains("tutorial_nope", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_tutorial_named_by_a_shipped_level_exists()
    {
        var templates = TutorialWindows.CreateTemplates();
        var levels = Game.Content.LevelFileLoader.LoadDirectory(Path.Combine(Progress.RepoPaths.Assets, "levels"));
        // A level without a window name is valid and is left out of the check.
        var named = levels.Where(l => l.TutorialWindow != null).ToList();
        // Assert.All passes on an empty list, so this minimum keeps the test from succeeding when
        // no levels were loaded.
        Assert.True(named.Count >= 7, "world 1 introduces each kind with a hint");
        Assert.All(named, l => Assert.True(templates.ContainsKey(l.TutorialWindow!), $"{l.Name}: no window '{l.TutorialWindow}'"));
    }
}
