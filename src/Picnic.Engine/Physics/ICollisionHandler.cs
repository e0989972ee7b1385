namespace Picnic.Engine.Physics;

/// <summary>
/// Overlap callbacks for a component on a collider's node, checked every fixed step while the
/// component listens (<see cref="PhysicsWorld.Listen"/>).
/// </summary>
public interface ICollisionHandler
{
    void OnCollisionEnter(Collision collision) { }

    void OnCollisionStay(Collision collision) { }

    void OnCollisionExit(Collision collision) { }

    void OnTriggerEnter(Collider other) { }

    void OnTriggerStay(Collider other) { }

    void OnTriggerExit(Collider other) { }
}
