using System.Diagnostics;
using System.Globalization;
using RoadHaul.Engine;

namespace RoadHaul.Desktop;

/// <summary>
/// Frame times, draw counts and managed allocation of a measured run. The first frames (uploads, font
/// rasterising, JIT) are left out; the rest give the median, the 95th percentile, the mean draw calls and
/// triangles, and the bytes allocated per frame. Frames can be left out of the measure as they come (a level
/// benchmark measures the level, not the menus that lead to it).
/// </summary>
internal sealed class FrameStats
{
    private readonly double[] _times;
    private readonly int _warmup;
    private int _count;
    private int _seen;
    private long _lastEnd;
    private long _allocStart = -1;
    private TimeSpan _cpuStart, _cpuEnd;
    private long _pilotPending, _pilotBytes;
    private long _allocEnd;
    private double _firstFrameMs;
    private long _drawCallSum, _triangleSum, _instanceSum, _culledSum;

    public FrameStats(int frames, int? warmup = null)
    {
        _warmup = warmup ?? Math.Min(120, frames / 4);
        _times = new double[Math.Max(1, frames)];
    }

    public int Count => _count;

    /// <summary>A frame is the whole turn of the loop, present and wait included, from one end to the next.</summary>
    public void EndFrame(int drawCalls, long triangles, int instances = 0, int culled = 0, bool measure = true)
    {
        long now = Stopwatch.GetTimestamp();
        long pilot = _pilotPending;
        _pilotPending = 0;
        if (!measure)
        {
            _lastEnd = 0;
            return;
        }
        _seen++;
        if (_seen == _warmup)
        {
            _allocStart = GC.GetAllocatedBytesForCurrentThread();
            _cpuStart = ProcessCpu();
        }
        if (_seen > _warmup && _lastEnd != 0 && _count < _times.Length)
        {
            _times[_count++] = Stopwatch.GetElapsedTime(_lastEnd, now).TotalMilliseconds;
            _allocEnd = GC.GetAllocatedBytesForCurrentThread();
            _pilotBytes += pilot;
            // Read every 32 frames only: the read itself is a system call.
            if ((_count & 31) == 0) _cpuEnd = ProcessCpu();
            _drawCallSum += drawCalls;
            _triangleSum += triangles;
            _instanceSum += instances;
            _culledSum += culled;
        }
        _lastEnd = now;
    }

    public void EndFrame(SceneRenderer scene, bool measure = true) =>
        EndFrame(scene.DrawCalls, scene.Triangles, scene.Instances, scene.Culled, measure);

    /// <summary>What the autopilot's own turn allocated this frame: it stands in for the player, whose input costs
    /// the game nothing, so it is reported apart from the game's bytes.</summary>
    public void PilotAllocated(long bytes) => _pilotPending += bytes;

    public void FirstFrame(double msSinceProcessStart) => _firstFrameMs = msSinceProcessStart;

    private int _switchFrames = -1;
    private double _switchMs, _switchBuildMs;

    /// <summary>
    /// The switch into the measured scene: the frame that built it (the scene changes at its end) and the frame
    /// that first drew it (meshes and textures go to the GPU then), both on the wall clock.
    /// </summary>
    public void SceneSwitch(string before, string after, string target, double stepMs)
    {
        if (_switchFrames < 0 && before != target && after == target)
        {
            _switchMs = _switchBuildMs = stepMs;
            _switchFrames = 1;
        }
        else if (_switchFrames == 1)
        {
            _switchMs += stepMs;
            _switchFrames = 2;
        }
    }

    public double Median => Percentile(0.5);

    public double Percentile(double p)
    {
        if (_count == 0) return 0;
        double[] sorted = _times[.._count];
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Round(p * (_count - 1)), 0, _count - 1)];
    }

    private static TimeSpan ProcessCpu() => Environment.CpuUsage.TotalTime;

    /// <summary>Processor time of the whole process (every rasteriser thread) per measured frame: the work a frame
    /// costs, which a busy machine does not inflate the way it does the wall clock.</summary>
    public double CpuPerFrameMs
    {
        get
        {
            int frames = Math.Max(1, (_count - 1) & ~31);
            return _cpuEnd > _cpuStart ? (_cpuEnd - _cpuStart).TotalMilliseconds / frames : 0;
        }
    }

    /// <summary>Bytes the game allocated per measured frame, the autopilot's own turn left out.</summary>
    public double AllocatedPerFrame => _count == 0 || _allocStart < 0 ? 0 : (_allocEnd - _allocStart - _pilotBytes) / (double)_count;

    public double PilotAllocatedPerFrame => _count == 0 ? 0 : _pilotBytes / (double)_count;

    private double Mean(long sum) => _count == 0 ? 0 : sum / (double)_count;

    /// <summary>One line: what was measured, then the figures. <paramref name="what"/> names the run's settings.</summary>
    public string Line(string kind, string what)
    {
        var ci = CultureInfo.InvariantCulture;
        return string.Format(ci,
            "bench {0}: {1} frames={2} median_ms={3:F3} p95_ms={4:F3} fps={5:F1} alloc_bytes_per_frame={6:F1} draw_calls={7:F0} triangles={8:F0} instances={9:F0} culled={10:F0} first_frame_ms={11:F0} cpu_ms_per_frame={13:F1} autopilot_alloc_bytes_per_frame={14:F1}{12}",
            kind, what, _count, Median, Percentile(0.95), Median > 0 ? 1000.0 / Median : 0, AllocatedPerFrame,
            Mean(_drawCallSum), Mean(_triangleSum), Mean(_instanceSum), Mean(_culledSum), _firstFrameMs,
            _switchFrames == 2 ? string.Format(ci, " switch_ms={0:F0} (build {1:F0}, first draw {2:F0})", _switchMs, _switchBuildMs, _switchMs - _switchBuildMs) : string.Empty, CpuPerFrameMs, PilotAllocatedPerFrame);
    }

    public void Report(TextWriter stdout, Runtime? runtime, string kind, string what)
    {
        string line = Line(kind, what);
        stdout.WriteLine(line);
        runtime?.Log.Info(line);
    }
}
