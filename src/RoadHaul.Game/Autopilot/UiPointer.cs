using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Ui;

namespace RoadHaul.Game.Autopilot;

/// <summary>
/// The autopilot's finger: finds an on-screen control by its object name, checks a player could press it
/// (shown, interactable, not covered by something drawn over it) and clicks it where it is drawn, pressing in
/// one frame and releasing in the next, as the event system expects. It then leaves the screen a few frames
/// to react before the next click.
/// </summary>
public sealed class UiPointer
{
    /// <summary>Frames left alone after a click, for panels to open and close.</summary>
    public const int SettleFrames = 4;

    /// <summary>Frames before a name that was not found is looked for again.</summary>
    public const int MissRetryFrames = 6;

    /// <summary>Frames before a name found hidden is looked for again, in case another of that name has been shown.</summary>
    public const int HiddenRetryFrames = 30;

    private readonly Runtime _runtime;
    private readonly Dictionary<string, Entry> _cache = new(32, StringComparer.Ordinal);
    private long _frame;
    private Vector2 _position;
    private bool _pressed;
    private int _settle;

    public UiPointer(Runtime runtime) => _runtime = runtime;

    /// <summary>How many clicks were made.</summary>
    public int Clicks { get; private set; }

    /// <summary>The name of the last control clicked, for the log.</summary>
    public string LastClicked { get; private set; } = string.Empty;

    /// <summary>A click is under way or the screen is settling after one: nothing else should be clicked this frame.</summary>
    public bool Busy => _pressed || _settle > 0;

    /// <summary>Writes this frame's pointer: finishes a click begun last frame, else keeps the pointer up.</summary>
    public void BeginFrame()
    {
        _frame++;
        InputState input = _runtime.Input;
        input.SetPointerPosition(_position);
        if (_pressed)
        {
            _pressed = false;
            _settle = SettleFrames;
            input.SetPointerButton(PointerButton.Left, false);
            return;
        }
        if (_settle > 0) _settle--;
        input.SetPointerButton(PointerButton.Left, false);
    }

    /// <summary>
    /// The first shown object named <paramref name="path"/> ("Name", or "Parent/Name" to tell apart buttons
    /// of the same name) that carries a pressable button; null when there is none a player could press.
    /// </summary>
    public Button? Find(string path)
    {
        GameObject? o = Resolve(path);
        if (o is null || !o.ActiveInHierarchy) return null;
        Button? button = o.GetComponent<Button>();
        if (button is null || !button.IsInteractable || !AtRest(button)) return null;
        return Reachable(button) ? button : null;
    }

    /// <summary>No panel the control sits on is still sliding in: a player waits for it to arrive too.</summary>
    private static bool AtRest(Button button) => AtRest(button.Transform);

    /// <summary>No panel under the control is still sliding in.</summary>
    public static bool AtRest(Transform control)
    {
        for (Transform? t = control; t is not null; t = t.Parent)
        {
            PanelSlide? slide = t.GameObject.GetComponent<PanelSlide>();
            if (slide is not null && !slide.Settled) return false;
        }
        return true;
    }

    /// <summary>The object is shown but a panel under it is still sliding in.</summary>
    public bool IsArriving(string path)
    {
        GameObject? o = Resolve(path);
        return o is { ActiveInHierarchy: true } && !AtRest(o.Transform);
    }

    /// <summary>Whether a shown object of that name (or path) exists.</summary>
    public bool IsShown(string path) => Resolve(path) is { ActiveInHierarchy: true };

    /// <summary>
    /// The object of that name or path, shown or not, remembered for the scene: a found object is kept while
    /// it lives, a miss is looked for again only every few frames (controls made later, such as an ad's).
    /// A shown object of the name is preferred to a hidden one.
    /// </summary>
    public GameObject? Resolve(string path)
    {
        if (_cache.TryGetValue(path, out Entry entry))
        {
            if (entry.Object.IsAlive() && (entry.Object!.ActiveInHierarchy || _frame < entry.CheckedAt + HiddenRetryFrames)) return entry.Object;
            if (entry.Object is null && _frame < entry.CheckedAt + MissRetryFrames) return null;
        }
        GameObject? found = Scan(path);
        _cache[path] = new Entry(found, _frame);
        return found;
    }

    /// <summary>A new scene: nothing remembered of the last one applies.</summary>
    public void ForgetScene() => _cache.Clear();

    /// <summary>Clicks the control if it can be pressed now; false when it cannot (or a click is under way).</summary>
    public bool TryClick(string path)
    {
        if (Busy) return false;
        Button? button = Find(path);
        if (button is null) return false;
        Press(button, path);
        return true;
    }

    /// <summary>Starts a click on the middle of <paramref name="control"/>.</summary>
    public void Press(Component control, string name)
    {
        _position = CentreOf(control);
        _pressed = true;
        InputState input = _runtime.Input;
        input.SetPointerPosition(_position);
        input.SetPointerButton(PointerButton.Left, true);
        Clicks++;
        LastClicked = name;
        _runtime.Log.Info($"Autopilot: click {name}");
    }

    private Vector2 CentreOf(Component control)
    {
        RectTransform? rect = control.GetComponent<RectTransform>();
        if (rect is null) return _position;
        (Vector2 min, Vector2 max) = EventSystem.ScreenRectOf(rect, _runtime.Services.ScreenWidth, _runtime.Services.ScreenHeight);
        return (min + max) * 0.5f;
    }

    /// <summary>Nothing else is drawn over the middle of the control: the press would reach it.</summary>
    private bool Reachable(Button button)
    {
        GameObject? hit = _runtime.EventSystem.Raycast(CentreOf(button), out _);
        for (Transform? t = hit?.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.GameObject, button.GameObject)) return true;
        }
        return false;
    }

    private readonly record struct Entry(GameObject? Object, long CheckedAt);

    private GameObject? Scan(string path)
    {
        GameObject? hidden = null;
        int slash = path.LastIndexOf('/');
        ReadOnlySpan<char> name = slash < 0 ? path.AsSpan() : path.AsSpan(slash + 1);
        IReadOnlyList<GameObject> all = _runtime.AllObjects;
        for (int i = 0; i < all.Count; i++)
        {
            GameObject o = all[i];
            if (o.IsDestroyed || !name.SequenceEqual(o.Name)) continue;
            if (slash >= 0 && !ParentsMatch(o.Transform, path.AsSpan(0, slash))) continue;
            if (o.ActiveInHierarchy) return o;
            hidden ??= o;
        }
        return hidden;
    }

    /// <summary>The leading names of the path are the object's nearest ancestors, in order.</summary>
    private static bool ParentsMatch(Transform t, ReadOnlySpan<char> parents)
    {
        Transform? at = t.Parent;
        while (parents.Length > 0)
        {
            int slash = parents.LastIndexOf('/');
            ReadOnlySpan<char> name = slash < 0 ? parents : parents[(slash + 1)..];
            // An ancestor of that name, skipping unnamed layout containers between.
            while (at is not null && !name.SequenceEqual(at.GameObject.Name)) at = at.Parent;
            if (at is null) return false;
            at = at.Parent;
            parents = slash < 0 ? ReadOnlySpan<char>.Empty : parents[..slash];
        }
        return true;
    }
}
