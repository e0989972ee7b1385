/*
 * Plays the animation for a piece used on the board and then makes the cell views match the model
 * again. The level manager's events drive it: a used piece picks one of the iterator methods,
 * which runs as a routine and ends by resetting every cell. Move, swap and copy show pooled
 * temporary views in a layer in front of the board, while grab moves the board cells' own nodes.
 * The running routine is kept in one field, and whoever ends it must clear that field before
 * resetting, because the reset stops whatever the field still holds. Rest positions and the pool
 * are prepared when a level loads, so that has to come before any reset can place cells.
 */
using System.Collections;
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Game.Model;
using PZTools.Core;
using PZTools.Events;

namespace Picnic.Game.View;

/// <summary>
/// Shows what a special piece did to the board: the rules change the values at once, the cell views
/// follow through a short animation and are brought in line with the model when it ends.
/// </summary>
public class AnimationManager : AModule
{
    internal LevelManager? m_LevelMgr;
    internal Prefab<BlockView>? m_BlockViewTemplate;
    /// <summary>
    /// Empty until a level loads, then replaced by an array of that level's size. The reset checks
    /// its bounds before reading it.
    /// </summary>
    private Vector3[,] fixedPosition = new Vector3[0, 0];
    /// <summary>
    /// Null means there is nothing to stop. Each animation that runs to its end clears this itself,
    /// because OffAnimation uses it to decide whether a routine has to be cut short.
    /// </summary>
    private Routine? m_LastAnimation;
    /// <summary>
    /// Set together with m_GrabPiecePosition and cleared by the hand-over, so a piece is handed
    /// over once at most.
    /// </summary>
    private APiece? m_LastGrabPiece;
    /// <summary>
    /// The pool of copies. A view whose node is inactive counts as free, so hiding it is what gives
    /// it back.
    /// </summary>
    private readonly List<BlockView> m_TemporaryViews = [];
    /// <summary>
    /// Working list of the copy animation, kept as a field and cleared on each use so that a copy
    /// makes no new list.
    /// </summary>
    private readonly List<BlockView> m_Stamps = [];
    private Node? m_MotionLayer;

    /// <summary>
    /// Depth of the layer that cells in motion travel in: in front of the box's rim, so a cell hopping
    /// over the edge row is never cut by it. The view is orthographic, so the depth does not show.
    /// </summary>
    public const float MOTION_DEPTH = -0.8f;
    private Vector3 m_GrabPiecePosition;

    // Designer-set tuning; the defaults hold where the scene gives none.
    public float MOVE_DURATION = 0.3f;
    /// <summary>
    /// The X and Y factors apply only along the axis a cell travels on. Z applies to each moving
    /// cell, even one stopped by the wall.
    /// </summary>
    public float MOVE_SCALE_X = 0.8f;
    public float MOVE_SCALE_Y = 0.8f;
    public float MOVE_SCALE_Z = 0.2f;
    public AnimationCurve MOVE_CURVE = LinearCurve();
    public AnimationCurve MOVE_SCALE_CURVE = LinearCurve();
    public AnimationCurve MOVE_REMOVED_SCALE_CURVE = LinearCurve();
    public AnimationCurve MOVE_LEVITATION_CURVE = LinearCurve();
    public AnimationCurve MOVE_Z_CURVE = LinearCurve();

    public float SWAP_BEGIN_SCALE_DURATION = 0.1f;
    public Vector3 SWAP_BEGIN_SCALE = new(1f, 0.8f, 1f);
    public AnimationCurve SWAP_BEGIN_SCALE_CURVE = LinearCurve();
    /// <summary>
    /// Used twice per swap, once for the rise and once for the landing.
    /// </summary>
    public float SWAP_LEVITATION_DURATION = 0.15f;
    public AnimationCurve SWAP_LEVITATION_CURVE = LinearCurve();
    /// <summary>
    /// Seconds for a distance factor of 1; SwapPair multiplies it by a factor that grows with the
    /// cells between the pair.
    /// </summary>
    public float SWAP_FLY_DURATION = 0.3f;
    public AnimationCurve SWAP_FLY_CURVE = LinearCurve();
    /// <summary>
    /// A is the cell lower on the board when the rows differ. With these defaults B rises nearer to
    /// the viewer (-0.6 against -0.3), so B passes in front of A.
    /// </summary>
    public Vector3 SWAP_A_OFFSET_VERTICAL = new(0f, 0.3f, -0.3f);
    public Vector3 SWAP_B_OFFSET_VERTICAL = new(0f, 0.6f, -0.6f);
    public Vector3 SWAP_A_OFFSET_HORIZONTAL = new(0f, 0.3f, -0.3f);
    public Vector3 SWAP_B_OFFSET_HORIZONTAL = new(0f, 0.3f, -0.6f);
    public float SWAP_END_SCALE_DURATION = 0.1f;
    public Vector3 SWAP_END_SCALE = new(1f, 0.8f, 1f);
    public AnimationCurve SWAP_END_SCALE_CURVE = LinearCurve();

