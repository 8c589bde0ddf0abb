using System.Diagnostics;
using RoadHaul.Engine;
using RoadHaul.Game.Replays;

namespace RoadHaul.Desktop;

/// <summary>
/// Real time for a windowed run, in whole milliseconds: a replay records each frame's ticks and plays the very
/// same times back. Headless runs use the engine's virtual clock instead.
/// </summary>
internal sealed class WallClock : ITickClock
{
    public const int Rate = 1000;

    private readonly long _origin = Stopwatch.GetTimestamp();

    public double Now { get; private set; }

    public long Ticks { get; private set; }

    public int TicksPerSecond => Rate;

    public void BeginFrame()
    {
        Ticks = (long)Stopwatch.GetElapsedTime(_origin).TotalMilliseconds;
        Now = ReplayClock.Seconds(Ticks, Rate);
    }
}
