using Picnic.Engine.Core;
using Picnic.Game.App;
using Picnic.Game.Audio;
using PZTools.Events;
using PZTools.StateMachine;
using PZTools.UI;

namespace Picnic.Game.Flow.Menu;

/// <summary>
/// A confirmation dialog over a menu tab: its panel shows on enter and hides on leave, its back button
/// asks to close it, and its confirm button does what the dialog is for. Escape is read from the
/// second frame on, so the press that opened the dialog does not also answer it.
/// </summary>
public abstract class AMenuDialogState<TPanel>(EStateID id, MenuSceneParts parts, TPanel panel) : AGameState(id)
    where TPanel : AUIPanel
{
    protected readonly MenuSceneParts m_Parts = parts ?? throw new ArgumentNullException(nameof(parts));
    private readonly TPanel m_Panel = panel ?? throw new ArgumentNullException(nameof(panel));
    private bool m_OneFrameInputWaitFinished;

    public AEvent OnBackRequested { get; } = new();

    protected abstract AEvent? BackRequested(TPanel panel);

    protected abstract AEvent? ConfirmRequested(TPanel panel);

    /// <summary>What the confirm button does.</summary>
    protected abstract void HandleConfirm();

    /// <summary>What Escape does once the dialog is up: close it, unless the dialog says otherwise.</summary>
    protected virtual void HandleEscape() => HandleBack();

    protected override void HandleEnter(AState? prevState)
    {
        m_OneFrameInputWaitFinished = false;
        m_Binder.Bind(BackRequested(m_Panel), HandleBack);
        m_Binder.Bind(ConfirmRequested(m_Panel), HandleConfirm);
        m_Panel.Show(false, true);
    }

    protected override void HandleUpdate()
    {
        if (m_OneFrameInputWaitFinished && m_Parts.EscapePressed())
        {
            HandleEscape();
            return;
        }
        m_OneFrameInputWaitFinished = true;
    }

    protected override void HandleLeave(AState? nextState)
    {
        m_Panel.OrNull()?.Hide(false, true);
        base.HandleLeave(nextState);
    }

    protected void HandleBack()
    {
        AppManager.PlaySFX(ESFXType.ButtonClick);
        OnBackRequested.Invoke();
    }
}
