using Picnic.Engine.Core;
using Picnic.Game.View;
using PZTools.Core;
using PZTools.Events;

namespace Picnic.Game.Testing;

/// <summary>
/// The smallest play loop over a loaded level, as the play flow drives it: a tap turns the piece,
/// a drag follows the pointer and shows snap markers, a release drops the piece on the last map.
/// Used by headless tests and tools that need a level to respond to pointer input without the game flow.
/// </summary>
public class PuzzlePlayDriver : CachedBehaviour
{
    private readonly AEventBinder m_Binder = new();
    private readonly AEventBinder m_LevelBinder = new();
    private LevelManager? m_LevelMgr;
    private APiece? m_Dragged;
    private OrderedDictionary<Block, Block> m_LastMap = [];

    public APiece? DraggedPiece => m_Dragged.OrNull();

    public OrderedDictionary<Block, Block> LastMap => m_LastMap;

    /// <summary>Result of the last drop: true accepted, false refused, null none yet.</summary>
    public bool? LastDropAccepted { get; private set; }

    public void Attach(LevelManager levelMgr)
    {
        m_LevelMgr = levelMgr;
        m_Binder.Bind(levelMgr.OnLevelLoaded, HandleLevelLoaded);
        m_Binder.Bind(levelMgr.OnLevelUnloaded, HandleLevelUnloaded);
        if (levelMgr.CurrentLevel != null)
            HandleLevelLoaded(levelMgr.CurrentLevel);
    }

    protected override void OnDestroy()
    {
        m_Binder.Unbind();
        m_LevelBinder.Unbind();
    }

    private void HandleLevelLoaded(Level level)
    {
        m_LevelBinder.Unbind();
        m_LevelBinder.Bind(level.OnPieceTapped, HandlePieceTapped);
        m_LevelBinder.Bind(level.OnPieceDragStarted, HandlePieceDragStarted);
        m_LevelBinder.Bind(level.OnPieceReleased, HandlePieceReleased);
    }

    private void HandleLevelUnloaded()
    {
        m_LevelBinder.Unbind();
        m_Dragged = null;
    }

    private void HandlePieceTapped(APiece piece) => piece.Rotate(1, false);

    private void HandlePieceDragStarted(APiece piece)
    {
        m_Dragged = piece;
        m_LastMap = [];
    }

    private void HandlePieceReleased(APiece piece)
    {
        if (m_LevelMgr == null)
            return;
        LastDropAccepted = m_LevelMgr.PlacePieceOnBoard(piece, m_LastMap);
        m_LevelMgr.ClearSnapViews();
        m_Dragged = null;
        m_LastMap = [];
    }

    protected override void Update()
    {
        var piece = m_Dragged.OrNull();
        if (piece == null || m_LevelMgr == null)
            return;
        piece.UpdateTargetPositionToMousePos();
        m_LevelMgr.FindPlacement(piece, m_LastMap);
        m_LevelMgr.UpdateSnapViews(piece, m_LastMap);
    }
}
