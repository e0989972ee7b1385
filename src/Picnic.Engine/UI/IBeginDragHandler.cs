namespace Picnic.Engine.UI;

/// <summary>A UI component that wants to know when a press on the element moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
