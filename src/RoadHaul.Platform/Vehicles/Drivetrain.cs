namespace RoadHaul.Platform;

/// <summary>
/// Longitudinal model of the truck: drive, brakes, drag, the automatic gearbox and the engine revs. Plain
/// state and arithmetic, stepped by the controller at the fixed step; no engine objects, so it is easy to
/// reason about and to test on its own.
/// </summary>
public sealed class Drivetrain
{
    /// <summary>Reverse gear.</summary>
    public const int Reverse = -1;

    /// <summary>Neutral: the engine idles, nothing is driven.</summary>
    public const int Neutral = 0;

    private readonly VehicleTuning _tuning;
    private float _shiftTimer;
    private float _revs;
    private float _driveIn;

    public Drivetrain(VehicleTuning tuning) => _tuning = tuning;

    /// <summary>Forward speed along the heading, m/s (negative when rolling backwards).</summary>
    public float Speed { get; set; }

    /// <summary>-1 reverse, 0 neutral, 1.. forward gears.</summary>
    public int Gear { get; private set; } = 1;

    /// <summary>Engine speed from 0 (idle) to 1 (governed revs), smoothed.</summary>
    public float Revs => _revs;

    public float Rpm => _tuning.IdleRpm + (_tuning.MaxRpm - _tuning.IdleRpm) * _revs;

    /// <summary>True while the brakes are applied this step (the pedal, or the back key while rolling forward).</summary>
    public bool Braking { get; private set; }

    /// <summary>The brake applied this step, 0..1.</summary>
    public float BrakeAmount { get; private set; }

    /// <summary>The drive asked of the engine this step, 0..1, whichever way it pulls.</summary>
    public float DriveAmount { get; private set; }

    public bool Shifting => _shiftTimer > 0f;

    /// <summary>Whether the engine is driving backwards this step (used for the reversing lamps and the gas pedal).</summary>
    public bool DrivingBackwards { get; private set; }

    public void Reset()
    {
        Speed = 0f;
        _shiftTimer = 0f;
        _revs = 0f;
        _driveIn = 0f;
        Braking = false;
        BrakeAmount = 0f;
        DriveAmount = 0f;
        DrivingBackwards = false;
        if (Gear > 1) Gear = 1;
    }