    public float GRAB_DURATION = 0.2f;
    public float GRAB_WAIT_DURATION = 0.1f;
    public Vector3 GRAB_OFFSET = new(0f, 0.3f, 0.3f);
    public Vector3 GRAB_SCALE = new(1f, 0.7f, 1f);
    public AnimationCurve GRAB_OFFSET_CURVE = LinearCurve();
    public AnimationCurve GRAB_SCALE_CURVE = LinearCurve();

    /// <summary>
    /// Used twice per copy: first the source cell blinks, then the other cells blink together.
    /// </summary>
    public float COPY_BLINK_DURATION = 0.15f;
    public float COPY_FADE_DURATION = 0.3f;
    public AnimationCurve COPY_BLINK_CURVE = LinearCurve();
    public AnimationCurve COPY_FADE_CURVE = LinearCurve();
    public Vector3 COPY_BLINK_OFFSET = new(0f, -0.15f, 0.15f);

    /// <summary>Whether a piece-use animation is running now.</summary>
    public bool IsAnimating => m_LastAnimation is { IsRunning: true };

    /// <summary>Rest position of each board cell's node, indexed [x, y].</summary>
    public Vector3[,] FixedPosition => fixedPosition;

    /// <summary>The piece handed over by the last grab, until the grab animation places it.</summary>
    public APiece? LastGrabPiece => m_LastGrabPiece;

    private static AnimationCurve LinearCurve() => AnimationCurve.Linear(0f, 0f, 1f, 1f);

    private LevelManager LevelMgr => Wiring.Require(m_LevelMgr, this);

    /// <summary>
    /// Binds to the level manager's events, so it must be wired before this runs. Using a piece
    /// starts an animation; unloading only stops one; the events after a use and on undo stop it
    /// and also reset the cells.
    /// </summary>
    protected override void HandleInitialization()
    {
        var mgr = LevelMgr;
        m_Binder.Bind(mgr.OnGrabPieceCreated, SetGrabPiece);
        m_Binder.Bind(mgr.OnLevelLoaded, HandleLevelLoaded);
        // The level's cells go back to be reused: an animation of the level that is gone must not touch them.
        m_Binder.Bind(mgr.OnLevelUnloaded, OffAnimation);
        m_Binder.Bind(mgr.OnUsePiece, HandlePlayAnim);
        m_Binder.Bind(mgr.AfterUsePiece, ResetAnimationState);
        m_Binder.Bind(mgr.OnUndo, ResetAnimationState);
        // A level loaded before these bindings existed raises no event here, so its positions and
        // pool are prepared by hand.
        if (mgr.CurrentLevel != null)
            HandleLevelLoaded(mgr.CurrentLevel);
    }

    protected override void HandleUninitialization() => m_Binder.Unbind(LevelMgr.OnGrabPieceCreated, SetGrabPiece);

    /// <summary>Binds the level play state's restart request, which also resets the board at once.</summary>
    public void BindRestartRequested(AEvent? onRestartRequested) => m_Binder.Bind(onRestartRequested, ResetAnimationState);

