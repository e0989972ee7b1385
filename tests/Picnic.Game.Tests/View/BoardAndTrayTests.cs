/*
 * Loads small levels into a GameWorldFixture and measures the resulting world: positions, scales
 * and visible parts of the box, card, tray and pieces. Level and solution are grids with a line
 * per row, and pieces are listed one per line, with & between the rows of a piece. Some tests
 * press, move and release the pointer and step the host, so that the held piece, its shadow and
 * its landing outlines can settle before they are read. Others set the window size and compare the
 * layout with what the camera sees. In depth, a smaller z is nearer to the viewer throughout.
 */
using Picnic.Engine.Rendering;
using System.Numerics;
using Picnic.Game.Testing;
using Picnic.Game.View;

namespace Picnic.Game.Tests.View;

/// <summary>What the board, the card and the tray show of the level, in the real world built headless.</summary>
public class BoardAndTrayTests
{
    /// <summary>
    /// Seven lines, so seven pieces; the fifth has two rows, 1;1 above 0;1. The first is a bar of
    /// three cells, which the shadow test relies on.
    /// </summary>
    private const string SEVEN_PIECES = "3!1;1;1\n1\n1;1\n1\n1;1&0;1\n1\n3!2;2;2";

    [Fact]
    public void The_box_bottom_and_the_card_show_a_well_behind_every_cell()
    {
        using var f = new GameWorldFixture();
        f.Load("0;0;0;0\n0;0;0;0\n0;0;0;0", "1;0;0;0\n0;0;0;0\n0;0;0;2", "1");
        // The box and the card each have wells of their own, so each set is checked against its
        // own grid of cells.
        foreach (var (wells, cells) in new[]
        {
            (f.World.BoxView.Wells!, f.Level.LevelBlocks),
            (f.World.SolutionView.Wells!, f.Level.SolutionBlocks),
        })
        {
            Assert.Equal(12, wells.Count);
            // Counting the active wells as well as the whole set matters, as a well can exist and
            // be hidden.
            var shown = wells.Wells.Where(w => w.Node.ActiveInHierarchy).ToList();
            Assert.Equal(12, shown.Count);
            for (var x = 0; x < 4; x++)
            {
                for (var y = 0; y < 3; y++)
                {
                    var cell = cells[x, y]!.CachedTransform.Position;
                    // Only x and y are compared, since a well lies behind its cell at another
                    // depth.
                    Assert.Contains(shown, w => MathF.Abs(w.Node.Position.X - cell.X) < 1e-3f && MathF.Abs(w.Node.Position.Y - cell.Y) < 1e-3f);
                }
            }
        }
        // A smaller level hides the wells it does not need.
        f.Load("0;0\n0;0", "1;0\n0;0", "1");
        // Loaded into the same world after the larger level, so of the twelve wells shown before
        // just the 2 by 2 needed stay active.
        Assert.Equal(4, f.World.BoxView.Wells!.Wells.Count(w => w.Node.ActiveInHierarchy));
    }

    [Fact]
    public void Landing_outlines_are_drawn_in_front_of_the_held_piece()
    {
        using var f = new GameWorldFixture();
        f.Load("0;0;0\n0;0;0\n0;0;0", "1;1;0\n0;0;0\n0;0;0", "3!1;1");
        var piece = f.Level.Pieces[0];
        // The press is aimed at the piece's place in the tray with z set to 0, before any step has
        // moved it.
        var at = piece.CachedTransform.Position with { Z = 0f };
        f.Host.PressWorld(at);
        f.Host.Step();
        f.Host.MoveToWorld(Pointer.PointerFor(f.Level, piece, 0, 0));
        // Gives the piece a second's worth of frames at 60 a second to come to the pointer; read
        // too early, its depth could still be changing.
        f.Host.RunFrames(60);
        var landing = f.Driver.LastMap.Values.ToList();
        Assert.Equal(2, landing.Count);
        // The nearest cell centre less half a cell's depth gives the front face. An outline has to
        // lie in front of that face, not just of the centre, to be seen.
        var front = piece.Blocks.Min(b => b!.CachedTransform.Position.Z) - Picnic.Game.Scenes.PieceTemplates.CELL_DEPTH / 2f;
        foreach (var cell in landing)
        {
            Assert.True(cell.IsSnapVisible);
            Assert.True(cell.m_SnapDir!.Position.Z < front, $"outline at z {cell.m_SnapDir.Position.Z}, piece front at {front}");
        }
        f.Host.Release();
    }

