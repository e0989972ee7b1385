/*
 * Plays puzzles from the menu's puzzles card: by typed code, as an endless series and as the
 * puzzle of the day, and follows the way back to the card. UIPuzzlesPanel starts a run,
 * GameManager brings up the level, and PuzzleRun holds the progress the tests read. Puzzles are
 * made by a worker while frames run, so waits for them go by real time through WaitReal, and
 * PlayHeldBack can stall that worker with a gate.
 */
using Picnic.Engine.Input;
using Picnic.Engine.UI;
using Picnic.Game.Flow;
using Picnic.Game.Localization;
using Picnic.Game.Puzzles;
using Picnic.Game.UI.Menu;
using PZTools.StateMachine;

namespace Picnic.Game.Tests.UI.Menu;

public sealed class PuzzlesPanelTests
{
    /// <summary>
    /// Read afresh on each use, because returning to the menu builds a new panel.
    /// </summary>
    private static UIPuzzlesPanel Panel => UIPuzzlesPanel.Current!;

    /// <summary>
    /// Sends one key and one frame per character. Digits and letters are offsets from Digit0 and A,
    /// so 'p' becomes the key 15 after A. Only ASCII letters, digits and the hyphen map to a proper
    /// key.
    /// </summary>
    private static void Type(MenuFixture f, string text)
    {
        foreach (var c in text)
        {
            var key = c == '-' ? Key.Minus : char.IsAsciiDigit(c) ? Key.Digit0 + (c - '0') : Key.A + (char.ToUpperInvariant(c) - 'A');
            f.Key(key);
        }
    }

    private static Picnic.Engine.Core.Node Find(string name) =>
        Panel.Node.GetComponentsInChildren<RectNode>().First(r => r.Node.Name == name).Node;

    [Fact]
    public void A_typed_code_opens_its_puzzle_in_the_game_and_a_bad_one_says_so_without_leaving_the_menu()
    {
        using var f = new MenuFixture();
        f.Tap(f.UI.LevelSelectPanel!.Node.GetComponentsInChildren<UIMainMenuButton>().First(b => b.Node.Name == UIPuzzlesPanel.OPEN_BUTTON));
        Assert.True(Panel.IsOpen);

        f.Tap(Find(UIPuzzlesPanel.FIELD));
        Assert.True(Panel.IsTyping);
        // Digits are the code's while typing, not the menu's tab keys.
        Type(f, "M-pear-12");
        Assert.Equal("M-PEAR-12", Panel.Code);
        Assert.Equal((int)EStateID.MenuLevelSelect, f.TabId);
        // Three deletions cut "-12" and leave "M-PEAR", so typing "z-1" next gives "M-PEARZ-1".
        for (var i = 0; i < 3; i++)
            f.Key(Key.Backspace);
        Type(f, "z-1");
        Assert.Equal("M-PEARZ-1", Panel.Code);
        f.Key(Key.Enter);
        Assert.True(Panel.IsOpen);
        // The refusal shows a sample code to the player, and the card stays open on the same tab.
        var message = Find("Message").GetComponentInChildren<LocalizedText>()!.GetText();
        Assert.Contains("M-pear-3K7Q", message, StringComparison.Ordinal);
        Assert.Equal((int)EStateID.MenuLevelSelect, f.TabId);

        // Making the puzzle here first gives a valid code and a solution to compare with. The code
        // is entered in lower case to show that case does not matter.
        var made = PuzzleRun.Of(f.Engine).Maker.Make(new PuzzleCode(EPuzzleTier.Easy, "pear", 7))!;
        Panel.SetCode(made.Code.ToString().ToLowerInvariant());
        f.Key(Key.Enter);
        // Loading takes many frames, so the wait ends only when the current level is a puzzle and
        // the player can pick pieces.
        f.Host.RunUntil(() => GameManager.Current?.Flow?.CurrentContent?.Level is { } l && PuzzleRun.IsPuzzle(l) && f.Session.IsInSelect(), "the puzzle is in play", 600);
        Assert.Equal(made.Level.Solution, GameManager.Current!.Flow!.CurrentContent!.Level!.Solution);
        Assert.Equal(made.Code.ToString(), GameManager.Current.UI!.TopPanel!.LevelName!.Text);
    }

    [Fact]
    public void Escape_stops_typing_then_closes_the_card_and_only_then_asks_to_quit()
    {
        using var f = new MenuFixture();
        Panel.Open();
        f.Tap(Find(UIPuzzlesPanel.FIELD));
        f.Key(Key.Escape);
        Assert.False(Panel.IsTyping);
        Assert.True(Panel.IsOpen);
        f.Key(Key.Escape);
        Assert.False(Panel.IsOpen);
        // The first press ended the typing and the second closed the card. The level select tab's
        // inner state machine is still idle, so neither press went on to the quit question.
        Assert.False(f.Flow.LevelSelectState.FSM.IsActive);
    }

    [Fact]
    public void Endless_puzzles_follow_one_another_and_are_counted_without_writing_level_keys()
    {
        using var f = new MenuFixture();
        Panel.Open();
        f.Tap(Find("Endlesseasy"));

        Assert.Null(PlayPuzzles(f, 2));
        var progress = PuzzleRun.Progress!;
        Assert.Equal(2, progress.Solved(EPuzzleTier.Easy));
        // Solved puzzles are counted in PuzzleRun.Progress, so the store must hold no key with a
        // puzzle level's name in it.
        Assert.DoesNotContain(ReadKeys(f), k => k.Contains("puzzle-", StringComparison.Ordinal));
    }

