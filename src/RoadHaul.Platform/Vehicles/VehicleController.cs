using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Platform;

/// <summary>
/// An arcade heavy truck on the root of a vehicle with a <see cref="Rigidbody"/>. Each fixed step it reads the
/// driving controls, runs the drivetrain and a bicycle steering model, predicts where the truck (and its trailer)
/// will stand, pushes that pose out of the solid world and hands the resulting velocity to the body, so the
/// physics step moves it exactly there. A kinematic body holds the truck still whatever the input; the engine
/// switch is separate and only takes the power away.
/// </summary>
public sealed partial class VehicleController : Behaviour, RoadHaul.Platform.Contracts.IVehicleEngine
{
    private static readonly string[] s_gearNames = ["R", "N", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    private VehicleTuning _tuning = new();
    private Drivetrain _drivetrain;
    private TrailerArticulation _articulation = new();
    private Rigidbody? _body;
    private Vector3 _lastSetVelocity;
    private float _lateral;
    private float _steer;
    private float _steerAngle;
    private float _throttle;
    private float _brake;
    private bool _engineRunning = true;
    private bool _parkingBrake;
    private bool _braking;
    private bool _reversing;
    private bool _lampsInitialised;
    private float _wheelSpin;
    private bool _touching;
    private float _sinceContact = ContactMemory;
    private float _contactImpact;
    private bool _hornOn;

    public VehicleController() => _drivetrain = new Drivetrain(_tuning);

    /// <summary>The feel of the truck; replace before driving, or edit in place.</summary>
    public VehicleTuning Tuning
    {
        get => _tuning;
        set
        {
            _tuning = value ?? new VehicleTuning();
            _drivetrain = new Drivetrain(_tuning);
        }
    }

    /// <summary>What drives this truck: the player's controls, an AI driver. Unset, the truck obeys nobody.</summary>
    public IVehicleInput? Controls { get; set; }

    /// <summary>The solid box of the truck's body; the root's first solid box collider when unset.</summary>
    public BoxCollider? BodyCollider { get; set; }

    /// <summary>The fifth wheel in the truck's own space: where a trailer's kingpin sits.</summary>
    public Vector3 HitchLocal { get; set; } = new(0f, 1.3f, -1.6f);

    /// <summary>Where the rear axle group sits along the truck, m in its own space: what it turns about.</summary>
    public float RearAxleZ { get; set; } = -2.1f;

    /// <summary>Layers the truck collides with; every layer but its own and the UI's when left at 0.</summary>
    public int CollisionMask { get; set; }

    /// <summary>Wheel pivots turned by the steering (their children spin with the rest).</summary>
    public Transform[] SteeredWheels { get; set; } = [];

    /// <summary>Wheel meshes that roll with the road speed; their rolling axis is the parent's X.</summary>
    public Transform[] Wheels { get; set; } = [];

    public float WheelRadius { get; set; } = 0.52f;

    /// <summary>The headlight spots.</summary>
    public Light[] Headlights { get; set; } = [];

    /// <summary>Glowing lens objects shown while the headlights are on.</summary>
    public GameObject[] HeadlightLamps { get; set; } = [];

    /// <summary>Brake lamp objects, shown while braking.</summary>
    public GameObject[] BrakeLamps { get; set; } = [];

    /// <summary>Reversing lamp objects, shown while reverse is engaged.</summary>
    public GameObject[] ReverseLamps { get; set; } = [];

    public float LowBeamRange { get; set; } = 35f;
    public float HighBeamRange { get; set; } = 90f;
    public float LowBeamIntensity { get; set; } = 1.4f;
    public float HighBeamIntensity { get; set; } = 2.4f;

    /// <summary>The engine hum; made on the truck when unset.</summary>
    public AudioSource? EngineAudio { get; set; }

    /// <summary>The horn; made on the truck when unset.</summary>
    public AudioSource? HornAudio { get; set; }

    public bool EngineRunning => _engineRunning;

    /// <summary>True while the truck is being brought to a halt and held there, whatever the controls say.</summary>
    public bool ParkingBrake => _parkingBrake;

    public void SetParkingBrake(bool on) => _parkingBrake = on;

    public bool HeadlightsOn { get; private set; }

    public bool HighBeams { get; private set; }

    /// <summary>Road speed, km/h, whichever way the truck rolls.</summary>
    public float Speed => MathF.Abs(_drivetrain.Speed) * 3.6f;

    /// <summary>Speed along the heading, m/s; negative when rolling backwards.</summary>
    public float ForwardSpeed => _drivetrain.Speed;

    /// <summary>-1 reverse, 0 neutral, 1.. forward gears.</summary>
    public int Gear => _drivetrain.Gear;

    /// <summary>"R", "N" or the gear number, for a dashboard.</summary>
    public string GearName => s_gearNames[Math.Clamp(_drivetrain.Gear + 1, 0, s_gearNames.Length - 1)];

    public float Rpm => _drivetrain.Rpm;

    /// <summary>Applied drive, 0..1, whichever way it pulls.</summary>
    public float Throttle => _throttle;

    /// <summary>Applied brake, 0..1 (the brake pedal, or a demand against the direction of travel).</summary>
    public float Brake => _brake;

    /// <summary>Applied steering, -1 full left to 1 full right, after the steering rate.</summary>
    public float Steer => _steer;

    /// <summary>Road-wheel angle, degrees, positive to the right.</summary>
    public float SteerAngle => _steerAngle;

    /// <summary>True while the brakes are applied: the brake lamps show it.</summary>
    public bool IsBraking => _braking;

    /// <summary>True while reverse is engaged: the reversing lamps show it.</summary>
    public bool IsReversing => _reversing;

    /// <summary>True while the rigid body holds the truck in place.</summary>
    public bool IsHeld => _body is null || _body.IsKinematic;

    /// <summary>Raised when the brakes go on (true) or off (false).</summary>
    public event Action<bool>? BrakingChanged;

    /// <summary>Raised when reverse is engaged (true) or left (false).</summary>
    public event Action<bool>? ReversingChanged;

    /// <summary>Raised when the truck or its trailer runs into something solid, with the speed lost into it, km/h.</summary>
    public event Action<float>? Collided;

    /// <summary>Starts (true) or stops (false) the engine. A stopped engine gives no drive; brakes and steering still work.</summary>
    public void SetEngineRunning(bool running)
    {
        if (_engineRunning == running) return;
        _engineRunning = running;
        UpdateEngineSound();
    }

    /// <summary>Switches the high beams on (the headlights with them) or back to dipped beams.</summary>
    public void SetHighBeams(bool on)
    {
        HighBeams = on;
        if (on) HeadlightsOn = true;
        ApplyHeadlights();
    }

    public void SetHeadlights(bool on)
    {
        HeadlightsOn = on;
        if (!on) HighBeams = false;
        ApplyHeadlights();
    }

    public void ToggleHeadlights() => SetHeadlights(!HeadlightsOn);

    /// <summary>What a press of the lights control does: the headlights toggle unless a game's own lamp switch
    /// takes the press (and then sets the headlights itself).</summary>
    public Action? LightsPress { get; set; }

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        if (_body is null) Log.Warning($"{Name}: the vehicle controller needs a rigid body on its object; the truck will not move");
        if (CollisionMask == 0) CollisionMask = VehicleLayers.SolidMask(GameObject.Layer);
        if (EngineAudio is null)
        {
            EngineAudio = GameObject.AddComponent<AudioSource>();
            EngineAudio.Clip = AudioClips.EngineHum;
            EngineAudio.Loop = true;
            EngineAudio.Volume = 0.4f;
        }
        if (HornAudio is null)
        {
            HornAudio = GameObject.AddComponent<AudioSource>();
            HornAudio.Clip = AudioClips.Horn;
            HornAudio.Loop = true;
        }
        ApplyHeadlights();
    }

