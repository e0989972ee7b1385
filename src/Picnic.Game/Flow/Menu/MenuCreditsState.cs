using Picnic.Engine.Mathematics;
using Picnic.Game.UI.Menu;
using PZTools.Events;
using PZTools.StateMachine;

namespace Picnic.Game.Flow.Menu;

/// <summary>The credits tab, whose bonus buttons can start content; Escape goes back to level select.</summary>
public class MenuCreditsState : AMenuContentState
{
    private UICreditsPanel? m_Panel;

    public MenuCreditsState()
        : base(EStateID.MenuCredits)
    {
    }

    public override Color m_HeaderColor => new(0.9f, 0.52f, 0.77f, 1f);

    public override string m_HeaderText => "menu_credits";

    public AEvent OnLevelSelectRequested { get; } = new();

    public override UIMainMenuTabButton? GetTabButton() => Tabs?.CreditsButton;

    protected override void HandleEnter(AState? prevState)
    {
        base.HandleEnter(prevState);
        m_Panel = MenuUI?.CreditsPanel;
        if (m_Panel == null)
            return;
        m_Panel.Show(false, true);
        m_Panel.ResetScrollPosition();
        m_Binder.Bind(m_Panel.OnContentRequested, HandleContentRequested);
    }

    protected override void HandleUpdate()
    {
        if (EscapePressed() && !FSM.IsActive)
            OnLevelSelectRequested.Invoke();
    }

    protected override void HandleLeave(AState? nextState)
    {
        m_Panel?.Hide(false, true);
        base.HandleLeave(nextState);
    }
}
