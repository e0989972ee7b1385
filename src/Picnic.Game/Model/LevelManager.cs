/*
 * Runs a level from asset to teardown around one shared field, CurrentLevel, which is null while
 * nothing is loaded. LoadLevel parses and checks the texts, spawns board and solution cells, then
 * spawns the pieces. Moves go through PlacePieceOnBoard, which changes the board and records an
 * undo entry that UndoLastMove later pops. The placement search pairs piece cells with board cells
 * and produces the map that a drop takes. Placement, search and completion checks also accept a
 * separate LevelState, so a solver can try moves without touching the level in play.
 */
using System.Globalization;
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Diagnostics;
using Picnic.Game.View;
using PZTools.Core;
using PZTools.Events;

namespace Picnic.Game.Model;

/// <summary>
/// Turns a level asset into a playable level and carries out every move: drops, undo, completion,
/// teardown. Also answers which world and palette the level belongs to and its display name.
/// </summary>
public class LevelManager : AModule
{
    /// <summary>
    /// Used when the current level has neither a world nor a palette of its own; it also stands in
    /// for a world that has no palette.
    /// </summary>
    internal WorldPaletteData? m_FallbackWorldPalette;
    /// <summary>
    /// Without this template no board or solution cells are spawned. A missing piece template makes
    /// CreatePiece return null for that type, with no event.
    /// </summary>
    internal Prefab<Block>? m_BlockTemplate;
    internal Prefab<FoodPiece>? m_FoodPieceTemplate;
    internal Prefab<MovePiece>? m_MovePieceTemplate;
    internal Prefab<SwapPiece>? m_SwapPieceTemplate;
    internal Prefab<GrabPiece>? m_GrabPieceTemplate;
    internal Prefab<CopyPiece>? m_CopyPieceTemplate;
    internal Node? m_Camera;
    internal SolutionView? m_SolutionView;
    internal LevelView? m_LevelView;
    internal PieceView? m_PieceView;

    /// <summary>
    /// Fires after cells and pieces exist, so OnPieceAdded has already fired for each starting
    /// piece.
    /// </summary>
    public AEvent<Level> OnLevelLoaded { get; } = new();
    /// <summary>
    /// Fires at the end of each UnloadLevel call, even if no level was loaded; CurrentLevel is null
    /// by then.
    /// </summary>
    public AEvent OnLevelUnloaded { get; } = new();
    public AEvent<APiece> OnPieceAdded { get; } = new();
    public AEvent<APiece> OnPieceRemoved { get; } = new();
    /// <summary>
    /// Fires after the piece has written to the board, but before the level records the move and
    /// the piece is destroyed, so listeners can still read the piece and its map.
    /// </summary>
    public AEvent<APiece, OrderedDictionary<Block, Block>> OnUsePiece { get; } = new();
    /// <summary>
    /// Fires once a live drop has passed its checks but before the piece writes to the board, so
    /// listeners still see the old cell values.
    /// </summary>
    public AEvent AfterUsePiece { get; } = new();
    public AEvent OnUndo { get; } = new();

    public Level? CurrentLevel { get; private set; }

    public SolutionView? SolutionView => m_SolutionView.OrNull();

    public LevelView? LevelView => m_LevelView.OrNull();

    public PieceView? PieceView => m_PieceView.OrNull();

    public WorldPaletteData? FallbackWorldPalette => m_FallbackWorldPalette;

    /// <summary>The level manager of the running game scene, or null.</summary>
    public static LevelManager? Instance
    {
        get
        {
            // Goes through the engine's class state instead of a static field, so the answer
            // belongs to the current engine and is null when there is none.
            var engine = GameEngine.CurrentOrNull;
            return engine?.ClassState<Registry>().Manager.OrNull();
        }
    }

    /// <summary>Class-wide slot for the scene's level manager.</summary>
    public sealed class Registry
    {
        public LevelManager? Manager { get; set; }
    }

    protected override void Awake() => Engine.ClassState<Registry>().Manager = this;

