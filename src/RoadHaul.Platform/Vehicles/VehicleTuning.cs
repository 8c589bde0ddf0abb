namespace RoadHaul.Platform;

/// <summary>
/// The numbers that make a truck feel heavy. Accelerations are per unit of mass so the feel does not hinge on
/// a guessed kilogram figure; a coupled trailer divides them by <see cref="LoadedMassFactor"/>.
/// </summary>
public sealed class VehicleTuning
{
    /// <summary>Forward acceleration at full throttle from rest, m/s², before the power limit takes over.</summary>
    public float LaunchAcceleration { get; set; } = 2.8f;

    /// <summary>
    /// How fast a key's full throttle comes in, per second: a quarter second takes the jolt out of a standing
    /// start while a one-second press still rolls the rig a few metres. Letting go cuts the drive at once.
    /// </summary>
    public float ThrottleRiseRate { get; set; } = 4f;

    /// <summary>Below this speed, km/h, the launch is softened so a standing truck does not leap off.</summary>
    public float GentleLaunchKmh { get; set; } = 12f;

    /// <summary>The share of the launch acceleration at a standstill; it rises to all of it at <see cref="GentleLaunchKmh"/>.</summary>
    public float GentleLaunchShare { get; set; } = 0.9f;

    /// <summary>Power per unit mass, m²/s³: above launch speed the drive force is this divided by speed.</summary>
    public float SpecificPower { get; set; } = 26f;

    /// <summary>The governor: no drive above this forward speed, km/h.</summary>
    public float MaxSpeedKmh { get; set; } = 90f;

    public float MaxReverseSpeedKmh { get; set; } = 15f;
    public float ReverseAcceleration { get; set; } = 1.3f;

    /// <summary>Deceleration at full brake, m/s².</summary>
    public float BrakeDeceleration { get; set; } = 6.5f;

    /// <summary>Rolling resistance and engine braking with the throttle released, m/s².</summary>
    public float CoastDeceleration { get; set; } = 0.35f;

    /// <summary>Air drag: deceleration = this × speed², in 1/m.</summary>
    public float DragCoefficient { get; set; } = 0.0011f;

    /// <summary>With the engine off the brakes come on gently, as a truck's spring brakes do when air runs out.</summary>
    public float EngineOffDeceleration { get; set; } = 1.5f;

    /// <summary>How much a coupled trailer slows acceleration and braking.</summary>
    public float LoadedMassFactor { get; set; } = 1.3f;

    /// <summary>Distance between the front axle and the rear axle group, m.</summary>
    public float Wheelbase { get; set; } = 4.2f;

    /// <summary>Road-wheel lock at walking pace, degrees.</summary>
    public float MaxSteerAngle { get; set; } = 36f;

    /// <summary>The lateral acceleration the steering allows at speed, m/s²: the lock narrows as speed grows.</summary>
    public float MaxLateralAcceleration { get; set; } = 5.5f;

    /// <summary>How fast the steering follows a held key at walking pace, in full locks per second.</summary>
    public float SteerRate { get; set; } = 5.0f;

    /// <summary>
    /// The speed, m/s, at which the steering follows at half its walking-pace rate; faster still, slower still,
    /// so a tap at road speed nudges the rig rather than swinging it.
    /// </summary>
    public float SteerRateHalfSpeed { get; set; } = 8f;

    /// <summary>How fast it returns to centre when released at walking pace, in full locks per second.</summary>
    public float SteerReturnRate { get; set; } = 3.0f;

    /// <summary>Extra centring per m/s of speed, in full locks per second: the castor pulls harder on the move.</summary>
    public float SelfCentring { get; set; } = 0.1f;

    /// <summary>
    /// How much of the road-wheel angle a small input gives, 0..1: below 1 the first part of the travel is
    /// finer than the rest (angle = input × (share + (1 − share) × |input|)).
    /// </summary>
    public float SteerCentreShare { get; set; } = 0.6f;

    /// <summary>Share of the speed into a wall that comes back as a push away from it.</summary>
    public float ImpactRestitution { get; set; } = 0.25f;

    /// <summary>Share of the speed along a wall kept after a hard hit (one faster than <see cref="HardImpactKmh"/>).</summary>
    public float ImpactScrubShare { get; set; } = 0.5f;

    public float HardImpactKmh { get; set; } = 8f;

    /// <summary>
    /// A box met end-on by something overlapping its side by no more than this, m, glances off it sideways
    /// instead of stopping square: a trunk caught by a bumper's corner or a trailer's nose.
    /// </summary>
    public float GlanceOverlap { get; set; } = 0.4f;

    /// <summary>How far a rig pressed against such a corner is edged sideways each step, m.</summary>
    public float GlanceStep { get; set; } = 0.01f;

    /// <summary>How far a wall met by a corner may turn the truck away from it in one step, degrees.</summary>
    public float ContactTurnPerStep { get; set; } = 1f;

    /// <summary>How far something pressing on the trailer's flank may turn it about the kingpin in one step, degrees.</summary>
    public float TrailerSwingPerStep { get; set; } = 3f;

    /// <summary>How fast sideways motion (after a shove off a wall) dies away, 1/s.</summary>
    public float LateralGrip { get; set; } = 8f;

    /// <summary>Up-shift speeds of the automatic gearbox, km/h; one gear more than entries.</summary>
    public float[] UpshiftKmh { get; set; } = [11f, 21f, 33f, 47f, 64f];

    /// <summary>Down-shift speeds, below the up-shift ones so the box does not hunt.</summary>
    public float[] DownshiftKmh { get; set; } = [7f, 16f, 27f, 40f, 56f];

    /// <summary>Drive is cut for this long while a gear changes, s.</summary>
    public float ShiftTime { get; set; } = 0.3f;

    public float IdleRpm { get; set; } = 650f;
    public float MaxRpm { get; set; } = 2100f;

    /// <summary>Engine hum pitch at idle and at the governed revs.</summary>
    public float IdlePitch { get; set; } = 0.6f;
    public float MaxPitch { get; set; } = 1.45f;

    /// <summary>Below this speed (m/s) the truck counts as stopped: direction changes are allowed.</summary>
    public float StoppedSpeed { get; set; } = 0.5f;

    public int GearCount => UpshiftKmh.Length + 1;

    /// <summary>A copy that can be changed without changing this one.</summary>
    public VehicleTuning Clone()
    {
        var copy = (VehicleTuning)MemberwiseClone();
        copy.UpshiftKmh = (float[])UpshiftKmh.Clone();
        copy.DownshiftKmh = (float[])DownshiftKmh.Clone();
        return copy;
    }
}