    // Held over the box, a piece casts a shadow per cell below and right of it, between the box's
    // cells and the piece; it goes when the piece is let go.
    // On a phone with seven pieces the play area is drawn smaller than authored: the landing
    // outlines must still lie in front of the held piece.
    [Fact]
    public void A_held_piece_casts_a_soft_shadow_that_goes_when_it_is_let_go()
    {
        using var f = new GameWorldFixture(540, 960);
        f.Load("0;0;0;0\n0;0;0;0\n0;0;0;0\n0;0;0;0", "1;1;1;0\n0;0;0;0\n0;0;0;0\n0;0;0;0", SEVEN_PIECES);
        // Guards the premise: if the layout stopped shrinking the play area here, the depth checks
        // below would pass without testing the scaled case.
        Assert.True(f.World.Layout.Scale < 0.9f, $"play area at {f.World.Layout.Scale}");
        var piece = f.Level.Pieces[0];
        // The shadow may sit on the root itself or on a node below it, so both are tried.
        var shadow = f.World.Root.GetComponent<HeldPieceShadow>() ?? f.World.Root.GetComponentInChildren<HeldPieceShadow>()!;
        f.Host.PressWorld(piece.CachedTransform.Position with { Z = 0f });
        f.Host.Step();
        f.Host.MoveToWorld(Pointer.PointerFor(f.Level, piece, 0, 0));
        f.Host.RunFrames(60);

        Assert.Same(piece, shadow.Target);
        Assert.Equal(3, shadow.ShownCount);
        // Half the depth is multiplied by the piece's scale, because the shrunken play area makes
        // the cells thinner too; the unscaled depth would put the front face too near the viewer.
        var held = piece.Blocks.Min(b => b!.CachedTransform.Position.Z) - Picnic.Game.Scenes.PieceTemplates.CELL_DEPTH / 2f * piece.BlockDir!.LossyScale.Z;
        foreach (var cell in f.Driver.LastMap.Values)
            Assert.True(cell.IsSnapVisible && cell.m_SnapDir!.Position.Z < held, $"outline at z {cell.m_SnapDir!.Position.Z}, piece front at {held}");
        var shadows = shadow.Node.Children.Where(c => c.ActiveSelf).ToList();
        // This is the nearest cell centre, with no half depth taken off, unlike the front face
        // worked out above for the outlines.
        var pieceFront = piece.Blocks.Min(b => b!.CachedTransform.Position.Z);
        var boardFront = f.Level.LevelBlocks[0, 0]!.CachedTransform.Position.Z - Picnic.Game.Scenes.PieceTemplates.CELL_DEPTH / 2f;
        // Pairs shadows and cells by their order, so the shadow nodes must follow the order of the
        // piece's blocks.
        foreach (var (node, block) in shadows.Zip(piece.Blocks))
        {
            var cell = block!.CachedTransform.Position;
            Assert.True(node.Position.X > cell.X && node.Position.Y < cell.Y, $"shadow at {node.Position}, cell at {cell}");
            Assert.InRange(node.Position.Z, pieceFront, boardFront);
        }

        f.Host.Release();
        // The shadow has to go within two frames of the release, not fade on while the piece
        // travels back.
        f.Host.RunFrames(2);
        Assert.Null(shadow.Target);
        Assert.Equal(0, shadow.ShownCount);
    }

    [Fact]
    public void A_refused_drop_turns_red_and_shakes_where_it_was_let_go_before_it_goes_back()
    {
        using var f = new GameWorldFixture();
        f.Load("0;0;0\n0;0;0", "0;0;0\n0;0;0", "M3!1;1");
        var piece = f.Level.Pieces[0];
        // Taken before the drop, as the piece's position changes while it is held and refused.
        var home = piece.GetAnchorPosition();
        Assert.False(f.Drop(piece, 0, 0));
        var dropped = piece.CachedTransform.Position;
        var animator = f.World.PieceAnimator;
        Assert.Same(piece, animator.RefusedPiece);
        // Visible but not valid is the state behind the red: the outlines are on the piece's own
        // blocks here, not on the board's cells.
        Assert.All(piece.Blocks, b => Assert.True(b!.IsSnapVisible && !b.IsSnapValid));
        var swing = 0f;
        // Runs until the animator lets go of the refused piece. The shake moves BlockDir, a child,
        // while the piece's own transform has to stay where it was dropped, so the two are
        // measured apart.
        while (animator.RefusedPiece != null)
        {
            swing = MathF.Max(swing, MathF.Abs(piece.BlockDir!.LocalPosition.X));
            Assert.True(Vector3.Distance(dropped, piece.CachedTransform.Position) < 1e-3f);
            f.Host.Step();
        }
        // The largest offset over the whole shake is used, since a single frame may catch the
        // swing near its middle.
        Assert.True(swing > 0.05f, $"largest swing {swing}");
        Assert.All(piece.Blocks, b => Assert.False(b!.IsSnapVisible));
        // Only after the shake does the piece travel, and 90 frames are enough to bring it home;
        // the blocks must also be back at exactly zero offset.
        f.Host.RunFrames(90);
        Assert.True(Vector3.Distance(home, piece.CachedTransform.Position) < 0.01f);
        Assert.Equal(0f, piece.BlockDir!.LocalPosition.X);
    }