    protected override void OnDestroy()
    {
        // The slot is cleared only if it still holds this manager; if another has registered
        // since, its entry must survive this one's destruction.
        var registry = Engine.ClassState<Registry>();
        if (registry.Manager == this)
            registry.Manager = null;
    }

    protected override void HandleInitialization()
    {
        // Registering comes before the piece view is initialized, so a lookup through Instance
        // during that call finds this manager.
        Engine.ClassState<Registry>().Manager = this;
        PieceView?.Initialize(this);
    }

    protected override void HandleUninitialization()
    {
        // The level is unloaded first, so the piece view is still initialized while pieces are
        // removed and the unload event fires.
        UnloadLevel();
        PieceView?.Uninitialize();
    }

    // --- level lifetime ---

    /// <summary>Builds the level; false (and a warning naming the level) when its texts are malformed.</summary>
    public bool LoadLevel(LevelData? data)
    {
        // A null asset leaves the level in play untouched, whereas a malformed one is only
        // discovered after the old level has been unloaded.
        if (data == null)
            return false;
        // Loading over a level in play would strand its cells and pieces.
        if (CurrentLevel != null)
            UnloadLevel();
        GenerateLevel(data);
        // GenerateLevel reports failure by leaving CurrentLevel null. This test works only because
        // any earlier level was unloaded above.
        if (CurrentLevel == null)
            return false;
        GeneratePieces(data);
        LevelView?.SetPieceCount(CurrentLevel.Pieces.Count);
        OnLevelLoaded.Invoke(CurrentLevel);
        return true;
    }

    public void UnloadLevel()
    {
        // Pieces must go before the level: ClearPieces finds them through CurrentLevel, which
        // ClearLevel sets to null.
        ClearPieces();
        ClearLevel();
        OnLevelUnloaded.Invoke();
    }

    /// <summary>
    /// Parses and checks both layouts before creating anything, so a malformed level leaves no
    /// half-built cells behind.
    /// </summary>
    protected void GenerateLevel(LevelData levelData)
    {
        var board = LevelDataParser.ParseBlockData(levelData.Level);
        var solution = LevelDataParser.ParseBlockData(levelData.Solution);
        var problem = DescribeShapeProblem(board, solution);
        if (problem != null)
        {
            Log.Warning($"Level '{levelData.Name}'{(levelData.SourcePath != null ? $" ({levelData.SourcePath})" : "")}: {problem}; the level is not built.");
            return;
        }
        var width = board[0].Count;
        var height = board.Count;
        CurrentLevel = new Level(width, height);
        // The palette lookup goes through CurrentLevel.Data, so it has to follow the creation and
        // initialization of the level.
        CurrentLevel.Initialize(levelData);
        var palette = GetCurrentWorldPalette();
        LevelView?.Initialize(width, height, palette);
        SolutionView?.SetPalette(palette);
        // Without a level or solution view, the cells are parented to this manager's own
        // transform.
        InstantiateLayout(board, LevelView?.BlockDir ?? CachedTransform, true);
        InstantiateLayout(solution, SolutionView?.BlockDir ?? CachedTransform, false);
    }

    /// <summary>Why a board and solution cannot make a level, or null when they can.</summary>
    public static string? DescribeShapeProblem(List<List<BlockData>> board, List<List<BlockData>> solution)
    {
        // GenerateLevel calls this before building, which is what allows it to read board[0] and
        // InstantiateLayout to index every cell. The rules match
        // LevelDataParser.DescribeShapeProblem, so a change to one needs the same change in the
        // other.
        if (board.Count == 0)
            return "the board text is empty";
        if (solution.Count == 0)
            return "the solution text is empty";
        if (board.Count != solution.Count)
            return string.Create(CultureInfo.InvariantCulture, $"the board has {board.Count} rows but the solution has {solution.Count}");
        if (board[0].Count != solution[0].Count)
            return string.Create(CultureInfo.InvariantCulture, $"the board is {board[0].Count} cells wide but the solution is {solution[0].Count}");
        var width = board[0].Count;
        for (var y = 0; y < board.Count; y++)
        {
            if (board[y].Count < width)
                return string.Create(CultureInfo.InvariantCulture, $"board row {y + 1} has {board[y].Count} cells, fewer than the first row's {width}");
            if (solution[y].Count < width)
                return string.Create(CultureInfo.InvariantCulture, $"solution row {y + 1} has {solution[y].Count} cells, fewer than the first row's {width}");
        }
        return null;
    }

