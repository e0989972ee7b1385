/*
 * Shows the credits panel while its tab is active and passes on what the player asks for there. A
 * request for content goes to the inherited handler, while Escape only raises an event that the
 * menu flow answers by switching tabs.
 */
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Game.UI.Menu;
using PZTools.Events;
using PZTools.StateMachine;

namespace Picnic.Game.Flow.Menu;

/// <summary>The credits tab, whose bonus buttons can start content; Escape goes back to level select.</summary>
public class MenuCreditsState : AMenuContentState
{
    public MenuCreditsState(MenuSceneParts parts)
        : base(EStateID.MenuCredits, parts)
    {
    }

    public override Color m_HeaderColor => new(0.9f, 0.52f, 0.77f, 1f);

    public override string m_HeaderText => "menu_credits";

    public AEvent OnLevelSelectRequested { get; } = new();

    public override UIMainMenuTabButton? GetTabButton() => m_Parts.CreditsTab.OrNull();

    protected override void HandleEnter(AState? prevState)
    {
        base.HandleEnter(prevState);
        var panel = m_Parts.CreditsPanel;
        panel.Show(false, true);
        // The panel outlives a visit, so without this the credits would reopen where they were
        // last scrolled to.
        panel.ResetScrollPosition();
        m_Binder.Bind(panel.OnContentRequested, HandleContentRequested);
    }

    protected override void HandleUpdate()
    {
        // While a nested state such as the transition to the game runs, Escape is ignored.
        if (EscapePressed() && !FSM.IsActive)
            OnLevelSelectRequested.Invoke();
    }

    protected override void HandleLeave(AState? nextState)
    {
        m_Parts.CreditsPanel.OrNull()?.Hide(false, true);
        base.HandleLeave(nextState);
    }
}
