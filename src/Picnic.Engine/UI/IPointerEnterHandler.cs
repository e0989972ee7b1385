namespace Picnic.Engine.UI;

/// <summary>A UI component that wants to know when the pointer comes over the element or one of its children.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