    // Tray pieces read at half a board cell or more, and each stays inside its own slot.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1080, 1920)]
    [InlineData(768, 1024)]
    public void Tray_pieces_are_at_least_half_a_board_cell_and_fit_their_slots(int width, int height)
    {
        using var f = new GameWorldFixture(width, height);
        f.Load("0;0;0;0\n0;0;0;0\n0;0;0;0\n0;0;0;0", "1;0;0;0\n0;0;0;0\n0;0;0;0\n0;0;0;0", SEVEN_PIECES);
        var board = f.Level.LevelBlocks[0, 0]!.CachedTransform.LossyScale.X;
        // The anchor's scale times ANCHOR_SIZE gives the slot's side in world units, comparable
        // with the cell sizes below.
        var slot = f.World.PieceView.Anchors[0].CachedTransform.LossyScale.X * PieceAnchor.ANCHOR_SIZE;
        foreach (var piece in f.Level.Pieces)
        {
            var cell = piece.BlockDir!.LossyScale.X;
            // The cell's world scale serves as its size, so 0.5 times the board's scale is half a
            // board cell; the small allowance is for rounding.
            Assert.True(cell >= 0.5f * board - 1e-3f, $"tray cell {cell:0.000} against board cell {board:0.000}");
            var anchor = piece.Anchor!.CachedTransform.Position;
            foreach (var block in piece.Blocks)
            {
                var p = block!.CachedTransform.Position;
                // Adding half a cell to the distance of its centre tests the outer edge. In a slot
                // 2 wide, a cell of 0.5 may have its centre up to 0.75 from the anchor, as 0.75 +
                // 0.25 is half the slot.
                Assert.True(MathF.Abs(p.X - anchor.X) + cell / 2f <= slot / 2f + 1e-3f && MathF.Abs(p.Y - anchor.Y) + cell / 2f <= slot / 2f + 1e-3f,
                    $"a cell of {piece.Data.XSize}×{piece.Data.YSize} piece leaves its slot");
            }
        }
    }

    // A piece as long as the slot allows, raised as food pieces are, stays inside its slot's well on
    // a phone, where the play area is drawn smaller; a short piece in the same tray grows to fill its slot.
    [Fact]
    public void A_long_food_piece_stays_inside_its_slot_and_a_short_one_fills_its_own()
    {
        using var f = new GameWorldFixture(540, 960);
        f.Load("0;0;0\n0;0;0\n0;0;0\n0;0;0", "1;0;0\n1;0;0\n1;0;0\n1;0;0", "3!1&1&1&1\n3!2\nM3!1");
        // Lets the tray come to rest before any size or position is read.
        f.Host.RunFrames(60);
        // The limit is 94% of the slot's side, tighter than the whole slot used in the test above,
        // because the piece must stay within the well.
        var slot = f.World.PieceView.Anchors[0].CachedTransform.LossyScale.X * PieceAnchor.ANCHOR_SIZE * 0.94f;
        var board = f.Level.LevelBlocks[0, 0]!.CachedTransform.LossyScale.X;
        foreach (var piece in f.Level.Pieces)
        {
            var anchor = piece.Anchor!.CachedTransform.Position;
            var cell = piece.BlockDir!.LossyScale.X;
            foreach (var block in piece.Blocks)
            {
                var p = block!.CachedTransform.Position;
                Assert.True(MathF.Abs(p.Y - anchor.Y) + cell / 2f <= slot / 2f + 1e-3f && MathF.Abs(p.X - anchor.X) + cell / 2f <= slot / 2f + 1e-3f,
                    $"a cell of the {piece.Data.XSize}×{piece.Data.YSize} piece leaves its slot's well");
            }
        }
        var small = f.Level.Pieces.First(p => p.Data.XSize * p.Data.YSize == 1).BlockDir!.LossyScale.X;
        // Either side may be the one of four cells, so the search does not depend on which way the
        // piece lies.
        var longest = f.Level.Pieces.First(p => p.Data.YSize == 4 || p.Data.XSize == 4).BlockDir!.LossyScale.X;
        // Two bounds: the single cell must be clearly larger than those of the long piece, by over
        // 1.3 times, yet no larger than TRAY_PIECE_MAX board cells. With one scale for the whole
        // tray the first would fail.
        Assert.True(small > 1.3f * longest && small <= LevelManager.TRAY_PIECE_MAX * board + 1e-3f, $"single cell {small:0.000}, long piece {longest:0.000}, board {board:0.000}");
    }