    protected override void OnEnable()
    {
        _lastSetVelocity = _body?.Velocity ?? Vector3.Zero;
        SetLamps(BrakeLamps, _braking);
        SetLamps(ReverseLamps, _reversing);
        _lampsInitialised = true;
        UpdateEngineSound();
    }

    protected override void OnDisable()
    {
        EngineAudio?.Stop();
        HornAudio?.Stop();
        _hornOn = false;
        IVehicleInput? controls = ActiveControls;
        controls?.Drove(this, false);
    }

    protected override void OnCloned(Component original)
    {
        // The drivetrain and the trailer model are this truck's own, not its template's.
        var source = (VehicleController)original;
        _tuning = source._tuning.Clone();
        _drivetrain = new Drivetrain(_tuning);
        _articulation = new TrailerArticulation { AxleDistance = source._articulation.AxleDistance, MaxAngle = source._articulation.MaxAngle };
    }

    private IVehicleInput? ActiveControls
    {
        get
        {
            IVehicleInput? c = Controls is Component component && !component.IsAlive() ? null : Controls;
            return c is not null && c.IsLive ? c : null;
        }
    }

    protected override void FixedUpdate()
    {
        if (_body is null) return;
        float dt = Time.FixedDeltaTime;
        Transform t = Transform;
        if (_body.IsKinematic)
        {
            Hold(t);
            return;
        }

        Quaternion rotation = t.Rotation;
        Vector3 forward = Flat(Vector3.Transform(Vector3.UnitZ, rotation));
        Vector3 right = new(forward.Z, 0f, -forward.X);

        // The physics step may have taken velocity away (another body shoved us): keep what it left.
        Vector3 bodyVelocity = _body.Velocity;
        if (bodyVelocity != _lastSetVelocity)
        {
            Vector3 delta = bodyVelocity - _lastSetVelocity;
            _drivetrain.Speed += Vector3.Dot(delta, forward);
            _lateral += Vector3.Dot(delta, right);
        }

        IVehicleInput? controls = ActiveControls;
        float forwardDemand = 0f, backwardDemand = 0f, brakeDemand = 0f, steerTarget = 0f;
        if (_parkingBrake)
        {
            brakeDemand = 1f;
        }
        else if (controls is not null)
        {
            forwardDemand = controls.ForwardDemand;
            backwardDemand = controls.BackwardDemand;
            brakeDemand = controls.BrakeDemand;
            steerTarget = controls.Steer;
        }

        float massFactor = HasTrailer ? _tuning.LoadedMassFactor : 1f;
        _drivetrain.Step(dt, forwardDemand, backwardDemand, brakeDemand, _engineRunning, massFactor);
        _brake = _drivetrain.BrakeAmount;
        _throttle = _drivetrain.DriveAmount;
        controls?.Drove(this, _drivetrain.DrivingBackwards);

        StepSteering(dt, steerTarget);
        float v = _drivetrain.Speed;
        float wheelbase = MathF.Max(0.5f, _tuning.Wheelbase);
        float yawRate = v / wheelbase * MathF.Tan(_steerAngle * Mathx.Deg2Rad) * Mathx.Rad2Deg;
        if (yawRate != 0f)
        {
            rotation = Quaternion.Normalize(Mathx.AngleAxis(yawRate * dt, Vector3.UnitY) * rotation);
            t.Rotation = rotation;
            forward = Flat(Vector3.Transform(Vector3.UnitZ, rotation));
            right = new Vector3(forward.Z, 0f, -forward.X);
        }

        _lateral *= MathF.Exp(-_tuning.LateralGrip * dt);
        Vector3 velocity = forward * v + right * _lateral;
        Vector3 start = t.Position;
        Vector3 end = start + velocity * dt;
        FollowGround(ref end);

        float impact = 0f;
        if (ResolveBody(ref end, ref velocity, ref rotation, ref impact, turnOff: true))
        {
            t.Rotation = rotation;
            forward = Flat(Vector3.Transform(Vector3.UnitZ, rotation));
            right = new Vector3(forward.Z, 0f, -forward.X);
        }
        if (HasTrailer)
        {
            StepTrailer(end, rotation, forward);
            Vector3 stepped = end;
            if (ResolveTrailer(ref end, ref velocity, rotation, ref impact)) ResolveBody(ref end, ref velocity, ref rotation, ref impact, turnOff: false);
            // Pushed out, the trailer moved with the rig: its axle must too, or the next step swings it back in.
            _articulation.Shift(end - stepped);
        }

        _drivetrain.Speed = Vector3.Dot(velocity, forward);
        _lateral = Vector3.Dot(velocity, right);
        _lastSetVelocity = (end - start) / dt;
        _body.Velocity = _lastSetVelocity;
        _wheelSpin += v * dt / MathF.Max(0.05f, WheelRadius) * Mathx.Rad2Deg;
        UpdateLampStates();
        ReportContact(impact);
    }

