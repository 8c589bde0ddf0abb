using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Platform;

/// <summary>
/// Draws the waypoint markers over the 3D view. Deactivating its object hides every marker at once; activating
/// it shows again those that are enabled and not hidden. It draws on the canvas above it, or on a canvas of its
/// own when it has none.
/// </summary>
public sealed class HudManager : Behaviour
{
    public const string ObjectName = "HudManager";

    /// <summary>Markers this far inside the screen's edge count as off screen and get an arrow, canvas units.</summary>
    public const float EdgeInset = 56f;

    private static readonly RuntimeLocal<HudManager> s_instance = new();

    private sealed class MarkerView
    {
        public required Image Icon;
        public required Text Label;
        public required Text Caption;
        public Vector2 At;
        public float Distance;
        public Color Color;
        public bool HasLabel;
        public bool HasCaption;
        /// <summary>The side of the truck an arrow moved to last frame: -1 left, 1 right, 0 not moved.</summary>
        public int ClearSide;
    }

    /// <summary>Two markers whose targets stand this close share one icon, m.</summary>
    public const float SameTargetDistance = 4f;

    /// <summary>The space an icon and its label take on the canvas: others that reach into it give way.</summary>
    public static readonly Vector2 IconFootprint = new(110f, 76f);

    /// <summary>Half the width of the band in the middle of the bottom edge kept clear of arrows: the truck is there.</summary>
    public float TruckClearHalfWidth { get; set; } = 170f;

    /// <summary>Alpha of a marker that gave way to a nearer one.</summary>
    public const float GivenWayAlpha = 0.3f;

    private List<MarkerView> _views = new(16);
    private readonly List<RectTransform> _keepClear = new(48);
    // The graphic that shows each control, when it has one: a notice switched off by its image or text alone
    // (the light cue's lamps and words) is not on screen, though its object is.
    private readonly List<Graphic?> _keepClearLook = new(48);
    // The rectangles of the controls shown this frame, worked out once for every icon to test against.
    private UiRect[] _shownControls = new UiRect[48];
    private int _shownControlCount;

    /// <summary>
    /// An icon with its caption above and its distance below, centred on the icon's point: what must stay clear of
    /// the HUD's controls. The distance's foot is 61 units under the point (half the ring, the gap, the label), the
    /// caption's top 55 over it; a box only as tall as the ring left a caption sticking out from under a card.
    /// </summary>
    public static readonly Vector2 LabelledIconSize = new(120f, 122f);
    private Canvas? _canvas;
    private RectTransform? _layer;

    /// <summary>The HUD of this run, or null before one was shown.</summary>
    public static HudManager? Instance => s_instance.Value;

    /// <summary>True while the run's HUD is active: markers are drawn.</summary>
    public static bool IsShowing
    {
        get
        {
            HudManager? hud = Instance;
            return hud is not null && hud.IsActiveAndEnabled;
        }
    }

    /// <summary>
    /// What the distance labels measure from: the player's truck. The camera stands far back in the reversing and
    /// end views, so measuring from it would put 60 m under a ring the truck is backing into; it is the fallback.
    /// </summary>
    public static Transform? DistanceFrom { get => s_distanceFrom.Value; set => s_distanceFrom.Value = value; }

    private static readonly RuntimeLocal<Transform> s_distanceFrom = new();

    /// <summary>The camera markers are projected with; the camera drawing the frame when unset.</summary>
    public Camera? ProjectionCamera { get; set; }

    /// <summary>Edge arrows keep this far above the bottom of the screen, clear of the driving controls, canvas units.</summary>
    public float ArrowBottomInset { get; set; } = 260f;

    public float RingSize { get; set; } = 46f;
    public float ArrowSize { get; set; } = 40f;

    /// <summary>How many marker icons are on screen now.</summary>
    public int ShownCount { get; private set; }

    /// <summary>The HUD object, named as the game looks for it.</summary>
    public static HudManager Create(Transform? parent = null)
    {
        var go = new GameObject(ObjectName) { Layer = 5 };
        if (parent is not null) go.Transform.SetParent(parent, false);
        return go.AddComponent<HudManager>();
    }