    /// <summary>
    /// Prepares the rest positions and enough temporary views for the level. It does not move any
    /// cell; ResetAnimationState applies the positions.
    /// </summary>
    public void HandleLevelLoaded(Level level)
    {
        if (level == null)
            return;
        // Cells are one unit apart and centred on this node, with y turned over because board rows
        // count downward. On a board 4 wide and 3 high, x runs from -1.5 to 1.5, row 0 lies at y =
        // 1 and row 2 at y = -1.
        fixedPosition = new Vector3[level.XSize, level.YSize];
        for (var x = 0; x < level.XSize; x++)
        {
            for (var y = 0; y < level.YSize; y++)
                fixedPosition[x, y] = new Vector3(x - (level.XSize - 1) / 2f, (level.YSize - 1) / 2f - y, 0f);
        }
        KeepTemporaryViews(level.XSize * level.YSize);
        if (m_Stamps.Capacity < level.XSize * level.YSize)
            m_Stamps.Capacity = level.XSize * level.YSize;
    }

    /// <summary>
    /// Picks the animation by the piece's type and starts it; other types have none. The blocks map
    /// each piece cell to the board cell under it, and their order matters to the move and swap
    /// animations.
    /// </summary>
    public void HandlePlayAnim(APiece piece, OrderedDictionary<Block, Block> blocks)
    {
        // Stops the previous animation before the arguments are checked, so even an empty use ends
        // it. Its copies return to the pool before the new animation takes some.
        OffAnimation();
        if (piece == null || blocks == null || blocks.Count == 0)
            return;
        IEnumerator? anim;
        switch (piece.Data.Type)
        {
            case EPieceType.Move:
                anim = AnimMove(piece, blocks);
                break;
            case EPieceType.Swap:
                anim = AnimSwapPairs(SwapPairs(blocks));
                break;
            case EPieceType.Grab:
                anim = AnimGrab(piece, blocks);
                break;
            case EPieceType.Copy:
                anim = AnimCopy(piece, blocks);
                break;
            default:
                anim = null;
                break;
        }
        if (anim != null && IsActiveAndEnabled)
        {
            m_LastAnimation = null;
            var routine = StartRoutine(anim);
            // A routine may finish within its first step; then nothing is left to remember.
            m_LastAnimation = routine.IsRunning ? routine : null;
        }
    }

    /// <summary>
    /// Only remembers the piece and its place. The piece itself is not touched until the grab
    /// animation ends or is cut short.
    /// </summary>
    public void SetGrabPiece(APiece piece, Vector3 pos)
    {
        m_LastGrabPiece = piece;
        m_GrabPiecePosition = pos;
    }

    /// <summary>
    /// Cuts the running animation short, hides its copies and hands over a waiting grab piece. It
    /// does not put the board cells back; callers that need that use ResetAnimationState.
    /// </summary>
    public void OffAnimation()
    {
        // With no routine remembered nothing else happens either, so an animation that clears the
        // field at its end must hide its own copies.
        if (m_LastAnimation == null)
            return;
        StopRoutine(m_LastAnimation);
        m_LastAnimation = null;
        DestroyTemporaryViews();
        // A grab cut short would leave its new piece hidden at zero scale for good: hand it over now.
        HandOverGrabPiece();
    }

    private void HandOverGrabPiece()
    {
        var grabbed = m_LastGrabPiece.OrNull();
        // Cleared before the piece is used, so a second call finds nothing to do.
        m_LastGrabPiece = null;
        if (grabbed == null)
            return;
        // The piece is put at its place and at full size by force, then given its tray scale
        // without force, which leaves the change of size to the piece's own motion.
        grabbed.SetTargetPosition(m_GrabPiecePosition, true);
        grabbed.SetTargetScale(1f, true);
        grabbed.SetTargetScale(grabbed.TrayScale, false);
    }

    /// <summary>Where the temporary views live: a child of this node, <see cref="MOTION_DEPTH"/> nearer the viewer.</summary>
    public Node MotionLayer => m_MotionLayer.IsAlive() ? m_MotionLayer : m_MotionLayer = new Node("Cells In Motion", CachedTransform)
    {
        LocalPosition = new Vector3(0f, 0f, MOTION_DEPTH),
    };

    // No animation shows more cells in flight than the board has: made at load, they are ready for every drop.
    private void KeepTemporaryViews(int count)
    {
        // Destroyed views are dropped first so that the count below covers only views that can be
        // used.
        m_TemporaryViews.RemoveAll(static v => v.IsNullOrDestroyed());
        // The pool only grows. After a board of 25 cells, one of 16 adds nothing, and a later one
        // of 36 adds 11. Without a template the loop does not run.
        while (m_BlockViewTemplate != null && m_TemporaryViews.Count < count)
        {
            var view = m_BlockViewTemplate.Instantiate(MotionLayer);
            view.Initialize();
            view.CachedTransform.SetActive(false);
            m_TemporaryViews.Add(view);
        }
    }

