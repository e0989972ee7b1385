/*
 * A held piece's landing travels as a map from piece cell to board cell, which FindPlacement or
 * MapAt fills and PlacePieceOnBoard turns into board indexes for the play state to judge and drop.
 * After a drop the scene catches up: the level gets an undo handle and the used piece leaves the
 * tray. Undo lets the play state step back first and rebuilds the scene from the record it
 * returns, while redo lays the piece again and takes the normal drop path. The search and the
 * drops share one scratch buffer, so a landing must be used before the next is computed.
 */
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Game.Audio;
using Picnic.Game.Model;

namespace Picnic.Game.View;

/// <summary>
/// Carries the player's moves from the scene to the play state and shows what it answers: where a
/// held piece would land (and its outlines on the board), drops, undo and redo. The rules decide;
/// this side only maps scene cells to board cells and keeps the pieces in the tray in step.
/// </summary>
internal sealed class LevelMoves(LevelManager manager, LevelBuilder builder)
{
    private readonly WriteDisplay m_Writes = new();
    /// <summary>
    /// Scratch for landings, overwritten by each Landing, FindPlacement and MapAt call; a span from
    /// an earlier call must not be kept.
    /// </summary>
    private int[] m_Landing = new int[16];
    /// <summary>
    /// True only while RedoLastMove is inside PlacePieceOnBoard, which hands it to the play state's
    /// Drop to tell a replay from a new move.
    /// </summary>
    private bool m_Redoing;

    private Level? Current => manager.CurrentLevel;

    public bool PlacePieceOnBoard(APiece piece, OrderedDictionary<Block, Block>? pieceToLevelMap)
    {
        if (piece == null)
            return false;
        if (!piece.IsSnapValid(pieceToLevelMap))
        {
            manager.RequestSFX(ESFXType.PieceRelease);
            return false;
        }
        if (!IsPlacementValid(piece, pieceToLevelMap!))
        {
            manager.RequestSFX(ESFXType.PieceInvalidPlace);
            manager.OnPlacementRefused.Invoke(piece);
            return false;
        }
        var level = Current;
        if (level == null)
            return false;
        // Looked up before any event or write, so a tray and play state that disagree throw with
        // the move not yet begun.
        var played = level.Play.Find(piece.Data.Id)
            ?? throw new InvalidOperationException($"piece {piece.Data.Id} is in the tray but not in the play state");
        // Raised before Drop, so listeners still find the board as it was before this move.
        manager.AfterUsePiece.Invoke();
        var isFood = piece.Data.Type == EPieceType.Food;
        // Must precede Drop, which reports its cell writes through this observer.
        m_Writes.Show(level.State, isFood, isFood);
        var record = level.Play.Drop(played, Landing(piece, pieceToLevelMap!), m_Writes, m_Redoing);
        // Taken while the piece is still in the scene, because its spawn point and tray slot are
        // read from it and it is destroyed below.
        var undo = new UndoData(piece.Data.Id, piece.GetUndoSpawnPos(pieceToLevelMap), piece.Anchor);
        if (record.RemoveTarget is { } food)
        {
            // The food a grab hands back asks for no new anchor; it takes over the slot of the
            // piece just used.
            var made = builder.CreatePiece(level, food, false);
            manager.OnGrabPieceCreated.Invoke(made, piece.GetUndoSpawnPos(pieceToLevelMap));
            made.SetTargetScale(0f, true);
            made.SetAnchor(piece.Anchor, true);
        }
        // Listeners get the piece while its node still exists; RemovePiece destroys it last.
        manager.OnUsePiece.Invoke(piece, pieceToLevelMap!);
        level.UsePiece(piece, undo);
        builder.RemovePiece(piece);
        return true;
    }

    public bool IsPlacementValid(APiece piece, OrderedDictionary<Block, Block> pieceToLevelMap)
    {
        var level = Current;
        if (level == null || piece == null || pieceToLevelMap == null)
            return false;
        return level.Play.CanDrop(piece.Data, Landing(piece, pieceToLevelMap));
    }