    /// <summary>
    /// One knock per meeting: a rig leaning on a wall or scraping past a trunk touches it every step, and the
    /// trailer often meets what the cab just glanced off. Only a contact after a clear moment, or a harder hit
    /// than the meeting so far, is reported.
    /// </summary>
    private void ReportContact(float impact)
    {
        bool fresh = _sinceContact >= ContactMemory || impact > _contactImpact + FreshHitMargin;
        if (impact > 0.5f && fresh) Collided?.Invoke(impact * 3.6f);
        if (_touching)
        {
            _sinceContact = 0f;
            _contactImpact = MathF.Max(_contactImpact, impact);
        }
        else if ((_sinceContact += Time.FixedDeltaTime) >= ContactMemory) _contactImpact = 0f;
        _touching = false;
    }

    /// <summary>How long, s, the rig must be clear of everything before a touch counts as a new meeting.</summary>
    private const float ContactMemory = 0.5f;

    /// <summary>How much harder than the meeting so far, m/s, a hit must be to count while still in it.</summary>
    private const float FreshHitMargin = 1f;

    private void Hold(Transform t)
    {
        _drivetrain.Reset();
        _lateral = 0f;
        _throttle = 0f;
        _brake = 0f;
        _lastSetVelocity = _body!.Velocity;
        StepSteering(Time.FixedDeltaTime, ActiveControls?.Steer ?? 0f);
        if (HasTrailer)
        {
            // A snap while held moves the trailer with the truck; the fold it had is kept.
            Vector3 forward = Flat(t.Forward);
            _articulation.Reset(t.TransformPoint(HitchLocal), forward, _articulation.Angle);
        }
        UpdateLampStates();
    }