    /// <summary>
    /// Spawns one block per cell and stores it in the board grid or the solution grid, depending on
    /// isLevelBlock.
    /// </summary>
    protected void InstantiateLayout(List<List<BlockData>> layout, Node dir, bool isLevelBlock)
    {
        var level = CurrentLevel;
        if (level == null || m_BlockTemplate == null)
            return;
        var palette = GetCurrentWorldPalette();
        for (var y = 0; y < level.YSize; y++)
        {
            for (var x = 0; x < level.XSize; x++)
            {
                // Layouts are indexed row first, [y][x], while the level's grids use [x, y]. Cells
                // beyond the first row's width are never reached.
                var record = layout[y][x];
                var block = m_BlockTemplate.Instantiate(dir);
                block.Initialize(record, palette);
                block.ResetPosition(level.XSize, level.YSize);
                if (isLevelBlock)
                    level.SetLevelBlock(block, x, y);
                else
                    level.SetSolutionBlock(block, x, y);
            }
        }
    }

    protected void GeneratePieces(LevelData levelData)
    {
        // Here "&" separates the rows of a piece, hence true. An empty text gives null, and the
        // level then starts with no pieces and no anchors are spawned.
        var pieces = LevelDataParser.ParsePieceData(levelData.Pieces, true);
        if (pieces == null)
            return;
        var view = PieceView;
        if (view != null)
        {
            // Anchors have to exist before the loop below, because each new piece asks the view
            // for an available one.
            view.SetPieceCount(pieces.Count);
            view.SpawnAnchors(pieces.Count, GetCurrentWorldPalette());
        }
        foreach (var record in pieces)
            CreatePiece(record, true);
    }

    public void ClearPieces()
    {
        var level = CurrentLevel;
        if (level == null)
            return;
        // Iterates over a snapshot, so an OnPieceRemoved listener that changes the level's piece
        // list cannot break the loop. RemovePiece does not touch that list itself, so it is
        // emptied afterwards.
        foreach (var piece in level.Pieces.ToArray())
            RemovePiece(piece);
        level.ClearPieces();
    }

    public void ClearLevel()
    {
        var level = CurrentLevel;
        if (level == null)
            return;
        for (var y = 0; y < level.YSize; y++)
        {
            for (var x = 0; x < level.XSize; x++)
            {
                // Destroys the scene nodes of both grids; the "?." skips cells that were never
                // spawned.
                level.LevelBlocks[x, y]?.CachedTransform.Destroy();
                level.SolutionBlocks[x, y]?.CachedTransform.Destroy();
            }
        }
        CurrentLevel = null;
    }

    // --- pieces ---

    public APiece? CreatePiece(PieceData data, bool newAnchor)
    {
        // The default spawn point lies 2 units below the piece parent on the Y axis.
        var dir = PieceView?.BlockDir ?? CachedTransform;
        return CreatePiece(data, newAnchor, dir.Position + new Vector3(0f, -2f, 0f), false);
    }

    public APiece? CreatePiece(PieceData data, bool newAnchor, Vector3 pos, bool spawnLargeScale)
    {
        var parent = PieceView?.BlockDir ?? CachedTransform;
        // The numbers are those of EPieceType; 0 and any number not listed give a food piece.
        APiece? piece = data.Type switch
        {
            1 => m_MovePieceTemplate?.Instantiate(parent),
            2 => m_SwapPieceTemplate?.Instantiate(parent),
            3 => m_GrabPieceTemplate?.Instantiate(parent),
            4 => m_CopyPieceTemplate?.Instantiate(parent),
            _ => m_FoodPieceTemplate?.Instantiate(parent),
        };
        if (piece == null)
            return null;
        piece.CachedTransform.Position = pos;
        piece.Initialize(data, spawnLargeScale);
        // With newAnchor false the caller assigns the anchor, as UndoLastMove does with the one
        // kept in its record.
        if (newAnchor)
            piece.SetAnchor(PieceView?.GetAvailableAnchor(), true);
        // The piece joins the level before the event, so listeners find it among the level's
        // pieces.
        CurrentLevel?.AddPiece(piece);
        OnPieceAdded.Invoke(piece);
        return piece;
    }