    // A tray too tall for the column beside the box: card, box and tray stand in one row, all in
    // view, and however large the tray is drawn its pieces rest in front of their slots.
    [Theory]
    [InlineData(2560, 1080)]
    [InlineData(1280, 720)]
    public void A_tall_tray_on_a_wide_window_stands_in_a_row_with_the_box_and_the_card(int width, int height)
    {
        using var f = new GameWorldFixture(width, height);
        f.Load("0;0;0;0\n0;0;0;0\n0;0;0;0\n0;0;0;0", "1;0;0;0\n1;0;0;0\n1;0;0;0\n1;0;0;0", "3!1&1&1&1\nM3!1\nM3!1\n3!2\n3!2\nC3!1;1");
        var layout = f.World.Layout;
        Assert.True(layout.IsWideRow);
        Assert.True(layout.TryGetExtents(out var e));
        var camera = f.Host.Engine.MainCamera!;
        // The orthographic size is half the view's height, so times the aspect ratio it is half
        // the width. Multiplying first keeps it in floating point: width / height alone is a
        // division of integers and would give 1 for 1280 by 720.
        var halfW = camera.OrthographicSize * width / height;
        var x = camera.Node.Position.X;
        // The left edge is the right edge mirrored about the centre: a centre at 3 and a right
        // edge at 5 give 1.
        var boxLeft = 2f * e.BoxCentre.X - e.BoxRight;
        Assert.True(e.CardUpperLeft!.Value.X > x - halfW && e.CardLowerLeft!.Value.X < boxLeft, "the card stands left of the box, in view");
        // The tray board is one unit wide in its own space, so local x 0.5 is its right edge,
        // whatever its scale or place.
        var trayRight = f.World.PieceView.m_BoardTopDir!.TransformPoint(new Vector3(0.5f, 0f, 0f)).X;
        Assert.True(trayRight < x + halfW, $"tray right {trayRight} beyond {x + halfW}");
        foreach (var piece in f.Level.Pieces)
        {
            // Each cell is compared with its own piece's anchor; a z at or beyond the slot's would
            // let the slot hide the cell.
            var slot = piece.Anchor!.CachedTransform.Position.Z;
            Assert.All(piece.Blocks, b => Assert.True(b!.CachedTransform.Position.Z < slot, $"a cell at z {b.CachedTransform.Position.Z} behind its slot at {slot}"));
        }
    }

    // At 16:9 the box takes the height and the card and tray stand beside it; all of it in view.
    [Fact]
    public void A_wide_window_puts_a_large_box_beside_the_card_and_the_tray()
    {
        using var f = new GameWorldFixture(1280, 720);
        f.Load("0;0;0;0\n0;0;0;0\n0;0;0;0\n0;0;0;0", "1;0;0;0\n0;0;0;0\n0;0;0;0\n0;0;0;0", "3!1;1;1\n1\n1;1\n1");
        var layout = f.World.Layout;
        Assert.True(layout.IsWide);
        Assert.True(layout.TryGetExtents(out var e));
        var camera = f.Host.Engine.MainCamera!;
        var half = camera.OrthographicSize;
        var halfW = half * 1280f / 720f;
        var y = camera.Node.Position.Y;
        // The view is twice the orthographic size high, so the box has to take at least 55% of the
        // window's height.
        Assert.True(e.BoxTop.Y - e.BoxBottom.Y >= 0.55f * 2f * half, $"box {e.BoxTop.Y - e.BoxBottom.Y:0.00} of a {2f * half} view");
        // Here the card is to the right of the box, unlike in the row layout, where it stands to
        // the left.
        Assert.True(e.CardLowerLeft!.Value.X > e.BoxRight && e.CardUpperLeft!.Value.X > e.BoxRight);
        var trayLeft = f.World.PieceView.m_BoardTopDir!.TransformPoint(new Vector3(-0.5f, 0f, 0f)).X;
        Assert.True(trayLeft > e.BoxRight, $"tray left {trayLeft}, box right {e.BoxRight}");
        // Top and bottom of the whole layout are measured against the camera's own height, as it
        // need not be centred on y 0.
        Assert.InRange(e.Top, y - half, y + half);
        Assert.InRange(e.Bottom, y - half, y + half);
        var boxLeft = 2f * e.BoxCentre.X - e.BoxRight;
        var trayRight = f.World.PieceView.m_BoardTopDir.TransformPoint(new Vector3(0.5f, 0f, 0f)).X;
        // The box is the leftmost part and the tray is checked on the right, so these two edges
        // bound the layout's width.
        Assert.True(boxLeft > camera.Node.Position.X - halfW && trayRight < camera.Node.Position.X + halfW);
    }

