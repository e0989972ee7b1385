using Picnic.Game.App;
using Picnic.Game.Audio;
using Picnic.Game.UI.Menu;
using PZTools.Events;
using PZTools.StateMachine;

namespace Picnic.Game.Flow.Menu;

/// <summary>The quit dialog over level select: back closes it, quit (or a second Escape) ends the game.</summary>
public class MenuQuitConfirmState() : AMenuDialogState<UIQuitConfirmPanel>(EStateID.MenuQuitConfirm)
{
    protected override UIQuitConfirmPanel? FindPanel(MenuUIManager? ui) => ui?.QuitConfirmPanel;

    protected override AEvent? BackRequested(UIQuitConfirmPanel panel) => panel.OnBackRequested;

    protected override AEvent? ConfirmRequested(UIQuitConfirmPanel panel) => panel.OnQuitRequested;

    protected override void HandleEscape() => HandleConfirm();

    protected override void HandleConfirm()
    {
        AppManager.PlaySFX(ESFXType.ButtonClick);
        AppManager.InstanceOrNull?.Quit();
    }
}
