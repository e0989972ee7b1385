using Picnic.Game.App;
using Picnic.Game.Audio;
using Picnic.Game.UI.Menu;
using PZTools.Events;
using PZTools.StateMachine;

namespace Picnic.Game.Flow.Menu;

/// <summary>The quit dialog over level select: back closes it, quit (or a second Escape) ends the game.</summary>
public class MenuQuitConfirmState() : AGameState(EStateID.MenuQuitConfirm)
{
    private UIQuitConfirmPanel? m_Panel;
    private bool m_OneFrameInputWaitFinished;

    public AEvent OnBackRequested { get; } = new();

    protected override void HandleEnter(AState? prevState)
    {
        m_OneFrameInputWaitFinished = false;
        m_Panel = (MenuManager.Current?.UI as MenuUIManager)?.QuitConfirmPanel;
        if (m_Panel == null)
            return;
        m_Binder.Bind(m_Panel.OnBackRequested, HandleBack);
        m_Binder.Bind(m_Panel.OnQuitRequested, HandleQuit);
        m_Panel.Show(false, true);
    }

    protected override void HandleUpdate()
    {
        if (m_OneFrameInputWaitFinished && MenuInput.EscapePressed())
        {
            HandleQuit();
            return;
        }
        m_OneFrameInputWaitFinished = true;
    }

    protected override void HandleLeave(AState? nextState)
    {
        m_Panel?.Hide(false, true);
        base.HandleLeave(nextState);
    }

    private static void HandleQuit()
    {
        AppManager.PlaySFX(ESFXType.ButtonClick);
        AppManager.InstanceOrNull?.Quit();
    }

    private void HandleBack()
    {
        AppManager.PlaySFX(ESFXType.ButtonClick);
        OnBackRequested.Invoke();
    }
}
