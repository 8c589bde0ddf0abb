using System.Numerics;

namespace RoadHaul.Engine;

/// <summary>
/// What a collision message tells its receiver about the other side: its collider and body, the contact point,
/// the contact normal (pointing from the other collider towards the receiver's) and the receiver's velocity
/// relative to the other body. The instance passed to a message is reused by the next one: copy what must be kept.
/// </summary>
public sealed class Collision
{
    private Collider _collider;
    private Rigidbody? _rigidbody;
    private Vector3 _relativeVelocity;
    private Vector3 _normal;
    private Vector3 _point;

    /// <summary>For the world's reused instances, filled in before each message.</summary>
    internal Collision() => _collider = null!;

    public Collision(Collider collider)
    {
        _collider = collider;
        _rigidbody = collider.AttachedRigidbody;
    }

    public Collider Collider => _collider;
    public Rigidbody? Rigidbody => _rigidbody;
    public GameObject GameObject => _collider.GameObject;

    /// <summary>The other body's transform when it has one, else its collider's.</summary>
    public Transform Transform => _rigidbody?.Transform ?? _collider.Transform;

    public Vector3 RelativeVelocity { get => _relativeVelocity; init => _relativeVelocity = value; }
    public Vector3 Normal { get => _normal; init => _normal = value; }
    public Vector3 Point { get => _point; init => _point = value; }

    internal void Set(Collider collider, Rigidbody? body, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        _collider = collider;
        _rigidbody = body;
        _point = point;
        _normal = normal;
        _relativeVelocity = relativeVelocity;
    }
}
