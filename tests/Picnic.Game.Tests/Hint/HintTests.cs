/*
 * Tests the hint from the inside out: HintAnswer.Find on bare puzzles, HintSearch with its worker
 * thread, and HintPresenter in the running game. In play, the H key starts a search, later frames
 * poll for the answer, and the presenter then either outlines a piece's cells or shows a notice
 * and pulses the undo button. Tests in play therefore have to keep stepping frames until the
 * answer arrives. They must also let a drop finish before asking for a hint.
 */
using Picnic.Engine.Input;
using Picnic.Game.Flow;
using Picnic.Game.Hint;
using Picnic.Game.Localization;
using Picnic.Game.Model;
using Picnic.Game.Testing;
using Picnic.Game.Tests.Flow;

namespace Picnic.Game.Tests.Hint;

public sealed class HintTests
{
    /// <summary>
    /// Builds a puzzle without a scene. Board rows are separated by line breaks and cells by
    /// semicolons, with one piece to a line in the piece list. The out value is discarded, so a
    /// level that cannot be read shows up as a null puzzle in the caller.
    /// </summary>
    private static Puzzle Puzzle(string board, string solution, string pieces) =>
        Picnic.Game.Model.Puzzle.FromLevel(new LevelData { Name = "hint", Level = board, Solution = solution, Pieces = pieces }, out _)!;

    /// <summary>The search takes real time on its thread, whatever the frames do meanwhile.</summary>
    private static void WaitForAnswer(FlowFixture f, HintPresenter hint)
    {
        // The deadline is in wall-clock time, because the search does not advance with the game's
        // frames. If it passes, the check after the loop fails the test instead of letting it
        // hang.
        var until = DateTime.UtcNow.AddSeconds(20);
        while (hint.Answer == null && DateTime.UtcNow < until)
        {
            // The presenter picks up the answer during a frame, so merely sleeping would never
            // fill hint.Answer.
            f.Host.Step();
            Thread.Sleep(2);
        }
        Assert.NotNull(hint.Answer);
    }

    [Fact]
    public void On_a_level_with_one_solution_the_hint_names_the_piece_its_turn_and_its_cells()
    {
        // The 7;8 row must stand up with 7 on top; the lone 9 goes where it matches.
        var puzzle = Puzzle("0;0\n0;0", "7;9\n8;0", "3!9\n3!7;8");

        var answer = HintAnswer.Find(puzzle);

        Assert.True(answer.IsSolvable);
        var piece = puzzle.Start.Pieces[answer.PieceIndex];
        // Either piece may be named first, as both have exactly one right place, so the checks
        // depend on which one was chosen.
        if (piece.CellCount == 2)
        {
            // Cells are (column, row) with row 0 on top. The solution "7;9" over "8;0" has 7 at
            // (0, 0) and 8 at (0, 1), one above the other, while the piece 7;8 starts out flat, so
            // its rotation must change.
            Assert.Equal([(0, 0), (0, 1)], answer.Cells);
            Assert.NotEqual(piece.Rotation, answer.Rotation);
        }
        else
        {
            // The 9 stands in column 1 of the top row. Its rotation is not checked, since a single
            // cell looks the same either way.
            Assert.Equal([(1, 0)], answer.Cells);
        }
    }

    [Theory]
    [InlineData("0;7\n0;0", "X3!8")] // the piece left can only cover the 7
    [InlineData("8;7\n0;0", "X3!7")] // the 7 left cannot fix the 8 on its own
    public void A_dead_position_is_no_longer_solvable(string board, string pieces)
    {
        // The top row must become 7;8, but the boards show 0;7 and 8;7, so two cells are wrong in
        // both cases and only one piece with a single number is left.
        Assert.False(HintAnswer.Find(Puzzle(board, "7;8\n0;0", pieces)).IsSolvable);
    }

    [Fact]
    public void The_search_runs_on_another_thread_and_the_frame_only_polls_for_its_answer()
    {
        // The gate holds the worker in the middle of its search, so the checks on a running search
        // do not depend on how fast the thread is.
        using var gate = new ManualResetEventSlim();
        var caller = Environment.CurrentManagedThreadId;
        var worker = -1;
        // The constructor takes a function that turns a puzzle into the work to do. Only the inner
        // function is the search itself, so the thread id is recorded there.
        var search = new HintSearch(_ => () =>
        {
            worker = Environment.CurrentManagedThreadId;
            // The time limit lets the worker end even if the test fails before opening the gate.
            gate.Wait(TimeSpan.FromSeconds(10));
            return HintAnswer.NotSolvable;
        });

        Assert.True(search.Start(Puzzle("0;0", "7;7", "3!7;7")));
        Assert.True(search.IsRunning);
        // One search at a time: a second start is refused while the first still runs, and asking
        // for the answer returns null without waiting.
        Assert.False(search.Start(Puzzle("0;0", "7;7", "3!7;7")));
        Assert.Null(search.TakeAnswer());

        gate.Set();
        SpinWait.SpinUntil(() => !search.IsRunning, TimeSpan.FromSeconds(10));
        Assert.Same(HintAnswer.NotSolvable, search.TakeAnswer());
        Assert.NotEqual(caller, worker);
        // An answer is handed out once. The first call took it, so the next frame's poll finds
        // nothing and cannot show the same hint again.
        Assert.Null(search.TakeAnswer());
    }

