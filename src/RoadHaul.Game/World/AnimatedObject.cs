using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Game.World;

public delegate void AnimationEventHandler();

/// <summary>
/// A prop that spins, slides towards an offset, or shuttles between its start and that offset. The steps are
/// chosen when it is enabled and run each frame in the order rotate, move, ping-pong. The spin is in degrees
/// per rendered frame; the slide in units per second.
/// </summary>
public sealed class AnimatedObject : Behaviour
{
    public const float ArriveDistance = 0.1f;

    public event AnimationEventHandler? OnAnimate;

    public bool isRotating;

    /// <summary>Degrees per frame about the local x, y and z axes.</summary>
    public Vector3 rotationSpeed;

    public bool isMoving;
    public bool isPingPong;

    /// <summary>World units from the start to the other end.</summary>
    public Vector3 moveDistance;

    /// <summary>Units per second.</summary>
    public float speed;

    private Vector3 startPosition, newPosition, targetPosition;

    // Made once, so enabling again does not allocate new delegates.
    private AnimationEventHandler? _rotating, _moving, _pingPong;

    public Vector3 TargetPosition => targetPosition;

    protected override void OnEnable()
    {
        if (isRotating) OnAnimate += _rotating ??= Rotating;
        if (!isMoving) return;
        startPosition = Transform.Position;
        newPosition = startPosition + moveDistance;
        targetPosition = newPosition;
        OnAnimate += _moving ??= Moving;
        if (isPingPong) OnAnimate += _pingPong ??= PingPong;
    }

    protected override void OnDisable() => OnAnimate = null;

    protected override void Update() => OnAnimate?.Invoke();

    private void Rotating() => Transform.Rotate(rotationSpeed);

    private void Moving() => Transform.Position = Mathx.MoveTowards(Transform.Position, targetPosition, speed * Time.DeltaTime);

    private void PingPong()
    {
        if (Vector3.Distance(Transform.Position, targetPosition) >= ArriveDistance) return;
        targetPosition = targetPosition == startPosition ? newPosition : startPosition;
    }
}
