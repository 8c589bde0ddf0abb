/*
 * Pins down the order and timing of behaviour events through creation, activation, ticking,
 * destruction and failure. Tests build objects in the host's runtime, step it frame by frame at
 * 1/60 s, and compare the recorded events with an exact list. Creation and activation raise their
 * events at once, inside the call, while Start and the ticks wait for a frame and destruction
 * waits for a frame's end. Taking the journal's lines empties it, so each comparison covers only
 * what happened since the last take.
 */
using System.Collections;

namespace RoadHaul.Engine.Tests.Objects;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Journal _journal = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Keeps its events in a list of its own, which can still be read after the object is
    /// destroyed.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public List<string> Events { get; } = new();
        protected internal override void Awake() => Events.Add("Awake");
        protected internal override void OnEnable() => Events.Add("OnEnable");
        protected internal override void Start() => Events.Add("Start");
        protected internal override void Update() => Events.Add("Update");
        protected internal override void LateUpdate() => Events.Add("LateUpdate");
        protected internal override void OnDisable() => Events.Add("OnDisable");
        protected internal override void OnDestroy() => Events.Add("OnDestroy");
    }

    /// <summary>
    /// Adds nothing but a type name of its own, which lets journal lines tell it from a plain Probe
    /// on the same object.
    /// </summary>
    private sealed class Second : Probe;

    [Fact]
    public void Events_follow_the_documented_order_across_activation_changes()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        _host.Step();
        go.SetActive(false);
        _host.Step();
        go.SetActive(true);
        // The object has just been activated, so OnEnable has already run; this adds OnDisable at
        // once, and the step that follows adds nothing.
        r.Enabled = false;
        _host.Step();
        r.Enabled = true;
        // Destroy only marks the object: the next frame still gives it Update and LateUpdate
        // before OnDisable and OnDestroy. Start isn't repeated, since it ran in the first frame.
        GameObject.Destroy(go);
        _host.Step();
        Assert.Equal(new[]
        {
            "Awake", "OnEnable", "Start", "Update", "LateUpdate",
            "OnDisable",
            "OnEnable", "OnDisable",
            "OnEnable", "Update", "LateUpdate", "OnDisable", "OnDestroy",
        }, r.Events);
        Assert.True(go.IsDestroyed);
        Assert.False(go.IsAlive());
    }

    [Fact]
    public void Inactive_object_awakes_only_when_first_activated()
    {
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c");
        // Parenting comes before AddComponent on purpose. Added while the child was still a root,
        // the recorder would have woken at once.
        child.Transform.SetParent(parent.Transform);
        var r = child.AddComponent<Recorder>();
        _host.Step();
        Assert.Empty(r.Events);
        parent.SetActive(true);
        _host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, r.Events);
    }

    private sealed class BornDisabled : Probe
    {
        /// <summary>
        /// The flag is cleared in the constructor, before the runtime can raise any event for the
        /// component.
        /// </summary>
        public BornDisabled() => Enabled = false;
    }

    [Fact]
    public void A_behaviour_disabled_from_birth_wakes_but_neither_enables_nor_ticks_until_enabled()
    {
        var go = new GameObject("spare");
        var b = go.AddProbe<BornDisabled>(_journal);
        _host.Step(2);
        // Awake depends on the object being active and not on the component's flag, so it runs
        // here, while OnEnable, Start and the ticks wait for the flag.
        Assert.Equal(new[] { "spare.BornDisabled.Awake" }, _journal.Take());
        b.Enabled = true;
        _host.Step();
        Assert.Equal(new[] { "spare.BornDisabled.OnEnable", "spare.BornDisabled.Start", "spare.BornDisabled.FixedUpdate",
            "spare.BornDisabled.Update", "spare.BornDisabled.LateUpdate" }, _journal.Take());
    }

    [Fact]
    public void Activation_of_a_parent_reaches_its_children_parents_first_and_keeps_their_own_flag()
    {
        var p = new GameObject("p");
        p.AddProbe<Probe>(_journal);
        var c = new GameObject("c");
        c.Transform.SetParent(p.Transform);
        c.AddProbe<Probe>(_journal);
        var off = new GameObject("off");
        // Switched off before it gets a parent or a probe, so this object never wakes in the test
        // and must be missing from each list below.
        off.SetActive(false);
        off.Transform.SetParent(p.Transform);
        off.AddProbe<Probe>(_journal);
        // An inactive root, used further down as a parent that switches off whatever is moved
        // under it.
        var shelf = new GameObject("shelf");
        shelf.SetActive(false);
        _host.Step();
        _journal.Take();

        p.SetActive(false);
        Assert.Equal(new[] { "p.Probe.OnDisable", "c.Probe.OnDisable" }, _journal.Take());
        p.SetActive(true);
        Assert.Equal(new[] { "p.Probe.OnEnable", "c.Probe.OnEnable" }, _journal.Take());
        // The parent's activation leaves the child's own flag alone, so a child switched off by
        // itself stays off.
        Assert.False(off.ActiveInHierarchy);

        // Moving to another parent changes whether the child is active in the hierarchy, and the
        // event comes inside SetParent, with no frame needed. Moving it back to the root enables
        // it again.
        c.Transform.SetParent(shelf.Transform);
        Assert.Equal(new[] { "c.Probe.OnDisable" }, _journal.Take());
        c.Transform.SetParent(null);
        Assert.Equal(new[] { "c.Probe.OnEnable" }, _journal.Take());
    }

    [Fact]
    public void Object_made_during_a_frame_joins_at_the_next_frame_and_starts_before_its_first_tick()
    {
        var spawner = new GameObject("spawner");
        spawner.AddProbe<Probe>(_journal).OnUpdate = _ =>
        {
            // Limited to the first frame, or each update would add another object. The new probe
            // wakes inside this call, hence its Awake between the spawner's Update and LateUpdate.
            if (Time.FrameCount == 1) new GameObject("late").AddProbe<Probe>(_journal);
        };

        _host.Step();
        Assert.Equal(new[]
        {
            "spawner.Probe.Awake", "spawner.Probe.OnEnable",
            "spawner.Probe.Start", "spawner.Probe.Update", "late.Probe.Awake", "late.Probe.OnEnable", "spawner.Probe.LateUpdate",
        }, _journal.Take());

        _host.Step(); // 1/30 s in: the first fixed step falls in this frame
        // The newcomer got no LateUpdate in the frame that made it. Its Start now comes ahead of
        // the fixed step too, so no tick reaches a behaviour that hasn't started.
        Assert.Equal(new[]
        {
            "late.Probe.Start",
            "spawner.Probe.FixedUpdate", "late.Probe.FixedUpdate",
            "spawner.Probe.Update", "late.Probe.Update",
            "spawner.Probe.LateUpdate", "late.Probe.LateUpdate",
        }, _journal.Take());
    }

    [Fact]
    public void Ticks_go_in_object_creation_order_even_for_components_added_later()
    {
        var a = new GameObject("a");
        a.AddProbe<Probe>(_journal);
        var b = new GameObject("b");
        b.AddProbe<Probe>(_journal);
        _host.Step();
        // Added after b exists. If ticks went by the time a component was added, this one would
        // come after b's probe.
        a.AddProbe<Second>(_journal);
        _host.Step(2);
        _journal.Take();
        _host.Step();
        // The dot in the suffix matters: it keeps FixedUpdate and LateUpdate lines out of the
        // result.
        string[] updates = Array.FindAll(_journal.Take(), l => l.EndsWith(".Update", StringComparison.Ordinal));
        Assert.Equal(new[] { "a.Probe.Update", "a.Second.Update", "b.Probe.Update" }, updates);
    }

    private class Quiet : Behaviour;
    private sealed class LateOnly : Behaviour
    {
        public int Lates;
        protected internal override void LateUpdate() => Lates++;
    }
    private class Ticking : Behaviour
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }
    /// <summary>
    /// Overrides nothing itself, so it is ticked only if the check for an override also looks at
    /// base classes.
    /// </summary>
    private sealed class InheritsTicking : Ticking;

    [Fact]
    public void Only_types_that_override_update_are_in_the_update_list()
    {
        var go = new GameObject("mixed");
        go.AddComponent<Quiet>();
        var late = go.AddComponent<LateOnly>();
        go.AddComponent<Ticking>();
        var inherited = go.AddComponent<InheritsTicking>();
        new GameObject("more").AddComponent<Quiet>();
        _host.Step(3);
        // The two are Ticking and InheritsTicking. LateOnly and both Quiet components aren't
        // counted, though LateOnly still gets its LateUpdate in all three frames.
        Assert.Equal(2, _host.Runtime.TickedBehaviourCount);
        Assert.Equal(3, inherited.Updates);
        Assert.Equal(3, late.Lates);
    }

    [Fact]
    public void Destroyed_object_lives_to_the_end_of_the_frame_then_goes_parents_first()
    {
        var killer = new GameObject("killer");
        var victim = new GameObject("victim");
        victim.AddProbe<Probe>(_journal);
        var child = new GameObject("child");
        child.Transform.SetParent(victim.Transform);
        child.AddProbe<Probe>(_journal);
        bool aliveInFrame = false;
        // The killer writes to a journal of its own, so its events don't mix with the victim's in
        // the lists below.
        killer.AddProbe<Probe>(new Journal()).OnUpdate = _ =>
        {
            if (Time.FrameCount != 2) return;
            GameObject.Destroy(victim);
            GameObject.Destroy(victim); // a second request changes nothing
            // Taken right after the request, inside the frame: the victim must still count as
            // alive and be found by name.
            aliveInFrame = victim.IsAlive() && GameObject.Find("victim") is not null;
        };
        _host.Step();
        _journal.Take();

        _host.Step();
        Assert.True(aliveInFrame);
        // The killer was created first and so updates first, yet the victim and its child still
        // get their Update and LateUpdate. At the frame's end OnDisable goes through both objects
        // before the first OnDestroy.
        Assert.Equal(new[]
        {
            "victim.Probe.FixedUpdate", "child.Probe.FixedUpdate",
            "victim.Probe.Update", "child.Probe.Update", "victim.Probe.LateUpdate", "child.Probe.LateUpdate",
            "victim.Probe.OnDisable", "child.Probe.OnDisable", "victim.Probe.OnDestroy", "child.Probe.OnDestroy",
        }, _journal.Take());
        Assert.True(victim.IsDestroyed && child.IsDestroyed);
        Assert.False(victim.IsAlive());
        Assert.False(child.GetComponent<Probe>().IsAlive());
        // IsAlive is an extension method, so it can be called on a null reference and answers
        // false.
        Assert.False(((GameObject?)null).IsAlive());
        Assert.Null(GameObject.Find("victim"));

        _host.Step();
        Assert.Empty(_journal.Take());
        Assert.DoesNotContain(victim, _host.Runtime.AllObjects);
    }

    private sealed class Chain : Behaviour
    {
        public GameObject? Next;
        /// <summary>
        /// Asks for another destruction while one is being carried out, so the pass at the frame's
        /// end has to pick up requests made during it.
        /// </summary>
        protected internal override void OnDestroy() => GameObject.Destroy(Next);
    }

    [Fact]
    public void Destruction_by_delay_by_component_and_from_on_destroy()
    {
        var timed = new GameObject("timed");
        GameObject.Destroy(timed, 0.5f);
        var holder = new GameObject("holder");
        var probe = holder.AddProbe<Probe>(_journal);
        var first = new GameObject("first");
        var second = new GameObject("second");
        first.AddComponent<Chain>().Next = second;

        // Requested before the probe's first frame, which it still gets in full, Start included.
        // Only the component goes; its holder stays alive.
        GameObject.Destroy(probe);
        GameObject.Destroy(first);
        _host.Step();
        Assert.Equal(new[]
        {
            "holder.Probe.Awake", "holder.Probe.OnEnable", "holder.Probe.Start", "holder.Probe.Update", "holder.Probe.LateUpdate",
            "holder.Probe.OnDisable", "holder.Probe.OnDestroy",
        }, _journal.Take());
        Assert.True(holder.IsAlive());
        Assert.Null(holder.GetComponent<Probe>());
        // Both are gone after a single step: the second object's removal, requested from the first
        // one's OnDestroy, isn't put off to another frame.
        Assert.True(first.IsDestroyed && second.IsDestroyed);

        // With the step above this makes 29 frames, or 29/60 s, just short of the 0.5 s delay. The
        // 30th frame reaches it.
        _host.Step(28);
        Assert.True(timed.IsAlive());
        _host.Step();
        Assert.False(timed.IsAlive());
    }

    /// <summary>
    /// Throws in the one event whose name is in Operation and does nothing in the others, so a
    /// single class serves all the theory's cases.
    /// </summary>
    private sealed class Thrower : Behaviour
    {
        public string? Operation;
        private void Fail(string op)
        {
            if (op == Operation) throw new InvalidOperationException("boom in " + op);
        }
        protected internal override void Awake() => Fail(nameof(Awake));
        protected internal override void OnEnable() => Fail(nameof(OnEnable));
        protected internal override void Start() => Fail(nameof(Start));
        protected internal override void FixedUpdate() => Fail(nameof(FixedUpdate));
        protected internal override void Update() => Fail(nameof(Update));
        protected internal override void LateUpdate() => Fail(nameof(LateUpdate));
        protected internal override void OnDisable() => Fail(nameof(OnDisable));
        protected internal override void OnDestroy() => Fail(nameof(OnDestroy));
        /// <summary>
        /// The operation is taken in the constructor because AddComponent raises Awake and OnEnable
        /// before it returns; a field set by the test afterwards would come too late for those two.
        /// </summary>
        public Thrower() => Operation = s_next;
        /// <summary>
        /// One value per thread, so a test running on another thread doesn't see the setting.
        /// </summary>
        [ThreadStatic] internal static string? s_next;
    }

    [Theory]
    [InlineData("Awake")]
    [InlineData("OnEnable")]
    [InlineData("Start")]
    [InlineData("FixedUpdate")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    [InlineData("OnDisable")]
    [InlineData("OnDestroy")]
    public void A_throwing_event_is_logged_with_its_object_and_the_frame_goes_on(string operation)
    {
        Thrower.s_next = operation;
        var bad = new GameObject("bad truck");
        bad.AddComponent<Thrower>();
        // Cleared once the component has taken its copy, so a Thrower built later on this thread
        // throws nothing.
        Thrower.s_next = null;
        var good = new GameObject("good");
        good.AddProbe<Probe>(_journal);

        // The steps here reach each event in turn: three frames cover Start and the ticks,
        // switching off and on covers OnDisable, and Destroy with one more frame covers OnDestroy.
        _host.Step(3);
        bad.SetActive(false);
        bad.SetActive(true);
        GameObject.Destroy(bad);
        _host.Step();

        Assert.Contains(_host.LogCapture.Lines, l => l.Level == LogLevel.Error &&
            l.Message.StartsWith($"bad truck: Thrower.{operation} failed", StringComparison.Ordinal) &&
            l.Message.Contains("boom in " + operation, StringComparison.Ordinal));
        // Three frames and then one make four. A lower count would mean that the exception had cut
        // a frame short for the other object.
        Assert.Equal(4, _journal.Lines.Count(l => l == "good.Probe.Update"));
        Assert.Equal(4, _journal.Lines.Count(l => l == "good.Probe.LateUpdate"));
        Assert.True(bad.IsDestroyed);
    }

    private sealed class Seq : Behaviour
    {
        public int Steps;
        public IEnumerator Run()
        {
            while (true)
            {
                // Counted before the yield, so Steps is the number of times the sequence has been
                // resumed, its first run included.
                Steps++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Sequence_stops_on_deactivation_but_not_when_only_disabled()
    {
        var go = new GameObject("s");
        var s = go.AddComponent<Seq>();
        Sequence seq = s.StartSequence(s.Run());
        _host.Step(3);
        // StartSequence runs up to the first yield at once, which gives 1, and three frames add 3.
        Assert.Equal(4, s.Steps);
        s.Enabled = false;
        _host.Step(2);
        Assert.Equal(6, s.Steps);
        go.SetActive(false);
        _host.Step(2);
        Assert.Equal(6, s.Steps);
        Assert.False(seq.IsRunning);
        go.SetActive(true);
        _host.Step(2);
        // Activating the object again doesn't revive the sequence: deactivation ended it for good,
        // and the count stays at 6.
        Assert.Equal(6, s.Steps);
    }
}
