/*
 * Drives the level manager through a headless puzzle scene and checks what a drop, an undo, a load
 * and an unload do to the board, the piece list, the events and the sounds. A typical test loads a
 * small board, a solution and pieces from text, builds a cell map with MapAt, hands it to
 * PlacePieceOnBoard, then reads the board text, the undo stack or recorded events. Each test owns
 * its own fixture and disposes it, so no scene state carries over. The last test adds a tiny
 * catalogue, OneWorld, because names and palettes depend on which world lists the level.
 */
using Picnic.Game.Audio;
using Picnic.Game.Model;
using Picnic.Game.Progress;
using Picnic.Game.Tests.Model;
using Picnic.Game.View;

namespace Picnic.Game.Tests.View;

/// <summary>
/// In the level texts ';' separates the cells of a row and a newline separates rows, so index [1,
/// 0] is the second cell of the first row. Pieces are written one per line and listed in that
/// order; M marks a move piece and G a grab piece, while a line without a letter is food.
/// </summary>
public class LevelManagerTests
{
    private static OrderedDictionary<Block, Block> MapAt(PuzzleFixture f, APiece p, int x, int y) => PieceRuleTests.MapAt(f, p, x, y);

    /// <summary>
    /// Pins the order that listeners rely on. AfterUsePiece, despite its name, fires first, while
    /// the board still reads 0;0. OnUsePiece follows once the board reads 0;4 but before the piece
    /// leaves the list, so its listeners can still find the piece there. OnPieceRemoved comes last.
    /// </summary>
    [Fact]
    public void A_live_drop_announces_itself_before_and_after_the_board_changes()
    {
        using var f = PuzzleFixture.Loaded("0;0", "0;4", "4");
        var mgr = f.Scene.Manager;
        var seen = new List<string>();
        mgr.AfterUsePiece.AddListener(() => seen.Add("after-use board " + f.Scene.BoardText()));
        mgr.OnUsePiece.AddListener((p, map) => seen.Add($"use board {f.Scene.BoardText()} listed {f.Scene.Level.Pieces.Contains(p)} cells {map.Count}"));
        mgr.OnPieceRemoved.AddListener(_ => seen.Add("removed"));
        var piece = f.Scene.Level.Pieces[0];
        Assert.True(mgr.PlacePieceOnBoard(piece, MapAt(f, piece, 1, 0)));
        Assert.Equal(["after-use board 0;0", "use board 0;4 listed True cells 1", "removed"], seen);
        Assert.True(mgr.CheckLevelCompleted());
    }

    /// <summary>
    /// A food drop updates the cell view at once: its replace count goes to 1 and its palette index
    /// to 2. A move drop changes the model alone at that moment, because the views are left to the
    /// piece-use animation.
    /// </summary>
    [Fact]
    public void Food_drops_animate_and_recolour_their_cells_and_special_drops_do_neither()
    {
        using var f = PuzzleFixture.Loaded("0;0;0", "0;0;0", "3!2\nM3!1");
        var mgr = f.Scene.Manager;
        var food = f.Scene.Level.Pieces[0];
        var move = f.Scene.Level.Pieces[1];
        var cell0 = f.Scene.Level.LevelBlocks[0, 0]!;
        var cell1 = f.Scene.Level.LevelBlocks[1, 0]!;
        Assert.True(mgr.PlacePieceOnBoard(food, MapAt(f, food, 0, 0)));
        Assert.Equal((1, 2), (cell0.ReplaceAnimationCount, cell0.CurrentPaletteIndex));
        // The move piece pushes the 2 from cell 0 to cell 1, so the model reads 0;2;0 while cell 0
        // still shows 2 and cell 1 still shows 0.
        Assert.True(mgr.PlacePieceOnBoard(move, MapAt(f, move, 0, 0)));
        Assert.Equal("0;2;0", f.Scene.BoardText());
        // The piece-use animation recolours later: the views still show the old values.
        Assert.Equal((1, 2), (cell0.ReplaceAnimationCount, cell0.CurrentPaletteIndex));
        Assert.Equal((0, 0), (cell1.ReplaceAnimationCount, cell1.CurrentPaletteIndex));
    }

