namespace Foundation.Physics;

/// <summary>
/// Receives the contacts of the colliders on its own object (and, for the object carrying the rigid
/// body, of every collider attached to that body). Called while the world steps, after the solver
/// has run, so a handler may move, enable, disable or destroy anything.
/// </summary>
public interface IContactHandler
{
    void OnTriggerEnter(Collider own, Collider other) { }
    void OnTriggerExit(Collider own, Collider other) { }
    void OnCollisionEnter(Collider own, Collider other, in Contact contact) { }
    void OnCollisionExit(Collider own, Collider other) { }
}
