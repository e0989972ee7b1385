/*
 * Alternates between selecting and dragging until the level is solved or the player asks to leave
 * it. A drag start in the select state hands its piece to the drag state, and the end of the drag
 * either reports completion or returns to select. This state never leaves itself: its events tell
 * the owning state, which makes the transition.
 */
using Picnic.Game.View;
using PZTools.Events;
using PZTools.StateMachine;

namespace Picnic.Game.Flow;

/// <summary>The player's moves: select (taps, drag starts, undo, back, restart) and drag.</summary>
public class LevelPlayState : AGameState
{
    private readonly GameSceneParts m_Parts;
    private readonly PlaySelectState m_SelectState;
    private readonly PlayDragState m_DragState;
    /// <summary>
    /// Holds only the select state's handlers, renewed on each return to select; handlers that last
    /// for the whole stay go in m_Binder.
    /// </summary>
    private readonly AEventBinder m_StateBinder = new();

    public LevelPlayState(GameSceneParts parts)
        : base(EStateID.LevelPlay)
    {
        ArgumentNullException.ThrowIfNull(parts);
        m_Parts = parts;
        m_SelectState = new PlaySelectState(parts);
        m_DragState = new PlayDragState(parts);
        FSM.AddState(m_SelectState);
        FSM.AddState(m_DragState);
    }

    public AEvent OnBackRequested { get; } = new();

    public AEvent OnRestartRequested { get; } = new();

    public AEvent OnLevelCompleted { get; } = new();

    public AEvent OnPrevLevelRequested { get; } = new();

    public AEvent OnNextLevelRequested { get; } = new();

    public PlaySelectState SelectState => m_SelectState;

    public PlayDragState DragState => m_DragState;

    protected override void HandleEnter(AState? prevState)
    {
        var top = m_Parts.TopPanel;
        // Bound for the whole stay, so the level arrows also respond during a drag.
        m_Binder.Bind(top.OnPrevLevelRequested, RaisePrevLevelRequested);
        m_Binder.Bind(top.OnNextLevelRequested, RaiseNextLevelRequested);
        GoToSelect();
    }

    protected override void HandleLeave(AState? nextState)
    {
        m_StateBinder.Unbind();
        base.HandleLeave(nextState);
    }

    private void RaisePrevLevelRequested() => OnPrevLevelRequested.Invoke();

    private void RaiseNextLevelRequested() => OnNextLevelRequested.Invoke();

    private void RaiseBackRequested() => OnBackRequested.Invoke();

    private void RaiseRestartRequested() => OnRestartRequested.Invoke();

    private void GoToSelect()
    {
        // Clears the previous round's handlers, so each select event is handled once.
        m_StateBinder.Unbind();
        m_StateBinder.Bind(m_SelectState.OnBackRequested, RaiseBackRequested);
        m_StateBinder.Bind(m_SelectState.OnRestartRequested, RaiseRestartRequested);
        m_StateBinder.Bind(m_SelectState.OnDragStarted, HandlePieceSelected);
        FSM.TransitionTo(m_SelectState);
    }

    private void HandlePieceSelected(APiece piece)
    {
        // Back, restart and further drag starts from the select state are ignored from here until
        // GoToSelect binds them again.
        m_StateBinder.Unbind();
        if (piece == null)
        {
            GoToSelect();
            return;
        }
        // Kept until this state is left; binding it again is ignored.
        m_Binder.Bind(m_DragState.OnFinished, HandleDragFinished);
        // The target is set before the transition so that the drag state has its piece when it is
        // entered.
        m_DragState.SetTarget(piece);
        FSM.TransitionTo(m_DragState);
    }

    private void HandleDragFinished()
    {
        m_StateBinder.Unbind();
        var levelMgr = m_Parts.LevelMgr;
        var level = levelMgr.CurrentLevel;
        // Completion is checked only when a drag ends. If solved, select is not re-entered and the
        // owner moves on to the complete state.
        if (level != null && levelMgr.CheckLevelCompleted())
            OnLevelCompleted.Invoke();
        else
            GoToSelect();
    }
}