    /// <summary>
    /// Three cells cannot fit on a board of two, and a null map stands for no target. Both drops
    /// are refused with one release sound apiece, and the piece stays in the list for another try.
    /// </summary>
    [Fact]
    public void A_drop_off_the_board_plays_the_release_sound_only()
    {
        using var f = PuzzleFixture.Loaded("0;0", "0;0", "3!1;1;1");
        var piece = f.Scene.Level.Pieces[0];
        Assert.False(f.Scene.Manager.PlacePieceOnBoard(piece, MapAt(f, piece, 0, 0)));
        Assert.False(f.Scene.Manager.PlacePieceOnBoard(piece, null));
        Assert.Equal([ESFXType.PieceRelease, ESFXType.PieceRelease], f.Scene.Sounds);
        Assert.Single(f.Scene.Level.Pieces);
    }

    /// <summary>
    /// The board doubles as the solution, since completion plays no part here. The turned food
    /// piece is dropped with x = 1: its first cell takes column 1 and its second has to take column
    /// 0, or the drop would be refused.
    /// </summary>
    [Theory]
    [InlineData("3!5", "0;0", 0)]
    [InlineData("M3!1", "1;0", 0)]
    [InlineData("S3!1;1", "1;0", 0)]
    [InlineData("C3!1;2", "1;0", 0)]
    [InlineData("1!5;5", "0;0", 1)] // dropped at rotation 2, comes back at rotation 2
    public void Undo_gives_back_a_new_piece_with_the_same_id_and_rotation(string pieceText, string board, int x)
    {
        using var f = PuzzleFixture.Loaded(board, board, pieceText + "\n7");
        var level = f.Scene.Level;
        var piece = level.Pieces[0];
        // This second piece is never played. It shows that an undone piece joins the end of the
        // list: the order goes from piece, other to other, back.
        var other = level.Pieces[1];
        var (id, rotation, anchor) = (piece.Data.Id, piece.Rotation, piece.Anchor);
        Assert.True(f.Scene.Manager.PlacePieceOnBoard(piece, MapAt(f, piece, x, 0)));
        // The undo record stores the rotation one lower than the piece reports it, so a piece at
        // rotation 2 is recorded as 1. Both sides of that offset must change together, or the
        // piece comes back turned.
        Assert.Equal(rotation - 1, level.CurrentUndoStack.Peek().AddTarget.InitialRotation);
        f.Host.Step();
        Assert.True(f.Scene.Manager.UndoLastMove(false));
        Assert.Equal(board, f.Scene.BoardText());
        Assert.Equal(2, level.Pieces.Count);
        Assert.Same(other, level.Pieces[0]);
        var back = level.Pieces[1];
        Assert.NotSame(piece, back);
        Assert.Equal((id, rotation), (back.Data.Id, back.Rotation));
        // The new piece takes the very anchor the old one had, so it returns to its former place
        // although its list position changed.
        Assert.Same(anchor, back.Anchor);
        // Only one move was made, so the stack is now empty and a further undo reports false
        // instead of throwing.
        Assert.False(f.Scene.Manager.UndoLastMove(false));
    }

    /// <summary>
    /// The grab lifts the 6 from (0, 0) and puts a food piece in the list in its own place.
    /// Dropping that food and undoing the drop swaps its object for a new one, so the id is what
    /// still ties it to the grab when the grab itself is undone.
    /// </summary>
    [Fact]
    public void Undoing_a_grab_removes_its_food_piece_even_after_that_piece_was_dropped_and_undone()
    {
        using var f = PuzzleFixture.Loaded("6;0\n0;0", "0;0\n0;6", "G3!1");
        var mgr = f.Scene.Manager;
        var level = f.Scene.Level;
        var grab = level.Pieces[0];
        var grabId = grab.Data.Id;
        Assert.True(mgr.PlacePieceOnBoard(grab, MapAt(f, grab, 0, 0)));
        var food = Assert.Single(level.Pieces);
        var foodId = food.Data.Id;
        f.Host.Step();
        Assert.True(mgr.PlacePieceOnBoard(food, MapAt(f, food, 1, 1)));
        Assert.True(mgr.CheckLevelCompleted());
        f.Host.Step();
        Assert.True(mgr.UndoLastMove(false)); // the food comes back: a new object, same id
        Assert.Equal(foodId, Assert.Single(level.Pieces).Data.Id);
        f.Host.Step();
        Assert.True(mgr.UndoLastMove(false)); // the grab: its food goes, the grab returns, the board is whole
        var back = Assert.Single(level.Pieces);
        Assert.Equal(grabId, back.Data.Id);
        Assert.IsType<GrabPiece>(back);
        Assert.Equal("6;0\n0;0", f.Scene.BoardText());
        f.Host.Step();
        // Searches the whole scene as well as the level's list: a food piece taken off the list
        // but left alive in the scene would be caught here.
        Assert.DoesNotContain(f.Host.Engine.Scenes.FindComponents<FoodPiece>(), p => p.Data.Id == foodId);
    }

