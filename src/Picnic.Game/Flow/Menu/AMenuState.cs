/*
 * Base for the menu tabs: derived states supply colour, header key and tab button, and entering or
 * leaving applies them to the shared header, footer and tab bar.
 */
using Picnic.Engine.Mathematics;
using Picnic.Game.UI.Menu;
using PZTools.StateMachine;

namespace Picnic.Game.Flow.Menu;

/// <summary>A main-menu tab: on entry it colours the header and footer, titles the header and selects its tab.</summary>
public abstract class AMenuState(EStateID id, MenuSceneParts parts) : AGameState(id)
{
    protected readonly MenuSceneParts m_Parts = parts ?? throw new ArgumentNullException(nameof(parts));

    public virtual Color m_HeaderColor => new(1f, 0f, 1f, 1f);

    public virtual string m_HeaderText => "";

    /// <summary>
    /// May be null, in which case entering and leaving skip the selection mark and still do the
    /// rest.
    /// </summary>
    public abstract UIMainMenuTabButton? GetTabButton();

    protected override void HandleEnter(AState? prevState)
    {
        var header = m_Parts.Header;
        header.SetBGColor(m_HeaderColor);
        header.Label?.SetKey(m_HeaderText);
        m_Parts.Footer.SetBGColor(m_HeaderColor);
        GetTabButton()?.SetSelected(true);
    }

    protected override void HandleLeave(AState? nextState)
    {
        // Undoes the mark set on entry, so two tabs do not stay selected after a switch.
        GetTabButton()?.SetSelected(false);
        base.HandleLeave(nextState);
    }

    protected bool EscapePressed() => m_Parts.EscapePressed();
}
