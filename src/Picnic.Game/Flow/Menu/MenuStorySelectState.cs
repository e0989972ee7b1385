using Picnic.Engine.Mathematics;
using Picnic.Game.UI.Menu;
using PZTools.Events;
using PZTools.StateMachine;

namespace Picnic.Game.Flow.Menu;

/// <summary>The story select tab; Escape goes back to level select.</summary>
public class MenuStorySelectState : AMenuContentState
{
    private UIStorySelectPanel? m_Panel;

    public MenuStorySelectState()
        : base(EStateID.MenuStorySelect)
    {
    }

    public override Color m_HeaderColor => new(0.22f, 0.69f, 0.65f, 1f);

    public override string m_HeaderText => "menu_story";

    public AEvent OnLevelSelectRequested { get; } = new();

    public override UIMainMenuTabButton? GetTabButton() => Tabs?.StoryButton;

    protected override void HandleEnter(AState? prevState)
    {
        base.HandleEnter(prevState);
        m_Panel = MenuUI?.StorySelectPanel;
        if (m_Panel == null)
            return;
        m_Binder.Bind(m_Panel.OnContentRequested, HandleContentRequested);
        m_Panel.Show(false, true);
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
