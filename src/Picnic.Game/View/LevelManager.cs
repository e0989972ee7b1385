using System.Globalization;
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Diagnostics;
using Picnic.Game.Audio;
using Picnic.Game.Model;
using Picnic.Game.Progress;
using PZTools.Core;
using PZTools.Events;

namespace Picnic.Game.View;

/// <summary>
/// Turns a level asset into a playable level and carries out every move: drops, undo, completion,
/// teardown. Also answers which world and palette the level belongs to and its display name.
/// </summary>
public class LevelManager : AModule
{
    internal WorldPaletteData? m_FallbackWorldPalette;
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
    private readonly WriteDisplay m_Writes = new();
    private readonly Stack<Block> m_SpareCells = new();
    private int[] m_Landing = new int[16];
    private bool m_Redoing;

    public AEvent<Level> OnLevelLoaded { get; } = new();
    public AEvent OnLevelUnloaded { get; } = new();
    public AEvent<APiece> OnPieceAdded { get; } = new();
    public AEvent<APiece> OnPieceRemoved { get; } = new();
    public AEvent<APiece, OrderedDictionary<Block, Block>> OnUsePiece { get; } = new();
    public AEvent AfterUsePiece { get; } = new();
    public AEvent OnUndo { get; } = new();

    /// <summary>A drop over the board that the piece's rule refused; the piece goes back to the tray.</summary>
    public AEvent<APiece> OnPlacementRefused { get; } = new();

    /// <summary>A sound the play asks for (a refused drop, a turn); the scene root passes it on.</summary>
    public AEvent<ESFXType> OnSFXRequested { get; } = new();

    /// <summary>A grab handed back its food as a new piece, which appears at the given point.</summary>
    public AEvent<APiece, Vector3> OnGrabPieceCreated { get; } = new();

    /// <summary>Where the level's completion and world come from; none outside a game with progress.</summary>
    public ILevelProgress? Progress { get; set; }

    public Level? CurrentLevel { get; private set; }

    public SolutionView? SolutionView => m_SolutionView.OrNull();

    public LevelView? LevelView => m_LevelView.OrNull();

    public PieceView? PieceView => m_PieceView.OrNull();

    public WorldPaletteData? FallbackWorldPalette => m_FallbackWorldPalette;

    /// <summary>The level manager of the running game scene, or null.</summary>
    public static LevelManager? Instance => SceneSlot<LevelManager>.Current;

    protected override void Awake() => SceneSlot<LevelManager>.Take(this);

    protected override void OnDestroy() => SceneSlot<LevelManager>.Leave(this);

    protected override void HandleInitialization()
    {
        SceneSlot<LevelManager>.Take(this);
        PieceView?.Initialize(this);
    }

    protected override void HandleUninitialization()
    {
        UnloadLevel();
        PieceView?.Uninitialize();
    }

    // --- level lifetime ---

    /// <summary>Builds the level; false (and a warning naming the level) when its texts are malformed.</summary>
    public bool LoadLevel(LevelData? data)
    {
        if (data == null)
            return false;
        // Loading over a level in play would strand its cells and pieces.
        if (CurrentLevel != null)
            UnloadLevel();
        GenerateLevel(data);
        if (CurrentLevel == null)
            return false;
        GeneratePieces(data);
        LevelView?.SetPieceCount(CurrentLevel.Pieces.Count);
        OnLevelLoaded.Invoke(CurrentLevel);
        FirstUseWarmUp.Start();
        return true;
    }

    public void UnloadLevel()
    {
        ClearPieces();
        ClearLevel();
        OnLevelUnloaded.Invoke();
    }

    protected void GenerateLevel(LevelData levelData)
    {
        var board = LevelDataParser.ParseBlockData(levelData.Level);
        var solution = LevelDataParser.ParseBlockData(levelData.Solution);
        // A level larger than the box, card and tray can show would not be playable (and slow every frame).
        var problem = LevelDataParser.DescribeShapeProblem(board, solution) ?? LevelDataParser.DescribeLimitProblem(board, levelData.Pieces);
        if (problem != null)
        {
            Log.Warning(Puzzle.NotBuiltMessage(levelData, problem));
            return;
        }
        var width = board[0].Count;
        var height = board.Count;
        CurrentLevel = new Level(width, height);
        CurrentLevel.Initialize(levelData);
        var palette = GetCurrentWorldPalette();
        LevelView?.Initialize(width, height, palette);
        SolutionView?.SetPalette(palette);
        InstantiateLayout(board, LevelView?.BlockDir ?? CachedTransform, true);
        InstantiateLayout(solution, SolutionView?.BlockDir ?? CachedTransform, false);
    }

