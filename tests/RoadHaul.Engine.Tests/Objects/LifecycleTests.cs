using System.Collections;
using RoadHaul.Engine;

namespace RoadHaul.Engine.Tests.Objects;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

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

    [Fact]
    public void Events_follow_the_documented_order_across_activation_changes()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        _host.Step();
        go.SetActive(false);
        _host.Step();
        go.SetActive(true);
        r.Enabled = false;
        _host.Step();
        r.Enabled = true;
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
        child.Transform.SetParent(parent.Transform);
        var r = child.AddComponent<Recorder>();
        _host.Step();
        Assert.Empty(r.Events);
        parent.SetActive(true);
        _host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, r.Events);
    }

    private sealed class Seq : Behaviour
    {
        public int Steps;
        public IEnumerator Run()
        {
            while (true)
            {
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
        Assert.Equal(4, s.Steps);
        s.Enabled = false;
        _host.Step(2);
        Assert.Equal(6, s.Steps);
        go.SetActive(false);
        _host.Step(2);
        Assert.Equal(6, s.Steps);
        Assert.False(seq.IsRunning);
    }
}
