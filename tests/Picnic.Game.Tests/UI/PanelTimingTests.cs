/*
 * Builds the game UI in a headless engine and moves time on by hand, so fades and banners can be
 * checked against engine seconds. BuildUI makes the whole UI for the flash and banner tests, while
 * the label test makes its own text nodes and switches the language through the engine's
 * LocalizationReader. The last two need no engine: they check how a font is picked for a language
 * code and which screen side the canvas follows. The host belongs to the test instance and is
 * disposed with it.
 */
using Picnic.Engine.Core;
using Picnic.Engine.Hosting;
using Picnic.Engine.Services;
using Picnic.Game.Localization;
using Picnic.Game.UI;

namespace Picnic.Game.Tests.UI;

/// <summary>The game UI on its own in a headless engine: the flash's phases, the achievement banner, labels and languages.</summary>
public sealed class PanelTimingTests : IDisposable
{
    /// <summary>
    /// Steps of 0.01 s are fine enough for the narrow time ranges below; the flash's fade in, for
    /// one, takes about ten of them.
    /// </summary>
    private readonly HeadlessHost m_Host = new(frameTime: 0.01f);

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// The order matters: the level manager is set before the first step, and Initialize runs only
    /// after that step. Whatever a test wants the UI to find, such as services or a language table,
    /// is registered before this call.
    /// </summary>
    private GameUIManager BuildUI()
    {
        var ui = GameUIBuilder.Build(m_Host.Engine, null);
        // The hints follow a level manager; none plays here.
        ui.TutorialPanel!.m_LevelMgr = new Node("Level").AddComponent<Picnic.Game.View.LevelManager>();
        m_Host.Step();
        ui.Initialize();
        return ui;
    }

    [Fact]
    public void The_flash_fades_in_holds_with_input_blocked_then_fades_out()
    {
        var panel = BuildUI().TransitionPanel!;
        float? inAt = null, outAt = null;
        // The listeners note engine time, not wall time, so the measured lengths do not depend on
        // how fast the test runs.
        panel.OnInFinished.AddListener(() => inAt = m_Host.Engine.Time.Time);
        panel.OnOutFinished.AddListener(() => outAt = m_Host.Engine.Time.Time);
        Assert.False(panel.IsInputBlocked);

        panel.Show(false, true);
        var start = m_Host.Engine.Time.Time;
        panel.ShowTransitionFlash();
        Assert.True(panel.IsTransitioning);
        Assert.True(panel.IsInputBlocked);

        m_Host.RunUntil(() => inAt != null, "the flash is opaque");
        // The fade in takes about 0.1 s; the range leaves room for a frame or two at either end.
        Assert.InRange(inAt!.Value - start, 0.09f, 0.12f);
        Assert.Equal(1f, panel.TransitionImage!.Color.A);
        // Input outlasts the fade in: still blocked 0.25 s after the flash is opaque and free 0.1
        // s later, so the block ends between those two points.
        m_Host.RunSeconds(0.25f);
        Assert.True(panel.IsInputBlocked);
        m_Host.RunSeconds(0.1f);
        Assert.False(panel.IsInputBlocked);

        m_Host.RunUntil(() => outAt != null, "the flash has faded", 400);
        // Measured from the start of the flash, not from the end of the hold: fade in, hold and
        // fade out come to about 2.4 s together.
        Assert.InRange(outAt!.Value - start, 2.39f, 2.43f);
        Assert.Equal(0f, panel.TransitionImage.Color.A);
        Assert.False(panel.IsTransitioning);
    }

    [Fact]
    public void A_second_flash_restarts_from_the_fade_in_with_input_blocked()
    {
        var panel = BuildUI().TransitionPanel!;
        var outs = 0;
        panel.OnOutFinished.AddListener(() => outs++);
        panel.ShowTransitionFlash();
        // One second in, the hold is over and the fade out is under way, so the image is partly
        // transparent and input is free again.
        m_Host.RunSeconds(1f);
        Assert.False(panel.IsInputBlocked);
        Assert.InRange(panel.TransitionImage!.Color.A, 0.01f, 0.99f);

        panel.ShowTransitionFlash();
        Assert.True(panel.IsInputBlocked);
        Assert.Equal(0f, panel.TransitionImage.Color.A);
        // Long enough for the second flash to end, at about 2.4 s. The first would have ended
        // about 1.4 s into this wait, so a count of one shows that it was replaced and did not
        // finish as well.
        m_Host.RunSeconds(2.5f);
        Assert.Equal(1, outs);
    }

    [Fact]
    public void An_unlock_slides_a_banner_in_with_the_localised_title_and_name()
    {
        var dir = Directory.CreateTempSubdirectory("picnic-toast-");
        try
        {
            var services = new LocalGameServices(Path.Combine(dir.FullName, "a.json"));
            // Services and table are in place before BuildUI, so the toast is built with both at
            // hand; signing in comes after, once the UI exists.
            m_Host.Engine.Services.Register<IGameServices>(services);
            var reader = m_Host.Engine.ClassState<LocalizationReader>();
            reader.Table = LocalizationTable.LoadFolder(Path.Combine(Progress.RepoPaths.Assets, "localization"));
            var toast = BuildUI().AchievementToast!;
            services.InitializeAndSignIn();

            // Both unlocks come before the next step, so the second arrives while the first has
            // yet to be shown and has to queue.
            services.UnlockAchievement("ach_qo_w3end");
            services.UnlockAchievement("ach_first_sandwich");
            m_Host.RunSeconds(0.5f);
            Assert.True(toast.IsVisible);
            Assert.Equal("ach_qo_w3end", toast.CurrentAchievement);
            Assert.Equal("Achievement unlocked", toast.m_TitleText!.GetText());
            Assert.Equal("World 3 complete", toast.m_NameText!.GetText());
            // Half a second is enough for the slide: the banner already rests at its shown height.
            Assert.Equal(toast.m_ShownY, toast.m_Banner!.AnchoredPosition.Y, 0.01f);

            // The second waits its turn, then the banner goes away.
            m_Host.RunSeconds(3.2f);
            // About 3.7 s after the unlocks the first banner has had its turn; at about 7.2 s the
            // queue is empty and the toast hidden.
            Assert.Equal("ach_first_sandwich", toast.CurrentAchievement);
            m_Host.RunSeconds(3.5f);
            Assert.Null(toast.CurrentAchievement);
            Assert.False(toast.IsVisible);
        }
        finally
        {
            // Runs when an assert fails too, and takes the saved file inside the folder with it.
            dir.Delete(true);
        }
    }