    // The cells shown in flight are kept, hidden, for the next animation: a drop makes no new nodes.
    private void DestroyTemporaryViews()
    {
        foreach (var view in m_TemporaryViews)
        {
            if (view.IsAlive())
                view.CachedTransform.SetActive(false);
        }
    }

    /// <summary>
    /// Ends any animation and puts each living cell at its rest position and full scale, showing
    /// the colour of its model value. This brings back cells that were blanked, pushed or squashed
    /// along the way.
    /// </summary>
    public void ResetAnimationState()
    {
        OffAnimation();
        var level = LevelMgr.CurrentLevel;
        if (level == null)
            return;
        for (var y = 0; y < level.YSize; y++)
        {
            for (var x = 0; x < level.XSize; x++)
            {
                var block = level.LevelBlocks[x, y];
                if (block.IsNullOrDestroyed())
                    continue;
                // Move and swap set this index to 0 while their copies fly; taking it from the
                // model value shows the result of the rules.
                block.SetViewColorIndex(block.Value);
                var node = block.CachedTransform;
                if (x < fixedPosition.GetLength(0) && y < fixedPosition.GetLength(1))
                    node.LocalPosition = fixedPosition[x, y];
                node.LocalScale = Vector3.One;
            }
        }
    }

    // --- helpers ---

    private static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    /// <summary>
    /// The factor is not clamped, so a curve that leaves the range 0 to 1 overshoots the ends.
    /// Callers that must not overshoot clamp it themselves.
    /// </summary>
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// A temporary copy of a cell's look at the cell node's world position and rotation. An empty
    /// cell's copy stays hidden, as the cell itself does, but still marks where it travels.
    /// </summary>
    private BlockView? CreateTemporaryView(Block cell, WorldPaletteMaterial mat, int paletteIndex)
    {
        if (m_BlockViewTemplate == null)
            return null;
        var src = cell.CachedTransform;
        var layer = MotionLayer;
        // Same place in the layer as the cell has under this node, so the animations' local paths hold.
        var position = src.Position + (layer.Position - CachedTransform.Position);
        BlockView? view = null;
        foreach (var kept in m_TemporaryViews)
        {
            // Inactive means free, so this takes the first hidden view in the pool.
            if (kept.IsAlive() && !kept.CachedTransform.ActiveSelf)
            {
                view = kept;
                break;
            }
        }
        if (view == null)
        {
            // With no free view in the pool a new one is made and kept, so the next animation can
            // use it too.
            m_TemporaryViews.RemoveAll(static v => v.IsNullOrDestroyed());
            view = m_BlockViewTemplate.Instantiate(layer, position, src.Rotation);
            m_TemporaryViews.Add(view);
        }
        else
        {
            var node = view.CachedTransform;
            node.Position = position;
            node.Rotation = src.Rotation;
            // A reused view still has the scale of its last flight and, after a copy, its
            // transparency; both are put back here.
            node.LocalScale = Vector3.One;
            view.SetTransparent(false);
        }
        view.Initialize();
        view.SetPaletteMaterial(mat);
        view.CachedTransform.SetActive(paletteIndex > 0);
        return view;
    }

    // --- move ---

    private struct MoveEntry
    {
        public BlockView? View;
        /// <summary>
        /// The piece cell's value, not the board cell's. Zero means that this cell moves nothing
        /// and its copy stays where it is.
        /// </summary>
        public int Value;
        public Vector3 Start;
        public Vector3 Target;
        /// <summary>
        /// The step would leave the board, so the target equals the start and the cell only lifts
        /// and changes scale in place.
        /// </summary>
        public bool IsWall;
        /// <summary>
        /// The board cell being moved onto, pushed back during the flight. It is the real cell, not
        /// a copy.
        /// </summary>
        public Block? Overrun;
    }

