using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Game.Audio;
using Picnic.Game.Model;
using Picnic.Game.Progress;
using PZTools.Core;
using PZTools.Events;

namespace Picnic.Game.View;

/// <summary>
/// The game scene's side of the level in play: it has the level built (<see cref="LevelBuilder"/>),
/// passes moves between input, the play state and the views (<see cref="LevelMoves"/>) and answers
/// which world, palette and name the level has (<see cref="LevelWorld"/>). The scene builder hands
/// it its templates and views; a missing one stops the scene at initialisation.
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
    private readonly LevelBuilder m_Builder;
    private readonly LevelMoves m_Moves;
    private readonly LevelWorld m_World;

    public LevelManager()
    {
        m_Builder = new LevelBuilder(this);
        m_Moves = new LevelMoves(this, m_Builder);
        m_World = new LevelWorld(this);
    }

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
        _ = RequiredBlockTemplate;
        _ = RequiredLevelView;
        _ = RequiredSolutionView;
        RequiredPieceView.Initialize(this);
    }

    protected override void HandleUninitialization()
    {
        UnloadLevel();
        PieceView?.Uninitialize();
    }

    internal Prefab<Block> RequiredBlockTemplate => Required(m_BlockTemplate, "cell template");

    internal LevelView RequiredLevelView => Required(LevelView, "board view");

    internal SolutionView RequiredSolutionView => Required(SolutionView, "solution view");

    internal PieceView RequiredPieceView => Required(PieceView, "tray view");

    /// <summary>A collaborator the scene builder must have handed in; without it the scene is miswired and stops here.</summary>
    internal T Required<T>(T? collaborator, string what) where T : class =>
        collaborator ?? throw new InvalidOperationException($"The level manager on '{Node.Name}' was built without its {what}.");

    // --- level lifetime ---

    /// <summary>Builds the level; false (and a warning naming the level) when its texts are malformed.</summary>
    public bool LoadLevel(LevelData? data)
    {
        if (data == null)
            return false;
        // Loading over a level in play would strand its cells and pieces.
        if (CurrentLevel != null)
            UnloadLevel();
        CurrentLevel = m_Builder.CreateLevel(data);
        if (CurrentLevel == null)
            return false;
        m_Builder.GenerateLevel(CurrentLevel);
        m_Builder.GeneratePieces(CurrentLevel);
        RequiredLevelView.SetPieceCount(CurrentLevel.Pieces.Count);
        OnLevelLoaded.Invoke(CurrentLevel);
        FirstUseWarmUp.Start();
        return true;
    }

    public void UnloadLevel()
    {
        if (CurrentLevel is { } level)
        {
            m_Builder.ClearPieces(level);
            m_Builder.ClearLevel(level);
        }
        CurrentLevel = null;
        OnLevelUnloaded.Invoke();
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

    /// <summary>How far in front of a held piece's cell its landing outline is drawn, in cells.</summary>
    public const float SNAP_CLEARANCE = 0.4f;

    /// <summary>A cell from the pool of cells that earlier levels gave back, or a new one.</summary>
    internal Block TakeCell(Prefab<Block> template, Node dir) => m_Builder.TakeCell(template, dir);

    // --- moves ---

    /// <summary>
    /// Drops a piece where <paramref name="pieceToLevelMap"/> lays it (piece cell to board cell). A map
    /// that leaves a cell off the board plays the release sound, a drop the kind refuses the invalid
    /// sound; either way nothing changes.
    /// </summary>
    public bool PlacePieceOnBoard(APiece piece, OrderedDictionary<Block, Block>? pieceToLevelMap) => m_Moves.PlacePieceOnBoard(piece, pieceToLevelMap);

    /// <summary>Whether the piece's kind allows a drop through this map (a map missing cells counts them as off the board).</summary>
    public bool IsPlacementValid(APiece piece, OrderedDictionary<Block, Block> pieceToLevelMap) => m_Moves.IsPlacementValid(piece, pieceToLevelMap);

    public bool UndoLastMove(bool pickUpAfterUndo) => m_Moves.UndoLastMove(pickUpAfterUndo);

    /// <summary>
    /// Drops again the piece of the move undo took back last, turned as it was, where it was; false
    /// when there is none (or the piece is no longer in the tray, which empties the redo stack).
    /// </summary>
    public bool RedoLastMove() => m_Moves.RedoLastMove();

    /// <summary>Every piece used and every cell equal to the solution.</summary>
    public bool CheckLevelCompleted() => CurrentLevel?.Play.IsComplete ?? false;

    /// <summary>A piece in the scene was turned; the play state keeps the turn the solvers and the hint read.</summary>
    internal void HandlePieceTurned(APiece piece) => m_Moves.HandlePieceTurned(piece);

    // --- placement search and snap markers ---

    /// <summary>
    /// Where a dragged piece would land now: of the board cells within snap reach of the piece's
    /// first cell, the nearest one (the first in row order on a tie) at which every cell lands on the
    /// board. Fills <paramref name="map"/> (piece cell to board cell) and reuses it: nothing is allocated.
    /// </summary>
    public bool FindPlacement(APiece piece, OrderedDictionary<Block, Block> map) => m_Moves.FindPlacement(piece, map);

    /// <summary>
    /// Lays the piece with its first cell on board cell (x, y) and fills <paramref name="map"/> with the
    /// cells that land on the board; true when all of them do.
    /// </summary>
    public bool MapAt(APiece piece, int x, int y, OrderedDictionary<Block, Block> map) => m_Moves.MapAt(piece, x, y, map);

    public void UpdateSnapViews(APiece? piece, OrderedDictionary<Block, Block>? pieceToLevelMap) => m_Moves.UpdateSnapViews(piece, pieceToLevelMap);

    public void ClearSnapViews() => m_Moves.ClearSnapViews();

    // --- lookups ---

    public void RequestSFX(ESFXType type) => OnSFXRequested.Invoke(type);

    /// <summary>The catalogue's world for the current level, or null.</summary>
    public WorldData? GetCurrentWorld() => m_World.GetCurrentWorld();

    public WorldData? GetWorld(LevelData? data) => m_World.GetWorld(data);

    /// <summary>The save data's answer for a level; false without progress.</summary>
    public bool IsLevelCompleted(LevelData? data) => m_World.IsLevelCompleted(data);

    public WorldPaletteData? GetCurrentWorldPalette() => m_World.GetCurrentWorldPalette();

    /// <summary>A level outside the worlds takes its name from this key followed by its file name, when the strings have it.</summary>
    public const string LEVEL_NAME_KEY_PREFIX = "level_name_";

    public string GetCurrentLevelDisplayName() => m_World.GetCurrentLevelDisplayName();
}
