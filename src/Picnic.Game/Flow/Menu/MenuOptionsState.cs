/*
 * Runs the options tab and owns the clear-save dialog as a state of its nested machine. The
 * panel's request opens the dialog, and the dialog's back event resets the machine. Escape is used
 * up by the topmost layer: dialog, then achievements, then the tab itself, which asks MenuFlow for
 * level select through an event.
 */
using Picnic.Engine.Mathematics;
using Picnic.Game.UI.Menu;
using PZTools.Events;
using PZTools.StateMachine;

namespace Picnic.Game.Flow.Menu;

/// <summary>The options tab, with the clear-save dialog nested in it; Escape goes back to level select.</summary>
public class MenuOptionsState : AMenuState
{
    private readonly MenuClearSaveState m_ClearSaveState = new();
    private UIOptionsPanel? m_Panel;

    public MenuOptionsState()
        : base(EStateID.MenuOptions)
    {
        FSM.AddState(m_ClearSaveState);
    }

    public override Color m_HeaderColor => new(0.87f, 0.87f, 0.65f, 1f);

    public override string m_HeaderText => "menu_options";

    public AEvent OnLevelSelectRequested { get; } = new();

    public MenuClearSaveState ClearSaveState => m_ClearSaveState;

    public override UIMainMenuTabButton? GetTabButton() => Tabs?.OptionsButton;

    protected override void HandleEnter(AState? prevState)
    {
        base.HandleEnter(prevState);
        m_Panel = MenuUI?.OptionsPanel;
        if (m_Panel == null)
            return;
        m_Binder.Bind(m_Panel.OnClearSaveRequested, OpenClearSave);
        m_Panel.Show(false, true);
    }

    protected override void HandleUpdate()
    {
        // An open dialog reads Escape itself, so one press must not also close what lies beneath
        // it.
        if (!EscapePressed() || FSM.IsActive)
            return;
        // The achievements screen opens over the options: Escape closes it first.
        if (MenuUI?.AchievementsPanel is { IsVisible: true } achievements)
            achievements.Close();
        else
            OnLevelSelectRequested.Invoke();
    }

    protected override void HandleLeave(AState? nextState)
    {
        // The achievements screen lies over this tab and can be open when a tab button is clicked,
        // so it is closed along with the options.
        MenuUI?.AchievementsPanel?.Close();
        m_Panel?.Hide(false, true);
        base.HandleLeave(nextState);
    }

    /// <summary>Opens the clear-save dialog over the options.</summary>
    public void OpenClearSave()
    {
        // HandleClearSaveClosed leaves its binding in place, so the old one is dropped first;
        // otherwise a second opening would bind the handler twice.
        m_Binder.Unbind(m_ClearSaveState.OnBackRequested, HandleClearSaveClosed);
        m_Binder.Bind(m_ClearSaveState.OnBackRequested, HandleClearSaveClosed);
        FSM.TransitionTo(m_ClearSaveState);
    }

    private void HandleClearSaveClosed() => FSM.Reset();
}
