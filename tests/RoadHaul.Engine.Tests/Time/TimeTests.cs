/*
 * Checks the frame clock: fixed steps, scaled against unscaled time, and the cap on a long frame.
 * The tests step a headless host whose clock moves by a set amount per frame, then compare its
 * time values and the steps counted by a FixedCounter. The static Time is expected to show the
 * values of the host in use.
 */
namespace RoadHaul.Engine.Tests.Timing;

public sealed class TimeTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the frame rate test replaces it with a host of another FrameStep.
    /// </summary>
    private HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class FixedCounter : Behaviour
    {
        public int Steps;
        /// <summary>
        /// Within FixedUpdate, Time.DeltaTime is the fixed step of 0.02 s, not the length of the
        /// frame.
        /// </summary>
        public float StepDelta;
        protected internal override void FixedUpdate()
        {
            Steps++;
            StepDelta = Time.DeltaTime;
        }
    }

    private FixedCounter Counter()
    {
        var c = new GameObject("counter").AddComponent<FixedCounter>();
        _host.Step(); // Start; a first frame of 1/fps holds no whole fixed step at 30 fps and above
        // Only steps after this point are counted, though time left over from the first frame
        // carries into them.
        c.Steps = 0;
        return c;
    }

    /// <summary>
    /// Expected steps are frames / fps * scale / 0.02: 120 frames at 60 fps and half speed give 1
    /// s, so 50 steps. Ten seconds under PauseScale do not fill even one.
    /// </summary>
    [Theory]
    [InlineData(60, 60, 1f, 50)]
    [InlineData(60, 600, 1f, 500)]
    [InlineData(30, 30, 1f, 50)]
    [InlineData(50, 50, 1f, 50)]
    [InlineData(144, 1440, 1f, 500)]
    [InlineData(60, 120, 0.5f, 50)]
    [InlineData(60, 600, GameTime.PauseScale, 0)]
    public void Fixed_steps_of_a_fiftieth_of_scaled_time_whatever_the_frame_rate(int fps, int frames, float scale, int expected)
    {
        _host.Dispose();
        _host = new HeadlessHost(new HeadlessHostOptions { FrameStep = 1.0 / fps });
        FixedCounter c = Counter();
        _host.Time.TimeScale = scale;
        _host.Step(frames);
        Assert.Equal(expected, c.Steps);
        if (expected > 0) Assert.Equal(0.02f, c.StepDelta);
    }

    [Fact]
    public void Scaled_and_unscaled_time_part_under_pause()
    {
        _host.Step(60);
        Assert.Equal(1.0, _host.Time.Time, 1e-9);
        Assert.Equal(60, _host.Time.FrameCount);

        _host.Time.TimeScale = GameTime.PauseScale;
        _host.Step(600);
        Assert.Equal(660, Time.FrameCount);
        // One second at full speed, then 600 frames or 10 s at PauseScale; the unscaled clocks
        // count all 11 s.
        Assert.Equal(1.0 + 10 * GameTime.PauseScale, _host.Time.Time, 1e-9);
        Assert.Equal(11.0, _host.Time.UnscaledTime, 1e-9);
        Assert.Equal(11.0, _host.Time.RealtimeSinceStartup, 1e-9);
        Assert.Equal(1f / 60f * GameTime.PauseScale, Time.DeltaTime, 1e-12f);
        Assert.Equal(1f / 60f, Time.UnscaledDeltaTime, 1e-7f);

        // A negative scale is held at zero, so time cannot run backwards.
        Time.TimeScale = -3f;
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void A_stall_is_capped_at_the_maximum_frame_time_but_real_time_counts_it_all()
    {
        FixedCounter c = Counter();
        // The stall adds to the 1/60 s of the step that follows, hence the 2/60 + 5 s of real time
        // below.
        _host.Clock.Advance(5.0);
        _host.Step();
        Assert.Equal(_host.Time.MaximumDeltaTime, Time.DeltaTime, 1e-6f);
        Assert.Equal(_host.Time.MaximumDeltaTime, Time.UnscaledDeltaTime, 1e-6f);
        Assert.Equal(17, c.Steps); // 1/60 s left over plus the capped 1/3 s: 0.35 s, not 250 steps
        Assert.Equal(2.0 / 60 + 5.0, _host.Time.RealtimeSinceStartup, 1e-9);
        Assert.Equal(2, _host.Time.FrameCount);
    }
}
