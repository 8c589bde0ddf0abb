using System.Numerics;

namespace RoadHaul.Engine;

/// <summary>A solid or trigger volume of an object.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
    public bool Enabled { get; set; } = true;
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();
}

public sealed class Rigidbody : Component
{
    public bool IsKinematic { get; set; }
    public Vector3 Velocity { get; set; }
}

/// <summary>What a collision message tells: the other collider, its body and the contact.</summary>
public sealed class Collision
{
    public Collision(Collider collider) => Collider = collider;

    public Collider Collider { get; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.AttachedRigidbody?.Transform ?? Collider.Transform;
    public Vector3 RelativeVelocity { get; init; }
    public Vector3 Normal { get; init; }
    public Vector3 Point { get; init; }
}

public sealed class PhysicsWorld : EngineSystem
{
    private readonly Runtime _runtime;

    internal PhysicsWorld(Runtime runtime) => _runtime = runtime;

    internal Runtime Runtime => _runtime;
}
