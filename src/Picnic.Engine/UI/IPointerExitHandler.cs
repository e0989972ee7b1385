namespace Picnic.Engine.UI;

/// <summary>A UI component that wants to know when the pointer leaves the element and its children.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
