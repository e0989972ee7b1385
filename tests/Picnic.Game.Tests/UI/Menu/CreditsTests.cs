/*
 * Drives the credits screen through MenuFixture, and its loader and section formatter directly
 * without a menu. The screen tests open the panel with OpenCredits and then check the list, the
 * bonus buttons, scrolling and the debug switch. The list is rebuilt on opening only if the
 * language has changed, so tests that need a rebuild change the language while another tab is
 * shown and open the credits again. The loader tests pass in an error list and check both the
 * messages and the data that survived.
 */
using Picnic.Game.Flow;
using Picnic.Engine.Input;
using Picnic.Game.Audio;
using Picnic.Game.Localization;
using Picnic.Game.Options;
using Picnic.Game.UI.Menu;

namespace Picnic.Game.Tests.UI.Menu;

/// <summary>The credits screen: its list, scrolling, bonus buttons and the logo's debug switch.</summary>
public sealed class CreditsTests
{
    /// <summary>
    /// Taps the tab as a player would. Later visits return the same panel, so callers may keep
    /// their first reference.
    /// </summary>
    private static UICreditsPanel OpenCredits(MenuFixture f)
    {
        f.Tap(f.UI.TabButtons!.CreditsButton!);
        return f.UI.CreditsPanel!;
    }

    [Fact]
    public void Credits_nested_past_what_any_file_needs_are_refused_with_their_line()
    {
        var errors = new List<string>();

        var data = CreditsLoader.Parse("developers: " + new string('[', 50_000), "credits.yaml", errors);

        Assert.Empty(data.Developers.Credits);
        Assert.Contains(errors, e => e.StartsWith("credits.yaml:1: nesting too deep", StringComparison.Ordinal));
    }

    [Fact]
    public void Ten_logo_taps_do_nothing_and_the_eleventh_switches_debug_mode_on()
    {
        using var f = new MenuFixture();
        var credits = OpenCredits(f);
        // Clicks the button component exactly threshold times, which must not be enough; the tap
        // after the loop is the one that passes the threshold.
        for (var i = 0; i < UICreditsPanel.LOGO_BUTTON_CLICK_THRESHOLD; i++)
            credits.LogoButton!.m_Button!.Click();
        Assert.False(f.App.DEBUG_IsActive);
        f.Tap(credits.LogoButton!);
        Assert.True(f.App.DEBUG_IsActive);
        Assert.True(f.UI.OptionsPanel!.m_UnlockLevelsButton!.Node.ActiveSelf);
    }

    [Fact]
    public void The_list_is_rebuilt_with_fresh_objects_in_a_new_language_and_kept_otherwise()
    {
        // The language is fixed because the texts below are English and the later switch to German
        // has to be a real change.
        using var f = new MenuFixture(save: s => s.SetString(OptionsManager.LANGUAGE, LocalizationCodes.ENGLISH));
        var credits = OpenCredits(f);
        // A copy, since the panel's own collection gets new contents on a rebuild and the old
        // objects are examined afterwards.
        var built = credits.CreditsObjects.ToList();
        Assert.Contains(built, n => n.GetComponent<LocalizedText>()!.GetText() == "Music");
        var names = built.Select(n => n.GetComponent<LocalizedText>()!.GetText()).ToList();
        Assert.Contains(names, t => t.Contains("Synthesised by the game from its own recipes", StringComparison.Ordinal));
        Assert.Contains(names, t => t.Contains("<line-height=50%>YamlDotNet\n<size=70%>(<i>", StringComparison.Ordinal));
        Assert.Contains(names, t => t.StartsWith("<size=80%>No ants", StringComparison.Ordinal));

        f.Tap(f.UI.TabButtons!.LevelsButton!);
        OpenCredits(f);
        Assert.Equal(built, credits.CreditsObjects); // same language: kept

        f.Tap(f.UI.TabButtons.OptionsButton!);
        f.App.Options!.Language = LocalizationCodes.GERMAN;
        OpenCredits(f);
        // One frame passes before the old objects are checked for destruction.
        f.Host.Step();
        Assert.DoesNotContain(credits.CreditsObjects, built.Contains);
        Assert.All(built, n => Assert.True(n.IsDestroyed));
        Assert.Contains(credits.CreditsObjects, n => n.GetComponent<LocalizedText>()!.GetText() == "Musik");
        Assert.Same(credits.m_BonusDir, credits.m_CreditsDir!.Node.Children[^2]); // then the closing space
    }

