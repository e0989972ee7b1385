/*
 * Shows the story panel while its tab is active and forwards the chosen entry to the inherited
 * content handler. Escape raises an event that the menu flow binds to its level select switch, so
 * this state does not change tabs itself.
 */
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Game.UI.Menu;
using PZTools.Events;
using PZTools.StateMachine;

namespace Picnic.Game.Flow.Menu;

/// <summary>The story select tab; Escape goes back to level select.</summary>
public class MenuStorySelectState : AMenuContentState
{
    public MenuStorySelectState(MenuSceneParts parts)
        : base(EStateID.MenuStorySelect, parts)
    {
    }

    public override Color m_HeaderColor => new(0.22f, 0.69f, 0.65f, 1f);

    public override string m_HeaderText => "menu_story";

    public AEvent OnLevelSelectRequested { get; } = new();

    public override UIMainMenuTabButton? GetTabButton() => m_Parts.StoryTab.OrNull();

    protected override void HandleEnter(AState? prevState)
    {
        base.HandleEnter(prevState);
        var panel = m_Parts.StorySelectPanel;
        m_Binder.Bind(panel.OnContentRequested, HandleContentRequested);
        panel.Show(false, true);
    }

    protected override void HandleUpdate()
    {
        // A running nested state, such as the transition to the game, keeps Escape from asking for
        // another tab.
        if (EscapePressed() && !FSM.IsActive)
            OnLevelSelectRequested.Invoke();
    }

    protected override void HandleLeave(AState? nextState)
    {
        // Skipped when the panel is already gone; the base call still runs and clears the tab
        // mark.
        m_Parts.StorySelectPanel.OrNull()?.Hide(false, true);
        base.HandleLeave(nextState);
    }
}
