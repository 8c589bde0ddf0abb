using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Game.Ui;

/// <summary>
/// Keyboard (and d-pad) access to every on-screen control: <see cref="InputAction.FocusNext"/> moves a ring to the
/// next button or switch that a click could reach now — in reading order, top to bottom and left to right, skipping
/// whatever a panel on top covers — and <see cref="InputAction.PressFocused"/> presses it as a click would. With
/// nothing in focus, the press takes the first control. One per scene; the ring is drawn on a canvas above all.
/// </summary>
public sealed class KeyboardFocus : Behaviour
{
    public const string CanvasName = "KeyboardFocusCanvas";
    public const int SortOrder = 900;
    private const float RingWidth = 4f, Gap = 4f;

    private static readonly Color RingColor = new(1f, 0.92f, 0.2f);
    private static readonly RuntimeLocal<KeyboardFocus> s_instance = new();

    private readonly List<Selectable> _scratch = new(64);
    private readonly List<(Selectable Control, Vector2 At)> _order = new(64);
    private readonly List<(Selectable Control, Vector2 At, int Layer)> _ranked = new(64);
    private readonly Image?[] _ring = new Image?[4];
    private Canvas? _canvas;

    public static KeyboardFocus? instance => s_instance.Value;

    /// <summary>The control the ring is on, or null.</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>Adds the focus and its ring to the current scene.</summary>
    public static KeyboardFocus AddToScene()
    {
        Canvas canvas = UiBuilder.Canvas(CanvasName, SortOrder);
        KeyboardFocus focus = canvas.GameObject.AddComponent<KeyboardFocus>();
        focus._canvas = canvas;
        for (int i = 0; i < 4; i++)
        {
            Image bar = UiBuilder.Panel(canvas.Transform, "Ring" + i, UiBuilder.BottomLeft, Vector2.Zero, Vector2.One, RingColor, 2f);
            bar.RaycastTarget = false;
            bar.GameObject.SetActive(false);
            focus._ring[i] = bar;
        }
        return focus;
    }

    protected override void Awake() => s_instance.Value = this;

    protected override void OnDestroy() => s_instance.Release(this);

    protected override void Update()
    {
        // Cheap checks each frame; whether a panel now covers it is asked only when it is pressed.
        if (Focused is not null && (!Focused.IsAlive() || !Focused.GameObject.ActiveInHierarchy || !Focused.IsInteractable)) Focused = null;
        if (Actions.Pressed(InputAction.FocusNext)) Move();
        else if (Actions.Pressed(InputAction.PressFocused))
        {
            if (Focused is null || !Reachable(Focused)) Move();
            else Press(Focused);
        }
    }

    protected override void LateUpdate() => DrawRing();

    /// <summary>
    /// The controls a click could reach now, in the order the focus visits them: the panel drawn on top first (a
    /// notice or offer before the driving controls under it), each panel's controls in reading order.
    /// </summary>
    public IReadOnlyList<(Selectable Control, Vector2 At)> Reachable()
    {
        _order.Clear();
        _ranked.Clear();
        _scratch.Clear();
        Runtime.Current.FindObjectsOfType(_scratch);
        for (int i = 0; i < _scratch.Count; i++)
        {
            Selectable s = _scratch[i];
            if ((s is Button || s is Toggle) && Reachable(s, out Vector2 at)) _ranked.Add((s, at, Layer(s)));
        }
        // Rows a little apart count as one row.
        _ranked.Sort(static (a, b) => a.Layer != b.Layer ? b.Layer.CompareTo(a.Layer)
            : MathF.Abs(a.At.Y - b.At.Y) > 12f ? a.At.Y.CompareTo(b.At.Y) : a.At.X.CompareTo(b.At.X));
        for (int i = 0; i < _ranked.Count; i++) _order.Add((_ranked[i].Control, _ranked[i].At));
        return _order;
    }