    [Fact]
    public void Labels_follow_the_language_a_fixed_text_stays_and_japanese_changes_the_font()
    {
        var reader = m_Host.Engine.ClassState<LocalizationReader>();
        reader.Table = LocalizationTable.LoadFolder(Path.Combine(Progress.RepoPaths.Assets, "localization"));
        var parent = new Node("Texts");
        var keyed = UIFactory.Text(new Node("Keyed", parent), "button_undo", 40f, Engine.Mathematics.Color.Black, Engine.Rendering.TextAnchor.MiddleCenter, false);
        // A null key makes a text that is not looked up in the table; its words come from
        // SetStaticText.
        var fixedText = UIFactory.Text(new Node("Fixed", parent), null, 40f, Engine.Mathematics.Color.Black, Engine.Rendering.TextAnchor.MiddleCenter, false);
        var plain = new Node("Plain", parent).AddComponent<Engine.UI.Label>();
        var plainText = plain.Node.AddComponent<LocalizedText>(t => t.m_LocalizationKey = "button_undo");
        m_Host.Step();
        fixedText.SetStaticText("1-3");
        // Kept as a reference to compare with: German must leave this very font in place, Japanese
        // must replace it.
        var latin = keyed.TextLabel!.Font;

        Assert.Equal("Undo", keyed.GetText());
        reader.CurrentLanguageCode = LocalizationCodes.GERMAN;
        Assert.Equal("Rückgängig", keyed.GetText());
        Assert.Same(latin, keyed.TextLabel.Font);

        reader.CurrentLanguageCode = LocalizationCodes.JAPANESE;
        Assert.Equal("一手戻す", keyed.GetText());
        Assert.Equal("1-3", fixedText.GetText());
        var japanese = UIFactory.RegularFonts(m_Host.Engine).m_JapaneseFont;
        Assert.Same(japanese, keyed.TextLabel.Font);
        // The fixed text keeps its words but not its font, which follows the language like that of
        // a keyed label.
        Assert.Same(japanese, fixedText.TextLabel!.Font);
        // Without font settings a label keeps its font but still follows the language.
        Assert.Null(plain.Font);
        Assert.Equal("一手戻す", plainText.GetText());

        reader.CurrentLanguageCode = LocalizationCodes.CHINESE_T;
        Assert.Equal("fonts/NotoSansCJKtc-Regular.subset.otf", keyed.TextLabel.Font!.Path);
        // Giving a key to a fixed text ends its fixed state: it shows the translation in the
        // current language at once.
        fixedText.SetKey("button_restart");
        Assert.Equal("重新開始", fixedText.GetText());
    }

    /// <summary>
    /// Matching is case-sensitive, so JA-JP falls back to the default font, and both Chinese codes
    /// share one field.
    /// </summary>
    [Theory]
    [InlineData("ru-RU", "m_RussianFont")]
    [InlineData("ja-JP", "m_JapaneseFont")]
    [InlineData("zh-CN", "m_ChineseFont")]
    [InlineData("zh-TW", "m_ChineseFont")]
    [InlineData("ko-KR", "m_KoreanFont")]
    [InlineData("en-US", "m_DefaultFont")]
    [InlineData("JA-JP", "m_DefaultFont")]
    public void Font_settings_pick_by_exact_code(string code, string field)
    {
        var fonts = new LocalizedFontSettings
        {
            m_DefaultFont = new("d", "d", "latin"),
            m_RussianFont = new("r", "r", "cyrillic"),
            m_JapaneseFont = new("j", "j", "japanese"),
            m_ChineseFont = new("c", "c", "chinese"),
            m_KoreanFont = new("k", "k", "korean"),
        };
        // The field is looked up by name at run time, so renaming a font field also means changing
        // the strings in the cases above.
        var expected = typeof(LocalizedFontSettings).GetField(field)!.GetValue(fonts);
        Assert.Same(expected, fonts.GetFontAssetForCode(code));
    }

    /// <summary>
    /// Width over height decides: 1080 by 1920 is 0.56 and gives 0, 1536 by 2048 is 0.75 and
    /// already gives 1. The scale plays no part, as 540 by 960 gives the same answer as 1080 by
    /// 1920.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f)]
    [InlineData(540, 960, 0f)]
    [InlineData(600, 1400, 0f)]
    [InlineData(1536, 2048, 1f)]
    [InlineData(1920, 1080, 1f)]
    public void The_canvas_follows_the_width_on_tall_screens_and_the_height_on_wide_ones(int width, int height, float match) =>
        Assert.Equal(match, UICanvasMatch.MatchFor(width, height));
}
