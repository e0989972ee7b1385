namespace Picnic.Engine.UI;

/// <summary>A UI component that wants to know when a press went down and came up on the element without dragging.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
