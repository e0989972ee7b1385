using Picnic.Engine.Mathematics;
using Picnic.Game.UI.Menu;
using PZTools.StateMachine;

namespace Picnic.Game.Flow.Menu;

/// <summary>A main-menu tab: on entry it colours the header and footer, titles the header and selects its tab.</summary>
public abstract class AMenuState(EStateID id) : AGameState(id)
{
    public virtual Color m_HeaderColor => new(1f, 0f, 1f, 1f);

    public virtual string m_HeaderText => "";

    public abstract UIMainMenuTabButton? GetTabButton();

    protected static MenuUIManager? MenuUI => MenuManager.Current?.UI as MenuUIManager;

    protected static UIMainMenuTabButtonWidget? Tabs => MenuUI?.TabButtons;

    protected override void HandleEnter(AState? prevState)
    {
        var ui = MenuUI;
        if (ui == null)
            return;
        if (ui.Header is { } header)
        {
            header.SetBGColor(m_HeaderColor);
            header.Label?.SetKey(m_HeaderText);
        }
        ui.Footer?.SetBGColor(m_HeaderColor);
        GetTabButton()?.SetSelected(true);
    }

    protected override void HandleLeave(AState? nextState)
    {
        GetTabButton()?.SetSelected(false);
        base.HandleLeave(nextState);
    }

    protected static bool EscapePressed() => MenuInput.EscapePressed();
}