    private void StepSteering(float dt, float target)
    {
        float v = MathF.Abs(_drivetrain.Speed);
        _steer = Mathx.MoveTowards(_steer, Math.Clamp(target, -1f, 1f), SteerFollowRate(_tuning, _steer, target, v) * dt);
        float lockDeg = _tuning.MaxSteerAngle;
        if (v > 0.5f)
        {
            float grip = MathF.Atan(_tuning.Wheelbase * _tuning.MaxLateralAcceleration / (v * v)) * Mathx.Rad2Deg;
            lockDeg = MathF.Min(lockDeg, grip);
        }
        _steerAngle = ShapedSteer(_tuning, _steer) * lockDeg;
    }

    /// <summary>
    /// Full locks per second the steering moves at: a held key turns it slower the faster the truck goes, and
    /// letting go (or steering the other way) brings it back faster the faster the truck goes, as a castor does.
    /// </summary>
    internal static float SteerFollowRate(VehicleTuning tuning, float steer, float target, float speed)
    {
        bool returning = MathF.Abs(target) < MathF.Abs(steer) || (target != 0f && steer != 0f && MathF.Sign(target) != MathF.Sign(steer));
        if (returning) return tuning.SteerReturnRate + tuning.SelfCentring * speed;
        float half = MathF.Max(0.1f, tuning.SteerRateHalfSpeed);
        return tuning.SteerRate / (1f + speed / half);
    }

    /// <summary>The share of the lock a steering input gives: fine round the centre, all of it at full input.</summary>
    internal static float ShapedSteer(VehicleTuning tuning, float steer)
    {
        float share = Math.Clamp(tuning.SteerCentreShare, 0f, 1f);
        return steer * (share + (1f - share) * MathF.Abs(steer));
    }

    /// <summary>Rides on whatever level surface is under the truck: kerb-high steps up, a drop of up to 1.5 m down.</summary>
    private void FollowGround(ref Vector3 end)
    {
        if (WorldProbe.GroundHeight(end, 0.45f, 1.5f, CollisionMask, out float ground)) end.Y = ground;
    }

