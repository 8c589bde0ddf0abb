using System.Numerics;
using RoadHaul.Game.Core.Levels;

namespace RoadHaul.Game.Autopilot;

/// <summary>Paths to drive, made from a level's roads.</summary>
public static class RoutePaths
{
    /// <summary>
    /// Points along <paramref name="road"/> about every <paramref name="spacing"/> metres, <paramref name="offset"/>
    /// metres right of its centre line (negative: left), from <paramref name="fromMetre"/> to <paramref name="toMetre"/>
    /// along it (the whole road by default).
    /// </summary>
    public static List<Vector3> Lane(RoadLayout road, float offset, float spacing = 4f, float fromMetre = 0f, float toMetre = float.MaxValue)
    {
        List<RoadSample> samples = road.Sample(spacing);
        var points = new List<Vector3>(samples.Count);
        foreach (RoadSample s in samples)
        {
            if (s.Distance < fromMetre || s.Distance > toMetre) continue;
            points.Add(s.Position + s.Right * offset);
        }
        return points;
    }

    /// <summary>The road of that name, or null.</summary>
    public static RoadLayout? Road(LevelFileData level, string name)
    {
        foreach (RoadLayout road in level.Roads)
        {
            if (road.Name == name) return road;
        }
        return null;
    }
}
