using RoadHaul.Game.Core.Levels;
using static RoadHaul.Game.Core.Levels.LevelLimits;

namespace RoadHaul.Game.Road.RailwayCrossing;

/// <summary>A train's speed (m/s) and the length of track either side of the road.</summary>
public sealed record RailwayCrossingSettings(float Speed, float TrackLength);

/// <summary>A level crossing with its train. Its scene objects are not built yet.</summary>
public sealed class RailwayCrossingType : RoadEventType
{
    public override string Name => "RailwayCrossing";

    internal override object? ReadSettings(JsonFields slot) => new RailwayCrossingSettings(
        slot.Number("speed", MinTrainSpeed, MaxTrainSpeed),
        slot.Number("trackLength", MinTrackLength, MaxTrackLength));

    public override void Build(RoadEventSite site) { }
}