    /// <summary>
    /// Destroys the scene object and announces it, without updating the level's own piece list;
    /// callers handle that. A null or already destroyed piece is ignored and raises no event.
    /// </summary>
    public void RemovePiece(APiece? piece)
    {
        if (piece.IsNullOrDestroyed())
            return;
        piece.CachedTransform.Destroy();
        OnPieceRemoved.Invoke(piece);
    }

    /// <summary>
    /// Finds the piece by its data record and takes it out of the level before destroying it. Undo
    /// uses this to take back the food piece that a grab handed out.
    /// </summary>
    public void RemovePiece(PieceData data)
    {
        var piece = CurrentLevel?.GetPiece(data);
        if (piece == null)
            return;
        CurrentLevel!.HandlePieceRemoval(piece, true);
        RemovePiece(piece);
    }

    // --- moves ---

    /// <summary>
    /// Drops a piece. <paramref name="state"/> is null for a live drop and a trial's state in the solver.
    /// </summary>
    public bool PlacePieceOnBoard(APiece piece, OrderedDictionary<Block, Block>? pieceToLevelMap, LevelState? state = null)
    {
        if (piece == null)
            return false;
        // Only a trial can be silent: a live drop passes no state, so its failure sounds are
        // played whatever the solver context says.
        var quiet = state != null && SolverContext.Current.IsQuiet;
        // The code below uses the map as non-null, so it depends on IsSnapValid rejecting a null
        // map. Both checks run before any write, so a refused drop leaves the board as it was.
        if (!piece.IsSnapValid(pieceToLevelMap))
        {
            if (!quiet)
                PuzzleHooks.Current.Play(PuzzleSfx.PieceRelease);
            return false;
        }
        if (!piece.IsPlacementValid(pieceToLevelMap!))
        {
            if (!quiet)
                PuzzleHooks.Current.Play(PuzzleSfx.PieceInvalidPlace);
            return false;
        }
        // A trial writes only to the state it was given: it raises no events, records no undo and
        // leaves the scene piece alive for the next trial.
        if (state != null)
        {
            piece.Place(state, pieceToLevelMap!, false, false, true);
            state.UsePiece(piece);
            return true;
        }
        var level = CurrentLevel;
        if (level == null)
            return false;
        AfterUsePiece.Invoke();
        var isFood = piece.Data.Type == 0;
        // Place returns the undo record, which the level has to store before the piece is
        // destroyed.
        var undo = piece.Place(level.State, pieceToLevelMap!, isFood, isFood, false);
        OnUsePiece.Invoke(piece, pieceToLevelMap!);
        level.UsePiece(piece, undo);
        RemovePiece(piece);
        return true;
    }

    public bool UndoLastMove(bool pickUpAfterUndo)
    {
        var level = CurrentLevel;
        if (level == null || level.CurrentUndoStack.Count == 0)
            return false;
        var record = level.CurrentUndoStack.Pop();
        // Recreates the dropped piece at its recorded position and gives it back its old anchor
        // instead of claiming a new one.
        var piece = CreatePiece(record.AddTarget, false, record.AddTargetSpawnPos, true);
        piece?.SetAnchor(record.AddAnchor, false);
        if (record.RemoveTarget is { } grabbed)
            RemovePiece(grabbed);
        if (pickUpAfterUndo)
            piece?.UndoHoldPickup();
        // Cells are restored before OnUndo fires, so listeners see the board as it was before the
        // move.
        UndoPiecePlacement(record);
        PuzzleHooks.Current.HideTutorialUndoHint?.Invoke();
        OnUndo.Invoke();
        return true;
    }