    /// <summary>
    /// One fixed step. <paramref name="forward"/> and <paramref name="backward"/> are the demands for each
    /// direction (0..1); a demand against the direction of travel brakes until the truck has stopped, then drives.
    /// </summary>
    public void Step(float dt, float forward, float backward, float brake, bool engineRunning, float massFactor)
    {
        VehicleTuning t = _tuning;
        float v = Speed;
        float stopped = t.StoppedSpeed;
        float massInv = 1f / MathF.Max(1f, massFactor);

        float brakeDemand = brake;
        float drive = 0f;
        DrivingBackwards = false;
        if (!engineRunning)
        {
            forward = 0f;
            backward = 0f;
        }

        if (forward > 0f && backward <= 0f)
        {
            if (v < -stopped) brakeDemand = MathF.Max(brakeDemand, forward);
            else drive = forward;
        }
        else if (backward > 0f && forward <= 0f)
        {
            if (v > stopped) brakeDemand = MathF.Max(brakeDemand, backward);
            else
            {
                drive = -backward;
                DrivingBackwards = true;
            }
        }
        else if (forward > 0f && backward > 0f)
        {
            // Both at once (two keys): hold still rather than guess.
            brakeDemand = MathF.Max(brakeDemand, MathF.Max(forward, backward));
        }

        // Keys are all or nothing: the drive comes in over a moment and goes at once.
        if (MathF.Sign(drive) != MathF.Sign(_driveIn)) _driveIn = MathF.Sign(drive) * MathF.Min(MathF.Abs(drive), t.ThrottleRiseRate * dt);
        else _driveIn = MathF.Sign(drive) * MathF.Min(MathF.Abs(drive), MathF.Abs(_driveIn) + t.ThrottleRiseRate * dt);
        drive = _driveIn;

        SelectGear(v, drive, engineRunning);

        float accel = 0f;
        if (drive > 0f && Gear > 0 && !Shifting && v * 3.6f < t.MaxSpeedKmh)
        {
            float gentle = t.GentleLaunchKmh <= 0f ? 1f : MathF.Min(1f, MathF.Abs(v) * 3.6f / t.GentleLaunchKmh);
            float launch = t.LaunchAcceleration * (t.GentleLaunchShare + (1f - t.GentleLaunchShare) * gentle);
            float powerLimited = t.SpecificPower / MathF.Max(MathF.Abs(v), 0.1f);
            accel += drive * MathF.Min(launch, powerLimited) * massInv;
        }
        else if (drive < 0f && Gear == Reverse && -v * 3.6f < t.MaxReverseSpeedKmh)
        {
            accel -= -drive * t.ReverseAcceleration * massInv;
        }

        // Resistances always oppose motion and never reverse it within a step.
        float resist = t.DragCoefficient * v * v;
        if (drive == 0f) resist += t.CoastDeceleration;
        if (!engineRunning) resist += t.EngineOffDeceleration;
        Braking = brakeDemand > 0.05f;
        BrakeAmount = Math.Clamp(brakeDemand, 0f, 1f);
        DriveAmount = Math.Clamp(MathF.Abs(drive), 0f, 1f);
        resist += brakeDemand * t.BrakeDeceleration * MathF.Sqrt(massInv);

        float next = v + accel * dt;
        float slow = resist * dt;
        if (next > 0f) next = MathF.Max(0f, next - slow);
        else if (next < 0f) next = MathF.Min(0f, next + slow);
        // A stopped truck with no drive stays stopped; one with drive starts from rest.
        if (accel == 0f && MathF.Abs(next) < 0.02f) next = 0f;

        float maxForward = t.MaxSpeedKmh / 3.6f;
        float maxBack = t.MaxReverseSpeedKmh / 3.6f;
        Speed = Math.Clamp(next, -maxBack, maxForward);

        if (_shiftTimer > 0f) _shiftTimer = MathF.Max(0f, _shiftTimer - dt);
        UpdateRevs(dt, MathF.Abs(drive), engineRunning);
    }

    private void SelectGear(float v, float drive, bool engineRunning)
    {
        VehicleTuning t = _tuning;
        if (!engineRunning)
        {
            Gear = Neutral;
            return;
        }
        float kmh = v * 3.6f;
        if (drive < 0f || v < -t.StoppedSpeed)
        {
            Gear = Reverse;
            return;
        }
        if (drive > 0f && Gear <= Neutral)
        {
            Gear = 1;
            return;
        }
        if (Gear <= Neutral)
        {
            // Reverse stays selected while the truck stands, so the lamps stay lit between taps of the back key.
            if (Gear == Neutral && drive == 0f) Gear = 1;
            return;
        }
        int g = Gear;
        if (g < t.GearCount && kmh > t.UpshiftKmh[g - 1])
        {
            Gear = g + 1;
            _shiftTimer = t.ShiftTime;
        }
        else if (g > 1 && kmh < t.DownshiftKmh[g - 2])
        {
            Gear = g - 1;
        }
    }

    private void UpdateRevs(float dt, float drive, bool engineRunning)
    {
        VehicleTuning t = _tuning;
        float target;
        if (!engineRunning) target = 0f;
        else
        {
            float kmh = MathF.Abs(Speed) * 3.6f;
            float low, high;
            if (Gear == Reverse)
            {
                low = 0f;
                high = t.MaxReverseSpeedKmh;
            }
            else
            {
                int g = Math.Max(1, Gear);
                low = g == 1 ? 0f : t.DownshiftKmh[g - 2];
                high = g < t.GearCount ? t.UpshiftKmh[g - 1] : t.MaxSpeedKmh;
            }
            float band = high <= low ? 0f : Math.Clamp((kmh - low) / (high - low), 0f, 1f);
            // Under load the engine pulls harder than the road speed alone says; in a shift it drops.
            target = Shifting ? band * 0.4f : MathF.Max(band, drive * 0.25f);
        }
        float rate = target > _revs ? 3f : 4f;
        _revs += (target - _revs) * MathF.Min(1f, rate * dt);
    }
}