    /// <summary>
    /// The two-cell move piece pushes 1 and 2 one cell to the right, so cell 1 both gives up its 2
    /// and receives the 1. Its two undo entries must leave it at 2 again, not at a value from the
    /// middle of the move.
    /// </summary>
    [Fact]
    public void Restoring_a_record_that_lists_a_cell_twice_leaves_the_old_value()
    {
        using var f = PuzzleFixture.Loaded("1;2;0", "0;1;2", "M3!1;1");
        var piece = f.Scene.Level.Pieces[0];
        Assert.True(f.Scene.Manager.PlacePieceOnBoard(piece, MapAt(f, piece, 0, 0)));
        var record = f.Scene.Level.CurrentUndoStack.Peek();
        Assert.Equal(2, record.BoardUndoData.Count(b => b.X == 1)); // (1,0) is both a from and a to cell
        f.Scene.Manager.UndoLastMove(false);
        Assert.Equal("1;2;0", f.Scene.BoardText());
    }

    /// <summary>
    /// Both conditions must hold together. An empty board that equals its solution with no pieces
    /// counts as complete, a matching board with a piece left does not, and neither does 0;4
    /// against 4;0, because cells are compared by position.
    /// </summary>
    [Theory]
    [InlineData("0;0", "0;0", "", true)] // empty board and no pieces
    [InlineData("4;0", "4;0", "1", false)] // matches, but a piece is left
    [InlineData("0;4", "4;0", "", false)]
    public void Completion_needs_every_piece_used_and_every_cell_equal(string board, string solution, string pieces, bool complete)
    {
        using var f = PuzzleFixture.Loaded(board, solution, pieces);
        Assert.Equal(complete, f.Scene.Manager.CheckLevelCompleted());
    }

    [Fact]
    public void A_state_copy_is_independent_of_its_source()
    {
        using var f = PuzzleFixture.Loaded("3;0", "3;0", "1");
        var state = f.Scene.Manager.CurrentLevel!.Play.Puzzle.Start;
        var copy = new PuzzleState(state);
        copy.Replace(0, 0, 9);
        // Writing -1 to the empty cell leaves it reading 0, so no negative value shows up in the
        // board.
        copy.Replace(1, 0, -1);
        copy.UsePiece(copy.Pieces[0]);
        Assert.Equal((9, 0), (copy.Board[0, 0].Value, copy.Board[1, 0].Value));
        // Checks both the source state and the live board, since a copy that shared its cells or
        // its piece list would alter the level in play.
        Assert.Equal("3;0", state.Board.ToString());
        Assert.Equal("3;0", f.Scene.BoardText());
        Assert.Single(state.Pieces);
    }

    /// <summary>
    /// Loading has already added the piece. If the second AddPiece subscribed again, one tap would
    /// be counted twice, so the tap counter exposes a duplicate binding that the list alone would
    /// not show.
    /// </summary>
    [Fact]
    public void Adding_a_piece_twice_lists_and_binds_it_once()
    {
        using var f = PuzzleFixture.Loaded("0", "0", "1");
        var level = f.Scene.Level;
        var piece = level.Pieces[0];
        level.AddPiece(piece);
        var taps = 0;
        level.OnPieceTapped.AddListener(_ => taps++);
        piece.OnTapped.Invoke(piece);
        Assert.Single(level.Pieces);
        Assert.Equal(1, taps);
    }

    /// <summary>
    /// The first text has a second row of one cell, the next has one board row against two solution
    /// rows. Loading returns false for both before any cell is created, and the warning names the
    /// level and counts rows from 1.
    /// </summary>
    [Fact]
    public void A_malformed_level_is_reported_and_builds_nothing()
    {
        using var f = new PuzzleFixture();
        Assert.False(f.Scene.Load("0;0\n0", "0;0\n0;0", "1", "short-row"));
        Assert.False(f.Scene.Load("0;0", "0;0\n0;0", "1", "rows"));
        Assert.Null(f.Scene.Manager.CurrentLevel);
        Assert.Contains(f.Host.Logs.Warnings, w => w.Contains("short-row", StringComparison.Ordinal) && w.Contains("row 2", StringComparison.Ordinal));
        Assert.Empty(f.Host.Engine.Scenes.FindComponents<Block>());
    }

