namespace RoadHaul.Engine.Tests;

/// <summary>One ordered record of lifecycle events across many behaviours, as "name.Event".</summary>
public sealed class Journal
{
    public List<string> Lines { get; } = new();

    public void Add(string line) => Lines.Add(line);

    public string[] Take()
    {
        string[] all = Lines.ToArray();
        Lines.Clear();
        return all;
    }
}

/// <summary>Writes every lifecycle event of its object to the journal it is given.</summary>
public class Probe : Behaviour
{
    [ThreadStatic] internal static Journal? Pending;

    public Probe() => Journal = Pending;

    public Journal? Journal { get; set; }
    public Action<Probe>? OnUpdate { get; set; }

    private string Me => $"{GameObject.Name}.{GetType().Name}";

    protected internal override void Awake() => Journal?.Add($"{Me}.Awake");
    protected internal override void OnEnable() => Journal?.Add($"{Me}.OnEnable");
    protected internal override void Start() => Journal?.Add($"{Me}.Start");
    protected internal override void FixedUpdate() => Journal?.Add($"{Me}.FixedUpdate");

    protected internal override void Update()
    {
        Journal?.Add($"{Me}.Update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Journal?.Add($"{Me}.LateUpdate");
    protected internal override void OnDisable() => Journal?.Add($"{Me}.OnDisable");
    protected internal override void OnDestroy() => Journal?.Add($"{Me}.OnDestroy");
}

public static class ProbeExtensions
{
    /// <summary>Adds a probe that records from its very first event (Awake runs inside AddComponent).</summary>
    public static T AddProbe<T>(this GameObject go, Journal journal) where T : Probe, new()
    {
        Probe.Pending = journal;
        try
        {
            return go.AddComponent<T>();
        }
        finally
        {
            Probe.Pending = null;
        }
    }
}
