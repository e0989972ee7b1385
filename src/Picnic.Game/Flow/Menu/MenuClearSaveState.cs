using Picnic.Game.App;
using Picnic.Game.Audio;
using Picnic.Game.UI.Menu;
using PZTools.Events;
using PZTools.StateMachine;

namespace Picnic.Game.Flow.Menu;

/// <summary>The clear-save dialog over the options: back (or Escape) closes it, clear empties the save and reloads.</summary>
public class MenuClearSaveState() : AGameState(EStateID.MenuClearSave)
{
    private UIClearSavePanel? m_Panel;
    private bool m_OneFrameInputWaitFinished;

    public AEvent OnBackRequested { get; } = new();

    protected override void HandleEnter(AState? prevState)
    {
        m_OneFrameInputWaitFinished = false;
        m_Panel = (MenuManager.Current?.UI as MenuUIManager)?.ClearSavePanel;
        if (m_Panel == null)
            return;
        m_Binder.Bind(m_Panel.OnBackRequested, HandleBack);
        m_Binder.Bind(m_Panel.OnClearRequested, HandleClear);
        m_Panel.Show(false, true);
    }

    protected override void HandleUpdate()
    {
        if (m_OneFrameInputWaitFinished && MenuInput.EscapePressed())
        {
            HandleBack();
            return;
        }
        m_OneFrameInputWaitFinished = true;
    }

    protected override void HandleLeave(AState? nextState)
    {
        m_Panel?.Hide(false, true);
        base.HandleLeave(nextState);
    }

    private void HandleBack()
    {
        AppManager.PlaySFX(ESFXType.ButtonClick);
        OnBackRequested.Invoke();
    }

    private static void HandleClear()
    {
        AppManager.PlaySFX(ESFXType.ButtonClick);
        AppManager.InstanceOrNull?.ClearSaveDataAndReloadGame();
    }
}
