using Picnic.Game.UI;
using Picnic.Game.View;
using PZTools.Events;
using PZTools.StateMachine;

namespace Picnic.Game.Flow;

/// <summary>The player's moves: select (taps, drag starts, undo, back, restart) and drag.</summary>
public class LevelPlayState : AGameState
{
    private readonly PlaySelectState m_SelectState = new();
    private readonly PlayDragState m_DragState = new();
    private readonly AEventBinder m_StateBinder = new();
    private LevelManager? m_LevelMgr;
    private GameUIManager? m_UI;

    public LevelPlayState()
        : base(EStateID.LevelPlay)
    {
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
        var game = GameManager.Current;
        m_UI = game?.UI;
        var top = m_UI?.TopPanel;
        m_Binder.Bind(top?.OnPrevLevelRequested, RaisePrevLevelRequested);
        m_Binder.Bind(top?.OnNextLevelRequested, RaiseNextLevelRequested);
        m_LevelMgr = game?.LevelMgr;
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
        m_StateBinder.Unbind();
        m_StateBinder.Bind(m_SelectState.OnBackRequested, RaiseBackRequested);
        m_StateBinder.Bind(m_SelectState.OnRestartRequested, RaiseRestartRequested);
        m_StateBinder.Bind(m_SelectState.OnDragStarted, HandlePieceSelected);
        FSM.TransitionTo(m_SelectState);
    }

    private void HandlePieceSelected(APiece piece)
    {
        m_StateBinder.Unbind();
        if (piece == null)
        {
            GoToSelect();
            return;
        }
        // Kept until this state is left; binding it again is ignored.
        m_Binder.Bind(m_DragState.OnFinished, HandleDragFinished);
        m_DragState.SetTarget(piece);
        FSM.TransitionTo(m_DragState);
    }

    private void HandleDragFinished()
    {
        m_StateBinder.Unbind();
        var level = m_LevelMgr?.CurrentLevel;
        if (level != null && m_LevelMgr!.CheckLevelCompleted())
            OnLevelCompleted.Invoke();
        else
            GoToSelect();
    }
}
