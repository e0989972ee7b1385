namespace Picnic.Engine.Physics;

/// <summary>What a collision callback receives: the collider met and one's own.</summary>
public sealed record Collision(Collider Self, Collider Other);
