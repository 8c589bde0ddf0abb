using System.Numerics;

namespace RoadHaul.Engine;

/// <summary>
/// Delivers pointer down, up, click and drag to the topmost UI element under the pointer that accepts it.
/// Topmost: the canvas with the highest sort order, then the element drawn last (later siblings over earlier
/// ones, children over parents). An element accepts the pointer when it is an active graphic with
/// <see cref="Graphic.RaycastTarget"/> set and no canvas group above it stops the pointer; the event goes to
/// the first object from it up the hierarchy with a handler. A click is a release on the element pressed; an
/// element that moved since the press (a panel sliding in) is judged where the pointer lies on it.
/// </summary>
public sealed class EventSystem : EngineSystem
{
    private readonly Runtime _runtime;
    private readonly List<Canvas> _canvases = new(8);
    private readonly PointerEventData _data = new();
    private GameObject? _pressed;
    private GameObject? _pressedRaycastHit;
    private Vector2 _lastCanvasPos;

    // Where the pressed element lay (canvas units) when the pointer went down on it.
    private Vector2 _pressedRectAt;

    internal EventSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>True while the pointer went down on a UI element; gameplay ignores such presses.</summary>
    public bool PointerOverUi { get; private set; }

    public override void BeforeUpdate()
    {
        InputState input = _runtime.Input;
        Vector2 screen = input.PointerPosition;
        if (input.GetPointerDown())
        {
            GameObject? hit = Raycast(screen, out Canvas? canvas);
            PointerOverUi = hit is not null;
            _pressed = null;
            Fill(screen, canvas);
            _pressedRaycastHit = hit;
            if (hit is null) return;
            _pressedRectAt = CanvasCorner(hit);
            GameObject? downOwner = FindHandler<IPointerDownHandler>(hit, out IPointerDownHandler? down);
            _pressed = downOwner ?? FindHandler<IPointerClickHandler>(hit, out _) ?? FindHandler<IDragHandler>(hit, out _) ?? hit;
            _data.PressedObject = _pressed;
            if (down is null) return;
            try { down.OnPointerDown(_data); }
            catch (Exception ex) { Report(downOwner!, ex); }
        }
        else if (input.GetPointer())
        {
            if (!_pressed.IsAlive()) return;
            Fill(screen, _pressed!.GetComponentInParent<Canvas>());
            if (_data.CanvasDelta == Vector2.Zero) return;
            GameObject? owner = FindHandler<IDragHandler>(_pressed, out IDragHandler? drag);
            if (drag is null) return;
            try { drag.OnDrag(_data); }
            catch (Exception ex) { Report(owner!, ex); }
        }
        else if (input.GetPointerUp())
        {
            GameObject? pressed = _pressed;
            GameObject? pressedHit = _pressedRaycastHit;
            _pressed = null;
            _pressedRaycastHit = null;
            PointerOverUi = false;
            if (!pressed.IsAlive()) return;
            Fill(screen, pressed!.GetComponentInParent<Canvas>());
            _data.PressedObject = pressed;
            GameObject? upOwner = FindHandler<IPointerUpHandler>(pressed, out IPointerUpHandler? up);
            if (up is not null)
            {
                try { up.OnPointerUp(_data); }
                catch (Exception ex) { Report(upOwner!, ex); }
            }
            if (!pressedHit.IsAlive()) return;
            GameObject? pressedOwner = FindHandler<IPointerClickHandler>(pressedHit!, out _);
            GameObject? hit = Raycast(screen, out _);
            GameObject? clickOwner = hit is null ? null : FindHandler<IPointerClickHandler>(hit, out _);
            if (!ReferenceEquals(clickOwner, pressedOwner) && ReleaseOnMovedElement(screen, pressedHit!, out Vector2 onElement))
            {
                // The element moved under a pointer held still (a panel sliding in): a person pressed it where it
                // was drawn, and the release counts where the pointer now lies on the element, not on the screen.
                hit = Raycast(onElement, out _);
            }
            if (hit is null) return;
            clickOwner = FindHandler<IPointerClickHandler>(hit, out IPointerClickHandler? click);
            if (click is null || !ReferenceEquals(clickOwner, pressedOwner)) return;
            try { click.OnPointerClick(_data); }
            catch (Exception ex) { Report(clickOwner!, ex); }
        }
    }

    /// <summary>The lower-left corner of an element on its canvas, in canvas units.</summary>
    private Vector2 CanvasCorner(GameObject element)
    {
        RectTransform? rt = element.GetComponent<RectTransform>();
        Canvas? canvas = rt?.Canvas;
        if (rt is null || canvas is null) return Vector2.Zero;
        UiRect r = rt.GetRect(canvas.CanvasSize(_runtime.Services.ScreenWidth, _runtime.Services.ScreenHeight));
        return new Vector2(r.X, r.Y);
    }

