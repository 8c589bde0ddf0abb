/*
 * Checks calls scheduled by method name and delay on a behaviour: when they fire, how they are
 * cancelled, and what happens when the method is missing or throws. The tests create a Horn on a
 * headless host, schedule calls, then step frames by hand and read what the Horn counted. Nothing
 * fires until the host steps, and a step lasts 1/60 s, so a delay of 0.5 s falls due on frame 30.
 */
namespace RoadHaul.Engine.Tests.Timing;

public sealed class DelayedCallTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private class Horn : Behaviour
    {
        public List<long> Ticks { get; } = new();
        public int Honks;

        public void Tick() => Ticks.Add(Time.FrameCount);
        /// <summary>
        /// Private, so the tests schedule it by the literal "Honk"; nameof cannot reach it from
        /// outside the class.
        /// </summary>
        private void Honk() => Honks++;
        public void Jam() => throw new InvalidOperationException("horn jammed");
    }

    private sealed class AirHorn : Horn;

    private Horn Make(string name = "horn") => new GameObject(name).AddComponent<Horn>();

    [Fact]
    public void Repeating_calls_keep_their_rate_until_cancelled()
    {
        Horn h = Make();
        h.InvokeRepeating(nameof(Horn.Tick), 0.5f, 0.25f);
        h.Invoke("Honk", 10f);
        _host.Step(120);
        // The first call comes at 0.5 s, frame 30, then one follows per 0.25 s, which is 15
        // frames.
        Assert.Equal(new long[] { 30, 45, 60, 75, 90, 105, 120 }, h.Ticks);
        Assert.True(h.IsInvoking(nameof(Horn.Tick)));

        h.CancelInvoke(nameof(Horn.Tick));
        Assert.False(h.IsInvoking(nameof(Horn.Tick)));
        // The honk due at 10 s is still pending, so the check without a name stays true after the
        // ticks are cancelled.
        Assert.True(h.IsInvoking());
        _host.Step(60);
        Assert.Equal(7, h.Ticks.Count);

        h.CancelInvoke();
        Assert.False(h.IsInvoking());
        // Runs to frame 780, well past frame 600 where the cancelled honk would have sounded.
        _host.Step(600);
        Assert.Equal(0, h.Honks);
    }

    [Fact]
    public void Calls_survive_a_disabled_or_inactive_behaviour_and_die_with_a_destroyed_one()
    {
        Horn sleeper = Make("sleeper");
        sleeper.Invoke("Honk", 0.5f);
        sleeper.Enabled = false;
        sleeper.GameObject.SetActive(false);

        Horn doomed = Make("doomed");
        doomed.Invoke("Honk", 0.5f);
        doomed.InvokeRepeating(nameof(Horn.Tick), 0f, 0.1f);
        _host.Step(10);
        GameObject.Destroy(doomed.GameObject);
        // Reaches frame 50, beyond frame 30 where both honks were due, so only the destruction
        // explains the missing one.
        _host.Step(40);

        Assert.Equal(1, sleeper.Honks);
        Assert.Equal(0, doomed.Honks);
        Assert.Equal(2, doomed.Ticks.Count); // frames 1 and 7; destroyed at the end of frame 10, before frame 13
        Assert.False(doomed.IsInvoking());
        Assert.DoesNotContain(_host.LogCapture.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_missing_or_throwing_method_is_logged_and_the_frame_goes_on()
    {
        Horn h = Make("cab horn");
        h.Invoke("Blare", 0.1f);
        h.InvokeRepeating("Blare", 0.1f, 1f);
        // An unknown name is refused when scheduled: both calls log an error straight away and
        // leave nothing pending.
        Assert.False(h.IsInvoking());
        Assert.Equal(2, _host.LogCapture.Count("Horn.Blare"));
        Assert.True(_host.LogCapture.Contains("Horn.Blare", LogLevel.Error));

        h.Invoke(nameof(Horn.Jam), 0f);
        // Due in the same frame as Jam and scheduled after it, so its tick on frame 1 shows that
        // the exception did not end the frame.
        h.Invoke(nameof(Horn.Tick), 0f);
        var air = new GameObject("air").AddComponent<AirHorn>();
        air.Invoke("Honk", 0f); // declared private on the base class
        _host.Step();

        Assert.True(_host.LogCapture.Contains("cab horn: Horn.Jam failed: InvalidOperationException: horn jammed", LogLevel.Error));
        Assert.Equal(new long[] { 1 }, h.Ticks);
        Assert.Equal(1, air.Honks);
    }
}
