/*
 * Walks the headless game through its screens at several window sizes and collects what
 * LayoutCheck.Problems reports for each one. The menu and game tests use fixtures and a local Look
 * function that labels every finding with size and screen, then fail once at the end with the
 * gathered list. The chapter viewer test builds its screen on a bare host instead. The last test
 * leaves screens aside and checks how UIFitText shrinks and cuts a single label. Each test
 * installs the font-file measurer first, so widths come from the font files in the assets folder.
 */
using Picnic.Engine.Assets;
using Picnic.Engine.Core;
using Picnic.Engine.UI;
using Picnic.Game.Localization;
using Picnic.Game.Model;
using Picnic.Game.Testing;
using Picnic.Game.Tests.Flow;
using Picnic.Game.Flow;
using Picnic.Game.UI;
using Picnic.Game.UI.Story;
using Picnic.Game.Progress;
using Picnic.Engine.Hosting;
using Picnic.Game.Tests.UI.Menu;

namespace Picnic.Game.Tests.UI;

/// <summary>
/// Every screen at five window shapes, in every language, measured with the shipped fonts: no text
/// under the floor, no label spilling out of its box, nothing off the window.
/// </summary>
public sealed class LayoutCheckTests
{
    /// <summary>
    /// Sizes are width, then height. The first two share the 9:16 shape at different scales,
    /// followed by 3:4, 16:9 and a very wide window of about 2.37:1, so both scaling and
    /// proportions are exercised.
    /// </summary>
    public static TheoryData<int, int> Shapes => new() { { 540, 960 }, { 1080, 1920 }, { 768, 1024 }, { 1280, 720 }, { 2560, 1080 } };

