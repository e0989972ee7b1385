/*
 * Simulates pointer and key input on a headless host and checks how pieces react: tap or drag,
 * turning, snapping to cells, refused drops and the layout of the tray. Input tests press at a
 * piece, let frames run so the game can respond, and then read events, sounds and rotation.
 * Placement tests skip the pointer where they can: LevelManagerPlacement moves the piece directly
 * and asks the manager for the cells it would land on. A piece text without a header digit enters
 * at rotation 1, which is the starting value behind many expected rotations.
 */
using System.Numerics;
using Picnic.Engine.Input;
using Picnic.Game.Audio;
using Picnic.Game.Model.Solver;
using Picnic.Game.View;

namespace Picnic.Game.Tests.Model;

/// <summary>Press, tap, drag, turn and snap, driven through the pointer on a headless host.</summary>
public class PlacementInputTests
{
    /// <summary>
    /// The returned list is live: the listeners append to it in the order the events fire. Call
    /// this before the first press, or early events are lost.
    /// </summary>
    private static (List<string> Events, APiece Piece) Watch(PuzzleFixture f, int index = 0)
    {
        var events = new List<string>();
        var level = f.Scene.Level;
        level.OnPieceTapped.AddListener(_ => events.Add("tap"));
        level.OnPieceDragStarted.AddListener(_ => events.Add("drag"));
        level.OnPieceReleased.AddListener(_ => events.Add("release"));
        level.OnPieceDragRotate.AddListener(_ => events.Add("rotate"));
        return (events, level.Pieces[index]);
    }

    [Theory]
    [InlineData(0.1f, 0f, "tap", 2)] // quick release without moving: a tap, which turns the piece
    [InlineData(0.25f, 0f, "drag release", 1)] // held past 0.2 s: a drag even without moving
    [InlineData(0.1f, 0.3f, "drag release", 1)] // moved 0.3 units within 0.1 s: a drag
    public void A_press_is_a_tap_or_a_drag(float seconds, float travel, string expected, int rotationAfter)
    {
        // The piece enters at rotation 1, so a tap leaves it at 2 and a drag leaves it at 1.
        using var f = PuzzleFixture.Loaded("0;0\n0;0", "0;0\n0;0", "1;1\n2");
        var (events, piece) = Watch(f);
        var at = piece.CachedTransform.Position with { Z = 0f };
        f.Host.PressWorld(at);
        // One frame runs with the pointer at the press point, so the press is handled before any
        // movement.
        f.Host.Step();
        if (travel > 0f)
            f.Host.MoveToWorld(at + new Vector3(travel, 0f, 0f));
        f.Host.RunSeconds(seconds);
        f.Host.Release();
        f.Host.RunFrames(2);
        Assert.Equal(expected, string.Join(' ', events));
        Assert.Equal(rotationAfter, piece.Rotation);
    }

    [Theory]
    [InlineData("X!1;1", 1, ESFXType.PieceLockRotate)]
    [InlineData("1;1", 2, ESFXType.PieceRotate)]
    public void A_second_finger_or_the_space_key_turns_a_dragged_piece_unless_it_is_locked(string pieceText, int afterOne, ESFXType sound)
    {
        using var f = PuzzleFixture.Loaded("0;0;0\n0;0;0\n0;0;0", "0;0;0\n0;0;0\n0;0;0", pieceText);
        var (events, piece) = Watch(f);
        var at = piece.CachedTransform.Position with { Z = 0f };
        f.Host.PressWorld(at);
        f.Host.Step();
        // Moving one unit makes the press a drag before the second finger lands, so the turn
        // applies to a dragged piece.
        f.Host.MoveToWorld(at + new Vector3(0f, 1f, 0f));
        f.Host.RunFrames(3);
        f.Host.PressSecond(new Vector2(10, 10));
        f.Host.RunFrames(3);
        Assert.Equal(afterOne, piece.Rotation);
        f.Host.ReleaseSecond();
        f.Host.TapKey(Key.Space);
        f.Host.RunFrames(2);
        // The free piece goes from 1 to 2 with the finger and to 3 with the key; the locked one
        // stays at 1 through both.
        Assert.Equal(afterOne == 1 ? 1 : 3, piece.Rotation);
        Assert.Equal([sound, sound], f.Scene.Sounds);
        // The rotate event fires for the locked piece as well, so a listener can't take it as
        // proof that the piece turned.
        Assert.Equal("drag rotate rotate", string.Join(' ', events));
        f.Host.Release();
        f.Host.RunFrames(2);
    }

    [Fact]
    public void A_locked_piece_does_not_turn_on_a_tap()
    {
        using var f = PuzzleFixture.Loaded("0;0", "0;0", "X!1;1");
        var piece = f.Scene.Level.Pieces[0];
        f.Scene.Tap(piece);
        Assert.Equal(1, piece.Rotation);
    }