    /// <summary>The board cell index under each piece cell (-1 where the map has none), in a buffer reused by every call.</summary>
    private ReadOnlySpan<int> Landing(APiece piece, OrderedDictionary<Block, Block> map)
    {
        var n = piece.Blocks.Length;
        var landing = Buffer(n);
        var width = Current?.XSize ?? 0;
        for (var i = 0; i < n; i++)
        {
            var cell = piece.Blocks[i];
            // Row by row index: on a board 5 wide, cell (2, 3) gives 3 * 5 + 2 = 17, which MapAt
            // splits again with % and /.
            landing[i] = cell != null && map.TryGetValue(cell, out var board) && board != null ? board.Y * width + board.X : -1;
        }
        return landing;
    }

    private Span<int> Buffer(int n)
    {
        // Grows only, and the old contents are not carried over, so a caller must fill its span
        // before reading it.
        if (m_Landing.Length < n)
            m_Landing = new int[n];
        return m_Landing.AsSpan(0, n);
    }

    public bool UndoLastMove(bool pickUpAfterUndo)
    {
        var level = Current;
        if (level?.Play.Undo() is not { } record)
            return false;
        level.State.TakeDrop(record.PieceId, out var handle);
        // No fresh anchor is requested, since the piece goes back to the slot its undo handle
        // remembers.
        var piece = builder.CreatePiece(level, record.AddTarget, false, handle.AddTargetSpawnPos, true);
        piece.SetAnchor(handle.AddAnchor, false);
        // Undoing a grab also takes back the food piece that the drop had added to the tray.
        if (record.RemoveTarget is { } grabbed)
            builder.RemovePiece(level, grabbed);
        if (pickUpAfterUndo)
            piece.UndoHoldPickup();
        UndoPiecePlacement(level, record);
        manager.OnUndo.Invoke();
        return true;
    }

    /// <summary>The play state has the cells' old values back: the cells show them at once, without animation.</summary>
    private static void UndoPiecePlacement(Level level, MoveRecord record)
    {
        foreach (var entry in record.BoardUndoData)
            level.State.GetBlock(entry.X, entry.Y)?.ReplaceData(entry, false, true);
    }

    public bool RedoLastMove()
    {
        var level = Current;
        if (level == null || !level.RedoStack.TryPeek(out var redo))
            return false;
        var piece = level.Pieces.FirstOrDefault(p => p.IsAlive() && p.Data.Id == redo.PieceId);
        if (piece == null)
        {
            level.RedoStack.Clear();
            return false;
        }
        // Rotate takes a difference, so a recorded turn of 1 on a piece now at 3 passes -2. It
        // must come before MapAt, which lays the cells by the piece's current rotation.
        piece.Rotate(redo.Rotation - piece.Rotation, true);
        // The animation keeps the map: each redo has one of its own.
        var map = new OrderedDictionary<Block, Block>();
        if (!MapAt(piece, redo.Landing.X, redo.Landing.Y, map))
            return false;
        // Off the stack during the drop and pushed back if the drop is refused, so a refused redo
        // can be tried again.
        level.RedoStack.Pop();
        m_Redoing = true;
        try
        {
            if (PlacePieceOnBoard(piece, map))
                return true;
        }
        finally
        {
            // Reset even when the drop throws, or the player's next drop would count as a redo.
            m_Redoing = false;
        }
        level.RedoStack.Push(redo);
        return false;
    }

    /// <summary>The player turned a piece in the scene: the play state keeps its turn.</summary>
    public void HandlePieceTurned(APiece piece) => Current?.Play.Turn(piece.Data.Id, piece.Rotation);

