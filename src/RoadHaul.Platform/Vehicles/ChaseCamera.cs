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

    /// <summary>How far from any solid surface the camera stays, m: its near plane never cuts into a wall.</summary>
    public const float CameraRadius = 0.6f;

    /// <summary>The far chase keeps this many times the chase distance and height.</summary>
    public const float FarDistanceFactor = 1.7f, FarHeightFactor = 1.6f;

    /// <summary>The share of the trailer's angle the view turns towards, 0 along the cab, 1 along the trailer.</summary>
    public const float TrailerLean = 0.3f;

    /// <summary>The fastest the camera swings round its vehicle, degrees per second: well above any turn a truck makes.</summary>
    public const float MaxSwingRate = 110f;

    /// <summary>The top-down view's height above the truck, m.</summary>
    public const float TopDownHeight = 32f;

    /// <summary>
    /// Which way is up the screen in the top-down view, degrees of yaw: the way the rig faced when it was first
    /// followed, so the level's road runs up the screen and the world holds still while the truck turns in it.
    /// </summary>
    public float TopDownYaw { get; private set; }

    private float _raise;
    private float _roofDrop;
    private float _rigLift;

    /// <summary>How quickly the camera drops under a roof over the way back, and rises again past it, 1/s.</summary>
    public const float RoofDropRate = 5f;

    /// <summary>The middle of a cab over the ground under the vehicle, m: a roof that hides it is one to pass under.</summary>
    public const float CabMiddleHeight = 1.3f;

    /// <summary>How high over a roof the camera must be before the slab no longer crowds the view, m.</summary>
    public const float RoofViewClearance = 7f;

    /// <summary>How far to either side of the camera a roof below still crowds the view, m.</summary>
    public const float RoofViewReach = 3f;

    /// <summary>The most the camera rises out of its own rig or a parked trailer, m, and how fast it settles back, 1/s.</summary>
    public const float MaxRigLift = 8f, RigSettleRate = 2f;

    private float _fixtureLift;
    private readonly List<Collider> _fixtures = new(8);

    /// <summary>The most the camera rises to clear a thin fixture, m; a taller one it is pushed through instead.</summary>
    public const float MaxFixtureLift = 2.5f;

    /// <summary>How soon before meeting a fixture the camera starts to rise, s of driving, and how fast it rises, 1/s.</summary>
    public const float FixtureLead = 0.45f, FixtureLiftRate = 7f;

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

    /// <summary>Which way the camera follows: close behind, far behind, or from above (handy for reversing).</summary>
    public ChaseView View { get; private set; }

    /// <summary>The camera key: chase, far chase, top-down, and round again.</summary>
    public void CycleView() => View = View switch
    {
        ChaseView.Chase => ChaseView.FarChase,
        ChaseView.FarChase => ChaseView.TopDown,
        _ => ChaseView.Chase,
    };

    public void SetView(ChaseView view) => View = view;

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
        if (target is not null) TopDownYaw = CameraRig.Yaw(target.Forward);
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

    protected override void Update()
    {
        // The camera action works while this camera is the one driving is seen through.
        if (!_chaseEnabled || Camera is { Enabled: false }) return;
        if (Actions.Pressed(InputAction.Camera)) CycleView();
    }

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
        if (View == ChaseView.FarChase)
        {
            wantDistance *= FarDistanceFactor;
            wantHeight *= FarHeightFactor;
        }
        else if (View == ChaseView.TopDown)
        {
            // Nearly straight down, a little back from the truck along the view's fixed way up the screen.
            wantDistance = 6f;
            wantHeight = TopDownHeight;
        }
        float lookHeight = s?.LookHeight ?? 2.2f;
        float dt = Time.DeltaTime;
        Transform t = Transform;
        Vector3 pivot = target!.Position;
        Vector3 ahead = target.Forward;
        ahead.Y = 0f;
        if (ahead.LengthSquared() > 1e-6f) ahead = Vector3.Normalize(ahead);
        int mask = VehicleLayers.CameraBlockMask(target.GameObject.Layer);
        Vector3 look = pivot + new Vector3(0f, lookHeight, 0f);
        // A truck shoved hard against a wall can have its look point inside the wall: look from above it.
        for (int i = 0; i < 4 && Physics.CheckSphere(look, 0.2f, mask, QueryTriggers.Ignore); i++) look.Y += 3f;
        bool topDown = View == ChaseView.TopDown;
        Vector3 aim = topDown ? look + ahead * 4f : look + ahead * (s?.LookAhead ?? 5f);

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
        if (topDown)
        {
            // From above the world holds still; only the way in and out of this view swings round.
            float swing = Mathx.DeltaAngle(_yaw, TopDownYaw) * CameraRig.Blend(s?.YawSmoothing ?? CameraSettings.DefaultYawSmoothing, dt);
            _yaw += Math.Clamp(swing, -MaxSwingRate * dt, MaxSwingRate * dt);
        }
        else if (heading.LengthSquared() > 1e-6f)
        {
            float targetYaw = CameraRig.Yaw(heading);
            // With a trailer on, lean a little towards it so a swinging trailer does not fill the view; the cab's
            // heading still leads, so a bend shows which way the cab points.
            if (_vehicle.IsAlive() && _vehicle!.AttachedTrailer is not null) targetYaw += _vehicle.TrailerAngle * TrailerLean;
            // A wide gap (the chase taking over from a scripted pose, a rig spun round) closes at a capped
            // pace, so the quick follow on bends never whips the camera round the truck.
            float swing = Mathx.DeltaAngle(_yaw, targetYaw) * CameraRig.Blend(s?.YawSmoothing ?? CameraSettings.DefaultYawSmoothing, dt);
            _yaw += Math.Clamp(swing, -MaxSwingRate * dt, MaxSwingRate * dt);
        }
        float ease = CameraRig.Blend(s?.DistanceSmoothing ?? 1.5f, dt);
        _distance += (wantDistance - _distance) * ease;
        _height += (wantHeight - _height) * ease;

        float r = _yaw * Mathx.Deg2Rad;
        var behind = new Vector3(-MathF.Sin(r), 0f, -MathF.Cos(r));
        Vector3 level = pivot + behind * _distance + new Vector3(0f, _height, 0f);
        // Pulled right in behind a wall, rise above the truck instead of pressing the lens to the wall; the
        // need is judged from the unraised pose so the camera does not bob between the two. A roof or canopy
        // over the way back (its underside above the point looked at) is no wall: rising over it would leave
        // its top filling the view and hiding the cab, so the camera drops under it instead. The roof is also
        // looked for from the cab's middle: a camera just over a canopy sees the point it looks at while the
        // slab hides the cab below it.
        bool walled = false;
        float drop = 0f;
        if (WorldProbe.Blocked(look, level, mask, out float levelHit, out Collider? levelBlocker))
        {
            if (!Overhead(levelBlocker!, look.Y, level.Y, ref drop)) walled = levelHit < Vector3.Distance(look, level) * 0.45f;
        }
        Vector3 cabMiddle = pivot + new Vector3(0f, CabMiddleHeight, 0f);
        if (WorldProbe.Blocked(cabMiddle, level, mask, out _, out Collider? lowBlocker)) Overhead(lowBlocker!, look.Y, level.Y, ref drop);
        // A parked trailer is looked through rather than pulled in for, but standing between the camera and the
        // cab (the one just uncoupled, right behind the truck) it hides the truck as it drives off: rise over it.
        if (WorldProbe.Blocked(cabMiddle, level, VehicleLayers.ParkedTrailerMask, out _)) walled = true;
        _raise += ((walled ? 10f : 0f) - _raise) * CameraRig.Blend(2f, dt);
        _roofDrop += (drop - _roofDrop) * CameraRig.Blend(RoofDropRate, dt);
        Vector3 desired = level + new Vector3(0f, _raise - _roofDrop, 0f);
        // A lamp arm or a gantry coming at the camera as the rig drives on: rise over it in good time rather
        // than hop through it when it arrives.
        float speed = _vehicle.IsAlive() ? _vehicle!.ForwardSpeed : 0f;
        // Driving on, fixtures come at the camera from the rig's side; backing up, from behind it.
        Vector3 coming = speed >= 0f ? ahead : -ahead;
        _fixtureLift += (FixtureLift(desired, coming, MathF.Abs(speed)) - _fixtureLift) * CameraRig.Blend(FixtureLiftRate, dt);
        desired.Y += _fixtureLift;
        // The camera rides with the vehicle; only its angle round it and its distance are smoothed, so it
        // neither lags at speed nor swings through the truck. A wall pulls it in at once; it backs out gently.
        Vector3 ray = desired - look;
        float full = ray.Length();
        Vector3 dir = full > 1e-4f ? ray / full : -Vector3.UnitZ;
        float allowed = full;
        float margin = MathF.Max(s?.WallMargin ?? 0.5f, CameraRadius);
        bool blocked = WorldProbe.Blocked(look, desired, mask, out float hit);
        if (blocked) allowed = MathF.Max(0.5f, hit - margin);
        _reach = allowed < _reach ? allowed : _reach + (allowed - _reach) * CameraRig.Blend(s?.WallReturnSmoothing ?? 3f, dt);
        _reach = MathF.Min(_reach, full);
        // Never inside anything: a roof or a corner the ray slipped past, or a lamp arm the view looks past,
        // still pushes the camera in, by no more than it takes to clear it.
        int bodyMask = VehicleLayers.CameraBodyMask(target.GameObject.Layer);
        // Hanging just over a roof beside or behind the rig, the slab below would fill half the picture: come in
        // off it too, as from a wall, and never into the slab on the way.
        for (int i = 0; i < 96 && _reach > 0.5f && (Physics.CheckSphere(look + dir * _reach, CameraRadius, bodyMask, QueryTriggers.Ignore) || OverRoof(look + dir * _reach, look.Y)); i++)
        {
            _reach = MathF.Max(0.5f, _reach - 0.25f);
        }
        Vector3 position = look + dir * _reach;
        // The view looks through its own rig and through parked trailers, so nothing above stopped the lens
        // ending up in one (a trailer swung round by a jackknife, the camera pulled in over it): rise out, at
        // once, and settle back down gently once clear.
        int rigMask = VehicleLayers.CameraLooksThroughMask(target.GameObject.Layer);
        float rigNeed = 0f;
        while (rigNeed < MaxRigLift && Physics.CheckSphere(position + new Vector3(0f, rigNeed, 0f), CameraRadius, rigMask, QueryTriggers.Ignore)) rigNeed += 0.25f;
        _rigLift = rigNeed >= _rigLift ? rigNeed : _rigLift + (rigNeed - _rigLift) * CameraRig.Blend(RigSettleRate, dt);
        if (_rigLift > 0f)
        {
            Vector3 lifted = position + new Vector3(0f, _rigLift, 0f);
            // Never into a roof on the way up: as high as the roof allows.
            for (int i = 0; i < 32 && lifted.Y > position.Y && Physics.CheckSphere(lifted, CameraRadius, bodyMask, QueryTriggers.Ignore); i++) lifted.Y -= 0.25f;
            position = lifted;
        }

        // Looking nearly straight down, the world's up would turn the picture with every wobble of the aim: the
        // top-down view keeps its own way up the screen instead.
        Vector3 screenUp = topDown ? new Vector3(-behind.X, 0f, -behind.Z) : Vector3.UnitY;
        Quaternion want = Mathx.LookRotation(aim - position, screenUp);
        Quaternion rotation = Quaternion.Slerp(t.Rotation, want, CameraRig.Blend(s?.RotationSmoothing ?? 8f, dt));
        t.SetPositionAndRotation(position, rotation);
        _lastWritten = position;
    }

    /// <summary>
    /// Whether a roof (a camera-only slab whose underside is above <paramref name="lookY"/>) lies close under
    /// <paramref name="at"/>, or close under it to one side, where it would crowd the lower part of the picture.
    /// </summary>
    private bool OverRoof(Vector3 at, float lookY)
    {
        List<Collider> hits = _fixtures;
        hits.Clear();
        var half = new Vector3(RoofViewReach, RoofViewClearance * 0.5f, RoofViewReach);
        Physics.OverlapBox(at - new Vector3(0f, RoofViewClearance * 0.5f, 0f), half, Quaternion.Identity, hits, 1 << VehicleLayers.CameraBlocker, QueryTriggers.Ignore);
        bool over = false;
        for (int i = 0; i < hits.Count && !over; i++) over = hits[i].Bounds.Min.Y > lookY && hits[i].Bounds.Max.Y < at.Y;
        hits.Clear();
        return over;
    }

    /// <summary>
    /// Whether <paramref name="blocker"/> hangs over the way back to the camera (its underside above the point
    /// looked at, at <paramref name="lookY"/>) and, if so, how far the camera at <paramref name="cameraY"/> must drop
    /// to pass under it, no lower than a little over the point looked at.
    /// </summary>
    private static bool Overhead(Collider blocker, float lookY, float cameraY, ref float drop)
    {
        float underside = blocker.Bounds.Min.Y;
        if (underside <= lookY) return false;
        drop = MathF.Max(drop, cameraY - MathF.Max(lookY + 0.5f, underside - CameraRadius - 0.1f));
        return true;
    }

    /// <summary>
    /// How far to lift the camera at <paramref name="at"/> over the thin fixtures its lens would meet in the next
    /// moments, coming from <paramref name="ahead"/> as the rig moves at <paramref name="speed"/> m/s: only those
    /// within its height, and no more than <see cref="MaxFixtureLift"/>.
    /// </summary>
    private float FixtureLift(Vector3 at, Vector3 ahead, float speed)
    {
        // A rig standing on its nose or tail has no flat heading to look along.
        if (ahead.LengthSquared() < 0.5f) return 0f;
        float lead = 1f + speed * FixtureLead;
        Vector3 centre = at + ahead * (lead * 0.5f);
        var half = new Vector3(CameraRadius, CameraRadius, CameraRadius + lead * 0.5f);
        Quaternion facing = Mathx.LookRotation(ahead, Vector3.UnitY);
        List<Collider> hits = _fixtures;
        hits.Clear();
        Physics.OverlapBox(centre, half, facing, hits, 1 << VehicleLayers.CameraClearance, QueryTriggers.Ignore);
        float lift = 0f;
        for (int i = 0; i < hits.Count; i++)
        {
            Bounds b = hits[i].Bounds;
            float need = b.Max.Y + CameraRadius + 0.1f - at.Y;
            if (need > 0f && need <= MaxFixtureLift) lift = MathF.Max(lift, need);
        }
        hits.Clear();
        return lift;
    }
}

/// <summary>The chase camera's ways of following.</summary>
public enum ChaseView
{
    Chase,
    FarChase,
    TopDown,
}
