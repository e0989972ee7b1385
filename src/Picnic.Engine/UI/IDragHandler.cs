namespace Picnic.Engine.UI;

/// <summary>A UI component that wants to know when the pointer moved during a drag (delta: this frame's move).</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
