using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Platform;

/// <summary>
/// The corner map: a disc with the player's truck in the middle, pointing up, the level's roads, and the minimap markers and the
/// shown waypoint markers around it, turned so that what is ahead of the truck is up. Markers beyond the map's
/// range wait at the rim when they ask to (objectives always do) and are left off otherwise.
/// </summary>
public sealed partial class MiniMap : Behaviour
{
    private List<Image> _dots = new(32);
    private RectTransform? _dotLayer;
    private RectTransform? _self;

    /// <summary>The player's truck, in the middle of the map.</summary>
    public Transform? PlayerTransform { get; set; }

    /// <summary>World distance from the middle of the map to its rim, m.</summary>
    public float Range { get; set; } = 150f;

    /// <summary>Turn the map with the truck (ahead is up) rather than keep north up.</summary>
    public bool RotateWithPlayer { get; set; } = true;

    public Color ObjectiveColor { get; set; } = new(1f, 0.78f, 0.1f);

    /// <summary>How many icons are drawn now, the truck not counted.</summary>
    public int ShownCount { get; private set; }

    /// <summary>The map's radius in canvas units, from its rectangle.</summary>
    public float Radius => _self is null ? 0f : MathF.Min(_self.SizeDelta.X, _self.SizeDelta.Y) * 0.5f;

    /// <summary>
    /// Builds the map under a UI parent: a round panel at <paramref name="anchor"/> with the truck icon in the
    /// middle. <paramref name="size"/> is its diameter in canvas units.
    /// </summary>
    public static MiniMap Build(Transform parent, Vector2 anchor, Vector2 position, float size = 200f)
    {
        Image disc = UiBuilder.Panel(parent, "MiniMap", anchor, position, new Vector2(size, size), new Color(0.05f, 0.08f, 0.1f, 0.7f), size * 0.5f);
        disc.Sprite = "minimap_disc";
        disc.RaycastTarget = false;
        MiniMap map = disc.GameObject.AddComponent<MiniMap>();
        Image player = UiBuilder.Panel(disc.Transform, "Player", UiBuilder.Center, Vector2.Zero, new Vector2(16f, 22f), new Color(0.2f, 1f, 0.35f), 4f);
        player.Sprite = "minimap_player";
        player.RaycastTarget = false;
        return map;
    }

    protected override void OnCloned(Component original)
    {
        _dots = new List<Image>(32);
        _bars = new List<Image>(128);
        _segments = new List<RoadSegment>(_segments);
        UiPool.Clear(_dotLayer);
        UiPool.Clear(_roadLayer);
    }

    protected override void Awake()
    {
        _self = GetComponent<RectTransform>();
        _roadLayer = UiBuilder.Stretch(Transform, "Roads");
        _dotLayer = UiBuilder.Stretch(Transform, "Icons");
    }

    // Icons and road bars are made before play: one made the first time a marker or a road comes into range
    // would cost bytes in a frame of driving.
    private const int ReservedDots = 24;
    private const int MaxReservedBars = 256;

    protected override void Start() => Reserve();

    private void Reserve()
    {
        if (_dotLayer is not null && _dots.Count < ReservedDots)
        {
            Dot(ReservedDots - 1);
            Hide(_dots);
        }
        int bars = Math.Min(_segments.Count, MaxReservedBars);
        if (_roadLayer is not null && _bars.Count < bars)
        {
            Bar(bars - 1);
            Hide(_bars);
        }
    }

    private static void Hide(List<Image> made)
    {
        for (int i = 0; i < made.Count; i++) made[i].GameObject.SetActive(false);
    }

    /// <summary>Where a world point falls on the map, in canvas units from the map's centre (before clamping).</summary>
    public Vector2 MapOffset(Vector3 world)
    {
        Transform? player = PlayerTransform;
        if (!player.IsAlive()) return Vector2.Zero;
        Vector3 rel = world - player!.Position;
        float x = rel.X, y = rel.Z;
        if (RotateWithPlayer)
        {
            Vector3 f = player.Forward;
            float yaw = MathF.Atan2(f.X, f.Z);
            float c = MathF.Cos(yaw), s = MathF.Sin(yaw);
            // Turn the world by the truck's heading so its forward lands on the map's up.
            float rx = x * c - y * s;
            float ry = x * s + y * c;
            x = rx;
            y = ry;
        }
        float scale = Range <= 0f ? 0f : Radius / Range;
        return new Vector2(x * scale, y * scale);
    }

    protected override void LateUpdate()
    {
        int used = 0;
        if (PlayerTransform.IsAlive() && _dotLayer is not null)
        {
            float radius = Radius;
            if (_roadLayer is not null) DrawRoads(radius);
            MarkerRegistry<MiniMapMarker> icons = MiniMapMarker.Registry;
            for (int i = 0; i < icons.Count; i++)
            {
                MiniMapMarker m = icons[i];
                if (!m.IsVisible) continue;
                Place(ref used, MapOffset(m.Transform.Position), radius, m.ClampToEdge, m.Color, m.Size);
            }
            MarkerRegistry<WaypointMarker> objectives = WaypointMarker.Registry;
            for (int i = 0; i < objectives.Count; i++)
            {
                WaypointMarker w = objectives[i];
                if (!w.IsVisible) continue;
                Place(ref used, MapOffset(w.Transform.Position), radius, true, w.Color, 14f);
            }
        }
        for (int i = used; i < _dots.Count; i++) _dots[i].GameObject.SetActive(false);
        ShownCount = used;
    }

    private void Place(ref int used, Vector2 offset, float radius, bool clamp, Color color, float size)
    {
        float inner = MathF.Max(0f, radius - size * 0.5f);
        float length = offset.Length();
        if (length > inner)
        {
            if (!clamp) return;
            offset = length > 1e-5f ? offset / length * inner : Vector2.Zero;
        }
        Image dot = Dot(used++);
        dot.GameObject.SetActive(true);
        dot.Color = color;
        dot.CornerRadius = size * 0.5f;
        RectTransform rt = dot.RectTransform;
        rt.SizeDelta = new Vector2(size, size);
        rt.AnchoredPosition = offset;
    }

    private Image Dot(int index)
    {
        while (_dots.Count <= index)
        {
            Image dot = UiBuilder.Panel(_dotLayer!.Transform, "Icon", UiBuilder.Center, Vector2.Zero, new Vector2(10f, 10f), Color.White, 5f);
            dot.RaycastTarget = false;
            _dots.Add(dot);
        }
        return _dots[index];
    }
}
