using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Diagnostics;
using Picnic.Game.Model;

namespace Picnic.Game.View;

/// <summary>
/// Puts a level into the scene and takes it out again: the play state from the level's texts, the
/// cells of the box and the card, and one piece in the tray per piece the play state lists. Cells
/// come back to a pool when a level goes, so the next level makes no nodes for shapes that repeat.
/// </summary>
internal sealed class LevelBuilder(LevelManager manager)
{
    private readonly Stack<Block> m_SpareCells = new();

    /// <summary>The level of these texts, its play state set up, not yet in the scene; null (and a warning naming the level) when its texts are malformed.</summary>
    public Level? CreateLevel(LevelData data)
    {
        // A level larger than the box, card and tray can show would not be playable (and slow every frame).
        var puzzle = Puzzle.FromLevel(data, out var problem);
        if (puzzle == null)
        {
            Log.Warning(Puzzle.NotBuiltMessage(data, problem));
            return null;
        }
        var level = new Level(new PuzzlePlay(puzzle));
        level.Initialize(data);
        return level;
    }

    /// <summary>The cells of the box and the card for the level in play, each showing its record of the play state.</summary>
    public void GenerateLevel(Level level)
    {
        var palette = manager.GetCurrentWorldPalette();
        manager.RequiredLevelView.Initialize(level.XSize, level.YSize, palette);
        manager.RequiredSolutionView.SetPalette(palette);
        InstantiateLayout(level, level.Board, manager.RequiredLevelView.BlockDir ?? manager.CachedTransform, true, palette);
        InstantiateLayout(level, level.Solution, manager.RequiredSolutionView.BlockDir ?? manager.CachedTransform, false, palette);
    }

    /// <summary>One piece in the tray per piece the play state lists, in its order.</summary>
    public void GeneratePieces(Level level)
    {
        var palette = manager.GetCurrentWorldPalette();
        // A level without a pieces text leaves the tray's slots as they are.
        if (!string.IsNullOrEmpty(level.Data?.Pieces))
        {
            var tray = manager.RequiredPieceView;
            tray.SetPieceCount(level.Play.Pieces.Count);
            tray.SpawnAnchors(level.Play.Pieces.Count, palette);
        }
        foreach (var piece in level.Play.Pieces)
            CreatePiece(level, piece.Data, true);
    }

    private void InstantiateLayout(Level level, Board records, Node dir, bool isLevelBlock, WorldPaletteData? palette)
    {
        var template = manager.RequiredBlockTemplate;
        for (var y = 0; y < level.YSize; y++)
        {
            for (var x = 0; x < level.XSize; x++)
            {
                var block = TakeCell(template, dir);
                block.Initialize(records[x, y], palette);
                block.ResetPosition(level.XSize, level.YSize);
                if (isLevelBlock && block.m_SnapDir.IsAlive())
                    block.m_SnapDir.LocalPosition = block.m_SnapDir.LocalPosition with { Z = LevelManager.BOARD_SNAP_DEPTH };
                if (isLevelBlock)
                    level.SetLevelBlock(block, x, y);
                else
                    level.SetSolutionBlock(block, x, y);
            }
        }
    }

    /// <summary>A piece in the tray for a piece the play state lists, just below the tray.</summary>
    public APiece CreatePiece(Level level, PieceData data, bool newAnchor)
    {
        var dir = manager.RequiredPieceView.BlockDir ?? manager.CachedTransform;
        return CreatePiece(level, data, newAnchor, dir.Position + new Vector3(0f, -2f, 0f), false);
    }

    public APiece CreatePiece(Level level, PieceData data, bool newAnchor, Vector3 pos, bool spawnLargeScale)
    {
        var parent = manager.RequiredPieceView.BlockDir ?? manager.CachedTransform;
        APiece piece = data.Type switch
        {
            EPieceType.Move => manager.Required(manager.m_MovePieceTemplate, "move piece template").Instantiate(parent),
            EPieceType.Swap => manager.Required(manager.m_SwapPieceTemplate, "swap piece template").Instantiate(parent),
            EPieceType.Grab => manager.Required(manager.m_GrabPieceTemplate, "grab piece template").Instantiate(parent),
            EPieceType.Copy => manager.Required(manager.m_CopyPieceTemplate, "copy piece template").Instantiate(parent),
            _ => manager.Required(manager.m_FoodPieceTemplate, "food piece template").Instantiate(parent),
        };
        piece.m_LevelMgr = manager;
        piece.CachedTransform.Position = pos;
        piece.Initialize(data, spawnLargeScale);
        if (newAnchor)
            piece.SetAnchor(manager.RequiredPieceView.GetAvailableAnchor(), true);
        level.AddPiece(piece);
        manager.OnPieceAdded.Invoke(piece);
        return piece;
    }

    public void RemovePiece(APiece? piece)
    {
        if (piece.IsNullOrDestroyed())
            return;
        piece.CachedTransform.Destroy();
        manager.OnPieceRemoved.Invoke(piece);
    }

    /// <summary>Takes the piece of this id off the level and out of the scene; an id no listed piece has changes nothing.</summary>
    public void RemovePiece(Level level, PieceData data)
    {
        var piece = level.GetPiece(data);
        if (piece == null)
            return;
        level.HandlePieceRemoval(piece, true);
        RemovePiece(piece);
    }

    /// <summary>Takes the level's pieces out of the scene; their cells go to the pool.</summary>
    public void ClearPieces(Level level)
    {
        foreach (var piece in level.Pieces.ToArray())
        {
            // The level is going: its pieces stop at once and give their cells back for the next one.
            if (!piece.IsNullOrDestroyed())
            {
                piece.CachedTransform.SetActive(false);
                piece.ReleaseCells(SpareCell);
            }
            RemovePiece(piece);
        }
        level.ClearPieces();
    }

    /// <summary>Takes the cells of the box and the card out of the scene, into the pool.</summary>
    public void ClearLevel(Level level)
    {
        for (var y = 0; y < level.YSize; y++)
        {
            for (var x = 0; x < level.XSize; x++)
            {
                SpareCell(level.LevelBlocks[x, y]);
                SpareCell(level.SolutionBlocks[x, y]);
            }
        }
    }

    public Block TakeCell(Prefab<Block> template, Node dir)
    {
        while (m_SpareCells.TryPop(out var spare))
        {
            if (spare.IsNullOrDestroyed())
                continue;
            var node = spare.CachedTransform;
            node.SetParent(dir, keepWorldTransform: false);
            node.LocalRotation = Quaternion.Identity;
            node.LocalScale = Vector3.One;
            node.SetActive(true);
            spare.ResetForReuse();
            return spare;
        }
        return template.Instantiate(dir);
    }

    private void SpareCell(Block? block)
    {
        if (block.IsNullOrDestroyed())
            return;
        block.StopAllRoutines();
        var node = block.CachedTransform;
        node.SetActive(false);
        node.SetParent(manager.CachedTransform, keepWorldTransform: false);
        m_SpareCells.Push(block);
    }
}
