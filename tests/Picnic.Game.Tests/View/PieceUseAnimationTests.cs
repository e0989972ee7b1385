/*
 * Plays the animations that follow a piece drop and checks their length, what is visible on the
 * way and the state they leave. Each test loads a tiny level into its own GameWorldFixture, drops
 * a piece, which also runs the release frame, and then steps the host by hand while
 * AnimationManager.IsAnimating holds. Time is simulated: it advances by Host.FrameTime per step,
 * so durations are frame counts times that value. Tests usually end by checking that no temporary
 * view is left and that the board rests on its model values.
 */
using Picnic.Game.View;

namespace Picnic.Game.Tests.View;

public class PieceUseAnimationTests
{
    /// <summary>Seconds from the drop until no animation runs, measured in frames of the host.</summary>
    private static float Duration(GameWorldFixture f)
    {
        var frames = 0;
        // The cap turns an animation that never ends into a failed range check rather than a hang;
        // at 1/1024 second per frame it allows almost five seconds.
        while (f.World.AnimationManager.IsAnimating && frames < 5000)
        {
            f.Host.Step();
            frames++;
        }
        return frames * f.Host.FrameTime;
    }

    [Theory]
    [InlineData("1;2", "2;1", "S3!1;1", 0.75f)]
    [InlineData("1\n2", "2\n1", "S!1;1", 0.825f)]
    [InlineData("1;0", "0;1", "M!1", 0.3f)]
    [InlineData("1;0", "0;1", "G!1", 0.3f)]
    [InlineData("1;0", "1;1", "C3!1;2", 0.6f)]
    public void Each_kind_plays_for_its_time_and_ends_with_the_board_at_rest(string level, string solution, string pieces, float seconds)
    {
        using var f = new GameWorldFixture();
        // Set before the drop, so that the release frame, which cannot be split, costs only 0.005
        // seconds.
        f.Host.FrameTime = 1f / 200f;
        f.Load(level, solution, pieces);
        var piece = f.Level.Pieces[0];
        Assert.True(f.Drop(piece, 0, 0));
        // The release frame already ran one step; then fine frames, so each phase overshoots by under a millisecond.
        var first = f.Host.FrameTime;
        f.Host.FrameTime = 1f / 1024f;
        // Adds the release frame that Duration did not see. A kind of 0.3 seconds must land
        // between 0.298 and 0.307; the larger upper margin takes in that frame and the overshoot
        // of each phase.
        var t = Duration(f) + first;
        Assert.InRange(t, seconds - 0.002f, seconds + 0.007f);
        f.Host.Step();
        Assert.Equal(0, f.TemporaryViews);
        f.AssertBoardAtRest();
    }