    /// <summary>
    /// OnLevelUnloaded fires for each call, even the second one with no level left, so listeners
    /// must cope with it when nothing was loaded. Pieces, cells and anchors are all gone after one
    /// frame.
    /// </summary>
    [Fact]
    public void Unloading_is_harmless_without_a_level_and_twice()
    {
        using var f = PuzzleFixture.Loaded("0", "1", "1\n1");
        var unloaded = 0;
        f.Scene.Manager.OnLevelUnloaded.AddListener(() => unloaded++);
        f.Scene.Manager.UnloadLevel();
        f.Scene.Manager.UnloadLevel();
        f.Host.Step();
        Assert.Equal(2, unloaded);
        Assert.Null(f.Scene.Manager.CurrentLevel);
        Assert.Empty(f.Host.Engine.Scenes.FindComponents<APiece>());
        Assert.Empty(f.Host.Engine.Scenes.FindComponents<Block>());
        Assert.Empty(f.Scene.Manager.PieceView!.Anchors);
    }

    [Fact]
    public void Palette_and_display_name_come_from_the_world_that_lists_the_level()
    {
        using var f = new PuzzleFixture();
        var worldPalette = new WorldPaletteData { Name = "world" };
        var own = new WorldPaletteData { Name = "own" };
        var inWorld = new LevelData { Name = "in", Level = "0", Solution = "0", Pieces = "1", OverridePalette = own };
        var loose = new LevelData { Name = "loose", Level = "0", Solution = "0", Pieces = "1", OverridePalette = own };
        var world = new WorldData { Name = "w2", Index = 2, PaletteData = worldPalette };
        // A chapter between the levels takes no number: the third entry is the world's second level.
        world.Content.AddRange([LevelSelectContent.ForLevel(new LevelData { Name = "a" }), LevelSelectContent.ForStory(new StoryReference("chapter")), LevelSelectContent.ForLevel(inWorld)]);
        var mgr = f.Scene.Manager;

        Assert.True(mgr.LoadLevel(loose));
        Assert.Equal("", mgr.GetCurrentLevelDisplayName()); // no catalogue
        mgr.Progress = new OneWorld(world);
        Assert.Equal("loose", mgr.GetCurrentLevelDisplayName()); // outside the catalogue: its own name
        // ... or, when the strings name it, its translated name (English where the language lacks it).
        var reader = f.Host.Engine.ClassState<Picnic.Game.Localization.LocalizationReader>();
        var table = new Picnic.Game.Localization.LocalizationTable();
        Assert.True(table.LoadText("key,en-US,pl-PL\nlevel_name_loose,Loose basket,Luźny kosz\n", "test"));
        reader.Table = table;
        reader.CurrentLanguageCode = "pl-PL";
        Assert.Equal("Luźny kosz", mgr.GetCurrentLevelDisplayName());
        reader.CurrentLanguageCode = "de-DE";
        Assert.Equal("Loose basket", mgr.GetCurrentLevelDisplayName());
        reader.Table = null;
        Assert.Same(own, mgr.GetCurrentWorldPalette());

        Assert.True(mgr.LoadLevel(inWorld));
        Assert.Equal("2-2", mgr.GetCurrentLevelDisplayName());
        Assert.Same(worldPalette, mgr.GetCurrentWorldPalette()); // the world wins over the override
        Assert.Same(world, mgr.GetCurrentWorld());
        // The chosen palette must reach the cells themselves, not just the manager's getter.
        Assert.Same(worldPalette, f.Scene.Level.LevelBlocks[0, 0]!.Palette);
    }

    /// <summary>
    /// A catalogue holding a single world. A level that this world does not list gives a negative
    /// index and therefore null, which is how the manager learns to use the level's own name and
    /// palette.
    /// </summary>
    private sealed class OneWorld(WorldData world) : ILevelProgress
    {
        public bool IsAttached => true;

        public bool IsLevelCompleted(LevelData? level) => false;

        public LevelWorldInfo? FindWorld(LevelData level)
        {
            var position = world.IndexOf(world.GetContent(level));
            return position < 0 ? null : new LevelWorldInfo(world, position);
        }
    }
}
