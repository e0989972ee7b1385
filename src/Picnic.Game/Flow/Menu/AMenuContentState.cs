using Picnic.Game.Progress;
using PZTools.Events;
using PZTools.StateMachine;

namespace Picnic.Game.Flow.Menu;

/// <summary>
/// A tab whose panel can choose an entry to play: the choice stops the panel reacting, plays the
/// short transition, then asks the flow to load the game with it.
/// </summary>
public abstract class AMenuContentState : AMenuState
{
    private readonly MenuGameTransitionState m_GameTransitionState;
    private LevelSelectContent? m_TargetContent;

    protected AMenuContentState(EStateID id, MenuSceneParts parts)
        : base(id, parts)
    {
        m_GameTransitionState = new MenuGameTransitionState(m_Parts);
        FSM.AddState(m_GameTransitionState);
    }

    public AEvent<LevelSelectContent> OnContentRequested { get; } = new();

    public MenuGameTransitionState GameTransitionState => m_GameTransitionState;

    protected void HandleContentRequested(LevelSelectContent? content)
    {
        if (content == null)
            return;
        m_TargetContent = content;
        m_Binder.Unbind();
        m_Binder.Bind(m_GameTransitionState.OnFinished, HandleTransitionFinished);
        FSM.TransitionTo(m_GameTransitionState);
    }

    private void HandleTransitionFinished()
    {
        if (m_TargetContent != null)
            OnContentRequested.Invoke(m_TargetContent);
    }
}