    /// <summary>Pushes the truck's body out of the world; true when <paramref name="turnOff"/> let the contact turn the truck.</summary>
    private bool ResolveBody(ref Vector3 end, ref Vector3 velocity, ref Quaternion rotation, ref float impact, bool turnOff)
    {
        if (!BodyBox(out Vector3 localCenter, out Quaternion localRotation, out Vector3 half)) return false;
        Vector3 center = end + Vector3.Transform(localCenter, rotation);
        Quaternion boxRotation = rotation * localRotation;
        if (!WorldProbe.HorizontalPush(center, half, boxRotation, CollisionMask, _body, out Vector3 push)) return false;
        Vector3 travel = velocity;
        push = Apply(push, center, half, boxRotation, ref end, ref velocity, ref impact, out bool glanced);
        // A corner that glances off has its own way round; turning as well would swing it back in.
        if (!turnOff || glanced || !TurnOffContact(push, center, half, boxRotation, travel, ref end, ref rotation, out float absorbed)) return false;
        // What the turn takes up is not lost into the wall: the bumper slides along it and the truck keeps rolling.
        velocity = Vector3.Lerp(velocity, travel, absorbed);
        return true;
    }

    /// <summary>Pushes the rig out by <paramref name="push"/> (or the glance made of it); returns the push applied.</summary>
    private Vector3 Apply(Vector3 push, Vector3 center, Vector3 half, Quaternion boxRotation, ref Vector3 end, ref Vector3 velocity, ref float impact, out bool glanced)
    {
        Vector3 normal = Vector3.Normalize(push);
        glanced = Glance(ref push, ref normal, center, half, boxRotation);
        end += push;
        _touching = true;
        float into = Vector3.Dot(velocity, normal);
        if (into >= 0f) return push;
        velocity = ImpactVelocity(_tuning, velocity, normal, into);
        impact = MathF.Max(impact, -into);
        return push;
    }

    /// <summary>
    /// A wall met by one corner turns the truck about its rear axle, away from the wall, as a bumper dragged
    /// along it does: the rig comes round to run along what it met instead of grinding into it at a crawl.
    /// The turn is the one that keeps the corner from going further in, up to a limit a step;
    /// <paramref name="absorbed"/> is the share of the motion into the wall it takes up. A square meeting has no
    /// lever and turns nothing.
    /// </summary>
    private bool TurnOffContact(Vector3 push, Vector3 center, Vector3 half, Quaternion boxRotation, Vector3 travel, ref Vector3 end, ref Quaternion rotation, out float absorbed)
    {
        // The rear wheels carry the truck round: they are what it turns about.
        Vector3 pivot = end + Flat(Vector3.Transform(Vector3.UnitZ, rotation)) * RearAxleZ;
        absorbed = 0f;
        float limit = _tuning.ContactTurnPerStep;
        float depth = push.Length();
        if (limit <= 0f || depth < 1e-5f) return false;
        Vector3 normal = push / depth;
        float into = -Vector3.Dot(travel, normal);
        if (into <= 0f) return false;
        Vector3 along = Flat(Vector3.Transform(Vector3.UnitZ, boxRotation)) * half.Z;
        Vector3 across = new Vector3(along.Z, 0f, -along.X) * (half.X / MathF.Max(half.Z, 1e-4f));
        // Where it bears: the corners that sink deepest against the push, averaged, so a square hit is mid-face.
        float deepest = float.MinValue;
        for (int i = 0; i < 4; i++) deepest = MathF.Max(deepest, -Vector3.Dot(Corner(along, across, i), normal));
        Vector3 contact = Vector3.Zero;
        int count = 0;
        for (int i = 0; i < 4; i++)
        {
            Vector3 c = Corner(along, across, i);
            if (-Vector3.Dot(c, normal) < deepest - 0.05f) continue;
            contact += c;
            count++;
        }
        Vector3 arm = center + contact / count - pivot;
        arm.Y = 0f;
        // A turn of one radian moves the contact this far along the push.
        float lever = arm.Z * normal.X - arm.X * normal.Z;
        if (MathF.Abs(lever) < 0.3f) return false;
        float needed = into * Time.FixedDeltaTime / lever * Mathx.Rad2Deg;
        float turn = Math.Clamp(needed, -limit, limit);
        absorbed = turn / needed;
        Quaternion spin = Mathx.AngleAxis(turn, Vector3.UnitY);
        rotation = Quaternion.Normalize(spin * rotation);
        end = pivot + Vector3.Transform(end - pivot, spin);
        return true;
    }

