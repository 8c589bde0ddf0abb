using RoadHaul.Engine;
using RoadHaul.Game.Autopilot;

namespace RoadHaul.Desktop;

/// <summary>The end of an autopilot run: its one result line on standard output and the exit code (0 only for a win).</summary>
internal static class AutoplayReport
{
    public static int Write(Autopilot pilot, TextWriter stdout, Logger log)
    {
        // A run cut short (the frame limit, the window closed) has not been decided: it timed out.
        pilot.TimeOut();
        AutoplayResult result = pilot.Result();
        if (!result.Won) log.Warning($"Autoplay {result.Target} ended {AutoplayResult.OutcomeName(result.Outcome)} while {result.Detail}");
        stdout.WriteLine(result.ToJson());
        stdout.Flush();
        return result.Won ? 0 : 1;
    }
}
