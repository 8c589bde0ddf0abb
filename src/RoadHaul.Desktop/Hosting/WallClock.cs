using System.Diagnostics;
using RoadHaul.Engine;

namespace RoadHaul.Desktop;

/// <summary>Real time for a windowed run; headless runs use the engine's virtual clock instead.</summary>
internal sealed class WallClock : IClock
{
    private readonly long _origin = Stopwatch.GetTimestamp();

    public double Now { get; private set; }

    public void BeginFrame() => Now = Stopwatch.GetElapsedTime(_origin).TotalSeconds;
}
