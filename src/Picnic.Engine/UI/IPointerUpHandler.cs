namespace Picnic.Engine.UI;

/// <summary>A UI component that wants to know when the press that went down on the element is released, wherever the pointer is.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