    protected override void Awake()
    {
        _canvas = GameObject.GetComponentInParent<Canvas>();
        if (_canvas is null)
        {
            _canvas = GameObject.AddComponent<Canvas>();
            _canvas.SortOrder = -5;
        }
        _layer = UiBuilder.Stretch(Transform, "Markers");
        // The distance texts are made with the level, not when the first marker shows.
        DistanceLabels.Prepare();
    }

    protected override void OnEnable() => s_instance.Value = this;

    // Icons are made before play as the distance texts are: one made when a marker first shows costs bytes in a
    // frame of driving.
    private const int ReservedViews = 8;

    protected override void Start()
    {
        if (_layer is null || _views.Count >= ReservedViews) return;
        View(ReservedViews - 1);
        for (int i = 0; i < _views.Count; i++) _views[i].Icon.GameObject.SetActive(false);
    }

    protected override void OnCloned(Component original)
    {
        // The copied icons belong to the original's list; this HUD makes its own as it needs them.
        _views = new List<MarkerView>(16);
        UiPool.Clear(_layer);
    }

    protected override void LateUpdate()
    {
        MarkerRegistry<WaypointMarker> markers = WaypointMarker.Registry;
        Camera? cam = ProjectionCamera.IsAlive() && ProjectionCamera!.IsActive ? ProjectionCamera : Camera.Current;
        int used = 0;
        if (cam is not null && _canvas is not null && _layer is not null)
        {
            int w = App.ScreenWidth, h = App.ScreenHeight;
            Vector2 size = _canvas.CanvasSize(w, h);
            Transform? from = DistanceFrom;
            Vector3 eye = from.IsAlive() && from!.GameObject.ActiveInHierarchy ? from.Position : cam.Transform.Position;
            for (int i = 0; i < markers.Count; i++)
            {
                WaypointMarker m = markers[i];
                if (!m.IsVisible || SharesTarget(markers, i)) continue;
                MarkerView view = View(used++);
                Place(view, m, cam, eye, w, h, size);
            }
            CollectShownControls(size);
            GiveWay(used);
        }
        for (int i = used; i < _views.Count; i++) _views[i].Icon.GameObject.SetActive(false);
        ShownCount = used;
    }

    /// <summary>One icon per target: a later visible marker on the same spot as an earlier one is left out.</summary>
    private static bool SharesTarget(MarkerRegistry<WaypointMarker> markers, int index)
    {
        Vector3 at = markers[index].WorldPoint;
        for (int j = 0; j < index; j++)
        {
            WaypointMarker other = markers[j];
            if (other.IsVisible && Vector3.DistanceSquared(other.WorldPoint, at) < SameTargetDistance * SameTargetDistance) return true;
        }
        return false;
    }

    /// <summary>Icons that would be drawn over each other: the nearest target keeps its place, the others fade and drop their label.</summary>
    private void GiveWay(int used)
    {
        for (int i = 0; i < used; i++)
        {
            MarkerView view = _views[i];
            bool covered = UnderControl(view.At);
            for (int j = 0; j < used && !covered; j++)
            {
                if (j == i) continue;
                MarkerView other = _views[j];
                bool nearer = other.Distance < view.Distance || (other.Distance == view.Distance && j < i);
                if (!nearer) continue;
                Vector2 d = other.At - view.At;
                covered = MathF.Abs(d.X) < IconFootprint.X && MathF.Abs(d.Y) < IconFootprint.Y;
            }
            view.Icon.Color = covered ? view.Color.WithAlpha(view.Color.A * GivenWayAlpha) : view.Color;
            view.Label.GameObject.SetActive(view.HasLabel && !covered);
            view.Caption.GameObject.SetActive(view.HasCaption && !covered);
        }
    }

    /// <summary>
    /// A control of the HUD (a button, a progress bar, the dashboard) that marker icons give way to while it is
    /// shown, as they do to a nearer marker: an icon reaching under it fades and drops its label.
    /// </summary>
    public void KeepClearOf(RectTransform control)
    {
        if (_keepClear.Contains(control)) return;
        _keepClear.Add(control);
        _keepClearLook.Add(control.GameObject.GetComponent<Graphic>());
        if (_shownControls.Length < _keepClear.Count) Array.Resize(ref _shownControls, _keepClear.Count * 2);
    }

    /// <summary>How many controls the icons keep clear of.</summary>
    public int KeptClearCount => _keepClear.Count;