    public IEnumerator AnimMove(APiece piece, OrderedDictionary<Block, Block> blocks)
    {
        var level = LevelMgr.CurrentLevel;
        if (level == null)
            yield break;
        var entries = new List<MoveEntry>(blocks.Count);
        // Each cell's look is copied before its own view is blanked, since blanking changes what
        // there is to copy. The copies are local to the motion layer, so the paths below are too.
        foreach (var (_, board) in blocks)
        {
            var mat = board.GetCurrentPaletteMaterial();
            var view = CreateTemporaryView(board, mat, board.CurrentPaletteIndex);
            board.SetViewColorIndex(0);
            entries.Add(new MoveEntry { View = view, Start = view != null ? view.CachedTransform.LocalPosition : Vector3.Zero });
        }
        var i = 0;
        int? prev = null;
        // Goes through the same map in the same order, so the index i matches the entry made for
        // that cell above.
        foreach (var (pieceBlock, board) in blocks)
        {
            var e = entries[i];
            e.Value = pieceBlock.Value;
            var d = piece.GetBlockRotation(pieceBlock);
            var (sx, sy) = MovePiece.Step(d);
            var nx = board.X + sx;
            var ny = board.Y + sy;
            if (nx < 0 || nx >= level.XSize || ny < 0 || ny >= level.YSize)
            {
                e.Target = e.Start;
                e.IsWall = true;
            }
            else
            {
                // Board y grows downward, scene y upward.
                e.Target = e.Start + new Vector3(sx, -sy, 0f);
                // Only a cell whose direction differs from the entry before it records the cell
                // ahead. For directions 1, 1, 2 the first and third entries do, unless a wall
                // stops them, and the second does not.
                if (prev != d)
                    e.Overrun = level.LevelBlocks[nx, ny];
            }
            prev = d;
            // MoveEntry is a struct, so e is a copy and the changes are lost unless it is written
            // back.
            entries[i] = e;
            i++;
        }

        foreach (var t in TimedSpan.Of(Engine, MOVE_DURATION))
        {
            var m = MOVE_CURVE.Evaluate(t);
            var s = MOVE_SCALE_CURVE.Evaluate(t);
            var r = MOVE_REMOVED_SCALE_CURVE.Evaluate(t);
            var l = MOVE_LEVITATION_CURVE.Evaluate(t);
            var z = MOVE_Z_CURVE.Evaluate(t);
            foreach (var e in entries)
            {
                if (e.Value == 0)
                    continue;
                if (e.View.IsAlive())
                {
                    var p = Lerp(e.Start, e.Target, m);
                    // Adds a hop of up to 0.8 on top of the path when the levitation curve reaches
                    // 1. The curve has to come back to 0 for the cell to land on its target.
                    p.Y = Lerp(p.Y, p.Y + 0.8f, l);
                    // Smaller z is nearer to the viewer: a moving cell comes forward by 0.3, one
                    // held by the wall by half of that.
                    p.Z = Lerp(e.Start.Z, e.Target.Z - (e.IsWall ? 0.15f : 0.3f), z);
                    var node = e.View.CachedTransform;
                    node.LocalPosition = p;
                    // A step along x keeps Y at 1 and takes the X factor, and a step along y does
                    // the reverse. At a wall start and target are equal, so only Z changes.
                    var sxs = e.Start.X == e.Target.X ? 1f : MOVE_SCALE_X;
                    var sys = e.Start.Y == e.Target.Y ? 1f : MOVE_SCALE_Y;
                    node.LocalScale = Lerp(Vector3.One, new Vector3(sxs, sys, MOVE_SCALE_Z), s);
                }
                if (e.Overrun.IsAlive())
                {
                    var on = e.Overrun.CachedTransform;
                    // Pushes the cell ahead away from the viewer, by 0.2 at most because of the
                    // clamp. The reset at the end puts its z back to 0.
                    on.LocalPosition = on.LocalPosition with { Z = Lerp(0f, 0.2f, Math.Clamp(r, 0f, 1f)) };
                }
            }
            yield return null;
        }
        // Cleared first: ResetAnimationState calls OffAnimation, which would otherwise stop the
        // very routine that is running this line. OffAnimation then returns early, so the copies
        // are hidden here.
        m_LastAnimation = null;
        DestroyTemporaryViews();
        ResetAnimationState();
    }

    // --- swap ---

    public IEnumerator AnimSwap(int aX, int aY, int bX, int bY) => AnimSwapPairs([(aX, aY, bX, bY)]);

