using RoadHaul.Engine;
using RoadHaul.Game.Core.Levels;

namespace RoadHaul.Game.Scenes;

/// <summary>Builds one level's world under its level object: ground, roads, the level's objects, its moving props and the roadside.</summary>
public static class WorldBuilder
{
    public static void Build(LevelFileData level, Transform root, SceneMaterials materials)
    {
        int seed = 7919 * (level.Mode + 1) + level.Details.levelNo * 104729;
        var network = new RoadNetwork(level.Roads);
        TerrainBuilder.Build(network, root, materials, seed);
        RoadBuilder.Build(network, root, materials);
        var scenery = new SceneryBuilder(network, seed);
        new LevelContentBuilder(materials).Build(level, root, scenery);
        new LevelAmbience(level, network, scenery, materials, seed).Build(root);
        scenery.Build(root, materials, level.Details.Night);
    }
}
