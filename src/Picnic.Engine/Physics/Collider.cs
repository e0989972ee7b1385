using System.Numerics;
using Picnic.Engine.Core;

namespace Picnic.Engine.Physics;

/// <summary>
/// A shape on a node that the pointer can press and that overlaps other colliders.
/// Pointer presses reach <see cref="IPointerPressHandler"/> / <see cref="IPointerReleaseHandler"/>
/// components on the same node; overlaps reach <see cref="ICollisionHandler"/> components.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps as trigger events instead of collisions.</summary>
    public bool IsTrigger { get; set; }

    public abstract bool Is2D { get; }

    /// <summary>Distance along the ray to where it enters the shape, or null when it misses.</summary>
    public abstract float? Raycast(Vector3 origin, Vector3 direction);

    /// <summary>The world-space axis-aligned box around the shape.</summary>
    public abstract (Vector3 Min, Vector3 Max) WorldBounds { get; }

    protected override void OnEnable() => PhysicsWorld.Of(Engine).Add(this);

    protected override void OnDisable() => PhysicsWorld.Of(Engine).Remove(this);
}