    [Fact]
    public void Compiling_the_play_code_ahead_mid_animation_changes_nothing_the_player_sees()
    {
        // The warm-up runs every coroutine of the game once in a finished state: none may touch the routines that play.
        using var f = new GameWorldFixture();
        f.Host.FrameTime = 1f / 200f;
        f.Load("1;2", "2;1", "S3!1;1");
        Assert.True(f.Drop(f.Level.Pieces[0], 0, 0));
        f.Host.RunFrames(20);
        // Runs on its own thread but is joined at once, so the preparation falls wholly between
        // two frames of a half-played animation.
        var worker = new Thread(FirstUseWarmUp.Prepare);
        worker.Start();
        worker.Join();
        // One release frame plus the 20 stepped frames, 21 * 0.005 = 0.105 seconds. It must be
        // read before FrameTime changes on the next line.
        var before = 21 * f.Host.FrameTime;
        f.Host.FrameTime = 1f / 1024f;
        var t = Duration(f) + before;
        Assert.InRange(t, 0.75f - 0.002f, 0.75f + 0.007f);
        f.Host.Step();
        Assert.Equal(0, f.TemporaryViews);
        f.AssertBoardAtRest();
        Assert.Equal("2", f.Level.LevelBlocks[0, 0]!.Value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Theory]
    [InlineData("1;2", "2;1", "S3!1;1")]
    [InlineData("1;0", "0;1", "M!1")]
    [InlineData("1;0", "1;1", "C3!1;2")]
    public void Undo_during_an_animation_leaves_no_temporary_view(string level, string solution, string pieces)
    {
        using var f = new GameWorldFixture();
        f.Load(level, solution, pieces);
        Assert.True(f.Drop(f.Level.Pieces[0], 0, 0));
        f.Host.RunFrames(3);
        // Makes sure the undo really interrupts something; had the animation already ended, the
        // checks below would prove nothing.
        Assert.True(f.World.AnimationManager.IsAnimating);
        Assert.True(f.Manager.UndoLastMove(false));
        f.Host.Step();
        Assert.False(f.World.AnimationManager.IsAnimating);
        Assert.Equal(0, f.TemporaryViews);
        f.AssertBoardAtRest();
        // Takes the first column of the first row from the level text, so the cell must hold its
        // value from before the move, not a half-applied one.
        Assert.Equal(level.Split('\n')[0].Split(';')[0], f.Level.LevelBlocks[0, 0]!.Value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Drops_reuse_the_cells_shown_in_flight_and_a_reused_copy_stamp_is_opaque_again()
    {
        using var f = new GameWorldFixture();
        f.Load("1;0;0\n2;0;0", "0;1;1\n2;2;0", "C3!1;2;2\nM!1\nM!1");
        var flight = f.World.AnimationManager.MotionLayer;
        // Counted before any drop. The same count at the end proves that neither drop made a new
        // cell view, only reused these.
        var made = flight.ChildCount;
        Assert.True(made >= 6); // one per board cell, made with the level
        Assert.True(f.Drop(f.Level.Pieces[0], 0, 1)); // the copy fades its stamps in, see-through
        // Lets the copy finish, so that its faded views are back in the pool when the move below
        // asks for some.
        f.Host.RunFrames(60);
        Assert.True(f.Drop(f.Level.Pieces[0], 0, 0));
        f.Host.RunFrames(5);
        var moving = flight.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<BlockView>()!).ToList();
        Assert.NotEmpty(moving);
        // A view without a top material counts as opaque. A view that kept the see-through state
        // of the copy would fail here.
        Assert.All(moving, v => Assert.False(v.m_TopMeshMat?.IsTransparent ?? false));
        f.Host.RunFrames(60);
        Assert.Equal(made, flight.ChildCount);
        Assert.Equal(0, f.TemporaryViews);
        f.AssertBoardAtRest();
    }

    [Fact]
    public void A_new_drop_during_a_grab_still_shows_the_grabbed_piece()
    {
        using var f = new GameWorldFixture();
        f.Load("1;2;0", "0;0;1", "G!1\nM!1");
        var grab = f.Level.Pieces[0];
        var move = f.Level.Pieces[1];
        Assert.True(f.Drop(grab, 0, 0));
        // Held from before the second drop, so the final check looks at this very piece whatever
        // LastGrabPiece refers to later.
        var grabbed = f.World.AnimationManager.LastGrabPiece;
        Assert.NotNull(grabbed);
        // No frames are stepped after the first drop beyond its release frame, so the grab is
        // still playing when this one lands.
        Assert.True(f.Drop(move, 1, 0));
        f.Host.RunFrames(120);
        Assert.Equal(0, f.TemporaryViews);
        Assert.True(grabbed.BlockDir!.LocalScale.X > 0.25f, $"grabbed piece scale {grabbed.BlockDir.LocalScale.X}");
        f.AssertBoardAtRest();
    }

    /// <summary>
    /// Pairs each live node with its position at the time of the call. ToList fixes these values; a
    /// lazy query would read the positions again later.
    /// </summary>
    private List<(Picnic.Engine.Core.Node Node, System.Numerics.Vector3 Start)> TemporaryViewNodes(GameWorldFixture f) =>
        f.World.AnimationManager.MotionLayer.Children.Where(c => c.IsAlive).Select(c => (c, c.LocalPosition)).ToList();

    // An empty cell's stand-in must show nothing, as the cell does: only the food travels.
    [Theory]
    [InlineData("0;3;0;0\n0;0;0;0", "0;0;3;0\n0;0;0;0", "M3!1;1;1", 1)]
    [InlineData("1;0", "0;1", "S3!1;1", 1)]
    public void Empty_cells_in_motion_stay_invisible(string level, string solution, string pieces, int shown)
    {
        using var f = new GameWorldFixture();
        f.Load(level, solution, pieces);
        Assert.True(f.Drop(f.Level.Pieces[0], 0, 0));
        f.Host.RunFrames(4);
        Assert.True(f.World.AnimationManager.IsAnimating);
        // The pieces cover two or three cells but only one holds food, so exactly one view may be
        // active.
        Assert.Equal(shown, f.TemporaryViews);
    }

    [Fact]
    public void A_swap_piece_with_two_pairs_shows_each_pair_trading_in_its_own_column()
    {
        using var f = new GameWorldFixture();
        f.Load("1;2\n3;4", "3;4\n1;2", "S3!1;2&1;2");
        Assert.True(f.Drop(f.Level.Pieces[0], 0, 0));
        var views = TemporaryViewNodes(f);
        Assert.Equal(4, views.Count);
        var last = views.Select(v => v.Start).ToArray();
        while (f.World.AnimationManager.IsAnimating)
        {
            for (var i = 0; i < views.Count; i++)
            {
                // A view that dies early keeps its last known position, so its travel can still be
                // measured.
                if (views[i].Node.IsAlive)
                    last[i] = views[i].Node.LocalPosition;
            }
            f.Host.Step();
        }
        for (var i = 0; i < views.Count; i++)
        {
            var moved = last[i] - views[i].Start;
            // Each view must stay in its column and travel about one row. The 0.1 margin is needed
            // because the start is read after the release frame and the last position before the
            // final step, so a little of the way is missing.
            Assert.True(MathF.Abs(moved.X) < 1e-3f && MathF.Abs(MathF.Abs(moved.Y) - 1f) < 0.1f, $"view {i} moved {moved}");
        }
        Assert.Equal("3;4\n1;2", f.Headless.BoardText());
        f.AssertBoardAtRest();
    }

    // A cell hopping along the top row rises towards the rim: it travels in front of it, never under.
    [Theory]
    [InlineData("3;0;0\n0;0;0", "0;3;0\n0;0;0", "M3!1;1;1")]
    [InlineData("3;0;0\n0;0;0", "0;0;3\n0;0;0", "S3!1;0;1")]
    public void Cells_in_motion_pass_in_front_of_the_rim(string level, string solution, string pieces)
    {
        using var f = new GameWorldFixture();
        f.Load(level, solution, pieces);
        Assert.True(f.Drop(f.Level.Pieces[0], 0, 0));
        // World Z of the rim's front face. Smaller Z is nearer the viewer, so a cell is wholly in
        // front only if even its back face has a smaller Z.
        var rim = f.World.LevelView.BoxMesh!.Node.Position.Z + Picnic.Game.Scenes.BoxBuilder.RIM_FRONT;
        var frames = 0;
        while (f.World.AnimationManager.IsAnimating)
        {
            foreach (var view in f.World.AnimationManager.MotionLayer.Children.Where(c => c.IsAlive && c.ActiveSelf))
            {
                // Half the cell depth behind the centre, times the world scale, so that a view
                // drawn larger or smaller is measured at its real thickness.
                var back = view.Position.Z + Picnic.Game.Scenes.PieceTemplates.CELL_DEPTH / 2f * view.LossyScale.Z;
                Assert.True(back < rim, $"frame {frames}: a cell's back face at z {back} behind the rim's front {rim}");
            }
            f.Host.Step();
            frames++;
        }
        // Guards against an empty pass: had the animation not run, the loop would have checked no
        // cell at all.
        Assert.True(frames > 5);
    }
}
