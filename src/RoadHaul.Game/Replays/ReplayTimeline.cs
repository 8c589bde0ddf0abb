namespace RoadHaul.Game.Replays;

/// <summary>
/// Where each frame of a replay falls in the run's own time. A window's frames last as long as its clock said,
/// not a sixtieth of a second each, so a run drawn at 30 frames a second would show half its length and seek
/// twice as far if its frames were counted instead.
/// </summary>
public sealed class ReplayTimeline
{
    // _at[n] is the run's clock after n frames.
    private readonly double[] _at;

    private ReplayTimeline(double[] at) => _at = at;

    /// <summary>Reads every frame once (on opening a replay, never during its play).</summary>
    public static ReplayTimeline Of(ReplayFile replay)
    {
        var at = new double[replay.FrameCount + 1];
        FrameDecoder frames = replay.Frames();
        long ticks = 0;
        for (int i = 0; i < replay.FrameCount; i++)
        {
            // A damaged tail has no clock to read; its frames are counted at the fixed step (playback stops there anyway).
            bool read = frames.TryNext(out ReplayFrame f, out _);
            if (replay.ClockRate == 0 || !read)
            {
                at[i + 1] = at[i] + ReplayClock.FixedStep;
                continue;
            }
            ticks += f.ClockTicks;
            at[i + 1] = ReplayClock.Seconds(ticks, replay.ClockRate);
        }
        return new ReplayTimeline(at);
    }

    public int FrameCount => _at.Length - 1;

    /// <summary>The run's clock after <paramref name="frame"/> frames (clamped to the recording).</summary>
    public double SecondsAt(int frame) => _at[Math.Clamp(frame, 0, FrameCount)];

    /// <summary>The first frame count at which the clock has reached <paramref name="seconds"/> (the end when it never does).</summary>
    public int FrameAt(double seconds)
    {
        int lo = 0, hi = FrameCount;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_at[mid] < seconds) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