    /// <summary>
    /// The pairs a swap piece trades, as its rule pairs them: each mark with the first other cell of
    /// the same mark, each mark once.
    /// </summary>
    public static List<(int AX, int AY, int BX, int BY)> SwapPairs(OrderedDictionary<Block, Block> blocks)
    {
        // For cells marked 1, 2, 1, 2 the pairs are the first with the third and the second with
        // the fourth. A third cell with the same mark is left out, and marks of 0 or less never
        // pair.
        var pairs = new List<(int, int, int, int)>();
        var used = new List<int>();
        for (var p = 0; p < blocks.Count; p++)
        {
            var (cell, a) = blocks.GetAt(p);
            var mark = cell.Value;
            if (mark <= 0 || used.Contains(mark) || a == null)
                continue;
            for (var q = 0; q < blocks.Count; q++)
            {
                var (other, b) = blocks.GetAt(q);
                if (q == p || other.Value != mark || b == null)
                    continue;
                pairs.Add((a.X, a.Y, b.X, b.Y));
                used.Add(mark);
                break;
            }
        }
        return pairs;
    }

    /// <summary>Every pair trades at once, each on its own path; the board is reconciled when the last lands.</summary>
    public IEnumerator AnimSwapPairs(List<(int AX, int AY, int BX, int BY)> pairs)
    {
        // The pairs are stepped by hand inside one routine, so stopping that routine stops them
        // all. What a pair yields is ignored, so it can only wait for the next frame.
        var running = new List<IEnumerator>(pairs.Count);
        foreach (var (ax, ay, bx, by) in pairs)
            running.Add(SwapPair(ax, ay, bx, by));
        while (true)
        {
            var any = false;
            // The |= form calls MoveNext on each pair even once any is true; a short-circuiting ||
            // would freeze the later pairs. A finished pair just returns false while longer ones
            // go on.
            foreach (var pair in running)
                any |= pair.MoveNext();
            if (!any)
                break;
            yield return null;
        }
        m_LastAnimation = null;
        DestroyTemporaryViews();
        ResetAnimationState();
    }

