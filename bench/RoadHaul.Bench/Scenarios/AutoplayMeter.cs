using System.Diagnostics;
using RoadHaul.Engine;
using RoadHaul.Game.Autopilot;
using RoadHaul.Platform;

namespace RoadHaul.Bench;

/// <summary>
/// The autopilot's whole run of a level from the first scene, on a fresh in-memory store: how many frames of
/// simulation it plays per second of wall time, and what the frames allocate once the truck is on its way
/// (the frames of a leg of driving, leaving out the frame each leg is planned in and the clicks).
/// <c>autoplay [MODE:LEVEL ...] [--ads fill|nofill] [--trace-alloc] [--record]</c>; the first level of each mode when none
/// is given. With <c>--record</c> the run is recorded as every game run is, the recording counted in each frame. With <c>--trace-alloc</c> the driving frames that allocate are listed with the part of the frame that did.
/// </summary>
internal static class AutoplayMeter
{
    /// <summary>Frames after a leg starts that still count as its start (its path was just laid out).</summary>
    private const int LegStartFrames = 3;

    /// <summary>Wall time spent on throwaway runs before the measured ones.</summary>
    private const double WarmupSeconds = 4.0;

    public static int Run(IReadOnlyList<string> args)
    {
        var targets = new List<AutoplayTarget>();
        AdMode ads = AdMode.NoFill;
        bool trace = false;
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--record")
            {
                s_record = true;
                continue;
            }
            if (args[i] == "--trace-alloc")
            {
                trace = true;
                continue;
            }
            if (args[i] == "--ads" && i + 1 < args.Count && AdSettings.TryParseMode(args[i + 1], out ads))
            {
                i++;
                continue;
            }
            if (!AutoplayTarget.TryParse(args[i], out AutoplayTarget target, out string error))
            {
                Console.Error.WriteLine("bench: " + error);
                return 2;
            }
            targets.Add(target);
        }
        if (targets.Count == 0) targets.AddRange([new(1, 0), new(2, 0), new(3, 0)]);

        // Throwaway runs first, for a few seconds of wall time: the JIT promotes hot code on a timer and in the
        // background, so one short run left the first measured level on unoptimised code (four times slower).
        var warm = Stopwatch.StartNew();
        do Measure(targets[0], ads);
        while (warm.Elapsed.TotalSeconds < WarmupSeconds);
        int failures = 0;
        foreach (AutoplayTarget target in targets)
        {
            Measurement m = Measure(target, ads, trace);
            Console.WriteLine($"autoplay {target}: {m.Result.ToJson()}");
            Console.WriteLine($"  whole run: {m.Result.Frames} frames in {m.WallSeconds:F2} s wall = {m.Result.Frames / m.WallSeconds:F0} simulated frames/s " +
                $"({m.Result.Seconds / m.WallSeconds:F1}x real time)");
            Console.WriteLine($"  driving frames: {m.DrivingFrames}, median {m.MedianMicros:F1} us, p95 {m.P95Micros:F1} us " +
                $"(the autopilot's own part: median {m.PilotMedianMicros:F1} us)");
            Console.WriteLine($"  allocated while driving: {m.DrivingBytes / (double)Math.Max(1, m.DrivingFrames):F1} bytes/frame " +
                $"({m.DrivingBytes} bytes over {m.DrivingFrames} frames; {m.AllocatingFrames} frames allocated)");
            if (!m.Result.Won) failures++;
        }
        return failures == 0 ? 0 : 1;
    }

    private sealed record Measurement(AutoplayResult Result, double WallSeconds, long DrivingFrames, long DrivingBytes, long AllocatingFrames,
        double MedianMicros, double P95Micros, double PilotMedianMicros);

    private static bool s_record;

    private static Measurement Measure(AutoplayTarget target, AdMode ads, bool trace = false)
    {
        using var host = new HeadlessHost();
        Runtime runtime = host.Runtime;
        // Any level of the mode can be measured, as after a player has unlocked them all.
        runtime.Store.SetInt(RoadHaul.Game.Core.StoredKeys.LevelUnlockMode(target.Mode)!, 10);
        AutoplayRun.StartGame(runtime, ads);
        var pilot = new Autopilot(runtime, target);
        var recorder = s_record ? new RoadHaul.Game.Replays.SessionRecorder(runtime, seed: 12345, pilot: pilot) : null;
        AllocationProbe? probe = trace ? new AllocationProbe() : null;
        if (probe is not null) runtime.AddSystem(probe);
        var driving = new List<long>(8192);
        var pilotTicks = new List<long>(8192);
        long drivingBytes = 0, allocating = 0;
        Autopilot.Leg leg = Autopilot.Leg.None;
        int sinceLeg = 0;
        long start = Stopwatch.GetTimestamp();
        for (long frame = 0; frame < AutoplayRun.DefaultFrameLimit && pilot.Outcome == AutoplayOutcome.Running; frame++)
        {
            probe?.Arm();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            pilot.Tick();
            long t1 = Stopwatch.GetTimestamp();
            runtime.Step();
            recorder?.AfterFrame();
            long ticks = Stopwatch.GetTimestamp() - t0;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;

            if (pilot.CurrentLeg != leg)
            {
                leg = pilot.CurrentLeg;
                sinceLeg = 0;
            }
            bool steady = leg != Autopilot.Leg.None && ++sinceLeg > LegStartFrames && pilot.Keys.IsDriving && !pilot.Pointer.Busy;
            if (!steady) continue;
            driving.Add(ticks);
            pilotTicks.Add(t1 - t0);
            // Only the driving frames are reported: the probe's count restarts before every frame.
            probe?.EndOfStep((int)frame);
            drivingBytes += allocated;
            if (allocated > 0) allocating++;
        }
        double wall = Stopwatch.GetElapsedTime(start).TotalSeconds;
        probe?.Print();
        pilot.TimeOut();
        driving.Sort();
        pilotTicks.Sort();
        double toMicros = 1_000_000.0 / Stopwatch.Frequency;
        return new Measurement(pilot.Result(), wall, driving.Count, drivingBytes, allocating,
            Percentile(driving, 0.5) * toMicros, Percentile(driving, 0.95) * toMicros, Percentile(pilotTicks, 0.5) * toMicros);
    }

    private static double Percentile(List<long> sorted, double p)
    {
        if (sorted.Count == 0) return 0;
        return sorted[(int)Math.Round(p * (sorted.Count - 1))];
    }
}