    // The cloth is woven in each world's colour: its stripes take the palette's box side colour.
    [Theory]
    [InlineData("meadow")]
    [InlineData("seaside")]
    public void The_cloth_takes_the_worlds_colour(string name)
    {
        using var f = new GameWorldFixture();
        var palette = Picnic.Game.Content.PaletteFileLoader.Load(Picnic.Game.Tests.Localization.RepositoryRoot.Combine("assets", "palettes", name + ".yaml"))!;
        // Cleared first, so that the pattern read below is the one Dress supplies and not one the
        // palette brought along.
        palette.BoxPattern = null;
        var cloth = GameArt.Dress(palette).BoxPattern!;
        // Where the two stripes cross (the top left square) and the plain square (bottom right).
        byte[] At(int x, int y) => cloth.Pixels.AsSpan((y * cloth.Width + x) * 4, 3).ToArray();
        // The samples lie at a quarter and at three quarters of each side, well inside their
        // squares. A pixel takes four bytes, of which the first three are read: at width 64, pixel
        // (16, 16) starts at byte (16 × 64 + 16) × 4 = 4160.
        var cross = At(cloth.Width / 4, cloth.Height / 4);
        var plain = At(cloth.Width * 3 / 4, cloth.Height * 3 / 4);
        Assert.Equal([255, 255, 255], plain);
        var side = palette.BoxSideColor;
        // Gives the index of the strongest channel, 0 for red, 1 for green and 2 for blue, in the
        // order of the bytes read above. On a tie green wins over the others, and blue over red.
        var strongest = side.G >= side.R && side.G >= side.B ? 1 : side.B >= side.R ? 2 : 0;
        // The remainder steps round to the other two channels: from 2 it gives 0 and 1. The lead
        // of more than 10 rules out a near grey.
        Assert.True(cross[strongest] > cross[(strongest + 1) % 3] + 10 && cross[strongest] > cross[(strongest + 2) % 3] + 10,
            $"{name}: the crossing is {string.Join(",", cross)}, not in the colour of {side}");
    }

    // A locked L-shaped piece: a frame tile behind each of its three cells, none in the gap, and a
    // lock badge that reads in the tray.
    [Fact]
    public void A_locked_pieces_frame_follows_its_cells_and_its_badge_is_readable()
    {
        using var f = new GameWorldFixture();
        f.Load("0;0;0\n0;0;0\n0;0;0", "1;0;0\n1;1;0\n0;0;0", "X3!1;0&1;1");
        var piece = f.Level.Pieces[0];
        var content = piece.m_PieceContent!;
        Assert.Equal(3, content.Frames.Count);
        // The gap in the L has a block too, with a value of 0, so it is filtered out; a frame
        // lying there would then match no cell and fail.
        var cells = piece.Blocks.Where(b => b!.Value > 0).Select(b => b!.CachedTransform.Position).ToList();
        foreach (var frame in content.Frames)
            Assert.Contains(cells, c => MathF.Abs(c.X - frame.Position.X) < 1e-3f && MathF.Abs(c.Y - frame.Position.Y) < 1e-3f);
        var badge = content.m_RotationLockBadge!;
        Assert.True(badge.ActiveInHierarchy);
        // Projects the badge's centre and a point one badge width to its right; the difference in
        // screen x is the width in pixels, whatever the camera's zoom.
        var px = f.Host.WorldToScreen(badge.Position + new Vector3(PieceContent.BADGE_SIZE * badge.LossyScale.X, 0f, 0f)).X - f.Host.WorldToScreen(badge.Position).X;
        Assert.True(px >= 16f, $"the lock badge is {px:0} px across");
    }
}
