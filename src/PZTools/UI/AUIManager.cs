using Picnic.Engine.Core;
using PZTools.Core;

namespace PZTools.UI;

/// <summary>
/// The UI module of a scene: initialises its panels in the order its subclass adds them and
/// tears them down in the reverse order.
/// </summary>
public abstract class AUIManager : AModule
{
    protected readonly List<AUIPanel> m_InitializedPanels = [];

    public IReadOnlyList<AUIPanel> InitializedPanels => m_InitializedPanels;

    protected override void HandleUninitialization() => ClearPanels();

    protected void AddPanel(AUIPanel? panel)
    {
        if (panel.IsNullOrDestroyed())
            return;
        panel.Initialize();
        m_InitializedPanels.Add(panel);
    }

    protected void RemovePanel(AUIPanel? panel, bool isClearing)
    {
        // A panel destroyed with its scene is still uninitialised, so that its bindings do not outlive it.
        if (panel is null)
            return;
        panel.Uninitialize();
        if (!isClearing)
            m_InitializedPanels.Remove(panel);
    }

    protected void ClearPanels()
    {
        for (var i = m_InitializedPanels.Count - 1; i >= 0; i--)
            RemovePanel(m_InitializedPanels[i], true);
        m_InitializedPanels.Clear();
    }
}
