namespace PZTools.Physics;

/// <summary>Relays the 3D collider's callbacks of its node as events.</summary>
public sealed class EventCollider : AEventColliderBase
{
    protected override bool WantsTwoDimensional => false;
}