    /// <summary>Whether an icon standing at <paramref name="canvasPoint"/> now gives way to a HUD control shown over it.</summary>
    public bool GivesWayAt(Vector2 canvasPoint)
    {
        if (_canvas is null) return false;
        CollectShownControls(_canvas.CanvasSize(App.ScreenWidth, App.ScreenHeight));
        return UnderControl(canvasPoint);
    }

    private void CollectShownControls(Vector2 canvasSize)
    {
        int n = 0;
        for (int i = 0; i < _keepClear.Count; i++)
        {
            RectTransform control = _keepClear[i];
            if (!control.IsAlive() || !control.GameObject.ActiveInHierarchy) continue;
            Graphic? look = _keepClearLook[i];
            if (look is not null && !look.Enabled) continue;
            _shownControls[n++] = control.GetRect(canvasSize);
        }
        _shownControlCount = n;
    }

    private bool UnderControl(Vector2 at)
    {
        Vector2 half = LabelledIconSize * 0.5f;
        for (int i = 0; i < _shownControlCount; i++)
        {
            UiRect r = _shownControls[i];
            if (at.X + half.X > r.X && at.X - half.X < r.XMax && at.Y + half.Y > r.Y && at.Y - half.Y < r.YMax) return true;
        }
        return false;
    }

    /// <summary>The overlap of two icons' footprints, for tests: true when one would be drawn over the other.</summary>
    public bool IconsOverlap(int a, int b)
    {
        Vector2 d = _views[a].At - _views[b].At;
        return MathF.Abs(d.X) < IconFootprint.X && MathF.Abs(d.Y) < IconFootprint.Y;
    }

    /// <summary>Where icon <paramref name="index"/> stands on the canvas and whether it is faded and without its label.</summary>
    public (Vector2 At, bool GaveWay) IconState(int index) =>
        (_views[index].At, _views[index].Icon.Color.A < _views[index].Color.A - 1e-4f);

    private void Place(MarkerView view, WaypointMarker marker, Camera cam, Vector3 eye, int w, int h, Vector2 canvasSize)
    {
        Vector3 world = marker.WorldPoint;
        Vector3 screen = cam.WorldToScreenPoint(world, w, h);
        Vector2 p = _canvas!.ScreenToCanvas(new Vector2(screen.X, screen.Y), w, h);
        Vector2 centre = canvasSize * 0.5f;
        bool inFront = screen.Z > 0.1f;
        bool onScreen = inFront && p.X >= EdgeInset && p.X <= canvasSize.X - EdgeInset && p.Y >= EdgeInset && p.Y <= canvasSize.Y - EdgeInset;

        Image icon = view.Icon;
        RectTransform rt = icon.RectTransform;
        icon.GameObject.SetActive(true);
        icon.Color = marker.Color;
        float angle = 0f;
        if (onScreen)
        {
            view.ClearSide = 0;
            icon.Sprite = "marker_ring";
            rt.SizeDelta = new Vector2(RingSize, RingSize);
            icon.CornerRadius = RingSize * 0.5f;
        }
        else
        {
            // The arrows run round a frame inside the screen, raised off the bottom where the controls are.
            float bottom = MathF.Min(ArrowBottomInset, canvasSize.Y * 0.5f - 1f);
            var frameCentre = new Vector2(centre.X, (bottom + canvasSize.Y - EdgeInset) * 0.5f);
            var half = new Vector2(centre.X - EdgeInset, (canvasSize.Y - EdgeInset - bottom) * 0.5f);
            Vector2 dir = inFront ? p - frameCentre : BehindDirection(cam, world);
            if (dir.LengthSquared() < 1e-4f) dir = new Vector2(0f, -1f);
            float scale = MathF.Min(MathF.Abs(half.X / (dir.X == 0f ? 1e-6f : dir.X)), MathF.Abs(half.Y / (dir.Y == 0f ? 1e-6f : dir.Y)));
            p = frameCentre + dir * scale;
            // The middle of the bottom edge is where the truck is drawn: an arrow there moves to the side.
            // A target straight behind sits on the line between the two sides: it keeps the side it took, rather
            // than jumping across the truck from frame to frame.
            if (p.Y <= bottom + 1f && MathF.Abs(p.X - centre.X) < TruckClearHalfWidth)
            {
                if (view.ClearSide == 0) view.ClearSide = p.X < centre.X ? -1 : 1;
                p.X = centre.X + view.ClearSide * TruckClearHalfWidth;
            }
            else view.ClearSide = 0;
            angle = MathF.Atan2(dir.Y, dir.X) * Mathx.Rad2Deg - 90f;
            icon.Sprite = "marker_arrow";
            rt.SizeDelta = new Vector2(ArrowSize, ArrowSize);
            icon.CornerRadius = 6f;
        }
        rt.AnchoredPosition = p;
        icon.Transform.LocalRotation = Mathx.Euler(0f, 0f, angle);
        view.At = p;
        view.Color = marker.Color;
        view.Distance = Vector3.Distance(eye, marker.Transform.Position);
        view.HasLabel = marker.ShowDistance;
        view.Label.GameObject.SetActive(marker.ShowDistance);
        bool captioned = marker.CaptionId is not null;
        view.HasCaption = captioned;
        view.Caption.GameObject.SetActive(captioned);
        // Caption above and distance below the icon, upright, on the screen: under a turned arrow they would turn
        // round it, and an arrow pointing down put its distance above it, on the label of the marker above.
        float iconHalf = (onScreen ? RingSize : ArrowSize) * 0.5f;
        if (captioned)
        {
            view.Caption.Content = Texts.Get(marker.CaptionId!);
            view.Caption.Transform.LocalRotation = Mathx.Euler(0f, 0f, -angle);
            view.Caption.RectTransform.AnchoredPosition = Unturned(new Vector2(0f, iconHalf + CaptionGap), angle);
        }
        if (marker.ShowDistance)
        {
            view.Label.Content = DistanceLabels.For(view.Distance);
            view.Label.Transform.LocalRotation = Mathx.Euler(0f, 0f, -angle);
            view.Label.RectTransform.AnchoredPosition = Unturned(new Vector2(0f, -(iconHalf + LabelGap)), angle);
        }
    }

