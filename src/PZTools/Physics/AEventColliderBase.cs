/*
 * Registers with the engine's physics world in Awake and passes each collision or trigger callback
 * on to events that other code can subscribe to. Enter and stay callbacks raise a shared
 * intersection event first and then their own; exits raise only their own. Subclasses choose
 * between 2D and 3D, which decides the collider that is exposed, not which callbacks are relayed.
 */
using Picnic.Engine.Core;
using Picnic.Engine.Physics;
using PZTools.Events;

namespace PZTools.Physics;

/// <summary>Relays the physics callbacks of its node's collider as events.</summary>
public abstract class AEventColliderBase : Component, ICollisionHandler
{
    /// <summary>
    /// Null until Awake runs, and still null afterwards if the node has no collider of the wanted
    /// dimension.
    /// </summary>
    public Collider? Collider { get; private set; }

    /// <summary>
    /// Enter and stay both raise this, so an enter followed by two stays invokes it three times; an
    /// exit does not.
    /// </summary>
    public AEvent<Collision> OnColliderIntersection { get; } = new();

    public AEvent<Collision> OnColliderEntered { get; } = new();

    public AEvent<Collision> OnColliderStayed { get; } = new();

    public AEvent<Collision> OnColliderExited { get; } = new();

    public AEvent<Collider> OnTriggerIntersection { get; } = new();

    public AEvent<Collider> OnTriggerEntered { get; } = new();

    public AEvent<Collider> OnTriggerStayed { get; } = new();

    public AEvent<Collider> OnTriggerExited { get; } = new();

    protected abstract bool WantsTwoDimensional { get; }

    protected override void Awake()
    {
        base.Awake();
        // Like any collision handler, it hears its node's overlaps from creation to destruction.
        PhysicsWorld.Of(Engine).Listen(this);
        foreach (var c in Node.GetComponents<Collider>())
        {
            // The first match wins: with WantsTwoDimensional true, a 3D collider listed ahead of a
            // 2D one is skipped.
            if (c.Is2D == WantsTwoDimensional)
            {
                Collider = c;
                break;
            }
        }
    }

    protected override void OnDestroy()
    {
        PhysicsWorld.Of(Engine).Unlisten(this);
        base.OnDestroy();
    }

    void ICollisionHandler.OnCollisionEnter(Collision collision)
    {
        OnColliderIntersection.Invoke(collision);
        OnColliderEntered.Invoke(collision);
    }

    void ICollisionHandler.OnCollisionStay(Collision collision)
    {
        OnColliderIntersection.Invoke(collision);
        OnColliderStayed.Invoke(collision);
    }

    void ICollisionHandler.OnCollisionExit(Collision collision) => OnColliderExited.Invoke(collision);

    void ICollisionHandler.OnTriggerEnter(Collider other)
    {
        OnTriggerIntersection.Invoke(other);
        OnTriggerEntered.Invoke(other);
    }

    void ICollisionHandler.OnTriggerStay(Collider other)
    {
        OnTriggerIntersection.Invoke(other);
        OnTriggerStayed.Invoke(other);
    }

    void ICollisionHandler.OnTriggerExit(Collider other) => OnTriggerExited.Invoke(other);
}
