/*
 * Checks where the HUD draws waypoint markers: as a ring over a target in view, or as an arrow at
 * the screen edge for one that is not. The constructor sets up a camera at the origin, the HUD and
 * one marker 60 m ahead; tests that need another target hide that one first, so a single icon is
 * left to examine. Positions and visibility are read back from the HUD's images only after a host
 * step, since that is when the icons are updated. The last test covers the minimap, which turns
 * world positions into offsets relative to the truck's heading.
 */
using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Platform.Tests.Navigation;

public sealed class MarkerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly HudManager _hud;
    private readonly WaypointMarker _ahead;
    private readonly Transform _camera;

    public MarkerTests()
    {
        var cam = new GameObject("Camera");
        cam.AddComponent<Camera>();
        _camera = cam.Transform;
        _hud = HudManager.Create();
        _ahead = Target("FuelPoint", new Vector3(0f, 0f, 60f));
    }

    public void Dispose() => _host.Dispose();

    private static WaypointMarker Target(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        return go.AddComponent<WaypointMarker>();
    }

    /// <summary>
    /// Icons are recognised by the image name "Marker", so labels and other HUD images are left
    /// out. The list is gathered afresh on each call and must be read after a step.
    /// </summary>
    private Image[] ShownIcons()
    {
        var icons = new List<Image>();
        _hud.GameObject.GetComponentsInChildren(icons);
        return icons.Where(i => i.Name == "Marker").ToArray();
    }

    [Fact]
    public void A_marker_in_view_shows_a_ring_over_its_object_with_the_distance()
    {
        _host.Step();
        Image ring = Assert.Single(ShownIcons());
        Assert.Equal("marker_ring", ring.Sprite);
        Text label = ring.GetComponentInChildren<Text>()!;
        Assert.Equal("60 m", label.Content);
        // Straight ahead: the middle of the screen, above the horizon by the marker's height.
        Vector2 size = _hud.GetComponent<Canvas>()!.CanvasSize(App.ScreenWidth, App.ScreenHeight);
        // The marker lies on the camera's axis, so its x is half the canvas width whatever the
        // screen size.
        Assert.Equal(size.X * 0.5f, ring.RectTransform.AnchoredPosition.X, 1);
        Assert.True(ring.RectTransform.AnchoredPosition.Y > size.Y * 0.5f);
    }

    [Fact]
    public void Hide_and_show_disable_and_enable_and_the_hud_switch_each_take_the_marker_off_screen()
    {
        // Each pair holds one way to take the marker off screen and its exact reverse, so every
        // round starts with the marker shown again.
        var steps = new (Action Off, Action On)[]
        {
            (_ahead.Hide, _ahead.Show),
            (() => _ahead.Enabled = false, () => _ahead.Enabled = true),
            (() => _hud.GameObject.SetActive(false), () => _hud.GameObject.SetActive(true)),
            (() => _ahead.GameObject.SetActive(false), () => _ahead.GameObject.SetActive(true)),
        };
        foreach ((Action off, Action on) in steps)
        {
            off();
            _host.Step();
            Assert.Empty(ShownIcons());
            on();
            _host.Step();
            Assert.Single(ShownIcons());
        }
    }

    [Fact]
    public void A_hidden_marker_stays_hidden_through_the_hud_being_switched_off_and_on()
    {
        // Three switches are turned off but only two are turned back on. Hide is the one left
        // standing, so neither enabling the component nor reactivating the HUD may count as Show.
        _ahead.Hide();
        _ahead.Enabled = false;
        _hud.GameObject.SetActive(false);
        _host.Step();
        _hud.GameObject.SetActive(true);
        _ahead.Enabled = true;
        _host.Step();
        Assert.Empty(ShownIcons());
        Assert.False(_ahead.IsVisible);
    }

    [Fact]
    public void A_marker_behind_the_camera_is_an_arrow_at_the_screen_edge()
    {
        _ahead.Hide();
        Target("Depot", new Vector3(-40f, 0f, -50f));
        _host.Step();
        Image arrow = Assert.Single(ShownIcons());
        Assert.Equal("marker_arrow", arrow.Sprite);
        Vector2 size = _hud.GetComponent<Canvas>()!.CanvasSize(App.ScreenWidth, App.ScreenHeight);
        Vector2 p = arrow.RectTransform.AnchoredPosition;
        // Touching any one of the four borders is enough. The bottom border has its own inset,
        // ArrowBottomInset, while the other three share EdgeInset.
        bool onEdge = MathF.Abs(p.X - HudManager.EdgeInset) < 0.5f || MathF.Abs(p.X - (size.X - HudManager.EdgeInset)) < 0.5f
                      || MathF.Abs(p.Y - _hud.ArrowBottomInset) < 0.5f || MathF.Abs(p.Y - (size.Y - HudManager.EdgeInset)) < 0.5f;
        Assert.True(onEdge, $"arrow at {p}");
        // Behind and to the left: the arrow sits on the left half.
        Assert.True(p.X < size.X * 0.5f);
    }

    // The way an arrow points on the canvas: its sprite points up, and a positive turn is counter-clockwise there.
    private static Vector2 Pointing(Image arrow)
    {
        // For a turn about Z, the quaternion's Z and W are the sine and cosine of half the angle,
        // so Atan2 gives the half angle and doubling restores it. The added quarter turn accounts
        // for the sprite pointing up: no rotation gives (0, 1), and a half turn gives (0, -1),
        // straight down.
        Quaternion q = arrow.Transform.LocalRotation;
        float turn = 2f * MathF.Atan2(q.Z, q.W) + MathF.PI * 0.5f;
        return new Vector2(MathF.Cos(turn), MathF.Sin(turn));
    }

    public static TheoryData<string, Vector3, Vector3, Vector3, float> OffScreenTargets => new()
    {
        // view, camera, camera looks at, target, expected side (-1 left, 0 straight, 1 right)
        { "chase, straight behind", new Vector3(0f, 8f, -16f), Vector3.Zero, new Vector3(0f, 0f, -60f), 0f },
        { "chase, behind on the left", new Vector3(0f, 8f, -16f), Vector3.Zero, new Vector3(-25f, 0f, -50f), -1f },
        { "chase, behind on the right", new Vector3(0f, 8f, -16f), Vector3.Zero, new Vector3(30f, 0f, -30f), 1f },
        { "chase, below the view on the left", new Vector3(0f, 8f, -16f), Vector3.Zero, new Vector3(-8f, 0f, -13f), -1f },
        { "top-down, behind on the left", new Vector3(0f, 30f, 0f), new Vector3(0f, 0f, 0.01f), new Vector3(-15f, 0f, -60f), -1f },
    };

    [Theory]
    [MemberData(nameof(OffScreenTargets))]
    public void An_arrow_for_a_target_behind_or_below_points_down_the_screen_on_the_targets_side(string view, Vector3 camera, Vector3 lookAt, Vector3 target, float side)
    {
        _ahead.Hide();
        _camera.Position = camera;
        _camera.LookAt(lookAt);
        // The caption is set so that the arrow has a Caption child as well as a Distance child for
        // the label check below.
        Target("Station", target).CaptionId = "marker.caption";
        _host.Step();
        Image arrow = Assert.Single(ShownIcons());
        Assert.Equal("marker_arrow", arrow.Sprite);
        Vector2 points = Pointing(arrow);
        // A unit vector with Y below -0.3 points at least about 17 degrees under the horizontal.
        Assert.True(points.Y < -0.3f, $"{view}: the arrow points {points}, not down");
        // Its distance stays below it and its caption above it on the screen, however the arrow turns.
        Quaternion q = arrow.Transform.LocalRotation;
        // No quarter turn is added here, because this angle rotates label offsets rather than the
        // sprite's direction.
        float turn = 2f * MathF.Atan2(q.Z, q.W);
        foreach ((string child, float sign) in new[] { ("Distance", -1f), ("Caption", 1f) })
        {
            Vector2 local = arrow.Transform.Find(child)!.GameObject.GetComponent<RectTransform>()!.AnchoredPosition;
            // Rotates the label's local offset by the arrow's turn to get its place on the screen.
            // With the arrow turned half round, a local offset of (0, 40) comes out as (0, -40),
            // below the arrow, so labels must be placed against the turn to stay upright on the
            // screen.
            var onScreen = new Vector2(local.X * MathF.Cos(turn) - local.Y * MathF.Sin(turn), local.X * MathF.Sin(turn) + local.Y * MathF.Cos(turn));
            Assert.True(MathF.Abs(onScreen.X) < 0.5f && onScreen.Y * sign > _hud.ArrowSize * 0.5f, $"{view}: the {child} label sits at {onScreen} from the arrow");
        }
        if (side != 0f) Assert.True(MathF.Sign(points.X) == side, $"{view}: the arrow points {points}, to the wrong side");
        else Assert.True(MathF.Abs(points.X) < 0.2f, $"{view}: the arrow points {points}, not straight down");
    }

    [Fact]
    public void An_arrow_for_a_target_straight_behind_keeps_its_side_of_the_truck_as_the_truck_sways()
    {
        _ahead.Hide();
        _camera.Position = new Vector3(0f, 8f, -16f);
        _camera.LookAt(Vector3.Zero);
        WaypointMarker behind = Target("Repair", new Vector3(0.3f, 0f, -80f));
        _host.Step();
        Image arrow = Assert.Single(ShownIcons());
        // -1 or 1 for the half of the canvas the arrow starts on. Zero would mean dead centre, and
        // the later comparisons would have no side to keep.
        float side = MathF.Sign(arrow.RectTransform.AnchoredPosition.X - _hud.GetComponent<Canvas>()!.CanvasSize(App.ScreenWidth, App.ScreenHeight).X * 0.5f);
        Assert.NotEqual(0f, side);
        Vector2 size = _hud.GetComponent<Canvas>()!.CanvasSize(App.ScreenWidth, App.ScreenHeight);
        for (int frame = 0; frame < 6; frame++)
        {
            // Even frames put the target at x -0.3 and odd frames at 0.3, so it crosses the centre
            // line each frame. An arrow that simply followed the sign of x would flip every time.
            behind.Transform.Position = new Vector3(frame % 2 == 0 ? -0.3f : 0.3f, 0f, -80f);
            _host.Step();
            Assert.Equal(side, MathF.Sign(arrow.RectTransform.AnchoredPosition.X - size.X * 0.5f));
        }
        // Well off to the other side, it goes there.
        behind.Transform.Position = new Vector3(-side * 60f, 0f, -80f);
        _host.Step();
        Assert.Equal(-side, MathF.Sign(arrow.RectTransform.AnchoredPosition.X - size.X * 0.5f));
    }

    [Fact]
    public void Markers_on_one_target_show_one_icon_and_a_farther_one_behind_a_nearer_one_gives_way()
    {
        // A second marker on the same station: one icon.
        Target("FuelPointAgain", new Vector3(1f, 0f, 60f));
        _host.Step();
        Assert.Single(ShownIcons());

        // Farther along the same line of sight: it would be drawn on the nearer one's label.
        Target("YardBeyond", new Vector3(0f, 0f, 90f));
        _host.Step();
        // Three markers exist, but the two about 1 m apart share an icon, which leaves two: index
        // 0 for the nearer pair and index 1 for the yard.
        Assert.Equal(2, _hud.ShownCount);
        Assert.True(_hud.IconsOverlap(0, 1));
        Assert.False(_hud.IconState(0).GaveWay);
        Assert.True(_hud.IconState(1).GaveWay);
        Image[] icons = ShownIcons();
        // Only one of the icons still has a text, so the one that gave way no longer writes over
        // its neighbour's distance.
        Assert.Single(icons, i => i.GetComponentInChildren<Text>() is not null);
    }

    [Fact]
    public void An_arrow_for_a_target_below_the_view_never_lands_over_the_truck()
    {
        _ahead.Hide();
        // Just in front of the camera and far below it: off the bottom of the screen, dead centre.
        Target("Ring", new Vector3(0f, -40f, 8f));
        _host.Step();
        Image arrow = Assert.Single(ShownIcons());
        Vector2 size = _hud.GetComponent<Canvas>()!.CanvasSize(App.ScreenWidth, App.ScreenHeight);
        Vector2 p = arrow.RectTransform.AnchoredPosition;
        // The target is 40 m down and only 8 m ahead, nearly 79 degrees below the view axis, so
        // the arrow belongs on the bottom border.
        Assert.Equal(_hud.ArrowBottomInset, p.Y, 1);
        // Dead centre would cover the truck, so the arrow must move sideways, to either side, by
        // at least the clear half width. Half a unit is allowed for rounding.
        Assert.True(MathF.Abs(p.X - size.X * 0.5f) >= _hud.TruckClearHalfWidth - 0.5f, $"arrow at {p} is over the truck");
    }

    [Fact]
    public void The_minimap_puts_what_is_ahead_of_the_truck_above_it_and_hides_hidden_icons()
    {
        var truck = new GameObject("Truck");
        truck.Transform.Rotation = Mathx.Euler(0f, 90f, 0f); // facing +X
        Canvas canvas = UiBuilder.Canvas("Hud");
        MiniMap map = MiniMap.Build(canvas.Transform, UiBuilder.TopRight, new Vector2(-20f, -20f), 200f);
        map.PlayerTransform = truck.Transform;
        map.Range = 100f;
        var icon = new GameObject("Coin");
        icon.Transform.Position = new Vector3(50f, 0f, 0f);
        MiniMapMarker marker = icon.AddComponent<MiniMapMarker>();

        // A 200-wide map with a range of 100 m draws one unit per metre. Facing +X, the icon at x
        // 50 is straight ahead and lands at (0, 50).
        Vector2 offset = map.MapOffset(icon.Transform.Position);
        Assert.Equal(0f, offset.X, 3);
        Assert.Equal(50f, offset.Y, 3);
        // With the truck facing +X, its right-hand side is -Z, so z -50 becomes +50 across the
        // map.
        Vector2 right = map.MapOffset(new Vector3(0f, 0f, -50f));
        Assert.Equal(50f, right.X, 3);

        // The objective marker also appears on the minimap, so it is hidden to leave the coin as
        // the only icon counted.
        _ahead.Hide();
        _host.Step();
        Assert.Equal(1, map.ShownCount);
        marker.Hide();
        _host.Step();
        Assert.Equal(0, map.ShownCount);
        // Objectives show on the map too, at the rim when out of range.
        _ahead.Show();
        _host.Step();
        Assert.Equal(1, map.ShownCount);
    }
}
