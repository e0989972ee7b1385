namespace Picnic.Engine.Physics;

/// <summary>Told when the press that began on this node's collider ends, wherever the pointer is then.</summary>
public interface IPointerReleaseHandler
{
    void OnPointerReleased();
}