    public bool FindPlacement(APiece piece, OrderedDictionary<Block, Block> map)
    {
        ArgumentNullException.ThrowIfNull(map);
        map.Clear();
        // A piece held by keys lands where the keys put it, wherever its glide has got to.
        if (piece is { IsKeyHeld: true })
            return piece.KeyCell is { } cell && MapAt(piece, cell.X, cell.Y, map);
        var level = Current;
        if (level == null || piece == null || piece.Blocks.Length == 0 || piece.Blocks[0] == null)
            return false;
        var firstAt = piece.GetBlockAbsolutePos(piece.Blocks[0]!);
        var cells = piece.Data.BlockData;
        var landing = Buffer(cells.Length);
        var bestX = -1;
        var bestY = -1;
        var bestDistance = float.MaxValue;
        for (var y = 0; y < level.YSize; y++)
        {
            for (var x = 0; x < level.XSize; x++)
            {
                var board = level.LevelBlocks[x, y];
                if (board == null)
                    continue;
                var d = Vector3.Distance(firstAt, board.CachedTransform.Position);
                // The cheap distance test spares the landing test for cells that cannot win; >=
                // keeps the earlier cell on a tie.
                if (d > APiece.SNAP_THRESHOLD || d >= bestDistance)
                    continue;
                if (cells.Length == piece.Blocks.Length && PieceRules.TryLand(level.Board, cells, piece.Rotation, x, y, landing))
                {
                    // Only a cell where the whole piece lands sets the distance to beat, so a
                    // nearer cell where it does not fit cannot shut out a farther one that works.
                    bestDistance = d;
                    bestX = x;
                    bestY = y;
                }
            }
        }
        // Laid anew because the buffer holds the last cell tried, which need not be the best one.
        return bestX >= 0 && MapAt(piece, bestX, bestY, map);
    }

    public bool MapAt(APiece piece, int x, int y, OrderedDictionary<Block, Block> map)
    {
        ArgumentNullException.ThrowIfNull(map);
        map.Clear();
        var level = Current;
        if (level == null || piece == null || piece.Blocks.Length == 0 || !level.Board.Contains(x, y))
            return false;
        var cells = piece.Data.BlockData;
        var landing = Buffer(cells.Length);
        // The result is ignored because a partial landing is wanted too: cells with a negative
        // index are left out of the map.
        PieceRules.TryLand(level.Board, cells, piece.Rotation, x, y, landing);
        for (var i = 0; i < landing.Length && i < piece.Blocks.Length; i++)
        {
            var cell = piece.Blocks[i];
            if (cell != null && landing[i] >= 0 && level.LevelBlocks[landing[i] % level.XSize, landing[i] / level.XSize] is { } board)
                map[cell] = board;
        }
        // A false result can still leave the cells that did land in the map.
        return map.Count == piece.Blocks.Length;
    }

    public void UpdateSnapViews(APiece? piece, OrderedDictionary<Block, Block>? pieceToLevelMap)
    {
        ClearSnapViews();
        if (piece == null || !piece.IsSnapValid(pieceToLevelMap))
            return;
        // Judged once for the whole piece, so its outlines all show the same verdict.
        var valid = IsPlacementValid(piece, pieceToLevelMap!);
        foreach (var (cell, board) in pieceToLevelMap!)
        {
            if (cell != null && cell.Value > 0 && board != null)
            {
                board.SetSnapVisible(true, valid);
                // In front of the held piece in the world, however the play area is scaled.
                if (board.m_SnapDir.IsAlive())
                {
                    // Smaller Z is nearer the viewer. With the piece at -2, its cell at -2.25 and
                    // a scale of 1, front is -2.65; at half scale the gap shrinks to 0.2 and front
                    // is -2.45.
                    var front = MathF.Min(piece.CachedTransform.Position.Z, cell.CachedTransform.Position.Z) - LevelManager.SNAP_CLEARANCE * cell.CachedTransform.LossyScale.Z;
                    // The minimum leaves an outline that is already nearer where it is.
                    board.m_SnapDir.Position = board.m_SnapDir.Position with { Z = MathF.Min(board.m_SnapDir.Position.Z, front) };
                }
            }
        }
    }

    public void ClearSnapViews()
    {
        var level = Current;
        if (level == null)
            return;
        foreach (var block in level.LevelBlocks)
            block?.SetSnapVisible(false, true);
    }

    /// <summary>Shows each write of a live drop on its cell: a food drop recolours and pops at once; other kinds leave that to their animation.</summary>
    private sealed class WriteDisplay : IBoardObserver
    {
        private LevelState? m_State;
        private bool m_Animate;
        private bool m_Recolour;

        /// <summary>
        /// One instance serves every drop, so this has to be called before each one or the writes
        /// would show with the previous drop's level and settings.
        /// </summary>
        public void Show(LevelState state, bool animate, bool recolour)
        {
            m_State = state;
            m_Animate = animate;
            m_Recolour = recolour;
        }

        public void CellWritten(int x, int y) => m_State?.GetBlock(x, y)?.ShowWrite(m_Animate, m_Recolour);
    }
}