    /// <summary>
    /// When the pressed element has moved since the press, the screen point that lies on it where the release
    /// point lay on it at the press; false when it has not moved.
    /// </summary>
    private bool ReleaseOnMovedElement(Vector2 screen, GameObject pressed, out Vector2 onElement)
    {
        onElement = screen;
        Canvas? canvas = pressed.GetComponent<RectTransform>()?.Canvas;
        if (canvas is null) return false;
        Vector2 moved = CanvasCorner(pressed) - _pressedRectAt;
        if (moved == Vector2.Zero) return false;
        int w = _runtime.Services.ScreenWidth, h = _runtime.Services.ScreenHeight;
        onElement = canvas.CanvasToScreen(canvas.ScreenToCanvas(screen, w, h) + moved, w, h);
        return true;
    }

    private void Report(GameObject target, Exception ex) =>
        _runtime.Log.Error($"{target.Name}: pointer handler failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");

    private void Fill(Vector2 screen, Canvas? canvas)
    {
        int w = _runtime.Services.ScreenWidth, h = _runtime.Services.ScreenHeight;
        Vector2 canvasPos = canvas is null ? screen : canvas.ScreenToCanvas(screen, w, h);
        _data.ScreenPosition = screen;
        _data.CanvasDelta = canvasPos - _lastCanvasPos;
        _data.CanvasPosition = canvasPos;
        _data.Button = PointerButton.Left;
        _data.PressedObject = _pressed;
        _lastCanvasPos = canvasPos;
    }

    private static GameObject? FindHandler<T>(GameObject from, out T? handler) where T : class
    {
        for (Transform? t = from.Transform; t is not null; t = t.Parent)
        {
            IReadOnlyList<Component> comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is T h && comps[i] is Behaviour b && b.IsActiveAndEnabled)
                {
                    handler = h;
                    return t.GameObject;
                }
            }
            if (t.GameObject.GetComponent<Canvas>() is not null) break;
        }
        handler = null;
        return null;
    }

    /// <summary>The topmost element under a screen point (pixels from the top-left) that accepts the pointer.</summary>
    public GameObject? Raycast(Vector2 screen, out Canvas? onCanvas)
    {
        onCanvas = null;
        _runtime.Renderables.RootCanvases(_canvases);
        // Highest sort order first; among equals the later canvas draws on top.
        GameObject? best = null;
        int bestOrder = int.MinValue;
        int w = _runtime.Services.ScreenWidth, h = _runtime.Services.ScreenHeight;
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas c = _canvases[i];
            if (c.SortOrder < bestOrder) continue;
            Vector2 size = c.CanvasSize(w, h);
            Vector2 p = c.ScreenToCanvas(screen, w, h);
            GameObject? hit = null;
            HitTest(c.Transform, p, size, ref hit);
            if (hit is not null)
            {
                best = hit;
                bestOrder = c.SortOrder;
                onCanvas = c;
            }
        }
        return best;
    }

    /// <summary>Walks in draw order so the last hit is the topmost.</summary>
    private static void HitTest(Transform t, Vector2 p, Vector2 canvasSize, ref GameObject? hit)
    {
        GameObject o = t.GameObject;
        if (!o.ActiveInHierarchy) return;
        CanvasGroup? group = o.GetComponent<CanvasGroup>();
        if (group is not null && !group.BlocksRaycasts) return;
        Graphic? g = o.GetComponent<Graphic>();
        if (g is not null && g.RaycastTarget && g.Enabled)
        {
            RectTransform? rt = o.GetComponent<RectTransform>();
            if (rt is not null && rt.GetRect(canvasSize).Contains(p)) hit = o;
        }
        for (int i = 0; i < t.ChildCount; i++) HitTest(t.GetChild(i), p, canvasSize, ref hit);
    }

    /// <summary>Screen rectangle (pixels, top-left origin) of an element, for clicking it by name.</summary>
    public static (Vector2 Min, Vector2 Max) ScreenRectOf(RectTransform element, int screenWidth, int screenHeight)
    {
        Canvas? canvas = element.Canvas;
        if (canvas is null) return (Vector2.Zero, Vector2.Zero);
        UiRect r = element.GetRect(canvas.CanvasSize(screenWidth, screenHeight));
        Vector2 topLeft = canvas.CanvasToScreen(new Vector2(r.X, r.YMax), screenWidth, screenHeight);
        Vector2 bottomRight = canvas.CanvasToScreen(new Vector2(r.XMax, r.Y), screenWidth, screenHeight);
        return (topLeft, bottomRight);
    }
}
