using Picnic.Game.App;
using Picnic.Game.Audio;
using Picnic.Game.UI.Menu;
using PZTools.Events;
using PZTools.StateMachine;

namespace Picnic.Game.Flow.Menu;

/// <summary>The quit dialog over level select: back closes it, quit (or a second Escape) ends the game.</summary>
public class MenuQuitConfirmState(MenuSceneParts parts) : AMenuDialogState<UIQuitConfirmPanel>(EStateID.MenuQuitConfirm, parts, parts.QuitConfirmPanel)
{
    protected override AEvent? BackRequested(UIQuitConfirmPanel panel) => panel.OnBackRequested;

    protected override AEvent? ConfirmRequested(UIQuitConfirmPanel panel) => panel.OnQuitRequested;

    protected override void HandleEscape() => HandleConfirm();

    protected override void HandleConfirm()
    {
        AppManager.PlaySFX(ESFXType.ButtonClick);
        m_Parts.App.Quit();
    }
}