    [Fact]
    public void The_bonus_level_is_refused_until_every_level_is_done_and_offered_on_the_next_build()
    {
        using var f = new MenuFixture(save: s => s.SetString(OptionsManager.LANGUAGE, LocalizationCodes.ENGLISH));
        f.RecordSounds();
        var credits = OpenCredits(f);
        var bonus = credits.BonusLevelButton!;
        Assert.Null(bonus.Content);
        // Drops the sounds made by opening the tab, leaving just those of the click.
        f.Sounds.Clear();
        bonus.m_Button!.Click(); // it sits at the far end of the list
        // A refused click plays both sounds in this order, and the scene check below shows that no
        // level was started.
        Assert.Equal([ESFXType.ButtonInvalid, ESFXType.LevelButtonClick], f.Sounds);
        Assert.Equal("menu", f.Engine.Scenes.ActiveScene.Name);

        f.Catalogue.DEBUG_SetAllLevelsCompleted();
        f.App.Options!.Language = LocalizationCodes.FRENCH; // a new language rebuilds the list
        f.Tap(f.UI.TabButtons!.LevelsButton!);
        OpenCredits(f);
        // The bonus button outlives the rebuild, unlike the list's text objects, so the reference
        // taken before still shows the new state.
        Assert.True(bonus.IsUnlocked);
        Assert.Same(f.Catalogue.BonusLevelData, bonus.Content!.Level);
        Assert.False(credits.BonusStoryButton!.IsUnlocked); // the bonus level itself is not done yet

        bonus.m_Button!.Click();
        f.Host.RunUntil(() => f.Session.IsInSelect(), "the bonus level is in play", 1200);
        Assert.Same(f.Catalogue.BonusLevelData, GameManager.Current!.Flow!.CurrentContent!.Level);
    }

    [Fact]
    public void The_list_scrolls_by_itself_by_the_wheel_and_by_dragging_and_every_visit_starts_at_the_top()
    {
        using var f = new MenuFixture();
        var credits = OpenCredits(f);
        Assert.InRange(credits.ScrollPosition, 0f, 2f); // a frame of scrolling since the reset
        f.Host.RunSeconds(1f);
        // One second should cover the default speed's distance; the margin of 5% below and 10%
        // above absorbs the frames already run.
        Assert.InRange(credits.ScrollPosition, UICreditsPanel.DEFAULT_SCROLL_SPEED * 0.95f, UICreditsPanel.DEFAULT_SCROLL_SPEED * 1.1f);

        var before = credits.ScrollPosition;
        f.Host.Input.Scroll(-3f); // towards the end
        f.Host.Step();
        Assert.True(credits.ScrollPosition > before + 100f);
        before = credits.ScrollPosition;
        f.Host.RunSeconds(0.5f); // the hand scroll pauses the autoscroll
        // Exact equality is meant: the list may not creep at all during the pause.
        Assert.Equal(before, credits.ScrollPosition);

        var view = credits.m_ScrollRect!.Node.GetComponent<Picnic.Engine.UI.RectNode>()!.ScreenRect;
        // Starts at the centre of the view so the press lands inside it. The 120 pixel pull must
        // lower the position by more than 100.
        f.Host.Drag(view.Center, view.Center + new System.Numerics.Vector2(0f, 120f)); // pull back towards the start
        Assert.True(credits.ScrollPosition < before - 100f);

        f.Tap(f.UI.TabButtons!.StoryButton!);
        OpenCredits(f);
        Assert.InRange(credits.ScrollPosition, 0f, 2f);
        f.Key(Key.Escape);
        Assert.Equal((int)PZTools.StateMachine.EStateID.MenuLevelSelect, f.TabId);
    }

    [Fact]
    public void Asset_credits_wrap_their_link_in_small_italics_and_a_name_without_one_stands_alone()
    {
        var section = new AssetsCreditsSection();
        section.Credits.Add(new AssetCreditsEntry { Name = "Cloth" });
        Assert.Equal("<line-height=50%>Cloth</line-height>\n", section.GetCredits());
        section.Credits.Clear();
        section.Credits.Add(new AssetCreditsEntry { Name = "Font", AssetLink = "example.org" });
        // The link part appears only if a link is set. The space before the closing bracket
        // belongs to the expected text.
        Assert.Equal("<line-height=50%>Font\n<size=70%>(<i>example.org</i> )</size></line-height>\n", section.GetCredits());
    }

    [Fact]
    public void A_broken_credits_file_names_where_and_keeps_the_good_sections()
    {
        var errors = new List<string>();
        // Sections may be a plain list, like developers, or a map with title and names, like cats.
        // The number under music and the unknown key bogus cost one error each, making two, while
        // the other sections still load.
        var data = CreditsLoader.Parse("developers: [Ana]\nmusic: 12\ncats:\n  title: credits_cats\n  names: [Tom]\nbogus: 1\n", "credits.yaml", errors);
        Assert.Equal("Ana\n", data.Developers.GetCredits());
        Assert.Equal("Tom\n", data.Cats.GetCredits());
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.StartsWith("credits.yaml:", e, StringComparison.Ordinal));
        // The same error list is passed again, so the unclosed bracket raises the count from two
        // to three. Even then a usable, empty result comes back.
        Assert.Empty(CreditsLoader.Parse("developers: [unclosed", "x.yaml", errors).Developers.Credits);
        Assert.Equal(3, errors.Count);
    }
}
