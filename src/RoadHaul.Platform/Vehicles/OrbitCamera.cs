using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Platform;

/// <summary>
/// A camera that circles its target: it turns slowly by itself, the player drags (outside the on-screen
/// controls) to turn it round and up or down, and the mouse wheel brings it closer. Like the chase camera it
/// moves only while its camera component is on, and it pulls in rather than look through a wall.
/// </summary>
public sealed class OrbitCamera : Behaviour
{
    private Camera? _camera;
    private bool _started;
    private float _yaw;
    private float _pitch = 20f;
    private float _idleTime;

    public Transform? Target { get; private set; }

    public float Distance { get; set; } = 14f;
    public float MinDistance { get; set; } = 6f;
    public float MaxDistance { get; set; } = 30f;
    public float MinPitch { get; set; } = 5f;
    public float MaxPitch { get; set; } = 70f;

    /// <summary>Degrees of turn per pixel dragged.</summary>
    public float DragSensitivity { get; set; } = 0.3f;

    /// <summary>Turn rate while nobody drags, degrees per second; 0 holds still.</summary>
    public float AutoRotateSpeed { get; set; } = 8f;

    /// <summary>After a drag the automatic turn waits this long, s.</summary>
    public float AutoRotateDelay { get; set; } = 2f;

    /// <summary>The point looked at, this far above the target's origin, m.</summary>
    public float LookHeight { get; set; } = 1.8f;

    public float Smoothing { get; set; } = 6f;

    public float Yaw => _yaw;
    public float Pitch => _pitch;

    public Camera? Camera => _camera.IsAlive() ? _camera : _camera = GetComponent<Camera>();

    /// <summary>Circle this object from now on, starting from where the camera stands.</summary>
    public void SetOrbitTarget(Transform? target)
    {
        Target = target;
        _started = false;
    }

    protected override void Awake() => _camera = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        Transform? target = Target;
        Camera? cam = Camera;
        if (!target.IsAlive() || (cam is not null && !cam.Enabled)) return;
        Transform t = Transform;
        Vector3 look = target!.Position + new Vector3(0f, LookHeight, 0f);
        if (!_started)
        {
            Vector3 offset = t.Position - look;
            if (offset.LengthSquared() > 1e-4f)
            {
                _yaw = CameraRig.Yaw(-offset);
                float flat = MathF.Sqrt(offset.X * offset.X + offset.Z * offset.Z);
                _pitch = Math.Clamp(MathF.Atan2(offset.Y, flat) * Mathx.Rad2Deg, MinPitch, MaxPitch);
            }
            _started = true;
        }

        float dt = Time.UnscaledDeltaTime;
        InputState input = Runtime.Current.Input;
        bool dragging = input.GetPointer() && !Runtime.Current.EventSystem.PointerOverUi;
        if (dragging)
        {
            // A touch lands wherever the finger goes down: its first frame is no movement.
            Vector2 delta = input.GetPointerDown() ? Vector2.Zero : input.PointerDelta;
            _yaw += delta.X * DragSensitivity;
            _pitch = Math.Clamp(_pitch + delta.Y * DragSensitivity, MinPitch, MaxPitch);
            _idleTime = 0f;
        }
        else
        {
            _idleTime += dt;
            if (_idleTime >= AutoRotateDelay) _yaw += AutoRotateSpeed * dt;
        }
        if (input.ScrollDelta != 0f) Distance = Math.Clamp(Distance - input.ScrollDelta, MinDistance, MaxDistance);
        _yaw = Mathx.Repeat(_yaw, 360f);

        float y = _yaw * Mathx.Deg2Rad, p = _pitch * Mathx.Deg2Rad;
        var behind = new Vector3(-MathF.Sin(y) * MathF.Cos(p), MathF.Sin(p), -MathF.Cos(y) * MathF.Cos(p));
        Vector3 desired = look + behind * Distance;
        desired = CameraRig.Unblocked(look, desired, VehicleLayers.CameraBlockMask(target.GameObject.Layer), 0.5f);
        Vector3 position = Vector3.Lerp(t.Position, desired, CameraRig.Blend(Smoothing, dt));
        t.SetPositionAndRotation(position, Mathx.LookRotation(look - position, Vector3.UnitY));
    }
}