    [Fact]
    public void The_hint_on_level_seven_frames_a_piece_and_pulses_its_cells_and_playing_it_takes()
    {
        using var f = new FlowFixture();
        Assert.True(f.Session.WaitForPlay());
        Assert.True(Picnic.Game.Scenes.GameScenes.OpenLevel(f.Host.Engine, "w1-07"));
        Assert.True(f.Session.WaitForPlay());
        // The board is noted before the hint is asked for, so that the later comparison shows that
        // a hint only points and makes no move.
        var board = f.Level.Board.ToString();
        var hint = HintPresenter.Current!;

        f.Host.TapKey(Key.H);
        WaitForAnswer(f, hint);

        var answer = hint.Answer!;
        Assert.True(answer.IsSolvable);
        Assert.NotNull(hint.HintedPiece);
        Assert.Equal(answer.Cells.Count, hint.Cells.Count);
        Assert.Contains(hint.Cells, c => c.IsSnapVisible);
        Assert.Equal(board, f.Level.Board.ToString());

        // Following the hint is a move the board accepts.
        var piece = hint.HintedPiece!;
        var (x, y) = answer.Cells[0];
        // Play returns null when the move is accepted. The hint's rotation and first cell are
        // passed on unchanged, so this also shows that they fit what the board expects.
        Assert.Null(new PlayKeys(f.Host).Play(piece, answer.Rotation, x, y));
        Assert.Single(f.Level.CurrentUndoStack);
        Assert.Null(hint.Answer);
    }

    [Fact]
    public void A_dead_position_in_play_says_so_in_the_language_of_the_game_and_points_at_undo()
    {
        using var f = new FlowFixture();
        f.WaitForSelect();
        f.Play("0;0\n0;0", "7;8\n0;0", "X3!7\nX3!8");
        var keys = new PlayKeys(f.Host);
        var seven = f.Level.Pieces.First(p => p.Data.BlockData[0].Value == 7);
        // Puts the 7 in column 1, where the solution wants the 8. The board is then 0;7 with only
        // the 8 left, the same dead position as in the first row of the theory above.
        Assert.Null(keys.Play(seven, seven.Rotation, 1, 0));
        f.Host.RunUntil(() => f.Session.IsInSelect(), "the drop is over");
        var hint = HintPresenter.Current!;

        f.Host.TapKey(Key.H);
        WaitForAnswer(f, hint);

        Assert.False(hint.Answer!.IsSolvable);
        Assert.Null(hint.HintedPiece);
        Assert.Equal(LocalizationReader.Current!.GetText(HintPresenter.UNSOLVABLE_KEY), hint.NoticeText);
        Assert.Equal("This can no longer be solved — undo a step", LocalizationReader.Current!.Table!.GetText("en-US", HintPresenter.UNSOLVABLE_KEY));
        var undo = GameManager.Current!.UI!.TopPanel!.UndoButton!.CachedTransform;
        f.Host.RunFrames(10);
        // The button's scale rises above 1 while it pulses. Once the notice has run out, it must
        // be back at 1, to three decimals.
        Assert.True(undo.LocalScale.X > 1f);
        f.Host.RunSeconds(HintPresenter.NOTICE_DURATION + 1f);
        Assert.Null(hint.NoticeText);
        Assert.Equal(1f, undo.LocalScale.X, 3);
    }

    /// <summary>Lifts a piece with the pointer, carries it a little way over the tray and lets it go there: it goes back.</summary>
    private static void LiftAndPutBack(FlowFixture f, Picnic.Game.View.APiece piece, Action? whileCarried = null)
    {
        var at = f.Host.WorldToScreen(piece.CachedTransform.Position with { Z = 0f });
        f.Host.Press(at);
        f.Host.Step();
        // Ten steps of 4 pixels move the pointer 40 pixels, gradually enough to be seen as a drag
        // and near enough to stay over the tray.
        for (var i = 1; i <= 10; i++)
        {
            f.Host.MoveTo(at + new System.Numerics.Vector2(4f * i, 0f));
            f.Host.Step();
        }
        Assert.True(piece.IsDragged);
        whileCarried?.Invoke();
        // The pointer returns to where it started before letting go, so the piece is not dropped
        // on the board. The 60 frames that follow give it time to travel home.
        f.Host.MoveTo(at);
        f.Host.Step();
        f.Host.Release();
        f.Host.RunFrames(60);
        Assert.False(piece.IsDragged);
    }

