/*
 * Shows the options panel and decides which layer an Escape press closes. The clear-save dialog is
 * a nested state, while the achievements screen is a plain panel checked by its visibility.
 * Leaving the tab closes achievements as well as the options.
 */
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Game.UI.Menu;
using PZTools.Events;
using PZTools.StateMachine;

namespace Picnic.Game.Flow.Menu;

/// <summary>The options tab, with the clear-save dialog nested in it; Escape goes back to level select.</summary>
public class MenuOptionsState : AMenuState
{
    private readonly MenuClearSaveState m_ClearSaveState;

    public MenuOptionsState(MenuSceneParts parts)
        : base(EStateID.MenuOptions, parts)
    {
        m_ClearSaveState = new MenuClearSaveState(m_Parts);
        FSM.AddState(m_ClearSaveState);
    }

    public override Color m_HeaderColor => new(0.87f, 0.87f, 0.65f, 1f);

    public override string m_HeaderText => "menu_options";

    public AEvent OnLevelSelectRequested { get; } = new();

    public MenuClearSaveState ClearSaveState => m_ClearSaveState;

    public override UIMainMenuTabButton? GetTabButton() => m_Parts.OptionsTab.OrNull();

    protected override void HandleEnter(AState? prevState)
    {
        base.HandleEnter(prevState);
        var panel = m_Parts.OptionsPanel;
        m_Binder.Bind(panel.OnClearSaveRequested, OpenClearSave);
        panel.Show(false, true);
    }

    /// <summary>
    /// One press closes one layer: with achievements open, the first Escape closes them and the
    /// second asks for level select. While the clear-save dialog is active, nothing is done here.
    /// </summary>
    protected override void HandleUpdate()
    {
        if (!EscapePressed() || FSM.IsActive)
            return;
        // The achievements screen opens over the options: Escape closes it first.
        if (m_Parts.AchievementsPanel is { IsVisible: true } achievements)
            achievements.Close();
        else
            OnLevelSelectRequested.Invoke();
    }

    protected override void HandleLeave(AState? nextState)
    {
        // A tab button can leave the options while achievements are open, so they are closed here
        // too.
        m_Parts.AchievementsPanel.OrNull()?.Close();
        m_Parts.OptionsPanel.OrNull()?.Hide(false, true);
        base.HandleLeave(nextState);
    }

    /// <summary>Opens the clear-save dialog over the options.</summary>
    public void OpenClearSave()
    {
        // Closing the dialog does not unbind this handler, so the one from an earlier opening is
        // removed first; otherwise it could be bound twice.
        m_Binder.Unbind(m_ClearSaveState.OnBackRequested, HandleClearSaveClosed);
        m_Binder.Bind(m_ClearSaveState.OnBackRequested, HandleClearSaveClosed);
        FSM.TransitionTo(m_ClearSaveState);
    }

    /// <summary>
    /// Also reached when clearing the save fails, as the dialog then raises its back event itself.
    /// </summary>
    private void HandleClearSaveClosed() => FSM.Reset();
}
