using PZTools.Events;

namespace PZTools.UI;

/// <summary>A screen element that owns a binder, emptied whenever the panel is uninitialised.</summary>
public abstract class AUIPanel : AUIBehaviour
{
    protected readonly AEventBinder m_Binder = new();

    public override void Uninitialize()
    {
        m_Binder.Unbind();
        base.Uninitialize();
    }
}
