using RoadHaul.Game.Core.Levels;

namespace RoadHaul.Game.Road.TollGate;

/// <summary>A toll plaza: one barrier per lane, paid at the level's <c>tollPrice</c>. Its scene objects are not built yet.</summary>
public sealed class TollGateType : RoadEventType
{
    public override string Name => "TollGate";

    internal override void CheckLevel(JsonFields events, IReadOnlyList<RoadEventSlot> slotsOfKind)
    {
        if (slotsOfKind.Count > 0 && !events.Has("tollPrice")) events.Error("tollPrice", "missing field (the level has toll gates)");
    }

    public override void Build(RoadEventSite site) { }
}
