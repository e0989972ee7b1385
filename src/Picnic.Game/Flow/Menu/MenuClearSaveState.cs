using Picnic.Game.App;
using Picnic.Game.Audio;
using Picnic.Game.UI.Menu;
using PZTools.Events;
using PZTools.StateMachine;

namespace Picnic.Game.Flow.Menu;

/// <summary>The clear-save dialog over the options: back (or Escape) closes it, clear empties the save and reloads.</summary>
public class MenuClearSaveState(MenuSceneParts parts) : AMenuDialogState<UIClearSavePanel>(EStateID.MenuClearSave, parts, parts.ClearSavePanel)
{
    protected override AEvent? BackRequested(UIClearSavePanel panel) => panel.OnBackRequested;

    protected override AEvent? ConfirmRequested(UIClearSavePanel panel) => panel.OnClearRequested;

    protected override void HandleConfirm()
    {
        AppManager.PlaySFX(ESFXType.ButtonClick);
        // Not erased (a read-only folder): the dialog closes over the progress as it was, and the notice says why.
        if (!m_Parts.App.ClearSaveDataAndReloadGame())
            OnBackRequested.Invoke();
    }
}
