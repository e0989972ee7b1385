using PZTools.Events;
using PZTools.UI;

namespace Picnic.Game.UI.Menu;

/// <summary>"Erase all progress?" with a back and a clear button; it only reports the choice.</summary>
public class UIClearSavePanel : AUIPanel
{
    public UIMainMenuButton? m_BackButton;
    public UIMainMenuButton? m_ClearButton;

    public AEvent OnBackRequested { get; } = new();

    public AEvent OnClearRequested { get; } = new();

    public UIMainMenuButton? BackButton => m_BackButton;

    public UIMainMenuButton? ClearButton => m_ClearButton;

    protected override bool m_InitializeVisible => false;

    public override void Initialize()
    {
        base.Initialize();
        m_Binder.Bind(m_BackButton?.OnClicked, OnBackRequested.Invoke);
        m_Binder.Bind(m_ClearButton?.OnClicked, OnClearRequested.Invoke);
    }
}
