/*
 * Starts the real game on a temporary data folder whose files are blocked or unreadable, and reads
 * the notice the player gets. The first test lets the start's own saves through, blocks the
 * writer's temporary file, completes a level, then clears the way and reads the save back from
 * disk. The second plants a bad file before the start and follows the name in the notice to the
 * copy that was kept. Flush settles whether a write worked before frames run to update the notice.
 */
using Picnic.Engine.Hosting;
using Picnic.Engine.Services;
using Picnic.Game.App;
using Picnic.Game.Localization;
using Picnic.Game.Progress;
using Picnic.Game.Testing;
using Picnic.Game.UI;

namespace Picnic.Game.Tests.UI;

/// <summary>When the disk refuses the save, the player is told once, in their language, and every later change is tried again.</summary>
public sealed class SaveNoticeTests : IDisposable
{
    private readonly string m_DataDir = Directory.CreateTempSubdirectory("picnic-notice-").FullName;

    public void Dispose() => Directory.Delete(m_DataDir, true);

    private string SavePath => Path.Combine(m_DataDir, DesktopServices.SAVE_FILE_NAME);

    // The writer's temporary file: a folder there cannot be created as a file, a link to /dev/full fills up at once.
    public static TheoryData<string, string> Obstacles => new()
    {
        { "folder in the way", "Progress cannot be saved: the data folder cannot be written to." },
        { "disk full", "Progress cannot be saved: the disk is full." },
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void A_failing_save_shows_the_notice_once_and_the_next_change_is_tried_again(string obstacle, string expected)
    {
        // Systems without /dev/full cannot play out this case, so the row ends here without
        // checking anything.
        if (obstacle == "disk full" && !File.Exists("/dev/full"))
            return;
        using var host = new HeadlessHost();
        var session = new Autoplay.Session(host, TextWriter.Null);
        session.StartUp(m_DataDir, null);
        host.RunFrames(3);
        // Set after the start so that the messages can be compared with English text, whatever the
        // machine's language.
        Engine.ClassState<LocalizationReader>().CurrentLanguageCode = "en-US";
        var store = host.Engine.Services.Get<IKeyValueStore>()!;
        // Writes out what the start itself saved, so that the first write to fail is the one for
        // the completed level.
        store.Flush();
        // Must be the name the store writes to first, or the obstacle would stand in nobody's way.
        var tmp = SavePath + ".tmp";
        if (obstacle == "disk full")
            File.CreateSymbolicLink(tmp, "/dev/full");
        else
            Directory.CreateDirectory(tmp);
        var entry = GameContent.Of(host.Engine).Catalogue.GetDefaultContent()!;

        Assert.Null(session.PlayLevel(entry, out _, out _)); // the completion is saved, and the write fails
        // Forces the write to be tried now; the frames after it let the notice pick up the error.
        store.Flush();
        host.RunFrames(2);

        var notice = host.Engine.Scenes.FindComponent<UISaveNotice>()!;
        Assert.Equal(expected, notice.ShownText);
        Assert.True(AppManager.Instance.Save!.IsLevelCompleted(entry.Level)); // the run still knows

        // It fades after a while and stays away while saving keeps failing.
        host.RunFrames((int)((UISaveNotice.HOLD_DURATION + 3 * UISaveNotice.FADE_DURATION) * 60) + 10);
        // The wait covers the hold time and three fade times, counted at 60 frames a second, with
        // ten frames to spare.
        Assert.Null(notice.ShownText);
        if (obstacle != "disk full") // the failed write removed the link: that disk has room again
        {
            AppManager.Instance.Save!.Save("probe", 1);
            Assert.False(store.Flush());
            host.RunFrames(2);
            // The write has failed again, yet the player is not told a second time.
            Assert.Null(notice.ShownText);
        }

        // Once the disk takes it again, the next change writes everything.
        if (Directory.Exists(tmp))
            Directory.Delete(tmp);
        AppManager.Instance.Save!.Save("probe", 2);
        Assert.True(store.Flush());
        Assert.Null(store.SaveError);
        // A second store reads the file afresh, so the completion found here comes from the disk
        // and not from memory. It was saved while writing failed, so the later write must have
        // carried it along.
        var reread = new FileKeyValueStore(SavePath);
        Assert.True(reread.TryGetBool(SaveManager.GetLevelKey(entry.Level), out var done) && done);
    }

    /// <summary>
    /// The rows are a key given twice, a version number above the known one, and an array where an
    /// object belongs. The expected text stops at the hyphen because the rest of the kept file's
    /// name varies.
    /// </summary>
    public static TheoryData<string, string, string> UnreadableFiles => new()
    {
        { DesktopServices.SAVE_FILE_NAME, """{"version":1,"values":{"a":{"bool":true},"a":{"bool":false}}}""", "Saved progress could not be read, so the game starts afresh. The file was kept as save.json.corrupt-" },
        { DesktopServices.SAVE_FILE_NAME, """{"version":999,"values":{}}""", "Saved progress comes from a newer version of the game, so this one starts afresh. The file was kept as save.json.newer-" },
        { LocalGameServices.FILE_NAME, "[]", "Saved progress could not be read, so the game starts afresh. The file was kept as achievements.json.corrupt-" },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void A_file_kept_aside_at_start_is_told_to_the_player_naming_where_it_went(string file, string content, string expectedStart)
    {
        // Must come before StartUp, which is when the files are read.
        File.WriteAllText(Path.Combine(m_DataDir, file), content);
        using var host = new HeadlessHost();
        var session = new Autoplay.Session(host, TextWriter.Null);
        session.StartUp(m_DataDir, null);
        Engine.ClassState<LocalizationReader>().CurrentLanguageCode = "en-US";
        var entry = GameContent.Of(host.Engine).Catalogue.GetDefaultContent()!;
        Assert.True(session.WaitForPlay(entry));

        var notice = host.Engine.Scenes.FindComponent<UISaveNotice>()!;
        Assert.StartsWith(expectedStart, notice.ShownText, StringComparison.Ordinal);
        // The file name is the notice's last word, with the full stop taken off: "kept as
        // save.json.corrupt-1." gives save.json.corrupt-1.
        var kept = notice.ShownText!.Split(' ')[^1].TrimEnd('.');
        Assert.Equal(content, File.ReadAllText(Path.Combine(m_DataDir, kept)));
    }

    /// <summary>
    /// Asks for the current engine at each use, so it is meant for code that runs after the test
    /// has made its host.
    /// </summary>
    private Picnic.Engine.Core.GameEngine Engine => Picnic.Engine.Core.GameEngine.Current;
}
