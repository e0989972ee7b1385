using System.Numerics;
using Picnic.Commands;
using Picnic.Engine.Assets;
using Picnic.Engine.Hosting;
using Picnic.Game.App;
using Picnic.Game.Flow;
using Picnic.Game.UI.Menu;
using Picnic.Game.UI.Story;
using Picnic.Startup;

namespace Picnic.Tests;

/// <summary>
/// Scripted hands played headless on the real game: the bench's scripts must do what their
/// scenarios are named for, and a script that aims at nothing says so.
/// </summary>
public sealed class InputScriptTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("picnic-script-").FullName;

    public void Dispose() => Directory.Delete(m_Dir, recursive: true);

    // Opens what the bench opens (an --open value) on a fresh save and lays the script over the
    // input, the real mouse resting in the window's corner as it does in the bench's window.
    private (HeadlessHost Host, InputScript Script) Play(string open, string script)
    {
        var host = new HeadlessHost();
        host.Input.MoveTo(Vector2.Zero);
        AssetFolder.Of(host.Engine).Root = AssetLocator.Find().Root!;
        Assert.True(OpenTarget.TryParse(open, out var target, out var wrong), wrong);
        GameStartup.Start(host.Engine, Path.Combine(m_Dir, "data-" + Guid.NewGuid().ToString("N")), target!.Open);
        var parsed = InputScript.Parse(host.Engine, script, "test", out var error);
        Assert.True(parsed != null, error);
        parsed.AttachTo(host.Engine);
        return (host, parsed);
    }

    public static TheoryData<string> Scenarios() => new(BenchCommand.s_Scenarios.Select(s => s.Name));

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Every_bench_script_finds_its_pieces_and_cells(string name)
    {
        var s = BenchCommand.s_Scenarios.Single(x => x.Name == name);
        var (host, script) = Play(s.Open, s.Script);
        using (host)
        {
            host.RunFrames(s.WarmUpFrames + s.Frames + 60);
            Assert.True(script.IsFinished);
            Assert.Equal(0, script.Misses);
            // Each drop lands on the board and uses its piece: a piece that fell back to the tray measured nothing.
            if (s.Open == "level:showcase")
            {
                var releases = s.Script.Split('\n').Count(l => l.Trim() == "release");
                var handedBack = name == "grab" ? 1 : 0; // what a grab lifts comes back as a piece of its own
                Assert.Equal(5 - releases + handedBack, GameManager.Current!.LevelMgr!.CurrentLevel!.Pieces.Count);
            }
        }
    }

    /// <summary>
    /// What the menu's world pages and the chapter viewer show frame by frame, in the order shown:
    /// the arrows really turn the pages, the swipes really turn the chapters, and every turn lies
    /// within the measured frames.
    /// </summary>
    [Theory]
    [InlineData("menu-nav", "world-1 world-2 world-3 world-4 world-5 world-4 world-3 world-2 world-1")]
    [InlineData("story", "home meadow seaside")]
    public void The_menu_and_chapter_scripts_turn_the_pages_while_measured(string name, string expected)
    {
        var s = BenchCommand.s_Scenarios.Single(x => x.Name == name);
        var (host, script) = Play(s.Open, s.Script);
        using (host)
        {
            var shown = new List<(string What, int Frame)>();
            NewStoryPhotography? viewer = null;
            for (var frame = 1; frame <= s.WarmUpFrames + s.Frames; frame++)
            {
                host.Step();
                viewer ??= host.Engine.Scenes.FindComponent<NewStoryPhotography>();
                var what = name == "story" ? viewer?.CurrentWindow?.ChapterName : (MenuManager.Current?.UI as MenuUIManager)?.LevelSelectPanel?.CurrentWorld?.Name;
                if (what != null && (shown.Count == 0 || shown[^1].What != what))
                    shown.Add((what, frame));
            }
            Assert.Equal(expected, string.Join(' ', shown.Select(x => x.What)));
            Assert.All(shown.Skip(1), x => Assert.InRange(x.Frame, s.WarmUpFrames + 1, s.WarmUpFrames + s.Frames));
            Assert.True(script.IsFinished);
            Assert.Equal(0, script.Misses);
            // The last chapter has slid all the way in before the measuring ends.
            if (viewer != null)
                Assert.False(viewer.IsSliding);
        }
    }

    [Fact]
    public void The_completion_script_completes_the_level()
    {
        var (host, script) = Play("level:w1-01", BenchCommand.Completion);
        using (host)
        {
            host.RunFrames(400);
            var entry = GameContent.Of(host.Engine).Catalogue.FindContent("w1-01")!;
            Assert.True(AppManager.Instance.Save!.IsLevelCompleted(entry.Level));
        }
    }

    [Theory]
    [InlineData("press-piece 7\nmove-cell 0 0 5\nrelease", "test:2: the tray holds 3 piece(s), so there is no piece 7", 2)]
    [InlineData("press-piece 0\nmove-cell 3 0 5\nrelease", "test:3: the board is 3 × 3, so there is no cell (3, 0)", 1)]
    [InlineData("move-cell 0 0", "test:2: no piece is pressed", 1)]
    [InlineData("tap-ui NoSuchButton", "test:2: no UI element named 'NoSuchButton' is shown", 1)]
    public void A_command_that_finds_nothing_is_logged_with_its_line_and_skipped(string lines, string logged, int misses)
    {
        // The first line waits for the level to come up.
        var (host, script) = Play("level:w1-01", "wait 120\n" + lines);
        using (host)
        {
            host.RunFrames(160);
            Assert.True(script.IsFinished);
            Assert.Equal(misses, script.Misses);
            Assert.Contains(host.Logs.Errors, e => e.Contains(logged, StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData("press-piece -1", "test:1: press-piece needs a piece number from 0: press-piece N")]
    [InlineData("move-cell 1", "test:1: move-cell needs a board cell and may take a frame count: move-cell X Y [FRAMES]")]
    [InlineData("move-cell 1 2 0", "test:1: '0' is not a frame count (a whole number from 1)")]
    [InlineData("tap-ui", "test:1: tap-ui needs the name of a UI element: tap-ui NAME")]
    public void Piece_and_cell_commands_that_cannot_be_read_are_refused_with_their_line(string line, string expected)
    {
        using var host = new HeadlessHost();
        Assert.Null(InputScript.Parse(host.Engine, line, "test", out var error));
        Assert.Equal(expected, error);
    }
}