    /// <summary>Where a control's panel draws: its canvas's order, then the panel's place among the canvas's children.</summary>
    private static int Layer(Selectable s)
    {
        Transform t = s.Transform;
        while (t.Parent is { } parent && parent.GameObject.GetComponent<Canvas>() is null) t = parent;
        Canvas? canvas = t.Parent?.GameObject.GetComponent<Canvas>();
        return (canvas?.SortOrder ?? 0) * 10000 + t.GetSiblingIndex();
    }

    public void Move()
    {
        IReadOnlyList<(Selectable Control, Vector2 At)> order = Reachable();
        if (order.Count == 0)
        {
            Focused = null;
            return;
        }
        int current = -1;
        for (int i = 0; i < order.Count; i++)
        {
            if (ReferenceEquals(order[i].Control, Focused)) current = i;
        }
        Focused = order[(current + 1) % order.Count].Control;
    }

    private static void Press(Selectable control)
    {
        if (control is Button b) b.Press();
        else if (control is Toggle t && t.IsInteractable) t.IsOn = !t.IsOn;
    }

    private bool Reachable(Selectable s) => Reachable(s, out _);

    /// <summary>Interactable, shown, and the topmost thing under its own centre (itself or a part of it).</summary>
    private static bool Reachable(Selectable s, out Vector2 centre)
    {
        centre = default;
        if (!s.IsAlive() || !s.GameObject.ActiveInHierarchy || !s.IsInteractable) return false;
        RectTransform? rect = s.GetComponent<RectTransform>();
        if (rect is null) return false;
        Runtime runtime = Runtime.Current;
        int w = runtime.Services.ScreenWidth, h = runtime.Services.ScreenHeight;
        (Vector2 min, Vector2 max) = EventSystem.ScreenRectOf(rect, w, h);
        centre = (min + max) * 0.5f;
        if (centre.X < 0f || centre.Y < 0f || centre.X > w || centre.Y > h) return false;
        GameObject? hit = runtime.EventSystem.Raycast(centre, out _);
        for (Transform? t = hit?.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.GameObject, s.GameObject)) return true;
        }
        return false;
    }

    private void DrawRing()
    {
        Selectable? f = Focused;
        RectTransform? rect = f?.GetComponent<RectTransform>();
        bool show = f is not null && rect is not null && _canvas is not null;
        for (int i = 0; i < 4; i++) _ring[i]?.GameObject.SetActive(show);
        if (!show) return;
        Runtime runtime = Runtime.Current;
        int w = runtime.Services.ScreenWidth, h = runtime.Services.ScreenHeight;
        (Vector2 min, Vector2 max) = EventSystem.ScreenRectOf(rect!, w, h);
        Vector2 a = _canvas!.ScreenToCanvas(new Vector2(min.X, max.Y), w, h);
        Vector2 b = _canvas.ScreenToCanvas(new Vector2(max.X, min.Y), w, h);
        Vector2 lo = Vector2.Min(a, b) - new Vector2(Gap), hi = Vector2.Max(a, b) + new Vector2(Gap);
        Bar(0, new Vector2(lo.X - RingWidth, hi.Y), new Vector2(hi.X - lo.X + 2f * RingWidth, RingWidth));
        Bar(1, new Vector2(lo.X - RingWidth, lo.Y - RingWidth), new Vector2(hi.X - lo.X + 2f * RingWidth, RingWidth));
        Bar(2, new Vector2(lo.X - RingWidth, lo.Y), new Vector2(RingWidth, hi.Y - lo.Y));
        Bar(3, new Vector2(hi.X, lo.Y), new Vector2(RingWidth, hi.Y - lo.Y));
    }

    private void Bar(int i, Vector2 bottomLeft, Vector2 size)
    {
        Image? bar = _ring[i];
        if (bar is null) return;
        bar.RectTransform.AnchoredPosition = bottomLeft;
        bar.RectTransform.SizeDelta = size;
    }
}
