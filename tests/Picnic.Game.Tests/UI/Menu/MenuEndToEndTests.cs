using Picnic.Engine.Input;
using Picnic.Game.Localization;
using Picnic.Game.Options;
using PZTools.StateMachine;
using PZTools.UI;

namespace Picnic.Game.Tests.UI.Menu;

public sealed class MenuEndToEndTests
{
    [Fact]
    public void From_a_saved_game_through_a_level_and_the_options_to_a_cleared_save()
    {
        // Start-up over a save with some levels done goes to the menu, on the saved world.
        using var f = new MenuFixture(completed: ["w1-01", "w1-02"], save: s => s.SetString(OptionsManager.LANGUAGE, LocalizationCodes.ENGLISH));
        Assert.Equal("menu", f.Engine.Scenes.ActiveScene.Name);
        Assert.Equal((int)EStateID.MenuLevelSelect, f.TabId);
        Assert.Equal("world-1", f.UI.LevelSelectPanel!.CurrentWorld!.Name);
        var third = f.Levels().ElementAt(2);
        Assert.True(f.LevelButton(third).IsUnlocked);
        Assert.False(f.LevelButton(third).FlagImage!.Node.ActiveSelf);

        // A level, solved through drags, then back to the menu with Escape.
        f.Tap(f.LevelButton(third));
        f.Host.RunUntil(() => f.Session.IsInSelect(third), "the third level is in play", 300);
        Assert.Null(f.Session.PlayLevel(third, out _, out _));
        f.Host.RunUntil(() => f.Session.IsInSelect(), "the next level is in play", 600);
        f.Host.TapKey(Key.Escape);
        f.Host.RunUntil(() => f.Engine.Scenes.ActiveScene.Name == "menu", "back in the menu", 300);
        f.WaitForMenu();
        Assert.Same(f.Catalogue.GetNextContent(third), f.Flow.ReturnedContent);
        Assert.True(f.LevelButton(third).FlagImage!.Node.ActiveSelf);
        Assert.Equal(3, f.UI.LevelSelectPanel!.Counter!.Completed);

        // Options: French, and every label on screen follows at once.
        f.Tap(f.UI.TabButtons!.OptionsButton!);
        var language = f.UI.OptionsPanel!.m_LanguageWidget!;
        f.Tap(language.RButton!); // English → Polish
        f.Tap(language.RButton!); // → French
        Assert.Equal("Français", language.CurrentLabel!.GetText());
        f.Host.Step();
        var table = f.App.Localization!;
        var shown = VisibleKeyedLabels(f).ToList();
        Assert.True(shown.Count > 15, $"only {shown.Count} labels");
        Assert.All(shown, t => Assert.Equal(table.GetText(LocalizationCodes.FRENCH, t.m_LocalizationKey), t.GetText()));
        Assert.Contains(shown, t => t.GetText() == "Effacer la progression");

        // Clear the save: the menu comes back over an empty save, in the device's language again.
        f.Tap(f.UI.OptionsPanel.m_ClearButton!);
        f.Tap(f.UI.ClearSavePanel!.ClearButton!);
        f.Host.RunFrames(3);
        f.WaitForMenu();
        Assert.True(f.App.Save!.IsSaveEmpty());
        Assert.Equal((int)EStateID.MenuLevelSelect, f.TabId);
        Assert.Equal(0, f.UI.LevelSelectPanel!.Counter!.Completed);
        Assert.False(f.LevelButton(third).FlagImage!.Node.ActiveSelf);
        Assert.False(f.LevelButton(third).IsUnlocked);
        Assert.Equal(LocalizationCodes.ENGLISH, f.Engine.ClassState<LocalizationReader>().CurrentLanguageCode);
    }

    // Dynamic labels whose panels are shown: what the player reads now.
    private static IEnumerable<LocalizedText> VisibleKeyedLabels(MenuFixture f) =>
        f.UI.Node.GetComponentsInChildren<LocalizedText>()
            .Where(t => t.IsDynamic && t.m_LocalizationKey.Length > 0 && t.Node.ActiveInHierarchy && IsShown(t));

    private static bool IsShown(LocalizedText text)
    {
        for (var n = text.Node; n != null; n = n.Parent)
        {
            if (n.GetComponent<AUIBehaviour>() is { } ui && !ui.IsVisible && ui is AUIPanel)
                return false;
        }
        return true;
    }
}
