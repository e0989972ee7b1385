using Picnic.Game.App;
using Picnic.Game.Audio;
using Picnic.Game.UI.Menu;
using PZTools.Events;
using PZTools.StateMachine;
using PZTools.UI;

namespace Picnic.Game.Flow.Menu;

/// <summary>
/// A confirmation dialog over a menu tab: its panel shows on enter and hides on leave, its back button
/// asks to close it, and its confirm button does what the dialog is for. Escape is read from the
/// second frame on, so the press that opened the dialog does not also answer it.
/// </summary>
public abstract class AMenuDialogState<TPanel>(EStateID id) : AGameState(id)
    where TPanel : AUIPanel
{
    private TPanel? m_Panel;
    private bool m_OneFrameInputWaitFinished;

    public AEvent OnBackRequested { get; } = new();

    protected abstract TPanel? FindPanel(MenuUIManager? ui);

    protected abstract AEvent? BackRequested(TPanel panel);

    protected abstract AEvent? ConfirmRequested(TPanel panel);

    /// <summary>What the confirm button does.</summary>
    protected abstract void HandleConfirm();

    /// <summary>What Escape does once the dialog is up: close it, unless the dialog says otherwise.</summary>
    protected virtual void HandleEscape() => HandleBack();

    protected override void HandleEnter(AState? prevState)
    {
        m_OneFrameInputWaitFinished = false;
        m_Panel = FindPanel(MenuManager.Current?.UI as MenuUIManager);
        if (m_Panel == null)
            return;
        m_Binder.Bind(BackRequested(m_Panel), HandleBack);
        m_Binder.Bind(ConfirmRequested(m_Panel), HandleConfirm);
        m_Panel.Show(false, true);
    }

    protected override void HandleUpdate()
    {
        if (m_OneFrameInputWaitFinished && MenuInput.EscapePressed())
        {
            HandleEscape();
            return;
        }
        m_OneFrameInputWaitFinished = true;
    }

    protected override void HandleLeave(AState? nextState)
    {
        m_Panel?.Hide(false, true);
        base.HandleLeave(nextState);
    }

    protected void HandleBack()
    {
        AppManager.PlaySFX(ESFXType.ButtonClick);
        OnBackRequested.Invoke();
    }
}
