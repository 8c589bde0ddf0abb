using RoadHaul.Engine;

namespace RoadHaul.Game.Truck.Coach;

/// <summary>
/// A place the player backs the rig into: a hitch ring (the truck's coupling end must reach it) or the parking
/// bay (any part of the rig ends the level there). It lists itself while active so the coach finds it without
/// searching the scene.
/// </summary>
public sealed class ReversingTarget : Behaviour
{
    public enum TargetKind
    {
        Hitch,
        Bay,
    }

    private static readonly RuntimeLocal<List<ReversingTarget>> s_active = new();

    public TargetKind Kind;

    /// <summary>The trigger whose entry couples or parks.</summary>
    public BoxCollider? Trigger;

    /// <summary>The pose the rig should end in: the hitch's snap pose, the bay itself.</summary>
    public Transform? Goal;

    /// <summary>What stands at the target, drawn in the inset (a hitch's parked trailer); null for none.</summary>
    public BoxCollider? Outline;

    /// <summary>The bay's painted size (width, length), m; unused for a hitch.</summary>
    public System.Numerics.Vector2 BaySize;

    /// <summary>The targets active in this run; empty when none.</summary>
    public static IReadOnlyList<ReversingTarget> Active => s_active.Value ?? (IReadOnlyList<ReversingTarget>)Array.Empty<ReversingTarget>();

    protected override void OnEnable()
    {
        List<ReversingTarget> list = s_active.Value ??= new List<ReversingTarget>(8);
        if (!list.Contains(this)) list.Add(this);
    }

    protected override void OnDisable() => s_active.Value?.Remove(this);

    public static ReversingTarget AddTo(GameObject go, TargetKind kind, Transform? goal, System.Numerics.Vector2 baySize = default)
    {
        ReversingTarget t = go.AddComponent<ReversingTarget>();
        t.Kind = kind;
        t.Trigger = go.GetComponent<BoxCollider>();
        t.Goal = goal ?? go.Transform;
        t.BaySize = baySize;
        return t;
    }
}
