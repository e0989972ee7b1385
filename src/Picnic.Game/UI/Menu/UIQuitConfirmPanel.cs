using PZTools.Events;
using PZTools.UI;

namespace Picnic.Game.UI.Menu;

/// <summary>"Leave the picnic?" with a back and a quit button; it only reports the choice.</summary>
public class UIQuitConfirmPanel : AUIPanel
{
    public UIMainMenuButton? m_BackButton;
    public UIMainMenuButton? m_QuitButton;

    public AEvent OnBackRequested { get; } = new();

    public AEvent OnQuitRequested { get; } = new();

    public UIMainMenuButton? BackButton => m_BackButton;

    public UIMainMenuButton? QuitButton => m_QuitButton;

    protected override bool m_InitializeVisible => false;

    public override void Initialize()
    {
        base.Initialize();
        m_Binder.Bind(m_BackButton?.OnClicked, OnBackRequested.Invoke);
        m_Binder.Bind(m_QuitButton?.OnClicked, OnQuitRequested.Invoke);
    }
}
