namespace Picnic.Engine.UI;

/// <summary>A UI component that wants to know when the pointer is pressed on the element.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