    public void UndoPiecePlacement(UndoData undo)
    {
        var level = CurrentLevel;
        if (level == null || undo.BoardUndoData == null)
            return;
        // Each entry carries its own coordinates, so only the cells the move recorded are
        // restored; an entry without a matching block is skipped.
        foreach (var entry in undo.BoardUndoData)
            level.State.GetBlock(entry.X, entry.Y)?.ReplaceData(entry, false, true);
    }

    public bool CheckLevelCompleted() => CurrentLevel != null && CheckLevelCompleted(CurrentLevel.State);

    public bool CheckLevelCompleted(LevelState state)
    {
        var level = CurrentLevel;
        // Any piece left over means the level is unfinished, even if the board already matches the
        // solution.
        if (level == null || state == null || state.Pieces.Count > 0)
            return false;
        for (var y = 0; y < level.YSize; y++)
        {
            for (var x = 0; x < level.XSize; x++)
            {
                // The board comes from the given state but the solution from the loaded level, so
                // a trial state is judged against the same target. A missing block on either side
                // counts as a mismatch.
                var board = state.GetBlock(x, y);
                var solution = level.SolutionBlocks[x, y];
                if (board == null || solution == null || board.Value != solution.Value)
                    return false;
            }
        }
        return true;
    }

    // --- placement search and snap markers ---

    public List<PiecePlacementData> GenerateFullPlacementData(APiece piece, bool solver) =>
        CurrentLevel == null ? [] : GenerateFullPlacementData(CurrentLevel.State, piece, solver);

    public List<PiecePlacementData> GenerateFullPlacementData(LevelState state, APiece piece, bool solver)
    {
        var list = new List<PiecePlacementData>();
        if (piece == null || state == null || piece.Blocks.Length == 0 || piece.Blocks[0] == null)
            return list;
        // The piece's first block is tried on each board cell in row order, giving one candidate
        // per cell. Invalid candidates stay in the list, marked by IsValid.
        var first = piece.Blocks[0]!;
        for (var y = 0; y < state.YSize; y++)
        {
            for (var x = 0; x < state.XSize; x++)
            {
                var board = state.LevelBlocks[x, y];
                if (board != null)
                    list.Add(GetPlacementData(state, piece, first, board, solver));
            }
        }
        return list;
    }

    public PiecePlacementData GetPlacementData(LevelState state, APiece piece, Block initialPieceBlock, Block initialLevelBlock, bool solver)
    {
        var record = new PiecePlacementData { InitialLevelBlock = initialLevelBlock };
        // Plain blocks and pieces are not measured: distance 0 always passes the threshold below.
        record.Distance = initialLevelBlock.IsPlain || piece.IsPlain
            ? 0f
            : Vector3.Distance(piece.GetBlockAbsolutePos(initialPieceBlock), initialLevelBlock.CachedTransform.Position);
        // A live candidate beyond the snap threshold keeps an empty map and so ends up invalid;
        // the solver ignores distance.
        if (record.Distance <= APiece.SNAP_THRESHOLD || solver)
        {
            record.Map[initialPieceBlock] = initialLevelBlock;
            foreach (var cell in piece.Blocks)
            {
                if (cell == null || cell == initialPieceBlock)
                    continue;
                var (dx, dy) = piece.GetBlockOffset(initialPieceBlock, cell);
                var tx = initialLevelBlock.X + dx;
                var ty = initialLevelBlock.Y + dy;
                // A cell that falls off the board is left out of the map, which makes the
                // candidate invalid below. On a board 3 wide, offset (1,0) from cell (2,1) gives x
                // 3 and is skipped.
                if (tx < 0 || tx >= state.XSize || ty < 0 || ty >= state.YSize)
                    continue;
                var target = state.LevelBlocks[tx, ty];
                // No board cell may be claimed by two piece cells.
                if (target != null && !record.Map.ContainsValue(target))
                    record.Map[cell] = target;
            }
        }
        // Every entry in Blocks must have found a board cell, including those of value 0. A
        // three-block piece with two mapped cells is invalid.
        record.IsValid = record.Map.Count == piece.Blocks.Length;
        return record;
    }

