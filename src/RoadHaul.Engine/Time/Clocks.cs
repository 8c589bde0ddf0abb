namespace RoadHaul.Engine;

/// <summary>The source of real time. The window uses the wall clock; headless runs and tests a virtual one.</summary>
public interface IClock
{
    /// <summary>Seconds since an arbitrary origin, read once at the start of each frame.</summary>
    double Now { get; }

    /// <summary>Called by the runtime before it reads <see cref="Now"/> for a frame.</summary>
    void BeginFrame();
}

/// <summary>Advances a fixed step per frame, so a run is deterministic and as fast as the CPU allows.</summary>
public sealed class VirtualClock : IClock
{
    public VirtualClock(double step = 1.0 / 60.0) => Step = step;

    public double Step { get; set; }
    public double Now { get; private set; }

    public void BeginFrame() => Now += Step;

    /// <summary>Moves time on without a frame, as a long stall of the device would.</summary>
    public void Advance(double seconds) => Now += seconds;
}