    /// <summary>Scale of a piece's cells in the tray (the layout sets it per level and window); full size is 1.</summary>
    public float TrayPieceScale { get; set; } = APiece.SCALE_MOD.X;

    /// <summary>The room a piece may fill in its slot, in board cells (0: every piece at <see cref="TrayPieceScale"/>).</summary>
    public float TraySlotRoom { get; set; }

    /// <summary>A tray piece is never drawn larger than this, so it still reads as waiting.</summary>
    public const float TRAY_PIECE_MAX = 0.85f;

    /// <summary>The cell scale of a piece of this shape in the tray: it fills its slot, never below <see cref="TrayPieceScale"/>.</summary>
    public float TrayScaleFor(PieceData data)
    {
        var longest = Math.Max(1, Math.Max(data.XSize, data.YSize));
        return TraySlotRoom <= 0f ? TrayPieceScale : MathF.Max(TrayPieceScale, MathF.Min(TRAY_PIECE_MAX, TraySlotRoom / longest));
    }

    /// <summary>
    /// Depth of a board cell's landing outline: in front of a held piece (whose cells reach a quarter
    /// unit nearer than its own depth), so the outline reads over the piece that would land there.
    /// </summary>
    public const float BOARD_SNAP_DEPTH = APiece.DRAG_Z_OFFSET - 0.4f;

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
                var record = layout[y][x];
                var block = TakeCell(m_BlockTemplate, dir);
                block.Initialize(record, palette);
                block.ResetPosition(level.XSize, level.YSize);
                if (isLevelBlock && block.m_SnapDir.IsAlive())
                    block.m_SnapDir.LocalPosition = block.m_SnapDir.LocalPosition with { Z = BOARD_SNAP_DEPTH };
                if (isLevelBlock)
                    level.SetLevelBlock(block, x, y);
                else
                    level.SetSolutionBlock(block, x, y);
            }
        }
    }

    protected void GeneratePieces(LevelData levelData)
    {
        var pieces = LevelDataParser.ParsePieceData(levelData.Pieces, true);
        if (pieces == null)
            return;
        var view = PieceView;
        if (view != null)
        {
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

    public void ClearLevel()
    {
        var level = CurrentLevel;
        if (level == null)
            return;
        for (var y = 0; y < level.YSize; y++)
        {
            for (var x = 0; x < level.XSize; x++)
            {
                SpareCell(level.LevelBlocks[x, y]);
                SpareCell(level.SolutionBlocks[x, y]);
            }
        }
        CurrentLevel = null;
    }

    // Cells of the board and the card come back for the next level rather than being built anew:
    // a level switch then makes no nodes for the shapes that repeat.
    internal Block TakeCell(Prefab<Block> template, Node dir)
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
        node.SetParent(CachedTransform, keepWorldTransform: false);
        m_SpareCells.Push(block);
    }

    // --- pieces ---

    public APiece? CreatePiece(PieceData data, bool newAnchor)
    {
        var dir = PieceView?.BlockDir ?? CachedTransform;
        return CreatePiece(data, newAnchor, dir.Position + new Vector3(0f, -2f, 0f), false);
    }

    public APiece? CreatePiece(PieceData data, bool newAnchor, Vector3 pos, bool spawnLargeScale)
    {
        var parent = PieceView?.BlockDir ?? CachedTransform;
        APiece? piece = data.Type switch
        {
            EPieceType.Move => m_MovePieceTemplate?.Instantiate(parent),
            EPieceType.Swap => m_SwapPieceTemplate?.Instantiate(parent),
            EPieceType.Grab => m_GrabPieceTemplate?.Instantiate(parent),
            EPieceType.Copy => m_CopyPieceTemplate?.Instantiate(parent),
            _ => m_FoodPieceTemplate?.Instantiate(parent),
        };
        if (piece == null)
            return null;
        piece.m_LevelMgr = this;
        piece.CachedTransform.Position = pos;
        piece.Initialize(data, spawnLargeScale);
        if (newAnchor)
            piece.SetAnchor(PieceView?.GetAvailableAnchor(), true);
        CurrentLevel?.AddPiece(piece);
        OnPieceAdded.Invoke(piece);
        return piece;
    }

    public void RemovePiece(APiece? piece)
    {
        if (piece.IsNullOrDestroyed())
            return;
        piece.CachedTransform.Destroy();
        OnPieceRemoved.Invoke(piece);
    }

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
    /// Drops a piece where <paramref name="pieceToLevelMap"/> lays it (piece cell to board cell). A map
    /// that leaves a cell off the board plays the release sound, a drop the kind refuses the invalid
    /// sound; either way nothing changes.
    /// </summary>
    public bool PlacePieceOnBoard(APiece piece, OrderedDictionary<Block, Block>? pieceToLevelMap)
    {
        if (piece == null)
            return false;
        if (!piece.IsSnapValid(pieceToLevelMap))
        {
            RequestSFX(ESFXType.PieceRelease);
            return false;
        }
        if (!IsPlacementValid(piece, pieceToLevelMap!))
        {
            RequestSFX(ESFXType.PieceInvalidPlace);
            OnPlacementRefused.Invoke(piece);
            return false;
        }
        var level = CurrentLevel;
        if (level == null)
            return false;
        AfterUsePiece.Invoke();
        var isFood = piece.Data.Type == EPieceType.Food;
        var board = new List<BlockData>();
        m_Writes.Show(level.State, isFood, isFood);
        var grabbed = PieceRules.Drop(piece.Data, piece.Rotation, level.State.Board, Landing(piece, pieceToLevelMap!), board, m_Writes);
        var undo = piece.MakeUndo(pieceToLevelMap!, board);
        if (piece.Blocks.Length > 0 && piece.Blocks[0] is { } first && pieceToLevelMap!.TryGetValue(first, out var landing) && landing != null)
            undo.Landing = (landing.X, landing.Y);
        if (grabbed is { } food)
        {
            undo.RemoveTarget = food;
            var made = CreatePiece(food, false);
            if (made != null)
            {
                OnGrabPieceCreated.Invoke(made, piece.GetUndoSpawnPos(pieceToLevelMap));
                made.SetTargetScale(0f, true);
                made.SetAnchor(piece.Anchor, true);
            }
        }
        OnUsePiece.Invoke(piece, pieceToLevelMap!);
        level.UsePiece(piece, undo);
        if (!m_Redoing)
            level.RedoStack.Clear();
        RemovePiece(piece);
        return true;
    }

    /// <summary>Whether the piece's kind allows a drop through this map (a map missing cells counts them as off the board).</summary>
    public bool IsPlacementValid(APiece piece, OrderedDictionary<Block, Block> pieceToLevelMap)
    {
        var level = CurrentLevel;
        if (level == null || piece == null || pieceToLevelMap == null)
            return false;
        return PieceRules.IsPlacementValid(piece.Data.Type, piece.Data.BlockData, level.State.Board, Landing(piece, pieceToLevelMap));
    }

    /// <summary>The board cell index under each piece cell (-1 where the map has none), in a buffer reused by every call.</summary>
    private ReadOnlySpan<int> Landing(APiece piece, OrderedDictionary<Block, Block> map)
    {
        var n = piece.Blocks.Length;
        if (m_Landing.Length < n)
            m_Landing = new int[n];
        var width = CurrentLevel?.XSize ?? 0;
        for (var i = 0; i < n; i++)
        {
            var cell = piece.Blocks[i];
            m_Landing[i] = cell != null && map.TryGetValue(cell, out var board) && board != null ? board.Y * width + board.X : -1;
        }
        return m_Landing.AsSpan(0, n);
    }

    public bool UndoLastMove(bool pickUpAfterUndo)
    {
        var level = CurrentLevel;
        if (level == null || level.CurrentUndoStack.Count == 0)
            return false;
        var record = level.CurrentUndoStack.Pop();
        level.RedoStack.Push(new RedoData(record.AddTarget.Id, record.AddTarget.Type, PieceRules.Mod4(record.AddTarget.InitialRotation + 1), record.Landing.X, record.Landing.Y));
        var piece = CreatePiece(record.AddTarget, false, record.AddTargetSpawnPos, true);
        piece?.SetAnchor(record.AddAnchor, false);
        if (record.RemoveTarget is { } grabbed)
            RemovePiece(grabbed);
        if (pickUpAfterUndo)
            piece?.UndoHoldPickup();
        UndoPiecePlacement(record);
        OnUndo.Invoke();
        return true;
    }

    /// <summary>
    /// Drops again the piece of the move undo took back last, turned as it was, where it was; false
    /// when there is none (or the piece is no longer in the tray, which empties the redo stack).
    /// </summary>
    public bool RedoLastMove()
    {
        var level = CurrentLevel;
        if (level == null || !level.RedoStack.TryPeek(out var redo))
            return false;
        var piece = level.Pieces.FirstOrDefault(p => p.IsAlive() && p.Data.Id == redo.PieceId);
        if (piece == null)
        {
            level.RedoStack.Clear();
            return false;
        }
        piece.Rotate(redo.Rotation - piece.Rotation, true);
        // The animation keeps the map: each redo has one of its own.
        var map = new OrderedDictionary<Block, Block>();
        if (!MapAt(piece, redo.X, redo.Y, map))
            return false;
        level.RedoStack.Pop();
        m_Redoing = true;
        try
        {
            if (PlacePieceOnBoard(piece, map))
                return true;
        }
        finally
        {
            m_Redoing = false;
        }
        level.RedoStack.Push(redo);
        return false;
    }

    public void UndoPiecePlacement(UndoData undo)
    {
        var level = CurrentLevel;
        if (level == null || undo.BoardUndoData == null)
            return;
        foreach (var entry in undo.BoardUndoData)
            level.State.GetBlock(entry.X, entry.Y)?.ReplaceData(entry, false, true);
    }

    public bool CheckLevelCompleted() => CurrentLevel != null && CheckLevelCompleted(CurrentLevel.State);

    public bool CheckLevelCompleted(LevelState state)
    {
        var level = CurrentLevel;
        if (level == null || state == null || state.Pieces.Count > 0)
            return false;
        return state.Board.SameValues(level.Solution);
    }

    /// <summary>The level in play as the rules see it, pieces at their present turn; null without a level. The copy is the caller's own.</summary>
    public Puzzle? SnapshotPuzzle()
    {
        var level = CurrentLevel;
        if (level == null)
            return null;
        var pieces = level.Pieces.Select(p => new PuzzlePiece(p.Data, p.Rotation));
        return new Puzzle(new PuzzleState(new Board(level.State.Board), pieces), new Board(level.Solution));
    }

    // --- placement search and snap markers ---

    /// <summary>
    /// Where a dragged piece would land now: of the board cells within snap reach of the piece's
    /// first cell, the nearest one (the first in row order on a tie) at which every cell lands on the
    /// board. Fills <paramref name="map"/> (piece cell to board cell) and reuses it: nothing is allocated.
    /// </summary>
    public bool FindPlacement(APiece piece, OrderedDictionary<Block, Block> map)
    {
        ArgumentNullException.ThrowIfNull(map);
        map.Clear();
        // A piece held by keys lands where the keys put it, wherever its glide has got to.
        if (piece is { IsKeyHeld: true })
            return piece.KeyCell is { } cell && MapAt(piece, cell.X, cell.Y, map);
        var level = CurrentLevel;
        if (level == null || piece == null || piece.Blocks.Length == 0 || piece.Blocks[0] == null)
            return false;
        var first = piece.Blocks[0]!;
        var firstAt = piece.GetBlockAbsolutePos(first);
        var cells = piece.Data.BlockData;
        if (m_Landing.Length < cells.Length)
            m_Landing = new int[cells.Length];
        var landing = m_Landing.AsSpan(0, cells.Length);
        var bestX = -1;
        var bestY = -1;
        var bestDistance = float.MaxValue;
        var state = level.State;
        for (var y = 0; y < state.YSize; y++)
        {
            for (var x = 0; x < state.XSize; x++)
            {
                var board = state.LevelBlocks[x, y];
                if (board == null)
                    continue;
                var d = Vector3.Distance(firstAt, board.CachedTransform.Position);
                if (d > APiece.SNAP_THRESHOLD || d >= bestDistance)
                    continue;
                if (cells.Length == piece.Blocks.Length && PieceRules.TryLand(state.Board, cells, piece.Rotation, x, y, landing))
                {
                    bestDistance = d;
                    bestX = x;
                    bestY = y;
                }
            }
        }
        return bestX >= 0 && MapAt(piece, bestX, bestY, map);
    }

    /// <summary>
    /// Lays the piece with its first cell on board cell (x, y) and fills <paramref name="map"/> with the
    /// cells that land on the board; true when all of them do.
    /// </summary>
    public bool MapAt(APiece piece, int x, int y, OrderedDictionary<Block, Block> map)
    {
        ArgumentNullException.ThrowIfNull(map);
        map.Clear();
        var level = CurrentLevel;
        if (level == null || piece == null || piece.Blocks.Length == 0 || !level.State.Board.Contains(x, y))
            return false;
        var cells = piece.Data.BlockData;
        if (m_Landing.Length < cells.Length)
            m_Landing = new int[cells.Length];
        var landing = m_Landing.AsSpan(0, cells.Length);
        PieceRules.TryLand(level.State.Board, cells, piece.Rotation, x, y, landing);
        for (var i = 0; i < landing.Length && i < piece.Blocks.Length; i++)
        {
            var cell = piece.Blocks[i];
            if (cell != null && landing[i] >= 0 && level.State.LevelBlocks[landing[i] % level.XSize, landing[i] / level.XSize] is { } board)
                map[cell] = board;
        }
        return map.Count == piece.Blocks.Length;
    }

    public void UpdateSnapViews(APiece? piece, OrderedDictionary<Block, Block>? pieceToLevelMap)
    {
        ClearSnapViews();
        if (piece == null || !piece.IsSnapValid(pieceToLevelMap))
            return;
        var valid = IsPlacementValid(piece, pieceToLevelMap!);
        foreach (var (cell, board) in pieceToLevelMap!)
        {
            if (cell != null && cell.Value > 0 && board != null)
            {
                board.SetSnapVisible(true, valid);
                // In front of the held piece in the world, however the play area is scaled.
                if (board.m_SnapDir.IsAlive())
                {
                    var front = MathF.Min(piece.CachedTransform.Position.Z, cell.CachedTransform.Position.Z) - SNAP_CLEARANCE * cell.CachedTransform.LossyScale.Z;
                    board.m_SnapDir.Position = board.m_SnapDir.Position with { Z = MathF.Min(board.m_SnapDir.Position.Z, front) };
                }
            }
        }
    }

    /// <summary>How far in front of a held piece's cell its landing outline is drawn, in cells.</summary>
    public const float SNAP_CLEARANCE = 0.4f;

    public void ClearSnapViews()
    {
        var level = CurrentLevel;
        if (level == null)
            return;
        foreach (var block in level.LevelBlocks)
            block?.SetSnapVisible(false, true);
    }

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

    public void RequestSFX(ESFXType type) => OnSFXRequested.Invoke(type);

    /// <summary>The catalogue's world for the current level, or null.</summary>
    public WorldData? GetCurrentWorld() => CurrentLevel?.Data is { } data ? GetWorld(data) : null;

    public WorldData? GetWorld(LevelData? data) => data == null ? null : FindWorldInfo(data)?.World;

    private LevelWorldInfo? FindWorldInfo(LevelData data) => Progress is { IsAttached: true } progress ? progress.FindWorld(data) : null;

    /// <summary>The save data's answer for a level; false without progress.</summary>
    public bool IsLevelCompleted(LevelData? data) => Progress?.IsLevelCompleted(data) ?? false;

    public WorldPaletteData? GetCurrentWorldPalette()
    {
        var data = CurrentLevel?.Data;
        if (data != null)
        {
            var world = FindWorldInfo(data);
            if (world != null)
                return world.Palette ?? m_FallbackWorldPalette;
            if (data.OverridePalette != null)
                return data.OverridePalette;
        }
        return m_FallbackWorldPalette;
    }

    /// <summary>A level outside the worlds takes its name from this key followed by its file name, when the strings have it.</summary>
    public const string LEVEL_NAME_KEY_PREFIX = "level_name_";

    public string GetCurrentLevelDisplayName()
    {
        var data = CurrentLevel?.Data;
        if (Progress is not { IsAttached: true } progress || data == null)
            return "";
        var world = progress.FindWorld(data);
        // Outside the catalogue: its translated name, else the level's own title, else its asset (file) name.
        if (world == null)
        {
            var reader = Picnic.Game.Localization.LocalizationReader.Current;
            var key = LEVEL_NAME_KEY_PREFIX + data.Name;
            if (reader?.Table is { } table && table.HasKey(key))
                return reader.GetText(key);
            return string.IsNullOrWhiteSpace(data.DisplayName) ? data.Name : data.DisplayName;
        }
        // Levels are numbered as players count them: chapters between them take no number.
        if (world.EntryPosition == null || world.LevelNumber <= 0)
            return "";
        return string.Format(CultureInfo.InvariantCulture, "{0}-{1}", world.Index, world.LevelNumber);
    }

    /// <summary>Shows each write of a live drop on its cell: a food drop recolours and pops at once; other kinds leave that to their animation.</summary>
    private sealed class WriteDisplay : IBoardObserver
    {
        private LevelState? m_State;
        private bool m_Animate;
        private bool m_Recolour;

        public void Show(LevelState state, bool animate, bool recolour)
        {
            m_State = state;
            m_Animate = animate;
            m_Recolour = recolour;
        }

        public void CellWritten(int x, int y) => m_State?.GetBlock(x, y)?.ShowWrite(m_Animate, m_Recolour);
    }
}
