namespace RoadHaul.Engine;

/// <summary>Frame time of one runtime. Scaled time stops (nearly) when the game pauses; real time does not.</summary>
public sealed class GameTime
{
    /// <summary>The time scale the game uses for pause: small but not zero, so scaled waits still tick.</summary>
    public const float PauseScale = 0.00001f;

    private float _timeScale = 1f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled step of this frame; inside FixedUpdate, the fixed step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;
    public float FrameDeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest real step a frame may take, so a stall does not run hundreds of physics steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>Real seconds since start, not capped: waits on real time use it.</summary>
    public double RealtimeSinceStartup { get; private set; }

    public double FixedTime { get; internal set; }
    public long FrameCount { get; private set; }
    public int TargetFrameRate { get; set; } = -1;
    public bool InFixedStep { get; internal set; }

    /// <summary>Waits and fixed steps end this close to their due time: time is summed frame by frame, and a
    /// wait of exactly six frames at 60 fps must not slip to the seventh on the last bit of a rounding.</summary>
    internal const double Tolerance = 1e-6;

    internal void BeginFrame(double realDelta)
    {
        if (!(realDelta > 0)) realDelta = 0;
        RealtimeSinceStartup += realDelta;
        double capped = Math.Min(realDelta, MaximumDeltaTime);
        UnscaledDeltaTime = (float)capped;
        UnscaledTime += capped;
        double scaled = capped * _timeScale;
        FrameDeltaTime = (float)scaled;
        Time += scaled;
        FrameCount++;
    }
}
