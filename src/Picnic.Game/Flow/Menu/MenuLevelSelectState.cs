/*
 * Runs the level select panel as the menu's home tab, with the quit dialog as a nested state of
 * its own. Entering binds the panel's content requests and shows it; leaving hides it and closes
 * the puzzles card. The quit dialog is opened from here and hands control back through its back
 * event.
 */
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Game.UI.Menu;
using PZTools.StateMachine;

namespace Picnic.Game.Flow.Menu;

/// <summary>The level select tab; Escape here opens the quit dialog.</summary>
public class MenuLevelSelectState : AMenuContentState
{
    private readonly MenuQuitConfirmState m_QuitConfirmState;

    public MenuLevelSelectState(MenuSceneParts parts)
        : base(EStateID.MenuLevelSelect, parts)
    {
        m_QuitConfirmState = new MenuQuitConfirmState(m_Parts);
        FSM.AddState(m_QuitConfirmState);
    }

    public override Color m_HeaderColor => new(0.95f, 0.46f, 0.46f, 1f);

    public override string m_HeaderText => "menu_levelselect";

    public MenuQuitConfirmState QuitConfirmState => m_QuitConfirmState;

    public override UIMainMenuTabButton? GetTabButton() => m_Parts.LevelsTab.OrNull();

    protected override void HandleEnter(AState? prevState)
    {
        base.HandleEnter(prevState);
        var panel = m_Parts.LevelSelectPanel;
        m_Binder.Bind(panel.OnContentRequested, HandleContentRequested);
        panel.Show(false, true);
    }

    /// <summary>
    /// Either flag on the puzzles card holds the quit dialog back: a card that is no longer open
    /// but took this Escape must not let the same press open the dialog too.
    /// </summary>
    protected override void HandleUpdate()
    {
        // The puzzles card takes its own Escape.
        if (EscapePressed() && !FSM.IsActive && m_Parts.Puzzles is not ({ IsOpen: true } or { TookEscape: true }))
            OpenQuitConfirm();
    }

    /// <summary>Opens the quit dialog over the idle level select.</summary>
    public void OpenQuitConfirm()
    {
        if (FSM.IsActive)
            return;
        // Paired with the unbind in HandleQuitBack, so repeated openings do not pile up handlers.
        m_Binder.Bind(m_QuitConfirmState.OnBackRequested, HandleQuitBack);
        FSM.TransitionTo(m_QuitConfirmState);
    }

    protected override void HandleLeave(AState? nextState)
    {
        m_Parts.LevelSelectPanel.OrNull()?.Hide(false, true);
        m_Parts.Puzzles.OrNull()?.Close();
        base.HandleLeave(nextState);
    }

    private void HandleQuitBack()
    {
        m_Binder.Unbind(m_QuitConfirmState.OnBackRequested, HandleQuitBack);
        // Leaves the nested dialog and keeps the tab itself active, so Escape can open the dialog
        // again.
        FSM.Reset();
    }
}
