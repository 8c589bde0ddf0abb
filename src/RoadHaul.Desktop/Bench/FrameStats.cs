using System.Diagnostics;
using System.Globalization;
using RoadHaul.Engine;

namespace RoadHaul.Desktop;

/// <summary>
/// Frame times and managed allocation of a measured run. The first frames (uploads, font rasterising, JIT)
/// are left out; the rest give the median, the 95th percentile and the bytes allocated per frame.
/// </summary>
internal sealed class FrameStats
{
    private readonly double[] _times;
    private readonly int _warmup;
    private int _count;
    private int _seen;
    private long _frameStart;
    private long _lastEnd;
    private long _allocStart = -1;
    private long _allocEnd;
    private double _firstFrameMs;
    private int _drawCalls, _instances, _culled;

    public FrameStats(int frames)
    {
        _warmup = Math.Min(120, frames / 4);
        _times = new double[Math.Max(1, frames)];
    }

    public void BeginFrame() => _frameStart = Stopwatch.GetTimestamp();

    /// <summary>A frame is the whole turn of the loop, present and wait included, from one end to the next.</summary>
    public void EndFrame(SceneRenderer? scene)
    {
        long now = Stopwatch.GetTimestamp();
        _seen++;
        if (_seen == _warmup) _allocStart = GC.GetAllocatedBytesForCurrentThread();
        if (_seen > _warmup && _lastEnd != 0 && _count < _times.Length)
        {
            _times[_count++] = Stopwatch.GetElapsedTime(_lastEnd, now).TotalMilliseconds;
            _allocEnd = GC.GetAllocatedBytesForCurrentThread();
        }
        _lastEnd = now;
        if (scene is not null)
        {
            _drawCalls = scene.DrawCalls;
            _instances = scene.Instances;
            _culled = scene.Culled;
        }
        _ = _frameStart;
    }

    public void FirstFrame(double msSinceProcessStart) => _firstFrameMs = msSinceProcessStart;

    public double Median => Percentile(0.5);

    public double Percentile(double p)
    {
        if (_count == 0) return 0;
        double[] sorted = _times[.._count];
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Round(p * (_count - 1)), 0, _count - 1)];
    }

    public double AllocatedPerFrame => _count == 0 || _allocStart < 0 ? 0 : (_allocEnd - _allocStart) / (double)_count;

    public void Report(TextWriter stdout, Runtime? runtime, string kind = "scene", int objects = 0)
    {
        var ci = CultureInfo.InvariantCulture;
        string line = string.Format(ci,
            "bench {0}: objects={1} frames={2} median_ms={3:F3} p95_ms={4:F3} fps={5:F1} alloc_bytes_per_frame={6:F1} draw_calls={7} instances={8} culled={9} first_frame_ms={10:F0}",
            kind, objects, _count, Median, Percentile(0.95), Median > 0 ? 1000.0 / Median : 0, AllocatedPerFrame, _drawCalls, _instances, _culled, _firstFrameMs);
        stdout.WriteLine(line);
        runtime?.Log.Info(line);
    }
}