    private static Vector3 Corner(Vector3 along, Vector3 across, int i) =>
        ((i & 1) == 0 ? along : -along) + ((i & 2) == 0 ? across : -across);

    /// <summary>
    /// A box that meets something end-on, but only by a corner (a trunk caught by the bumper's edge or by the
    /// trailer's nose), slides off it sideways instead of stopping square against it: the contact acts
    /// as the slope between the two ways out, and a rig held against it on the gas is eased round it. Turns
    /// <paramref name="push"/> and the contact <paramref name="normal"/> into that slope's; false for a square hit.
    /// </summary>
    private bool Glance(ref Vector3 push, ref Vector3 normal, Vector3 center, Vector3 half, Quaternion boxRotation)
    {
        float reach = _tuning.GlanceOverlap;
        if (reach <= 0f) return false;
        Vector3 length = Flat(Vector3.Transform(Vector3.UnitZ, boxRotation));
        // Pushed square off its own end face, something narrow is poking into it; pushed off at a slant, the
        // box's corner is in a wall's face, and turning along the wall is the way out.
        if (MathF.Abs(Vector3.Dot(normal, length)) < 0.98f) return false;
        Vector3 side = new(length.Z, 0f, -length.X);
        if (!WorldProbe.SideClearance(center, half, boxRotation, side, reach, CollisionMask, _body, out float shift)) return false;
        float back = push.Length();
        float across = MathF.Max(MathF.Abs(shift), 1e-3f);
        Vector3 aside = side * MathF.Sign(shift);
        if (across <= back)
        {
            // Nearer the side than the end: step out sideways and keep going.
            push = aside * across;
        }
        else
        {
            // Square enough to stay against it this step, but edged towards the way out.
            push += aside * MathF.Min(across, _tuning.GlanceStep);
        }
        // The plane through both ways out: a thin overlap at the corner leans it far round.
        normal = Vector3.Normalize(normal / back + aside / across);
        return true;
    }

    /// <summary>
    /// What is left of <paramref name="velocity"/> after meeting a surface with outward <paramref name="normal"/>:
    /// the part into it comes back as a small push away and a hard hit scrubs off most of the rest, so a truck
    /// that runs into a tree bounces back a little, slowed, instead of sticking to it. A truck leaning on a
    /// wall at a crawl just stops against it.
    /// </summary>
    internal static Vector3 ImpactVelocity(VehicleTuning tuning, Vector3 velocity, Vector3 normal, float into)
    {
        Vector3 along = velocity - normal * into;
        float speedInto = -into;
        if (speedInto * 3.6f < 2f) return along;
        float bounce = speedInto * Math.Clamp(tuning.ImpactRestitution, 0f, 1f);
        float scrub = speedInto * 3.6f >= tuning.HardImpactKmh ? Math.Clamp(tuning.ImpactScrubShare, 0f, 1f) : 1f;
        return along * scrub + normal * bounce;
    }

    /// <summary>The body box relative to the root: centre, turn and half size.</summary>
    private bool BodyBox(out Vector3 localCenter, out Quaternion localRotation, out Vector3 half)
    {
        BoxCollider? box = BodyCollider.IsAlive() ? BodyCollider : FindRootBox();
        if (box is null || !box.Enabled || !box.GameObject.ActiveInHierarchy)
        {
            localCenter = default;
            localRotation = Quaternion.Identity;
            half = default;
            return false;
        }
        BodyCollider = box;
        RelativeBox(Transform, box, out localCenter, out localRotation, out half);
        return true;
    }

    private BoxCollider? FindRootBox()
    {
        Transform t = Transform;
        BoxCollider? own = GetComponent<BoxCollider>();
        if (own is not null && !own.IsTrigger) return own;
        for (int i = 0; i < t.ChildCount; i++)
        {
            BoxCollider? child = t.GetChild(i).GameObject.GetComponent<BoxCollider>();
            if (child is not null && !child.IsTrigger) return child;
        }
        return null;
    }

