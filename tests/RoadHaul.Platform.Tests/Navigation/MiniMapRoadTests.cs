using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Platform.Tests.Navigation;

public sealed class MiniMapRoadTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_map_draws_the_roads_in_reach_turned_with_the_truck_and_the_route_ahead_brighter()
    {
        var truck = new GameObject("Truck");
        Canvas canvas = UiBuilder.Canvas("Hud");
        MiniMap map = MiniMap.Build(canvas.Transform, UiBuilder.TopLeft, Vector2.Zero, 200f);
        map.PlayerTransform = truck.Transform;
        map.Range = 100f;
        // The route straight ahead along +Z through the truck, a side road crossing it, one far out of reach.
        map.AddRoad([new Vector3(0f, 0f, -60f), new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 60f), new Vector3(0f, 0f, 120f)], 10f, route: true);
        map.AddRoad([new Vector3(-80f, 0f, 30f), new Vector3(80f, 0f, 30f)], 6f, route: false);
        map.AddRoad([new Vector3(500f, 0f, 500f), new Vector3(600f, 0f, 500f)], 6f, route: false);
        _host.Step();

        Assert.Equal(4, map.RoadBarCount);
        // From the truck's stretch onwards: the two ahead and the one it stands at the end of, not the one behind.
        Assert.InRange(map.RouteBarCount, 2, 3);
        Transform roads = map.Transform.Find("Roads")!;
        RectTransform? sideRoad = null;
        for (int i = 0; i < roads.ChildCount; i++)
        {
            RectTransform bar = roads.GetChild(i).GameObject.GetComponent<RectTransform>()!;
            if (bar.GameObject.ActiveSelf && MathF.Abs(bar.AnchoredPosition.Y - 30f) < 0.5f) sideRoad = bar;
        }
        Assert.NotNull(sideRoad);
        // Cut at the rim: no longer than the disc is wide.
        Assert.InRange(sideRoad!.SizeDelta.X, 150f, 205f);

        // Turned to face +X, the side road now runs up the map.
        truck.Transform.Rotation = Mathx.Euler(0f, 90f, 0f);
        _host.Step();
        Vector2 crossing = map.MapOffset(new Vector3(0f, 0f, 30f));
        Assert.Equal(-30f, crossing.X, 3);
    }

    [Theory]
    [InlineData(-200f, 0f, 200f, 0f, true, 200f)]
    [InlineData(-200f, 150f, 200f, 150f, false, 0f)]
    [InlineData(-50f, 0f, 50f, 0f, true, 100f)]
    [InlineData(0f, 0f, 300f, 0f, true, 100f)]
    public void Segments_are_cut_to_the_disc(float ax, float ay, float bx, float by, bool inside, float length)
    {
        var a = new Vector2(ax, ay);
        var b = new Vector2(bx, by);
        Assert.Equal(inside, MiniMap.ClipToDisc(ref a, ref b, 100f));
        if (inside) Assert.Equal(length, Vector2.Distance(a, b), 2);
    }
}
