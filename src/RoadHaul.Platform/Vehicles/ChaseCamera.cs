using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Platform;

/// <summary>
/// The driving camera: it follows its vehicle from behind and above, swings round after it in turns and pulls
/// in rather than look through a wall. It follows only while it is enabled and its camera component is on, so a
/// scripted camera move can switch the component off, leave this camera on a start pose, and switch it back on
/// for the chase to begin from that pose.
/// </summary>
public sealed class ChaseCamera : Behaviour
{
    private const float ExternalMoveTolerance = 0.05f;

    private Camera? _camera;
    private bool _chaseEnabled = true;
    private bool _following;
    private float _yaw;
    private float _distance;
    private float _height;
    private float _reach;
    private Vector3 _lastWritten;
    private bool _warnedNoSettings;
    private VehicleController? _vehicle;

    /// <summary>The vehicle followed.</summary>
    public Transform? Target { get; private set; }

    public bool ChaseEnabled => _chaseEnabled;

    /// <summary>The distance and height used while no <see cref="CameraSettings"/> object exists.</summary>
    public float DefaultDistance { get; set; } = 13f;

    public float DefaultHeight { get; set; } = 6f;

    public Camera? Camera => _camera.IsAlive() ? _camera : _camera = GetComponent<Camera>();

    /// <summary>Follow this vehicle from now on.</summary>
    public void SetChaseTarget(Transform? target)
    {
        Target = target;
        _vehicle = target?.GameObject.GetComponent<VehicleController>();
        _following = false;
    }

    /// <summary>Off: stop following and switch the camera component off (another camera takes over). On: both back.</summary>
    public void SetChaseCameraEnabled(bool enabled)
    {
        _chaseEnabled = enabled;
        Camera? cam = Camera;
        if (cam is not null) cam.Enabled = enabled;
        if (!enabled) _following = false;
    }

    /// <summary>
    /// Keep <paramref name="distance"/> behind and <paramref name="height"/> above the vehicle, easing to them.
    /// Stored in the scene's <see cref="CameraSettings"/>; without that object nothing changes and a warning is logged.
    /// </summary>
    public void SetChaseDistance(float distance, float height)
    {
        CameraSettings? settings = CameraSettings.Instance;
        if (settings is null)
        {
            if (!_warnedNoSettings) Log.Warning("ChaseCamera: no CameraSettings object in the scene; the chase distance stays as it is");
            _warnedNoSettings = true;
            return;
        }
        settings.ChaseDistance = distance;
        settings.ChaseHeight = height;
    }

    /// <summary>Puts the camera on a pose; the chase then starts from there.</summary>
    public void SetStartPose(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        _following = false;
    }

    public void SetStartPose(Transform pose) => SetStartPose(pose.Position, pose.Rotation);

    /// <summary>The chase distance and height in force: the settings object's, or the defaults.</summary>
    public float ChaseDistance => CameraSettings.Instance?.ChaseDistance ?? DefaultDistance;

    public float ChaseHeight => CameraSettings.Instance?.ChaseHeight ?? DefaultHeight;

    protected override void Awake() => _camera = GetComponent<Camera>();

    protected override void OnDisable() => _following = false;

    protected override void LateUpdate()
    {
        Transform? target = Target;
        Camera? cam = Camera;
        if (!_chaseEnabled || !target.IsAlive() || (cam is not null && !cam.Enabled))
        {
            _following = false;
            return;
        }

        CameraSettings? s = CameraSettings.Instance;
        float wantDistance = s?.ChaseDistance ?? DefaultDistance;
        float wantHeight = s?.ChaseHeight ?? DefaultHeight;
        float lookHeight = s?.LookHeight ?? 2.2f;
        float dt = Time.DeltaTime;
        Transform t = Transform;
        Vector3 pivot = target!.Position;
        Vector3 ahead = target.Forward;
        ahead.Y = 0f;
        if (ahead.LengthSquared() > 1e-6f) ahead = Vector3.Normalize(ahead);
        Vector3 look = pivot + new Vector3(0f, lookHeight, 0f);
        Vector3 aim = look + ahead * (s?.LookAhead ?? 5f);

        if (!_following || Vector3.Distance(t.Position, _lastWritten) > ExternalMoveTolerance)
        {
            // Start (or restart after someone placed the camera) from where the camera stands now.
            Vector3 offset = t.Position - pivot;
            var flat = new Vector3(offset.X, 0f, offset.Z);
            _yaw = flat.LengthSquared() > 1e-4f ? CameraRig.Yaw(-flat) : CameraRig.Yaw(target.Forward);
            _distance = MathF.Max(1f, flat.Length());
            _height = offset.Y;
            _reach = Vector3.Distance(t.Position, look);
            _following = true;
        }

        Vector3 heading = target.Forward;
        heading.Y = 0f;
        if (heading.LengthSquared() > 1e-6f)
        {
            float targetYaw = CameraRig.Yaw(heading);
            // With a trailer on, look along the middle of the rig so a swinging trailer does not fill the view.
            if (_vehicle.IsAlive() && _vehicle!.AttachedTrailer is not null) targetYaw += _vehicle.TrailerAngle * 0.5f;
            _yaw += Mathx.DeltaAngle(_yaw, targetYaw) * CameraRig.Blend(s?.YawSmoothing ?? 2.5f, dt);
        }
        float ease = CameraRig.Blend(s?.DistanceSmoothing ?? 1.5f, dt);
        _distance += (wantDistance - _distance) * ease;
        _height += (wantHeight - _height) * ease;

        float r = _yaw * Mathx.Deg2Rad;
        var behind = new Vector3(-MathF.Sin(r), 0f, -MathF.Cos(r));
        Vector3 desired = pivot + behind * _distance + new Vector3(0f, _height, 0f);
        // The camera rides with the vehicle; only its angle round it and its distance are smoothed, so it
        // neither lags at speed nor swings through the truck. A wall pulls it in at once; it backs out gently.
        Vector3 ray = desired - look;
        float full = ray.Length();
        Vector3 dir = full > 1e-4f ? ray / full : -Vector3.UnitZ;
        float allowed = full;
        int mask = VehicleLayers.CameraBlockMask(target.GameObject.Layer);
        if (WorldProbe.Blocked(look, desired, mask, out float hit)) allowed = MathF.Max(0.5f, hit - (s?.WallMargin ?? 0.5f));
        _reach = allowed < _reach ? allowed : _reach + (allowed - _reach) * CameraRig.Blend(s?.WallReturnSmoothing ?? 3f, dt);
        _reach = MathF.Min(_reach, full);
        Vector3 position = look + dir * _reach;

        Quaternion want = Mathx.LookRotation(aim - position, Vector3.UnitY);
        Quaternion rotation = Quaternion.Slerp(t.Rotation, want, CameraRig.Blend(s?.RotationSmoothing ?? 8f, dt));
        t.SetPositionAndRotation(position, rotation);
        _lastWritten = position;
    }
}
