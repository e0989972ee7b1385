namespace PZTools.Physics;

/// <summary>Relays the 2D collider's callbacks of its node as events.</summary>
public sealed class EventCollider2D : AEventColliderBase
{
    protected override bool WantsTwoDimensional => true;
}
