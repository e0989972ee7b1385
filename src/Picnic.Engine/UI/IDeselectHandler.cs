namespace Picnic.Engine.UI;

/// <summary>A UI component that wants to know when another element, or nothing, was pressed after this one.</summary>
public interface IDeselectHandler
{
    void OnDeselect(PointerEventData eventData);
}
