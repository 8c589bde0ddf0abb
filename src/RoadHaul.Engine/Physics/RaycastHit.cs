using System.Numerics;

namespace RoadHaul.Engine;

/// <summary>Whether a query sees trigger colliders.</summary>
public enum QueryTriggers
{
    Ignore,
    Collide,
}

/// <summary>What a ray hit. <see cref="Transform"/> is the rigid body's when the collider has one, else the collider's.</summary>
public readonly struct RaycastHit
{
    private readonly Collider? _collider;

    internal RaycastHit(Collider collider, Rigidbody? body, Vector3 point, Vector3 normal, float distance)
    {
        _collider = collider;
        Rigidbody = body;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Vector3 Point { get; }

    /// <summary>The surface normal at the hit point, facing the ray's origin side.</summary>
    public Vector3 Normal { get; }

    public float Distance { get; }

    /// <summary>The collider hit; null only for a default record.</summary>
    public Collider Collider => _collider!;

    public Rigidbody? Rigidbody { get; }

    public Transform Transform => _collider is null ? null! : Rigidbody?.Transform ?? _collider.Transform;

    public override string ToString() => _collider is null ? "(no hit)" : $"{_collider} at {Distance:0.###}";
}