    /// <summary>From the edge of the icon to the middle of its distance label below and its caption above, canvas units.</summary>
    public const float LabelGap = 26f, CaptionGap = 22f;

    /// <summary>The offset in an icon turned by <paramref name="degrees"/> that lands at <paramref name="onScreen"/> from its middle.</summary>
    public static Vector2 Unturned(Vector2 onScreen, float degrees)
    {
        float r = -degrees * Mathx.Deg2Rad;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(onScreen.X * c - onScreen.Y * s, onScreen.X * s + onScreen.Y * c);
    }

    // Behind the camera the projection mirrors through the middle of the screen, not through the raised frame the
    // arrows run round, so turning it round pointed a target straight behind up the screen. Seen from above, the
    // way to the target is its place beside and behind the camera: behind points down, left or right by its side.
    private static Vector2 BehindDirection(Camera cam, Vector3 world)
    {
        Vector3 local = cam.Transform.InverseTransformPoint(world);
        return new Vector2(local.X, MathF.Min(local.Z, -0.01f));
    }

    private MarkerView View(int index)
    {
        while (_views.Count <= index)
        {
            Image icon = UiBuilder.Panel(_layer!.Transform, "Marker", UiBuilder.BottomLeft, Vector2.Zero, new Vector2(RingSize, RingSize), Color.White);
            icon.RaycastTarget = false;
            icon.RectTransform.Pivot = UiBuilder.Center;
            Text label = UiBuilder.Label(icon.Transform, "Distance", string.Empty, UiBuilder.Center, new Vector2(0f, -(RingSize * 0.5f + LabelGap)), new Vector2(120f, 24f), 18);
            label.RectTransform.Pivot = UiBuilder.Center;
            label.Outline = true;
            Text caption = UiBuilder.Label(icon.Transform, "Caption", string.Empty, UiBuilder.Center, new Vector2(0f, RingSize * 0.5f + CaptionGap), new Vector2(120f, 20f), 15);
            caption.RectTransform.Pivot = UiBuilder.Center;
            caption.FontStyle = FontStyle.Bold;
            caption.Outline = true;
            _views.Add(new MarkerView { Icon = icon, Label = label, Caption = caption });
        }
        return _views[index];
    }
}
