namespace Picnic.Engine.Physics;

/// <summary>A component on a collider's node that wants to know when the pointer presses the collider.</summary>
public interface IPointerPressHandler
{
    void OnPointerPressed();
}