    /// <summary>A box collider's centre, turn and half size in the space of <paramref name="root"/>.</summary>
    internal static void RelativeBox(Transform root, BoxCollider box, out Vector3 localCenter, out Quaternion localRotation, out Vector3 half)
    {
        Transform bt = box.Transform;
        localCenter = root.InverseTransformPoint(bt.TransformPoint(box.Center));
        localRotation = Quaternion.Normalize(Quaternion.Inverse(root.Rotation) * bt.Rotation);
        half = Vector3.Abs(box.Size) * 0.5f * Vector3.Abs(bt.LossyScale) / Vector3.Abs(root.LossyScale);
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        float len = v.Length();
        return len > 1e-6f ? v / len : Vector3.UnitZ;
    }

    protected override void Update()
    {
        IVehicleInput? controls = ActiveControls;
        int presses = controls?.TakeLightsPresses() ?? 0;
        for (int i = 0; i < presses; i++)
        {
            if (LightsPress is { } press) press();
            else ToggleHeadlights();
        }
        bool horn = controls is not null && controls.HornHeld;
        if (horn != _hornOn && HornAudio is not null)
        {
            _hornOn = horn;
            if (horn) HornAudio.Play();
            else HornAudio.Stop();
        }
        UpdateEngineSound();
        UpdateWheels();
        UpdateTrailerWheels();
    }

    private void UpdateEngineSound()
    {
        AudioSource? hum = EngineAudio;
        if (hum is null) return;
        bool want = _engineRunning && IsActiveAndEnabled;
        if (want && !hum.IsPlaying) hum.Play();
        else if (!want && hum.IsPlaying) hum.Stop();
        float revs = _drivetrain.Revs;
        hum.Pitch = _tuning.IdlePitch + (_tuning.MaxPitch - _tuning.IdlePitch) * revs;
        hum.Volume = 0.3f + 0.35f * revs + 0.15f * _throttle;
    }

    private void UpdateWheels()
    {
        Quaternion spin = Mathx.AngleAxis(_wheelSpin, Vector3.UnitX);
        Transform[] wheels = Wheels;
        for (int i = 0; i < wheels.Length; i++)
        {
            Transform w = wheels[i];
            if (w.IsAlive()) w.LocalRotation = spin * WheelBase;
        }
        Quaternion steer = Mathx.AngleAxis(_steerAngle, Vector3.UnitY);
        Transform[] steered = SteeredWheels;
        for (int i = 0; i < steered.Length; i++)
        {
            if (steered[i].IsAlive()) steered[i].LocalRotation = steer;
        }
    }

    /// <summary>The wheel meshes are cylinders laid on their side: their axis along X.</summary>
    internal static readonly Quaternion WheelBase = Mathx.AngleAxis(90f, Vector3.UnitZ);

    private void UpdateLampStates()
    {
        bool braking = _drivetrain.Braking && !IsHeld;
        bool reversing = _drivetrain.Gear == Drivetrain.Reverse && _engineRunning;
        if (braking != _braking || !_lampsInitialised)
        {
            _braking = braking;
            SetLamps(BrakeLamps, braking);
            if (_lampsInitialised) BrakingChanged?.Invoke(braking);
        }
        if (reversing != _reversing || !_lampsInitialised)
        {
            _reversing = reversing;
            SetLamps(ReverseLamps, reversing);
            if (_lampsInitialised) ReversingChanged?.Invoke(reversing);
        }
        _lampsInitialised = true;
    }

    private static void SetLamps(GameObject[] lamps, bool on)
    {
        for (int i = 0; i < lamps.Length; i++)
        {
            if (lamps[i].IsAlive()) lamps[i].SetActive(on);
        }
    }

    private void ApplyHeadlights()
    {
        Light[] lights = Headlights;
        for (int i = 0; i < lights.Length; i++)
        {
            Light l = lights[i];
            if (!l.IsAlive()) continue;
            l.Enabled = HeadlightsOn;
            l.Range = HighBeams ? HighBeamRange : LowBeamRange;
            l.Intensity = HighBeams ? HighBeamIntensity : LowBeamIntensity;
        }
        SetLamps(HeadlightLamps, HeadlightsOn);
    }
}
