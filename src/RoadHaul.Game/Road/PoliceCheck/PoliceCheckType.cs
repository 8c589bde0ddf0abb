using RoadHaul.Game.Core.Levels;

namespace RoadHaul.Game.Road.PoliceCheck;

/// <summary>A police spot check; its setting is the spot-check volume. Its scene objects are not built yet.</summary>
public sealed class PoliceCheckType : RoadEventType
{
    public override string Name => "PoliceCheck";

    internal override object? ReadSettings(JsonFields slot) => LevelFileParser.ReadBox(slot, "trigger");

    public override void Build(RoadEventSite site) { }
}