    [Fact]
    public void While_the_next_puzzle_is_being_made_the_wait_shows_and_goes_when_it_comes()
    {
        using var f = new MenuFixture();
        using var gate = new ManualResetEventSlim(false);
        PlayHeldBack(f, gate);

        f.Host.RunUntil(() => Waiting(f) != null, "the wait shows", 300);
        // With the gate still closed, 30 more frames must change nothing: the wait stays up and no
        // level is loaded.
        f.Host.RunFrames(30);
        Assert.NotNull(Waiting(f));
        Assert.Null(GameManager.Current?.LevelMgr?.CurrentLevel);
        gate.Set();
        // The worker runs on its own thread, so this waits by the clock; a fixed number of frames
        // could pass before the puzzle is made.
        Assert.True(f.Session.WaitReal(() => f.Session.IsInSelect(), TimeSpan.FromSeconds(30)));
        Assert.Null(Waiting(f));
        Assert.True(PuzzleRun.IsPuzzle(GameManager.Current!.Flow!.CurrentContent!.Level));
    }

    [Fact]
    public void The_waits_back_button_goes_back_to_the_puzzles_card()
    {
        using var f = new MenuFixture();
        using var gate = new ManualResetEventSlim(false);
        PlayHeldBack(f, gate);
        f.Host.RunUntil(() => Waiting(f) != null, "the wait shows", 300);
        f.Host.RunFrames(5);

        f.Tap(Waiting(f)!.Node.GetComponentsInChildren<RectNode>().First(r => r.Node.Name == Picnic.Game.UI.UIPuzzleWait.BACK_BUTTON).Node);
        f.Host.RunUntil(() => MenuManager.Current != null && UIPuzzlesPanel.Current is { IsOpen: true }, "the menu is back on the puzzles", 600);
        // Lets the held worker go; otherwise it would sit in its wait until the 30 seconds ran
        // out.
        gate.Set();
    }

    /// <summary>Starts an endless series whose worker makes nothing until <paramref name="gate"/> is set.</summary>
    private static void PlayHeldBack(MenuFixture f, ManualResetEventSlim gate)
    {
        var run = PuzzleRun.Of(f.Engine);
        // The callback blocks before each puzzle, so the series yields nothing while the gate is
        // closed. The 30 second limit keeps a test that fails early from leaving the worker
        // blocked for good.
        run.PlayEndless(new EndlessSupply(new EndlessSeries(run.Maker, EPuzzleTier.Easy, 3), series =>
        {
            gate.Wait(TimeSpan.FromSeconds(30));
            return series.Next();
        }));
    }

    /// <summary>
    /// The wait is a root of the active scene. Destroyed ones are skipped, so null means that no
    /// wait is showing.
    /// </summary>
    private static Picnic.Game.UI.UIPuzzleWait? Waiting(MenuFixture f) =>
        f.Engine.Scenes.ActiveScene.Roots.Select(n => n.GetComponent<Picnic.Game.UI.UIPuzzleWait>()).FirstOrDefault(w => w != null && !w.IsDestroyed);

    [Fact]
    public void The_days_puzzle_solved_starts_a_streak_and_the_menu_comes_back_on_the_puzzles()
    {
        using var f = new MenuFixture();
        Panel.Open();
        f.Tap(Find("DailyButton"));

        Assert.Null(PlayPuzzles(f, 1));
        var today = DateOnly.FromDateTime(DateTime.Now);
        Assert.True(PuzzleRun.Progress!.IsDaySolved(today));
        // The save started without any solved day, so the first one gives a streak of 1, which the
        // card's status must show later.
        Assert.Equal(1, PuzzleRun.Progress.StreakOn(today));
        Assert.Equal(PuzzleRun.Of(f.Engine).Current!.Code.ToString(), PuzzleRun.Progress.LastDayCode);
        f.Host.RunUntil(() => MenuManager.Current != null && UIPuzzlesPanel.Current is { IsOpen: true }, "the menu is back on the puzzles", 900);
        var status = Find("DayStatus").GetComponentInChildren<LocalizedText>()!.GetText();
        Assert.Contains("1", status, StringComparison.Ordinal);
    }

    private static IEnumerable<string> ReadKeys(MenuFixture f) =>
        f.Engine.Services.Get<Picnic.Engine.Services.IKeyValueStore>()!.Keys;

    /// <summary>Plays the next <paramref name="count"/> puzzles the game brings up; null when each was solved.</summary>
    private static string? PlayPuzzles(MenuFixture f, int count)
    {
        Picnic.Game.Progress.LevelSelectContent? last = null;
        for (var i = 0; i < count; i++)
        {
            Picnic.Game.Progress.LevelSelectContent? entry = null;
            // The entry just played can stay current while the next is being made, so it is ruled
            // out by reference. The lambda also stores the entry it found, which PlayLevel uses
            // once the wait succeeds.
            if (!f.Session.WaitReal(() => (entry = GameManager.Current?.Flow?.CurrentContent) is { } e && !ReferenceEquals(e, last)
                    && PuzzleRun.IsPuzzle(e.Level) && f.Session.IsInSelect(e), TimeSpan.FromSeconds(60)))
                return $"puzzle {i + 1} did not come up";
            // PlayLevel returns a text when the level was not solved, and that text goes straight
            // to the caller's Assert.Null, which shows it.
            if (f.Session.PlayLevel(entry!, out _, out _) is { } failure)
                return failure;
            last = entry;
        }
        return null;
    }
}
