/*
 * Checks where the game world puts its tray, box, lid and solution card, how its cameras zoom and
 * switch, and how blocks show colours and rotation. Each test builds its own GameWorldFixture,
 * usually loads a small level written as text (cells split by semicolons, rows by line breaks),
 * and then reads the positions of the resulting nodes. The lid and camera tests also step the
 * headless host by hand, because what they check unfolds over frames.
 */
using System.Numerics;
using Picnic.Game.Model;
using Picnic.Game.Tests.View;

namespace Picnic.Game.Tests.Scenes;

public class GameWorldTests
{
    /// <summary>
    /// Products such as -0.6f * w are rarely exact in floats, hence the absolute tolerance. A NaN
    /// fails as well, since a comparison with it is false.
    /// </summary>
    private static void Near(float expected, float actual) => Assert.True(MathF.Abs(expected - actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Anchors stand 1.1 apart and each row is centred on 0, so four sit at ±0.55 and ±1.65. Five
    /// pieces already need two rows, split 3 + 2, and seven split 4 + 3. The width follows the
    /// longer row: 1.8 for three, 2.2 for four.
    /// </summary>
    [Theory]
    [InlineData(4, 2.2f, false, new[] { -1.65f, -0.55f, 0.55f, 1.65f }, new float[0])]
    [InlineData(5, 1.8f, true, new[] { -1.1f, 0f, 1.1f }, new[] { -0.55f, 0.55f })]
    [InlineData(6, 1.8f, true, new[] { -1.1f, 0f, 1.1f }, new[] { -1.1f, 0f, 1.1f })]
    [InlineData(7, 2.2f, true, new[] { -1.65f, -0.55f, 0.55f, 1.65f }, new[] { -1.1f, 0f, 1.1f })]
    public void Tray_takes_the_shape_of_its_piece_count(int count, float w, bool twoRows, float[] firstRow, float[] secondRow)
    {
        using var f = new GameWorldFixture();
        var pieces = string.Join('\n', Enumerable.Repeat("1", count));
        f.Load(string.Join(';', Enumerable.Repeat("0", count)), string.Join(';', Enumerable.Repeat("1", count)), pieces, settle: 2);
        var tray = f.World.PieceView;
        Near(w, tray.m_BoardTopDir!.LocalScale.X);
        Near(-0.6f * w, tray.m_BoardLegL!.LocalPosition.X);
        Near(0.6f * w, tray.m_BoardLegR!.LocalPosition.X);
        Near(twoRows ? 0.3f : 0f, tray.m_BoardDir!.LocalPosition.Y);
        Near(twoRows ? 1.6f : 1f, tray.m_BoardDir.LocalScale.Y);
        Near(twoRows ? 0.3f : 0f, tray.AnchorDir.LocalPosition.Y);
        // The tray sinks and the board rises by a quarter for two rows.
        Near(Picnic.Game.Scenes.GameWorldBuilder.TrayPosition.Y - (twoRows ? 0.25f : 0f), tray.CachedTransform.LocalPosition.Y);
        Near(Picnic.Game.Scenes.GameWorldBuilder.BoardPosition.Y + (twoRows ? 0.25f : 0f), f.World.LevelView.CachedTransform.LocalPosition.Y);
        var xs = tray.Anchors.Select(a => a.CachedTransform.LocalPosition.X).ToArray();
        Assert.Equal(firstRow.Length + secondRow.Length, xs.Length);
        // The anchors come as one list, first row before second, so an index past the first row is
        // shifted back by that row's length.
        for (var i = 0; i < xs.Length; i++)
            Near(i < firstRow.Length ? firstRow[i] : secondRow[i - firstRow.Length], xs[i]);
    }

    [Fact]
    public void A_four_by_three_box_places_its_segments_and_bottom()
    {
        using var f = new GameWorldFixture();
        f.Load("0;0;0;0\n0;0;0;0\n0;0;0;0", "1;0;0;0\n0;0;0;0\n0;0;0;0", "1", settle: 2);
        var box = f.World.BoxView;
        foreach (var segs in new[] { box.LidParts, box.Borders })
        {
            // The lid and the borders share one order of segments: top, right, bottom, left. The
            // lid test relies on it when it compares them index by index.
            Assert.Equal(new Vector3(0f, 0f, 2.12f), segs[0].LocalPosition);
            Assert.Equal(new Vector3(0f, -3f, 0f), segs[1].LocalPosition);
            Assert.Equal(new Vector3(0f, 0f, -2.12f), segs[2].LocalPosition);
            Assert.Equal(new Vector3(0f, 3f, 0f), segs[3].LocalPosition);
        }
        Assert.Equal(new Vector3(3.2f, 4.2f, 0f), box.Bottom!.LocalScale);
        // The rig turns those axes onto the screen: the right-hand border stands right of the cells.
        var right = box.Borders[1].Position.X - f.World.LevelView.CachedTransform.Position.X;
        // The segment at -3 on local Y comes out 1.5 to the right on screen, so the rig both flips
        // and shrinks that axis.
        Near(1.5f, right);
        Assert.True(box.Borders[0].Position.Y > f.World.LevelView.CachedTransform.Position.Y + 1f);
    }

    // Seen from the front, the falling lid stays centred on the box and lands exactly on its rim.
    [Fact]
    public void The_lid_falls_centred_over_the_box_and_lands_on_its_rim()
    {
        using var f = new GameWorldFixture();
        f.Load("0;0;0\n0;0;0\n0;0;0", "1;0;0\n0;0;0\n0;0;0", "1", settle: 2);
        var box = f.World.BoxView;
        static Vector2 Centre(List<Picnic.Engine.Core.Node> segs) =>
            segs.Aggregate(Vector2.Zero, (sum, n) => sum + new Vector2(n.Position.X, n.Position.Y)) / segs.Count;
        var boxCentre = Centre(box.Borders);
        box.PlayLidAnimation();
        var frames = 0;
        while (box.IsLidAnimating)
        {
            // Measured before each step, so the lid's starting position is checked too and not
            // only the frames after it has moved.
            var lid = Centre(box.LidParts);
            Assert.True(Vector2.Distance(boxCentre, lid) < 1e-3f, $"frame {frames}: lid centre {lid}, box centre {boxCentre}");
            f.Host.Step();
            frames++;
        }
        // Without a lower bound, an animation that never started would skip the loop and pass
        // unnoticed.
        Assert.InRange(frames, 20, 30);
        for (var i = 0; i < 4; i++)
        {
            // Both lists are matched by index, and depth is ignored because only the front view
            // has to line up.
            var d = box.LidParts[i].Position - box.Borders[i].Position;
            Assert.True(MathF.Abs(d.X) < 1e-4f && MathF.Abs(d.Y) < 1e-4f, $"segment {i} off by {d}");
        }
    }

    // The tape straddles the card's top edge and stays in the margin above the top row.
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void The_cards_tape_holds_its_top_edge_and_leaves_the_top_row_free(int rows)
    {
        using var f = new GameWorldFixture();
        var row = "0;0;0";
        f.Load(string.Join('\n', Enumerable.Repeat(row, rows)), string.Join('\n', Enumerable.Repeat("1;1;1", rows)), "1", settle: 2);
        var card = f.World.SolutionView;
        var tape = card.m_Tape!;
        var halfTape = 0.5f * tape.LocalScale.Y;
        // Cells are one unit high and centred on 0: three rows end at 1.5, and the card ends half
        // its margin above that. The tape's lower edge has to fall between the two.
        var cardTop = 0.5f * (rows + card.m_CardMargin);
        var rowTop = 0.5f * rows;
        Assert.InRange(cardTop, tape.LocalPosition.Y - halfTape, tape.LocalPosition.Y + halfTape);
        Assert.True(tape.LocalPosition.Y - halfTape >= rowTop, $"tape bottom {tape.LocalPosition.Y - halfTape} over the top row's edge {rowTop}");
    }

    /// <summary>
    /// Only the tall screen, with a height of about 2.17 times its width, gets the larger view. At
    /// 1.78 times and in landscape the size stays at 5.0, and all four cameras must agree.
    /// </summary>
    [Theory]
    [InlineData(900, 1950, 5.5f)]
    [InlineData(900, 1600, 5.0f)]
    [InlineData(1200, 900, 5.0f)]
    public void Zoom_follows_the_screen_shape(int width, int height, float size)
    {
        using var f = new GameWorldFixture(width, height);
        var c = f.World.CameraController;
        foreach (var p in new[] { c.IntroCamera, c.GameCamera, c.OutroCamera, c.OutroMenuCamera })
            Assert.Equal(size, p!.OrthographicSize);
    }

    [Fact]
    public void Two_intro_switches_within_two_frames_complete_one_switch()
    {
        using var f = new GameWorldFixture();
        var c = f.World.CameraController;
        c.SetCameraIntroToGame(false, false);
        Assert.True(c.IntroCamera!.IsLive);
        f.Host.Step();
        // Asking again one frame later restarts the wait, so the game camera goes live two steps
        // after this call and not two after the first.
        c.SetCameraIntroToGame(false, false);
        // The first switch would have turned the game framing on in this frame.
        f.Host.Step();
        Assert.False(c.GameCamera!.Enabled);
        f.Host.Step();
        Assert.True(c.GameCamera.IsLive);
        // Shows that the first request was replaced, not left queued to fire later.
        Assert.False(c.IsSwitchPending);
    }

    [Fact]
    public void A_value_beyond_the_palette_shows_the_fallback_and_a_rotated_piece_keeps_its_pictures_upright()
    {
        using var f = new GameWorldFixture();
        f.Load("42;0", "42;1", "1;1", settle: 2);
        var view = f.Level.LevelBlocks[0, 0]!.View!;
        // 42 has no palette entry, so the picture on top is hidden and the sides take two fixed
        // colours.
        Assert.False(view.IsTopMeshVisible);
        Assert.Equal(WorldPaletteData.Magenta, view.SideMainColor);
        Assert.Equal(WorldPaletteData.Cyan, view.SideColor);

        var piece = f.Level.Pieces[0];
        piece.Rotate(1, false);
        foreach (var b in piece.Blocks)
        {
            var top = b!.View!.m_TopMesh!.Node.Rotation;
            Assert.True(Quaternion.Dot(top, Quaternion.Identity) > 0.9999f);
            // The block itself must have turned; otherwise the upright picture above would prove
            // nothing. A dot product near 1 means no rotation.
            Assert.False(Quaternion.Dot(b.CachedTransform.Rotation, Quaternion.Identity) > 0.9999f);
        }
    }
}
