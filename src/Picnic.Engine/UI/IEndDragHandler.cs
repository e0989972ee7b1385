namespace Picnic.Engine.UI;

/// <summary>A UI component that wants to know when the drag ended (delta: the last frame's move).</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
