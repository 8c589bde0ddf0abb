using System.Numerics;
using RoadHaul.Game.Autopilot;
using RoadHaul.Game.Core.Levels;

namespace RoadHaul.Game.Tests.Autopilot;

public sealed class RoutePlannerTests
{
    /// <summary>A two-lane road 10 m wide running north along x = 0.</summary>
    private static readonly RoadLayout Straight = new("main", 10f, 2, true, [new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 200f)]);

    private static List<Vector2> Line(RoadLayout road, bool towing, params Obstacle[] obstacles)
    {
        var graph = new RoadGraph([road]);
        List<RouteNode> route = graph.Route(new Vector2(0f, 0f), Vector2.UnitY, new Vector2(0f, 200f));
        return RoutePlanner.AlongRoads(route, obstacles, towing);
    }

    /// <summary>The line's x where it passes north <paramref name="z"/>.</summary>
    private static float XAt(List<Vector2> line, float z) => line.MinBy(p => MathF.Abs(p.Y - z)).X;

    private static float Gap(List<Vector2> line, Obstacle o) => line.Min(p => Vector2.Distance(p, o.Position)) - o.Radius;

    [Fact]
    public void The_line_keeps_to_the_right_lane_and_moves_aside_for_a_cone_in_it_only_while_passing()
    {
        var cone = new Obstacle(new Vector2(2.5f, 100f), 0.3f);

        List<Vector2> line = Line(Straight, towing: false, cone);

        Assert.Equal(2.5f, XAt(line, 30f), 2);
        Assert.Equal(2.5f, XAt(line, 170f), 2);
        Assert.True(Gap(line, cone) >= RoutePlanner.TruckHalfWidth + RoutePlanner.Clearance - 0.05f, $"gap {Gap(line, cone):F2}");
        // Never off the paving: the truck's side stays inside the 5 m half width.
        Assert.All(line, p => Assert.InRange(MathF.Abs(p.X) + RoutePlanner.TruckHalfWidth, 0f, 5f));
    }

    [Fact]
    public void With_a_car_beside_the_cone_the_car_is_kept_clear_even_if_the_cone_is_not()
    {
        // The cone in the right lane, a parked car in the left: there is no way between them with room for both.
        var cone = new Obstacle(new Vector2(2.3f, 100f), 0.5f);
        var car = new List<Obstacle>();
        RoutePlanner.AddBox(car, new Vector2(-2.5f, 102f), -Vector2.UnitY, new Vector2(2.2f, 4.8f), hard: true);

        List<Vector2> line = Line(Straight, towing: false, [cone, .. car]);

        foreach (Obstacle part in car)
        {
            Assert.True(Gap(line, part) >= RoutePlanner.TruckHalfWidth + RoutePlanner.HardClearance - 0.05f, $"{Gap(line, part):F2} m from the car");
        }
    }

    [Fact]
    public void Towing_keeps_the_line_aside_until_the_trailer_has_passed_too()
    {
        var cone = new Obstacle(new Vector2(2.5f, 100f), 0.3f);

        float alone = XAt(Line(Straight, towing: false, cone), 112f);
        float towing = XAt(Line(Straight, towing: true, cone), 112f);

        // 12 m past the cone the truck alone is back in its lane; with a trailer it is still moved aside.
        Assert.True(towing < alone - 0.5f, $"alone {alone:F2}, towing {towing:F2}");
    }

    [Fact]
    public void The_first_career_level_is_routed_from_the_depot_along_the_main_road_into_the_yard()
    {
        LevelFileData level = LevelCatalog.Load(1).AtIndex(0)!;
        var graph = new RoadGraph(level.Roads);
        Vector2 start = new(level.TruckStart.Position.X, level.TruckStart.Position.Z);
        Vector2 goal = new(level.DropOff!.TruckPose.Position.X, level.DropOff.TruckPose.Position.Z);

        List<RouteNode> route = graph.Route(start, Vector2.UnitY, goal);

        Assert.NotEmpty(route);
        Assert.True(Vector2.Distance(route[0].Centre, start) < 3f);
        Assert.True(Vector2.Distance(route[^1].Centre, goal) < 5f);
        // Straight through, not by the lay-bys: about the length of the main road and the yard's first part.
        float length = 0f;
        for (int i = 1; i < route.Count; i++) length += Vector2.Distance(route[i - 1].Centre, route[i].Centre);
        float main = level.Roads.Single(r => r.Name == "main").Length;
        Assert.InRange(length, main, main + 70f);
    }
}
