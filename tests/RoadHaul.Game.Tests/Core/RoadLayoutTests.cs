/*
 * Checks the geometry of RoadLayout: its sampled centre line, the sideways direction at each
 * sample and the distance from a point to the road. Most checks use one shared bend that sets out
 * along +Z and ends along +X.
 */
using System.Numerics;
using RoadHaul.Game.Core.Levels;

namespace RoadHaul.Game.Tests.Core;

public sealed class RoadLayoutTests
{
    private static readonly RoadLayout Bend = new("bend", 10f, 2, true, new[]
    {
        new Vector3(0, 0, 0), new Vector3(0, 0, 50), new Vector3(30, 0, 80), new Vector3(80, 0, 80),
    });

    [Fact]
    public void The_centre_line_runs_through_every_point_in_order()
    {
        List<RoadSample> s = Bend.Sample(2f);

        foreach (Vector3 p in Bend.Points)
        {
            Assert.Contains(s, x => Vector3.Distance(x.Position, p) < 1e-3f);
        }
        for (int i = 1; i < s.Count; i++)
        {
            // Distance must grow strictly, so no sample may repeat. Steps may reach 2.5 for a
            // requested spacing of 2.
            Assert.True(s[i].Distance > s[i - 1].Distance);
            Assert.True(Vector3.Distance(s[i].Position, s[i - 1].Position) <= 2.5f);
        }
        // The diagonal from (0, 50) to (30, 80) is about 42.4 long, which makes 142.4 over
        // straight lines; the curve may differ by 10.
        Assert.InRange(Bend.Length, 50f + 42.4f + 50f - 10f, 50f + 42.4f + 50f + 10f);
    }

    [Fact]
    public void Right_is_level_and_to_the_right_of_travel()
    {
        List<RoadSample> s = Bend.Sample(2f);

        Assert.True(Vector3.Distance(Vector3.UnitX, s[0].Right) < 0.02f, $"{s[0].Right}");
        RoadSample last = s[^1];
        Assert.True(Vector3.Distance(new Vector3(0, 0, -1), last.Right) < 0.02f, $"{last.Right}");
        Assert.All(s, x => Assert.Equal(0f, Vector3.Dot(x.Right, x.Tangent), 3));
    }

    [Fact]
    public void Distance_to_the_road_is_measured_across_it()
    {
        var straight = new RoadLayout("straight", 8f, 2, false, new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 50), new Vector3(0, 0, 90) });
        // The point's height of 7 is ignored, which leaves the 4 units sideways.
        Assert.Equal(4f, straight.HorizontalDistanceTo(new Vector3(4, 7, 20)), 3);
        Assert.InRange(Bend.HorizontalDistanceTo(new Vector3(30, 0, 83)), 2.5f, 3f);
        Assert.True(Bend.HorizontalDistanceTo(new Vector3(-40, 0, 80)) > 30f);
    }
}