    private IEnumerator SwapPair(int aX, int aY, int bX, int bY)
    {
        var level = LevelMgr.CurrentLevel;
        if (level == null || !InBoard(level, aX, aY) || !InBoard(level, bX, bY))
            yield break;
        // Makes A the cell with the larger y, the lower one on screen, so the A and B offsets do
        // not depend on the order of the marks. Cells in the same row keep their order.
        if (aY < bY)
        {
            (aX, bX) = (bX, aX);
            (aY, bY) = (bY, aY);
        }
        var a = level.LevelBlocks[aX, aY];
        var b = level.LevelBlocks[bX, bY];
        if (a == null || b == null)
            yield break;
        var matA = a.GetCurrentPaletteMaterial();
        var matB = b.GetCurrentPaletteMaterial();
        var viewA = CreateTemporaryView(a, matA, a.CurrentPaletteIndex);
        var viewB = CreateTemporaryView(b, matB, b.CurrentPaletteIndex);
        // Blanked only after both looks are copied. From here until the reset the copies stand for
        // the two cells.
        a.SetViewColorIndex(0);
        b.SetViewColorIndex(0);
        var dx = Math.Abs(bX - aX);
        var dy = Math.Abs(bY - aY);
        // Horizontal only when the cells lie further apart in x than in y. An offset of 2 by 1 is
        // horizontal; 1 by 1 counts as vertical.
        var vertical = !(aX != bX && dx > dy);
        // Two cells 3 apart in a row give 1.5, which is 0.45 seconds of flight at the default
        // duration. Neighbours in a column give about 0.83, raised by 1.3 to about 1.08, or 0.325
        // seconds.
        var distance = (dx + dy) / 3f + 0.5f;
        var nodeA = viewA?.CachedTransform;
        var nodeB = viewB?.CachedTransform;
        var sa = nodeA?.LocalPosition ?? Vector3.Zero;
        var sb = nodeB?.LocalPosition ?? Vector3.Zero;

        void Scale(Vector3 s)
        {
            if (nodeA.IsAlive())
                nodeA.LocalScale = s;
            if (nodeB.IsAlive())
                nodeB.LocalScale = s;
        }

        void Place(Vector3 pa, Vector3 pb)
        {
            if (nodeA.IsAlive())
                nodeA.LocalPosition = pa;
            if (nodeB.IsAlive())
                nodeB.LocalPosition = pb;
        }

        foreach (var u in TimedSpan.Of(Engine, SWAP_BEGIN_SCALE_DURATION))
        {
            Scale(Lerp(Vector3.One, SWAP_BEGIN_SCALE, SWAP_BEGIN_SCALE_CURVE.Evaluate(u)));
            yield return null;
        }

        var oa = vertical ? SWAP_A_OFFSET_VERTICAL : SWAP_A_OFFSET_HORIZONTAL;
        var ob = vertical ? SWAP_B_OFFSET_VERTICAL : SWAP_B_OFFSET_HORIZONTAL;
        foreach (var u in TimedSpan.Of(Engine, SWAP_LEVITATION_DURATION))
        {
            var q = SWAP_LEVITATION_CURVE.Evaluate(u);
            Place(sa + oa * q, sb + ob * q);
            yield return null;
        }

        if (vertical)
            distance *= 1.3f;
        var flyDuration = SWAP_FLY_DURATION * distance;
        // Read again because the levitation curve decides where the rise ended. Each copy then
        // flies to the other's raised place but keeps its own depth.
        var ca = nodeA?.LocalPosition ?? sa;
        var cb = nodeB?.LocalPosition ?? sb;
        var fromA = new Vector3(ca.X, ca.Y, oa.Z);
        var toA = new Vector3(cb.X, cb.Y, oa.Z);
        var fromB = new Vector3(cb.X, cb.Y, ob.Z);
        var toB = new Vector3(ca.X, ca.Y, ob.Z);
        foreach (var u in TimedSpan.Of(Engine, flyDuration))
        {
            var f = SWAP_FLY_CURVE.Evaluate(u);
            Place(Lerp(fromA, toA, f), Lerp(fromB, toB, f));
            yield return null;
        }

        // The copies have changed places, so A now starts from B's raised spot at B's depth and
        // lands on B's start, and B does the reverse.
        ca = nodeA?.LocalPosition ?? sa;
        cb = nodeB?.LocalPosition ?? sb;
        fromA = new Vector3(ca.X, ca.Y, ob.Z);
        fromB = new Vector3(cb.X, cb.Y, oa.Z);
        foreach (var u in TimedSpan.Of(Engine, SWAP_LEVITATION_DURATION))
        {
            var q = SWAP_LEVITATION_CURVE.Evaluate(u);
            Place(Lerp(fromA, sb, q), Lerp(fromB, sa, q));
            yield return null;
        }

        // The copies keep the last scale the curve gives. They are hidden once all pairs are done,
        // and their scale returns to one when they are next taken from the pool.
        foreach (var u in TimedSpan.Of(Engine, SWAP_END_SCALE_DURATION))
        {
            Scale(Lerp(Vector3.One, SWAP_END_SCALE, SWAP_END_SCALE_CURVE.Evaluate(u)));
            yield return null;
        }
    }

    private static bool InBoard(Level level, int x, int y) => x >= 0 && y >= 0 && x < level.XSize && y < level.YSize;

    // --- grab ---

    public IEnumerator AnimGrab(APiece piece, OrderedDictionary<Block, Block> blocks)
    {
        // Start positions are kept so each frame sets start plus offset; adding to the current
        // position would pile up. The board's own cells move here, and the reset at the end puts
        // them back.
        var nodes = new List<(Node Node, Vector3 Start)>();
        foreach (var (pieceBlock, board) in blocks)
        {
            if (pieceBlock.Value == 0 || board.IsNullOrDestroyed())
                continue;
            var node = board.CachedTransform;
            nodes.Add((node, node.LocalPosition));
        }

        foreach (var t in TimedSpan.Of(Engine, GRAB_DURATION))
        {
            var o = GRAB_OFFSET_CURVE.Evaluate(t);
            var g = GRAB_SCALE_CURVE.Evaluate(t);
            foreach (var (node, start) in nodes)
            {
                if (!node.IsAlive())
                    continue;
                node.LocalPosition = start + GRAB_OFFSET * o;
                node.LocalScale = Lerp(Vector3.One, GRAB_SCALE, g);
            }
            yield return null;
        }

        // The cells hold their last pose during this pause, before the new piece appears and the
        // board shows its new values.
        foreach (var _ in TimedSpan.Of(Engine, GRAB_WAIT_DURATION))
            yield return null;

        // Done by name because OffAnimation, called from the reset below, returns early once the
        // field is null and would not hand the piece over.
        HandOverGrabPiece();
        m_LastAnimation = null;
        ResetAnimationState();
    }

