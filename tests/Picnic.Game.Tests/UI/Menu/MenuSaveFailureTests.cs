/*
 * Makes writes to the save folder fail in two ways, once with a blocked temporary file and once
 * with a refused folder, and checks the text of the UISaveNotice found in the scenes. Both tests
 * act through the menu's own buttons and run a few frames before looking for the notice.
 */
using Picnic.Engine.Services;
using Picnic.Game.App;
using Picnic.Game.Localization;
using Picnic.Game.Options;
using Picnic.Game.UI;

namespace Picnic.Game.Tests.UI.Menu;

/// <summary>Saving and erasing that fail in the menu are told there, and what the player had stays.</summary>
public sealed class MenuSaveFailureTests
{
    /// <summary>
    /// The language is written to the save before start-up because the tests compare exact wording
    /// and step on from English.
    /// </summary>
    private static MenuFixture English(IEnumerable<string>? completed = null) =>
        new(completed: completed, save: s => s.SetString(OptionsManager.LANGUAGE, LocalizationCodes.ENGLISH));

    [Fact]
    public void An_option_that_cannot_be_saved_shows_the_notice_in_the_menu()
    {
        using var f = English();
        Directory.CreateDirectory(Path.Combine(f.DataDir, DesktopServices.SAVE_FILE_NAME + ".tmp")); // the write cannot make its file

        f.Tap(f.UI.TabButtons!.OptionsButton!);
        f.Tap(f.UI.OptionsPanel!.m_LanguageWidget!.RButton!);
        var store = f.Engine.Services.Get<IKeyValueStore>()!;
        // Flush makes the write happen now and reports its failure, so SaveError is set before the
        // frames that bring up the notice.
        Assert.False(store.Flush());
        f.Host.RunFrames(3);

        // Told in the language just chosen.
        var notice = f.Engine.Scenes.FindComponent<UISaveNotice>();
        Assert.NotNull(notice);
        Assert.Equal(UISaveNotice.Describe(f.Engine.ClassState<LocalizationReader>(), store.SaveError!), notice.ShownText);
        Assert.StartsWith("Nie można zapisać postępów", notice.ShownText, StringComparison.Ordinal);
    }

    [Fact]
    public void Erasing_on_a_folder_that_cannot_be_written_says_so_and_keeps_the_progress()
    {
        using var f = English(completed: ["w1-01", "w1-02"]);
        var save = Path.Combine(f.DataDir, DesktopServices.SAVE_FILE_NAME);
        // The bytes on disk are kept to prove that the failed erase left the file itself
        // untouched, not just the progress in memory.
        var before = File.ReadAllBytes(save);
        SaveFileWriter.RefuseFolder(f.DataDir, "read-only for this test");
        try
        {
            f.Tap(f.UI.TabButtons!.OptionsButton!);
            f.Tap(f.UI.OptionsPanel!.m_ClearButton!);
            f.Tap(f.UI.ClearSavePanel!.ClearButton!);
            f.Host.RunFrames(3);

            Assert.Equal("Progress could not be erased: the data folder cannot be written to.", f.Engine.Scenes.FindComponent<UISaveNotice>()?.ShownText);
            Assert.Equal(2, f.UI.LevelSelectPanel!.Counter!.Completed);
            Assert.False(f.App.Save!.IsSaveEmpty());
            Assert.Equal(before, File.ReadAllBytes(save));
        }
        finally
        {
            // The refusal is held by the static SaveFileWriter, so it is lifted even when an
            // assertion fails.
            SaveFileWriter.AllowFolder(f.DataDir);
        }
    }
}
