using RoadHaul.Engine;

namespace RoadHaul.Game.Core.Levels;

/// <summary>Sits on a level's root object and points at its description. It does nothing by itself.</summary>
public sealed class Level : Behaviour
{
    public LevelDetails? levelDetail;
}