    /// <summary>
    /// Offsets count cells, with y growing downwards. The second cell lies at (0,1) for rotation 1
    /// and at (0,-1) for rotation 3. Rotation stays within 0 to 3: 3 plus 1 gives 0, and 0 minus 1
    /// gives 3.
    /// </summary>
    [Fact]
    public void Rotation_wraps_and_turns_offsets_clockwise()
    {
        using var f = PuzzleFixture.Loaded("0;0", "0;0", "1;1");
        var piece = f.Scene.Level.Pieces[0]; // enters at rotation 1
        var (first, right) = (piece.Blocks[0]!, piece.Blocks[1]!);
        Assert.Equal((0, 1), piece.GetBlockOffset(first, right)); // one row below
        piece.Rotate(2, false);
        Assert.Equal(3, piece.Rotation);
        Assert.Equal((0, -1), piece.GetBlockOffset(first, right)); // one row above
        piece.Rotate(1, false);
        Assert.Equal(0, piece.Rotation);
        piece.Rotate(-1, false);
        Assert.Equal(3, piece.Rotation);
        // A null block gives a zero offset instead of an exception.
        Assert.Equal((0, 0), piece.GetBlockOffset(null, right));
    }

    [Fact]
    public void Dragging_over_the_board_shows_markers_and_a_refused_drop_glides_back()
    {
        using var f = PuzzleFixture.Loaded("0;0\n0;0", "0;0\n0;0", "M3!1;1");
        var piece = f.Scene.Level.Pieces[0];
        var home = piece.GetAnchorPosition();
        var target = f.Scene.Level.LevelBlocks[0, 0]!.CachedTransform.Position;
        var at = piece.CachedTransform.Position with { Z = 0f };
        f.Host.PressWorld(at);
        f.Host.Step();
        // Half a unit is enough to start the drag, so the positions read for the pointer below are
        // those of a piece already being dragged.
        f.Host.MoveToWorld(at + new Vector3(0f, 0.5f, 0f));
        f.Host.RunFrames(2);
        // Works back from the wanted result: the distance from the first cell to the piece's
        // origin is added to the target cell, then the offset between a dragged piece and the
        // pointer is taken off.
        var pointer = target + (piece.CachedTransform.Position - piece.GetBlockAbsolutePos(piece.Blocks[0]!)) - piece.DragMobileOffset;
        f.Host.MoveToWorld(pointer with { Z = 0f });
        f.Host.RunFrames(60);
        var cells = f.Scene.Level.LevelBlocks;
        // A move piece over empty cells would be refused: the markers say so.
        Assert.True(cells[0, 0]!.IsSnapVisible && !cells[0, 0]!.IsSnapValid);
        // Header digit 3 leaves the piece unturned, so it covers (0,0) and (1,0) in the top row
        // and not (0,1) below.
        Assert.True(cells[1, 0]!.IsSnapVisible);
        Assert.False(cells[0, 1]!.IsSnapVisible);
        f.Host.Release();
        f.Host.RunFrames(90);
        Assert.False(cells[0, 0]!.IsSnapVisible);
        Assert.Equal([ESFXType.PieceInvalidPlace], f.Scene.Sounds);
        Assert.Same(piece, Assert.Single(f.Scene.Level.Pieces));
        Assert.True(Vector3.Distance(home, piece.CachedTransform.Position) < 0.01f);
        // The blocks must also be back at their tray scale of 0.3, not only at their old position.
        Assert.True(Math.Abs(piece.BlockDir!.LocalScale.X - 0.3f) < 0.01f);
    }

    [Fact]
    public void A_piece_that_overhangs_every_cell_finds_no_place_and_shows_no_markers()
    {
        // Three cells in a line can't fit a board of two by two at any turn.
        using var f = PuzzleFixture.Loaded("0;0\n0;0", "0;0\n0;0", "1;1;1");
        var piece = f.Scene.Level.Pieces[0];
        Assert.False(f.Scene.DragTo(piece, 0, 0));
        Assert.All(f.Scene.Level.LevelBlocks.Cast<Block>(), b => Assert.False(b.IsSnapVisible));
        // With no place found the drop sounds like a plain release; PieceInvalidPlace belongs to a
        // drop that found cells but broke the kind rule.
        Assert.Equal([ESFXType.PieceRelease], f.Scene.Sounds);
        Assert.Empty(LevelManagerPlacement(f, piece, f.Scene.Level.LevelBlocks[0, 0]!.CachedTransform.Position));
    }

