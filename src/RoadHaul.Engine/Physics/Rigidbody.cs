using System.Numerics;

namespace RoadHaul.Engine;

/// <summary>World axes along which a rigid body may not move or turn.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

public enum ForceMode
{
    /// <summary>A force applied over one fixed step, scaled by the mass.</summary>
    Force,

    /// <summary>An acceleration applied over one fixed step, whatever the mass.</summary>
    Acceleration,

    /// <summary>A change of momentum at once, scaled by the mass.</summary>
    Impulse,

    /// <summary>A change of velocity at once.</summary>
    VelocityChange,
}

/// <summary>
/// Makes an object and the colliders under it one moving body. A non-kinematic body moves by its velocity
/// each fixed step and is pushed out of the solid colliders of other objects; a kinematic body moves only when
/// code moves its transform, and holds still otherwise. Gravity is off by default: the game's vehicles are
/// driven by code and ride on their colliders rather than falling onto them.
/// </summary>
public sealed class Rigidbody : Component
{
    private bool _isKinematic;
    private float _mass = 1f;

    /// <summary>Becoming kinematic stops the body, so that a body held in place starts from rest when released.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (value && !_isKinematic)
            {
                Velocity = Vector3.Zero;
                AngularVelocity = Vector3.Zero;
            }
            _isKinematic = value;
        }
    }

    /// <summary>World units per second.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Radians per second about the world axes.</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>Shares the push when two moving bodies overlap; at least 0.0001.</summary>
    public float Mass
    {
        get => _mass;
        set => _mass = float.IsFinite(value) ? MathF.Max(value, 1e-4f) : 1f;
    }

    public bool UseGravity { get; set; }
    public RigidbodyConstraints Constraints { get; set; }

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        float step = GameObject.Runtime.Time.FixedDeltaTime;
        Velocity += mode switch
        {
            ForceMode.Force => force * (step / _mass),
            ForceMode.Acceleration => force * step,
            ForceMode.Impulse => force / _mass,
            _ => force,
        };
    }

    /// <summary>True while the body is in its world's body list.</summary>
    internal bool Registered { get; set; }

    /// <summary>The body's colliders in the world, in creation order; rebuilt by the world when they change.</summary>
    internal List<int> Proxies { get; private set; } = new(2);

    /// <summary>The velocity the body moved with in the current step, before contacts took any of it away.</summary>
    internal Vector3 StepVelocity { get; set; }

    internal Vector3 FreezeMask(bool rotation)
    {
        RigidbodyConstraints c = Constraints;
        int shift = rotation ? 3 : 0;
        return new Vector3(
            ((int)c & ((int)RigidbodyConstraints.FreezePositionX << shift)) != 0 ? 0f : 1f,
            ((int)c & ((int)RigidbodyConstraints.FreezePositionY << shift)) != 0 ? 0f : 1f,
            ((int)c & ((int)RigidbodyConstraints.FreezePositionZ << shift)) != 0 ? 0f : 1f);
    }

    internal override void EngineEnable()
    {
        if (!Registered) GameObject.Runtime.Physics.AddBody(this);
    }

    internal override void EngineDisable()
    {
        if (Registered) GameObject.Runtime.Physics.RemoveBody(this);
    }

    internal override void EngineDestroy() => EngineDisable();

    protected internal override void OnCloned(Component original)
    {
        Registered = false;
        Proxies = new List<int>(2);
    }
}