    [Fact]
    public void The_hint_stays_until_the_player_lifts_another_piece_and_carrying_the_hinted_one_only_pauses_it()
    {
        using var f = new FlowFixture();
        Assert.True(f.Session.WaitForPlay());
        Assert.True(Picnic.Game.Scenes.GameScenes.OpenLevel(f.Host.Engine, "w1-07"));
        Assert.True(f.Session.WaitForPlay());
        var hint = HintPresenter.Current!;
        f.Host.TapKey(Key.H);
        WaitForAnswer(f, hint);
        var hinted = hint.HintedPiece!;

        // Outlined in every frame for half a minute: a player who looked away still finds it.
        for (var i = 0; i < 30 * 60; i++)
        {
            f.Host.Step();
            Assert.True(hint.Cells.All(c => c.IsSnapVisible), $"frame {i}: every cell of the hint is outlined");
        }

        // The check runs while the piece is in the air: the answer must survive the carry, even if
        // the outlines pause.
        LiftAndPutBack(f, hinted, () => Assert.NotNull(hint.Answer));
        Assert.Same(hinted, hint.HintedPiece);
        f.Host.Step();
        Assert.True(hint.Cells.All(c => c.IsSnapVisible));

        // Lifting a different piece ends the hint, even though that piece goes straight back and
        // the board has not changed.
        LiftAndPutBack(f, f.Level.Pieces.First(p => p != hinted));
        Assert.Null(hint.Answer);
        Assert.Empty(hint.Cells);
    }

    // The outlines stand upright while the piece lies flat in the tray: its frame carries a turn
    // badge; a piece already lying the right way gets none.
    [Theory]
    [InlineData("3!7;8", true)]
    [InlineData("3!7&8", false)]
    public void The_hint_frame_says_when_the_piece_must_be_turned(string piece, bool mustTurn)
    {
        using var f = new FlowFixture();
        f.WaitForSelect();
        f.Play("0\n0", "7\n8", piece);
        var hint = HintPresenter.Current!;

        f.Host.TapKey(Key.H);
        WaitForAnswer(f, hint);
        f.Host.RunFrames(3);

        Assert.Same(f.Level.Pieces[0], hint.HintedPiece);
        Assert.True(hint.Ring!.IsShown);
        Assert.Equal(mustTurn, hint.Ring.ShowsTurn);
    }

    // On a level with a hint window, the "no longer solvable" notice stands clear of it.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_dead_position_notice_stands_clear_of_the_hint_window(int width, int height)
    {
        using var f = new FlowFixture(width: width, height: height);
        f.WaitForSelect();
        // The same dead position as above, but loaded as a full level, because only level data can
        // name a tutorial window to open beside the notice.
        f.Flow.LoadLevel(new LevelData { Name = "dead", Level = "0;0\n0;0", Solution = "7;8\n0;0", Pieces = "X3!7\nX3!8", TutorialWindow = Picnic.Game.UI.TutorialWindows.DRAG });
        f.WaitForSelect();
        f.Host.RunSeconds(2f);
        var seven = f.Level.Pieces.First(p => p.Data.BlockData[0].Value == 7);
        Assert.Null(new PlayKeys(f.Host).Play(seven, seven.Rotation, 1, 0));
        f.Host.RunUntil(() => f.Session.IsInSelect(), "the drop is over");
        var hint = HintPresenter.Current!;
        f.Host.TapKey(Key.H);
        WaitForAnswer(f, hint);
        f.Host.RunSeconds(0.5f);

        var window = GameManager.Current!.UI!.TutorialPanel!.CurrentWindow;
        Assert.NotNull(window);
        Assert.NotNull(hint.NoticeText);
        // The notice is looked up by node name among the direct children of the UI, so renaming it
        // or moving it deeper makes First throw.
        var notice = GameManager.Current.UI.Node.Children.First(c => c.Name == "HintNotice").GetComponent<Picnic.Engine.UI.RectNode>()!.ScreenRect;
        var shown = window!.RectNode!.ScreenRect;
        var overlap = shown.Intersect(notice);
        // The two rectangles overlap only if the shared area has both width and height, so
        // touching edges are allowed.
        Assert.False(overlap.Width > 0f && overlap.Height > 0f, $"the notice {notice} covers the hint window {shown}");
        Assert.True(notice.YMax <= height, $"the notice {notice} leaves the window");
    }
}