    /// <summary>
    /// Looked up once for the class by searching upwards from the test output folder. A missing
    /// folder throws here, so no layout is judged without the font files.
    /// </summary>
    private static readonly string s_Assets = AssetLocator.FindAbove(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("no assets folder above the tests");

    /// <summary>
    /// The fixtures take this as their services callback, while tests on a bare host call it
    /// themselves before building any UI. A label measured earlier would get its size from a
    /// different measurer.
    /// </summary>
    private static void MeasureWithFonts(GameEngine engine) => UiWorld.Of(engine).TextMeasurer = new FontFileMeasurer(s_Assets);

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_menu_screen_and_dialog_fits_the_window_in_every_language(int width, int height)
    {
        using var f = new MenuFixture(width: width, height: height, services: MeasureWithFonts);
        var ui = f.UI;
        var tabs = ui.TabButtons!;
        var problems = new List<string>();
        var reader = f.Engine.ClassState<LocalizationReader>();
        foreach (var code in LocalizationCodes.LANGUAGE_ORDER)
        {
            // The language is set on the reader directly, not through the options screen, so the
            // loop can stay on whatever tab the previous pass ended on.
            reader.CurrentLanguageCode = code;
            void Look(string screen)
            {
                // Frames must pass between the tap or language change and the measurement,
                // otherwise the check could see the previous layout.
                f.Host.RunFrames(3);
                problems.AddRange(LayoutCheck.Problems(f.Engine, $"{width} × {height} {code} {screen}"));
            }
            foreach (var tab in new[] { tabs.LevelsButton!, tabs.StoryButton!, tabs.OptionsButton!, tabs.CreditsButton! })
            {
                f.Tap(tab);
                Look(tab.Node.Name);
            }
            // The puzzles card, opened from the level select.
            f.Tap(tabs.LevelsButton!);
            // Found by node name among all buttons below the menu root. First throws if the name
            // is gone, which fails the test before anything is measured.
            var puzzles = ui.Node.GetComponentsInChildren<Picnic.Engine.UI.Button>().First(b => b.Node.Name == Picnic.Game.UI.Menu.UIPuzzlesPanel.OPEN_BUTTON);
            f.Tap(puzzles.Node);
            Assert.True(Picnic.Game.UI.Menu.UIPuzzlesPanel.Current!.IsOpen);
            Look("puzzles");
            f.Key(Picnic.Engine.Input.Key.Escape);
            // The card has to be closed before the next tap, or it would still be open while the
            // options screens are measured.
            Assert.False(Picnic.Game.UI.Menu.UIPuzzlesPanel.Current!.IsOpen);
            f.Tap(tabs.OptionsButton!);
            f.Tap(ui.OptionsPanel!.m_AchievementsButton!);
            Look("achievements");
            // Achievements are closed again because the clear button tapped next sits on the
            // options panel underneath.
            f.Tap(ui.AchievementsPanel!.m_CloseButton!);
            f.Tap(ui.OptionsPanel!.m_ClearButton!);
            Look("clear-save dialog");
            // Left by the back button and not by ClearButton, so the walk goes on with the
            // remaining languages.
            f.Tap(ui.ClearSavePanel!.m_BackButton!);
            f.Tap(tabs.LevelsButton!);
            // Shown by a direct call instead of input, and hidden again below so that the next
            // language starts without a dialog.
            ui.QuitConfirmPanel!.Show(false, false);
            Look("quit dialog");
            ui.QuitConfirmPanel.Hide(false, false);
        }
        // The verdict uses the full list; only the message is reduced to 60 distinct lines, which
        // keeps a fault repeated across languages readable.
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct().Take(60)));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_game_screen_fits_the_window_with_its_chapter_hint_name_and_banner(int width, int height)
    {
        using var f = new FlowFixture(width: width, height: height, services: MeasureWithFonts);
        var problems = new List<string>();
        // Unlike the menu test's Look, this one runs no frames, so each caller must let the screen
        // settle first.
        void Look(string screen) => problems.AddRange(LayoutCheck.Problems(f.Host.Engine, $"{width} × {height} {screen}"));
        // A first run opens on a chapter.
        f.Host.RunUntil(() => f.Session.IsInStoryPlay(), "the first chapter is up", 600);
        f.Host.RunSeconds(1.5f);
        Look("first chapter");
        f.WaitForSelect();

        // In every language: the bonus level's translated name in the bar, and a hint window.
        var reader = f.Host.Engine.ClassState<LocalizationReader>();
        foreach (var code in LocalizationCodes.LANGUAGE_ORDER)
        {
            reader.CurrentLanguageCode = code;
            // Loaded anew on each pass, after the language is set, so the name and the hint window
            // are made in that language.
            f.Flow.LoadLevel(new LevelData { Name = "bonus-basket", Level = "0;0", Solution = "1;1", Pieces = "X3!1;1", TutorialWindow = TutorialWindows.DRAG });
            f.Host.RunSeconds(1.5f);
            Look($"game {code}");
        }
        // The banner below is measured in the default language only.
        reader.CurrentLanguageCode = LocalizationCodes.DEFAULT;

        // The win banner.
        f.Play("0", "7", "X3!7");
        // A null result means the move was accepted. Placing the level's first piece at 0, 0 in
        // its present rotation solves it, which the wait for the banner depends on.
        Assert.Null(new PlayKeys(f.Host).Play(f.Level.Pieces[0], f.Level.Pieces[0].Rotation, 0, 0));
        f.Host.RunUntil(() => GameManager.Current!.UI!.LevelCompleteBanner!.IsVisible, "the banner is up", 600);
        f.Host.RunSeconds(0.4f);
        Look("level complete");
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct().Take(60)));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_chapter_viewer_fits_the_window(int width, int height)
    {
        using var host = new HeadlessHost(width: width, height: height);
        MeasureWithFonts(host.Engine);
        host.Engine.MakeCurrent();
        var viewer = StoryViewerBuilder.Build(host.Engine, [new StoryReference("home"), new StoryReference("meadow")], 0);
        // Both conditions are needed: a viewer that has no window yet may not be sliding either,
        // and the wait would then end with nothing to measure.
        host.RunUntil(() => !viewer.IsSliding && viewer.CurrentWindow != null, "the first chapter has slid in");
        host.RunFrames(3);
        var problems = LayoutCheck.Problems(host.Engine, $"{width} × {height} chapter viewer");
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct().Take(60)));
    }

    // Shrinking stops at the floor; what still does not fit on one line is cut with an ellipsis.
    [Theory]
    [InlineData("Bonus", "Bonus")]
    [InlineData("A very long name for a level that cannot fit", null)]
    public void A_label_shrinks_to_the_floor_and_is_then_cut_with_an_ellipsis(string text, string? expected)
    {
        using var host = new HeadlessHost();
        MeasureWithFonts(host.Engine);
        var canvas = new Node("Canvas");
        canvas.AddComponent<Canvas>();
        var node = UIFactory.Rect(canvas, "Box", new System.Numerics.Vector2(0.5f), new System.Numerics.Vector2(0.5f), new System.Numerics.Vector2(0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(400f, 80f));
        var label = UIFactory.Text(node, null, 80f, Picnic.Engine.Mathematics.Color.White, Picnic.Engine.Rendering.TextAnchor.MiddleCenter, bold: true).m_TextLabel!;
        // Without wrapping, a long text has to shrink or be cut; it cannot escape onto a second
        // line.
        label.WordWrap = false;
        UIFitText.Attach(label, 10f);
        // Set only after the fitter is attached, so the fitter meets a text that changes later, as
        // labels do in play.
        label.Text = text;
        host.RunFrames(2);

        Assert.True(UIFitText.Fits(label, 400f, 80f), $"\"{label.Text}\" at {label.FontSize}");
        Assert.True(label.FontSize >= UIFactory.TEXT_FLOOR);
        // A null expectation means the text must be cut. Taking one character off the end removes
        // the ellipsis, which relies on it being a single character, and the trimmed rest must be
        // the beginning of the given text.
        if (expected != null)
            Assert.Equal(expected, label.Text);
        else
            Assert.True(label.Text.EndsWith(UIFitText.ELLIPSIS, StringComparison.Ordinal) && text.StartsWith(label.Text[..^1].TrimEnd(), StringComparison.Ordinal), label.Text);
        // A label that was cut to fit counts as handled, so it must not also log an overflow.
        Assert.DoesNotContain(host.Logs.Warnings, w => w.Contains(UIFitText.OVERFLOW_MESSAGE, StringComparison.Ordinal));
    }
}
