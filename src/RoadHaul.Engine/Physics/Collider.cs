using System.Numerics;

namespace RoadHaul.Engine;

/// <summary>
/// A solid or trigger volume of an object. It takes part in physics while it is enabled and its object is
/// active in the hierarchy; it follows its transform, and belongs to the nearest <see cref="Rigidbody"/> on its
/// object or a parent, which then moves it and receives its messages too.
/// </summary>
public abstract class Collider : Component
{
    private bool _enabled = true;
    private bool _engineActive;
    private Vector3 _center;

    private protected Collider() { }

    /// <summary>A trigger reports overlaps but never blocks or pushes anything.</summary>
    public bool IsTrigger { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            UpdateRegistration();
        }
    }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    public Rigidbody? AttachedRigidbody => IsDestroyed ? null : GetComponentInParent<Rigidbody>();

    /// <summary>The world-space box around the shape, as it stands now.</summary>
    public Bounds Bounds
    {
        get
        {
            ComputeWorldShape(out WorldShape s);
            return Bounds.FromMinMax(s.Min, s.Max);
        }
    }

    /// <summary>The point of the shape nearest to <paramref name="position"/>; the position itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        ComputeWorldShape(out WorldShape s);
        return ShapeMath.ClosestPoint(s, position);
    }

    /// <summary>Casts a ray against this collider alone, ignoring layers and the trigger flag.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance >= 0f)) return false;
        Vector3 dir = direction / len;
        ComputeWorldShape(out WorldShape s);
        if (!ShapeMath.Raycast(s, origin, dir, maxDistance, out float distance, out Vector3 normal)) return false;
        hit = new RaycastHit(this, AttachedRigidbody, origin + dir * distance, normal, distance);
        return true;
    }

    /// <summary>Index of this collider in its world while registered; -1 otherwise.</summary>
    internal int ProxyId { get; set; } = -1;

    internal bool Registered => ProxyId >= 0;

    internal abstract void ComputeWorldShape(out WorldShape shape);

    private protected void ShapeChanged()
    {
        if (ProxyId >= 0) GameObject.Runtime.Physics.MarkStale(this);
    }

    internal override void EngineEnable()
    {
        _engineActive = true;
        UpdateRegistration();
    }

    internal override void EngineDisable()
    {
        _engineActive = false;
        UpdateRegistration();
    }

    internal override void EngineDestroy()
    {
        _engineActive = false;
        UpdateRegistration();
    }

    /// <summary>A clone starts unregistered; the lifecycle registers it when it is delivered.</summary>
    protected internal sealed override void OnCloned(Component original)
    {
        ProxyId = -1;
        _engineActive = false;
    }

    private void UpdateRegistration()
    {
        bool wanted = _engineActive && _enabled && !IsDestroyed;
        if (wanted == ProxyId >= 0) return;
        PhysicsWorld world = GameObject.Runtime.Physics;
        if (wanted) world.Register(this);
        else world.Unregister(this);
    }

    /// <summary>
    /// Whether this volume, turned by <paramref name="turn"/> about <paramref name="pivot"/> and moved by
    /// <paramref name="move"/>, would overlap <paramref name="other"/> where it stands, by the rule trigger
    /// messages follow. It asks where a vehicle's part would meet a trigger without moving it there.
    /// </summary>
    public bool WouldTouch(Collider other, Vector3 pivot, Quaternion turn, Vector3 move)
    {
        ComputeWorldShape(out WorldShape mine);
        other.ComputeWorldShape(out WorldShape theirs);
        return ShapeMath.Touches(ShapeMath.Moved(mine, pivot, turn, move), theirs);
    }

    private protected static Vector3 AbsScale(Transform t) => Vector3.Abs(t.LossyScale);
}

/// <summary>A box collider: <see cref="Size"/> in local units, turned with the transform and scaled by its lossy scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    internal override void ComputeWorldShape(out WorldShape shape)
    {
        Transform t = Transform;
        shape = WorldShape.Box(t.TransformPoint(Center), t.Rotation, Vector3.Abs(_size) * 0.5f * AbsScale(t));
    }
}

/// <summary>A sphere collider; its radius is scaled by the largest axis of the lossy scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    internal override void ComputeWorldShape(out WorldShape shape)
    {
        Transform t = Transform;
        Vector3 s = AbsScale(t);
        shape = WorldShape.Sphere(t.TransformPoint(Center), MathF.Abs(_radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
