namespace Picnic.Engine.UI;

/// <summary>A UI component that wants to know when the element becomes the selected one (it was pressed).</summary>
public interface ISelectHandler
{
    void OnSelect(PointerEventData eventData);
}
