/*
 * Times single steps of a headless scene and reports the median, the 95th percentile and the bytes
 * allocated per frame. FrameMeter.Run sets the order: a throwaway scenario heats the JIT, a second
 * one is built and stepped through its warm-up, garbage is cleared, and then the measured loop
 * runs. With tracing on, an AllocationProbe joins the runtime as a system whose hooks note the
 * thread's allocation counter during a step, and the loop closes each frame with EndOfStep. Arm
 * must come before the first measured step and Print after the last.
 */
using System.Diagnostics;
using RoadHaul.Engine;

namespace RoadHaul.Bench;

/// <summary>Warms a scenario up, then times each measured frame and counts the bytes the frames allocate.</summary>
internal static class FrameMeter
{
    public static int Run(Func<IBenchScenario> makeScenario, BenchOptions options)
    {
        WarmUpJit(makeScenario(), options.JitWarmupSeconds);

        IBenchScenario scenario = makeScenario();
        using var host = new HeadlessHost();
        scenario.Build(host);
        host.Step(options.WarmupFrames);
        // The first pass finds dead objects that have finalizers, the wait lets those run, and the
        // second pass frees them, so garbage from building is less likely to cause collections
        // while frames are timed.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        AllocationProbe? probe = null;
        if (options.TraceAllocations)
        {
            probe = new AllocationProbe();
            host.Runtime.AddSystem(probe);
        }
        // Allocated ahead of the first counter reading, so the array is not charged to the frames.
        long[] ticks = new long[options.Frames];
        scenario.BeginMeasure();
        probe?.Arm();
        int gen0 = GC.CollectionCount(0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < ticks.Length; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Runtime.Step();
            ticks[i] = Stopwatch.GetTimestamp() - start;
            probe?.EndOfStep(i);
        }
        // Read before the report is printed, since its strings would count too. The byte counter
        // covers this thread alone, while the collection count is for the whole process.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        int collections = GC.CollectionCount(0) - gen0;

        Array.Sort(ticks);
        double toMicros = 1_000_000.0 / Stopwatch.Frequency;
        double median = Percentile(ticks, 0.50) * toMicros;
        double p95 = Percentile(ticks, 0.95) * toMicros;
        double bytesPerFrame = (double)allocated / ticks.Length;

        Console.WriteLine($"scenario: {scenario.Name} ({scenario.Description})");
        Console.WriteLine($"frames: {ticks.Length} measured after {options.WarmupFrames} warm-up");
        Console.WriteLine($"median: {median:F1} us/frame");
        Console.WriteLine($"p95: {p95:F1} us/frame");
        Console.WriteLine($"allocated: {bytesPerFrame:F1} bytes/frame ({allocated} bytes, {collections} gen0 collections)");
        Console.WriteLine($"activity: {scenario.Activity()}");
        probe?.Print();
        return 0;
    }

    /// <summary>Runs a copy of the scene that is thrown away, so the measured one starts from optimised code.</summary>
    private static void WarmUpJit(IBenchScenario scenario, double seconds)
    {
        using var host = new HeadlessHost();
        scenario.Build(host);
        long end = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
        while (Stopwatch.GetTimestamp() < end) host.Step(10);
    }

    private static double Percentile(long[] sorted, double p)
    {
        // Interpolates between the two nearest ranks and needs ascending input with at least one
        // entry. For 1000 frames and p = 0.95 the rank is 949.05, so the result lies 5% of the way
        // from entry 949 to entry 950.
        double rank = p * (sorted.Length - 1);
        int low = (int)Math.Floor(rank);
        int high = Math.Min(low + 1, sorted.Length - 1);
        return sorted[low] + (sorted[high] - sorted[low]) * (rank - low);
    }
}

/// <summary>
/// With <c>--trace-alloc</c>: finds the frames that allocate and the part of the frame that did it, read at the
/// runtime's system hooks. It records into a pre-sized buffer and prints at the end, so it adds nothing itself.
/// </summary>
internal sealed class AllocationProbe : EngineSystem
{
    private const int MaxReports = 64;

    private readonly (int Frame, long Start, long Fixed, long Update, long Late, long End, long Total)[] _reports =
        new (int, long, long, long, long, long, long)[MaxReports];

    private int _count;
    private long _frameStart;
    private long _before, _fixed, _update, _late, _end;

    /// <summary>
    /// Setting both makes the fixed part zero in a frame that runs no fixed step; with several
    /// steps, the last reading wins.
    /// </summary>
    public override void BeforeUpdate() => _before = _fixed = GC.GetAllocatedBytesForCurrentThread();
    public override void FixedStep(float deltaTime) => _fixed = GC.GetAllocatedBytesForCurrentThread();
    public override void AfterUpdate() => _update = GC.GetAllocatedBytesForCurrentThread();
    public override void AfterLateUpdate() => _late = GC.GetAllocatedBytesForCurrentThread();
    public override void EndFrame() => _end = GC.GetAllocatedBytesForCurrentThread();

    public void Arm() => _frameStart = GC.GetAllocatedBytesForCurrentThread();

    public void EndOfStep(int frame)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        if (now != _frameStart && _count < MaxReports)
        {
            // Each part is the difference of neighbouring readings, so the five add up to the
            // total.
            _reports[_count++] = (frame, _before - _frameStart, _fixed - _before, _update - _fixed, _late - _update,
                now - _late, now - _frameStart);
        }
        _frameStart = GC.GetAllocatedBytesForCurrentThread();
    }

    public void Print()
    {
        Console.WriteLine($"allocating frames: {_count}{(_count == MaxReports ? " (first ones only)" : "")}");
        for (int i = 0; i < _count; i++)
        {
            var r = _reports[i];
            Console.WriteLine($"  frame {r.Frame}: {r.Total} B = start {r.Start} + fixed steps {r.Fixed} + update {r.Update} + late {r.Late} + render and end {r.End}");
        }
    }
}