    /// <summary>
    /// An empty map means that no place was found. The piece stays where it was put, but each call
    /// measures from its current position, so calls can follow one another.
    /// </summary>
    private static OrderedDictionary<Block, Block> LevelManagerPlacement(PuzzleFixture f, APiece piece, Vector3 firstCellAt)
    {
        // Put the piece so its first cell (at full size) sits at the given point, then search as a drag would.
        piece.CachedTransform.Position += firstCellAt - piece.GetBlockAbsolutePos(piece.Blocks[0]!);
        var map = new OrderedDictionary<Block, Block>();
        f.Scene.Manager.FindPlacement(piece, map);
        return map;
    }

    [Fact]
    public void Placement_ties_go_to_the_first_cell_in_row_order_and_far_cells_are_only_solver_candidates()
    {
        using var f = PuzzleFixture.Loaded("0;0;0\n0;0;0\n0;0;0", "0;0;0\n0;0;0\n0;0;0", "5");
        var piece = f.Scene.Level.Pieces[0];
        var cells = f.Scene.Level.LevelBlocks;
        var a = cells[1, 1]!.CachedTransform.Position;
        var b = cells[2, 1]!.CachedTransform.Position;
        var c = cells[1, 2]!.CachedTransform.Position;
        // Exactly between four cells: (1,1) is met first.
        var map = LevelManagerPlacement(f, piece, (a + b + c + cells[2, 2]!.CachedTransform.Position) / 4f);
        // The other three cells, (2,1), (1,2) and (2,2), are equally near but come later in row
        // order.
        Assert.Same(cells[1, 1], map.Values.Single());

        // Far above the board: nothing in play, every cell for the solver.
        Assert.Empty(LevelManagerPlacement(f, piece, a + new Vector3(0f, 10f, 0f)));
        var puzzle = f.Scene.Manager.CurrentLevel!.Play.Puzzle;
        Assert.Equal(9, LevelSolver.Landings(puzzle.Start.Board, puzzle.Start.Pieces[0], 0).Count);
    }

    /// <summary>
    /// Anchors stand 1.1 apart and each row is centred, so four in a row start at -1.65. Five
    /// pieces split into 3 and 2, seven into 4 and 3. A second row lowers the tray by 0.25 and
    /// raises the anchors by 0.3; the plank follows the longer row, 1.8 for three and 2.2 for four.
    /// </summary>
    [Theory]
    [InlineData(4, "-1.65,0 -0.55,0 0.55,0 1.65,0", 2.2f, 0f, 0f)]
    [InlineData(5, "-1.1,0.55 0,0.55 1.1,0.55 -0.55,-0.55 0.55,-0.55", 1.8f, -0.25f, 0.3f)]
    [InlineData(6, "-1.1,0.55 0,0.55 1.1,0.55 -1.1,-0.55 0,-0.55 1.1,-0.55", 1.8f, -0.25f, 0.3f)]
    [InlineData(7, "-1.65,0.55 -0.55,0.55 0.55,0.55 1.65,0.55 -1.1,-0.55 0,-0.55 1.1,-0.55", 2.2f, -0.25f, 0.3f)]
    public void The_tray_lays_out_one_anchor_per_piece(int count, string positions, float plank, float trayShift, float anchorRise)
    {
        using var f = new PuzzleFixture();
        // Read before loading, because the load is what shifts the tray.
        var trayStart = f.Scene.Manager.PieceView!.CachedTransform.LocalPosition;
        var pieces = string.Join('\n', Enumerable.Repeat("1", count));
        Assert.True(f.Scene.Load("0", "0", pieces));
        var view = f.Scene.Manager.PieceView!;
        var actual = string.Join(' ', view.Anchors.Select(a => FormattableString.Invariant($"{Round(a.CachedTransform.LocalPosition.X)},{Round(a.CachedTransform.LocalPosition.Y)}")));
        Assert.Equal(positions, actual);
        Assert.Equal(trayStart.Y + trayShift, view.CachedTransform.LocalPosition.Y, 3);
        Assert.Equal(anchorRise, view.AnchorDir.LocalPosition.Y, 3);
        // Pieces take the anchors in layout order.
        Assert.Equal(view.Anchors, f.Scene.Level.Pieces.Select(p => p.Anchor));
        Assert.Equal(0, view.AvailableAnchorCount);
        Assert.Equal(plank, view.m_BoardTopDir!.LocalScale.X, 3);
        // The legs follow the plank: a width of 2.2 puts them at -1.32 and 1.32.
        Assert.Equal((-0.6f * plank, 0.6f * plank), (view.m_BoardLegL!.LocalPosition.X, view.m_BoardLegR!.LocalPosition.X));
    }

    /// <summary>
    /// Turns negative zero into plain zero, which would otherwise print as "-0" and break the text
    /// comparison.
    /// </summary>
    private static float Round(float v) => MathF.Round(v, 2) == 0f ? 0f : MathF.Round(v, 2);
}