    // --- copy ---

    public IEnumerator AnimCopy(APiece piece, OrderedDictionary<Block, Block> blocks)
    {
        var listed = new List<(Block Cell, Node? View, Vector3 Start)>();
        var source = -1;
        foreach (var (pieceBlock, board) in blocks)
        {
            if (pieceBlock.Value < 1 || board.IsNullOrDestroyed())
                continue;
            // Remembers the source's index in listed, which leaves out cells without a mark, not
            // its index in blocks. If several cells had the source value, the last would count.
            if (pieceBlock.Value == CopyPiece.SOURCE_BLOCK_VALUE)
                source = listed.Count;
            // This is the view's node inside the cell. ResetAnimationState places only the cell's
            // node, so this routine puts the view back itself after each blink.
            var view = board.View?.CachedTransform;
            listed.Add((board, view, view?.LocalPosition ?? Vector3.Zero));
        }
        // Ends within the first step, so HandlePlayAnim finds the routine no longer running and
        // remembers nothing.
        if (listed.Count == 0)
            yield break;
        // With no source mark, the first listed cell serves as the source.
        if (source < 0)
            source = 0;

        var src = listed[source];
        foreach (var u in TimedSpan.Of(Engine, COPY_BLINK_DURATION))
        {
            if (src.View.IsAlive())
                src.View.LocalPosition = src.Start + COPY_BLINK_OFFSET * COPY_BLINK_CURVE.Evaluate(u);
            yield return null;
        }
        // The blink curve need not end at 0, so the exact start is set again.
        if (src.View.IsAlive())
            src.View.LocalPosition = src.Start;

        foreach (var u in TimedSpan.Of(Engine, COPY_BLINK_DURATION))
        {
            var offset = COPY_BLINK_OFFSET * COPY_BLINK_CURVE.Evaluate(u);
            for (var i = 0; i < listed.Count; i++)
            {
                if (i != source && listed[i].View.IsAlive())
                    listed[i].View!.LocalPosition = listed[i].Start + offset;
            }
            yield return null;
        }
        foreach (var (_, view, start) in listed)
        {
            if (view.IsAlive())
                view.LocalPosition = start;
        }

        // The source's material and palette index go to each stamp, so the copies made below show
        // the source's look at the other cells' places.
        var mat = src.Cell.GetCurrentPaletteMaterial();
        var stamps = m_Stamps;
        stamps.Clear();
        for (var i = 0; i < listed.Count; i++)
        {
            if (i == source)
                continue;
            var view = CreateTemporaryView(listed[i].Cell, mat, src.Cell.CurrentPaletteIndex);
            if (view == null)
                continue;
            var node = view.CachedTransform;
            // A tiny step along the copy's own turned z axis; without rotation its z goes from 0
            // to -0.001, nearer to the viewer.
            node.LocalPosition += Vector3.Transform(new Vector3(0f, 0f, -0.001f), node.LocalRotation);
            // Needed for the alpha in the fade below to show. CreateTemporaryView turns it off
            // again when the view is reused.
            view.SetTransparent(true);
            stamps.Add(view);
        }
        foreach (var u in TimedSpan.Of(Engine, COPY_FADE_DURATION))
        {
            // The stamps fade in over cells that were not blanked, so the old look shows through
            // until the reset gives those cells their new value. With the linear default, alpha is
            // 0.5 halfway.
            var a = COPY_FADE_CURVE.Evaluate(u);
            foreach (var view in stamps)
            {
                if (!view.IsAlive())
                    continue;
                view.SetTopMeshColor(mat.Color with { A = a });
                view.SetSideMeshColor(mat.SideColor with { A = a });
                view.SetSideMainAlpha(a);
            }
            yield return null;
        }
        // As in the other animations, the field is cleared before the reset so that the reset does
        // not stop this routine.
        m_LastAnimation = null;
        DestroyTemporaryViews();
        ResetAnimationState();
    }
}