    public static OrderedDictionary<Block, Block> PlacementDataToLevelMap(List<PiecePlacementData> placementList)
    {
        PiecePlacementData? best = null;
        foreach (var p in placementList)
        {
            // The strict "<" keeps the earlier candidate on a tie: valid distances 0.4, 0.2, 0.2
            // select the second. With no valid candidate the result is an empty map, not null.
            if (p.IsValid && (best == null || p.Distance < best.Distance))
                best = p;
        }
        return best?.Map ?? [];
    }

    public void UpdateSnapViews(APiece? piece, OrderedDictionary<Block, Block>? pieceToLevelMap)
    {
        // Old markers are cleared before the checks, so a piece dragged to where it no longer
        // snaps leaves none behind.
        ClearSnapViews();
        if (piece == null || !piece.IsSnapValid(pieceToLevelMap))
            return;
        var valid = piece.IsPlacementValid(pieceToLevelMap!);
        foreach (var (cell, board) in pieceToLevelMap!)
        {
            // Only piece cells with a value above 0 mark the board; "valid" tells the cell whether
            // the drop would be accepted.
            if (cell != null && cell.Value > 0 && board != null)
                board.SetSnapVisible(true, valid);
        }
    }

    public void ClearSnapViews()
    {
        var level = CurrentLevel;
        if (level == null)
            return;
        foreach (var block in level.LevelBlocks)
            block?.SetSnapVisible(false, true);
    }

    /// <summary>
    /// Compares the distance to every board cell and applies no limit, so a far-off position still
    /// gets a cell. On a tie the first in row order wins; without a level or cells the result is
    /// null.
    /// </summary>
    public Block? FindClosestLevelBlock(Vector3 pos)
    {
        var level = CurrentLevel;
        if (level == null)
            return null;
        Block? best = null;
        var bestDist = float.MaxValue;
        for (var y = 0; y < level.YSize; y++)
        {
            for (var x = 0; x < level.XSize; x++)
            {
                var block = level.LevelBlocks[x, y];
                if (block == null)
                    continue;
                var d = Vector3.Distance(pos, block.CachedTransform.Position);
                if (d < bestDist)
                {
                    bestDist = d;
                    best = block;
                }
            }
        }
        return best;
    }

    // --- lookups ---

    /// <summary>The catalogue's world for the current level (its own type), or null.</summary>
    public object? GetCurrentWorld() => CurrentLevel?.Data is { } data ? GetWorld(data) : null;

    public object? GetWorld(LevelData? data) => data == null ? null : FindWorldInfo(data)?.World;

    private static LevelWorldInfo? FindWorldInfo(LevelData data) => PuzzleHooks.Current.FindWorld?.Invoke(data);

    public WorldPaletteData? GetCurrentWorldPalette()
    {
        var data = CurrentLevel?.Data;
        if (data != null)
        {
            var world = FindWorldInfo(data);
            // A world takes precedence: once one is found, its palette or the fallback is used and
            // the level's OverridePalette is not consulted. The override counts only for levels
            // outside any world.
            if (world != null)
                return world.Palette ?? m_FallbackWorldPalette;
            if (data.OverridePalette != null)
                return data.OverridePalette;
        }
        return m_FallbackWorldPalette;
    }

    public string GetCurrentLevelDisplayName()
    {
        var hooks = PuzzleHooks.Current;
        var data = CurrentLevel?.Data;
        if (hooks.FindWorld == null || data == null)
            return "";
        // A level outside any world is shown as "Level", and one whose world gives no entry
        // position gets an empty name. Positions count from 0, so world index 2 and position 0
        // give "2-1".
        var world = hooks.FindWorld(data);
        if (world == null)
            return nameof(Level);
        if (world.EntryPosition is not { } position)
            return "";
        return string.Format(CultureInfo.InvariantCulture, "{0}-{1}", world.Index, position + 1);
    }
}
