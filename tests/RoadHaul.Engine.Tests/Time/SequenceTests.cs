/*
 * Checks sequences, the enumerator routines a behaviour runs across frames: their waits, nesting,
 * stopping and failure. A Timer holds the routines and writes "what@frame" lines to its Trace,
 * which the tests compare with the exact frames expected. Starting a sequence runs it at once up
 * to its first wait, so work done before the first step is stamped with frame 0. After that it
 * advances only when the host steps, at 1/60 s per frame. Frame numbers run on through a test,
 * even where the trace is cleared midway.
 */
using System.Collections;

namespace RoadHaul.Engine.Tests.Timing;

public sealed class SequenceTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Timer : Behaviour
    {
        /// <summary>
        /// Stays -1 while nothing has fired, which the timing cases use as the expected value for
        /// "never within the run".
        /// </summary>
        public long FiredAt = -1;
        public List<string> Trace { get; } = new();
        public bool Flag;

        private void Note(string what) => Trace.Add($"{what}@{Time.FrameCount}");

        public void Fire() => FiredAt = Time.FrameCount;

        /// <summary>
        /// Takes the wait as a plain object, so one routine serves both scaled and real waits.
        /// </summary>
        public IEnumerator WaitThenFire(object wait)
        {
            yield return wait;
            Fire();
        }

        public IEnumerator Outer()
        {
            Note("outer begins");
            yield return Inner();
            Note("outer goes on");
        }

        /// <summary>
        /// Takes two frames: started on frame 0 it passes its yields on frames 1 and 2.
        /// </summary>
        private IEnumerator Inner()
        {
            Note("inner 1");
            yield return null;
            Note("inner 2");
            yield return null;
            Note("inner ends");
        }

        /// <summary>
        /// Takes a function rather than a running sequence, so the worker starts from inside the
        /// waiter's own body, after "waits" is noted.
        /// </summary>
        public IEnumerator Waiter(Func<Sequence> worker)
        {
            Note("waits");
            yield return worker();
            Note("worker done");
        }

        public IEnumerator Worker(int frames)
        {
            for (int i = 0; i < frames; i++) yield return null;
            Note("worker ends");
        }

        /// <summary>
        /// Has no end of its own, so it runs until it is stopped or its object is destroyed.
        /// </summary>
        public IEnumerator Count()
        {
            while (true) yield return null;
        }

        public IEnumerator Frames()
        {
            yield return WaitEndOfFrame.Instance;
            Note("end of frame");
            yield return new WaitUntil(() => Flag);
            Note("flag up");
            yield return new WaitWhile(() => Flag);
            Note("flag down");
        }

        public IEnumerator Broken()
        {
            yield return null;
            throw new InvalidOperationException("axle snapped");
        }

        /// <summary>
        /// Marks the place of LateUpdate within the frame; tests that don't care about it filter
        /// "late" out.
        /// </summary>
        protected internal override void LateUpdate() => Trace.Add("late");
    }

    private Timer Make(string name = "timer") => new GameObject(name).AddComponent<Timer>();

    public enum Mode { Scaled, Real, Invoke }

    /// <summary>
    /// A scaled second at half speed takes 120 frames, while a real wait ignores the scale and 0.1
    /// s takes 6 frames at any speed. Under PauseScale the 600 frames run do not add up to one
    /// scaled second, so those cases expect -1. Invoke follows the scaled clock.
    /// </summary>
    [Theory]
    [InlineData(Mode.Scaled, 1f, 1f, 60)]
    [InlineData(Mode.Scaled, 1f, 0.1f, 6)]
    [InlineData(Mode.Scaled, 0.5f, 1f, 120)]
    [InlineData(Mode.Scaled, GameTime.PauseScale, 1f, -1)]
    [InlineData(Mode.Real, 1f, 1f, 60)]
    [InlineData(Mode.Real, 0.5f, 0.1f, 6)]
    [InlineData(Mode.Real, GameTime.PauseScale, 1f, 60)]
    [InlineData(Mode.Invoke, 1f, 1f, 60)]
    [InlineData(Mode.Invoke, 1f, 0.1f, 6)]
    [InlineData(Mode.Invoke, 0.5f, 1f, 120)]
    [InlineData(Mode.Invoke, GameTime.PauseScale, 1f, -1)]
    public void Waits_end_on_the_frame_their_clock_reaches(Mode mode, float scale, float seconds, long expectedFrame)
    {
        _host.Time.TimeScale = scale;
        Timer t = Make();
        switch (mode)
        {
            case Mode.Scaled: t.StartSequence(t.WaitThenFire(new WaitSeconds(seconds))); break;
            case Mode.Real: t.StartSequence(t.WaitThenFire(new WaitRealSeconds(seconds))); break;
            default: t.Invoke(nameof(Timer.Fire), seconds); break;
        }
        _host.Step(600);
        Assert.Equal(expectedFrame, t.FiredAt);
    }

    [Fact]
    public void A_nested_routine_runs_at_once_and_its_caller_goes_on_in_the_frame_it_ends()
    {
        Timer t = Make();
        t.StartSequence(t.Outer());
        _host.Step(3);
        // Both routines begin before the first step, and the outer one resumes on frame 2, the
        // same frame the inner one ends, with no extra frame lost.
        Assert.Equal(new[] { "outer begins@0", "inner 1@0", "inner 2@1", "inner ends@2", "outer goes on@2" }, t.Trace.Where(l => l != "late"));
    }

    [Fact]
    public void A_sequence_waiting_for_another_goes_on_when_it_ends_or_is_stopped()
    {
        Timer t = Make();
        t.StartSequence(t.Waiter(() => t.StartSequence(t.Worker(2))));
        _host.Step(3);
        Assert.Equal(new[] { "waits@0", "worker ends@2", "worker done@2" }, t.Trace.Where(l => l != "late"));

        t.Trace.Clear();
        Sequence? endless = null;
        t.StartSequence(t.Waiter(() => endless = t.StartSequence(t.Count())));
        _host.Step(2);
        // Called between frames 5 and 6. Stopping counts as ending for the waiter, which goes on
        // at the next step, frame 6.
        t.StopSequence(endless);
        _host.Step(2);
        Assert.Equal(new[] { "waits@3", "worker done@6" }, t.Trace.Where(l => l != "late"));
    }

    [Fact]
    public void Stopping_by_name_stops_what_was_started_by_that_name_and_by_reference_only_that_one()
    {
        Timer t = Make();
        Sequence a = t.StartSequence(nameof(Timer.Count))!;
        Sequence b = t.StartSequence(nameof(Timer.Count))!;
        // Runs the same routine as the two above but is started from an enumerator, so stopping by
        // name leaves it running.
        Sequence c = t.StartSequence(t.Count());
        Sequence d = t.StartSequence(t.Count());
        _host.Step();

        t.StopSequence(nameof(Timer.Count));
        Assert.Equal((false, false, true, true), (a.IsRunning, b.IsRunning, c.IsRunning, d.IsRunning));
        t.StopSequence(c);
        Assert.Equal((false, true), (c.IsRunning, d.IsRunning));
        t.StopAllSequences();
        Assert.False(d.IsRunning);
        _host.Step();
        Assert.Equal(0, _host.Runtime.RunningSequenceCount);

        // An unknown name yields null instead of a sequence, and the error log mentions both the
        // routine and the behaviour's type.
        Assert.Null(t.StartSequence("NoSuchRoutine"));
        Assert.True(_host.LogCapture.Contains("NoSuchRoutine", LogLevel.Error));
        Assert.True(_host.LogCapture.Contains(nameof(Timer), LogLevel.Error));
    }

    [Fact]
    public void End_of_frame_comes_after_late_update_and_render_and_conditions_are_checked_each_frame()
    {
        Timer t = Make();
        _host.Runtime.Render = _ => t.Trace.Add("render");
        // Spends frame 1 before the trace is cleared, so the sequence starts between frames and
        // its first wait ends in frame 2.
        _host.Step();
        t.Trace.Clear();
        t.StartSequence(t.Frames());
        _host.Step();
        Assert.Equal(new[] { "late", "render", "end of frame@2" }, t.Trace);

        t.Trace.Clear();
        // Frames 3 to 5 pass with the flag down and leave no note; raising it then shows on frame
        // 6 and lowering it on frame 7.
        _host.Step(3);
        t.Flag = true;
        _host.Step();
        t.Flag = false;
        _host.Step();
        Assert.Equal(new[] { "flag up@6", "flag down@7" }, t.Trace.Where(l => l.Contains('@')));
    }

    [Fact]
    public void Sequences_end_with_their_object_and_a_throwing_one_is_logged_while_others_go_on()
    {
        Timer survivor = Make("survivor");
        Sequence going = survivor.StartSequence(survivor.Count());
        Timer broken = Make("broken");
        // Starting it does not throw, because the routine yields once first; the exception comes
        // during the next step.
        Sequence failing = broken.StartSequence(broken.Broken());
        Timer doomed = Make("doomed");
        Sequence dying = doomed.StartSequence(doomed.Count());

        _host.Step();
        GameObject.Destroy(doomed.GameObject);
        _host.Step();

        // Shows that neither the exception nor the destruction of another object touched this
        // sequence.
        Assert.True(going.IsRunning);
        Assert.False(failing.IsRunning);
        Assert.False(dying.IsRunning);
        Assert.True(_host.LogCapture.Contains("broken: Timer.sequence failed: InvalidOperationException: axle snapped", LogLevel.Error));

        Timer asleep = Make("asleep");
        asleep.GameObject.SetActive(false);
        // An inactive object still gets a sequence object back, but one that is not running, and a
        // warning is logged instead of an error.
        Sequence refused = asleep.StartSequence(asleep.Count());
        Assert.False(refused.IsRunning);
        Assert.True(_host.LogCapture.Contains("'asleep' is inactive", LogLevel.Warning));
    }
}
