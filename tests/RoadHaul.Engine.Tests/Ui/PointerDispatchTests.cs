/*
 * Drives the UI event system through a headless host and checks which handlers a press, release
 * and click reach. Each test builds a canvas, steps the host, then aims at the centre of an
 * element's screen rectangle, worked out by CentreOf. Simple clicks go through the host's Click,
 * while the moving-panel test enqueues raw move, down and up events so that it can shift the
 * layout between press and release. Outcomes are read from counters captured by the button
 * callbacks, or from the PressRecorder component.
 */
using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Engine.Tests.Ui;

public sealed class PointerDispatchTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no canvas or pointer state
    /// carries over from one case to the next.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The result is in screen pixels, the space pointer events use, because the rectangle is
    /// resolved against the current screen size. Call it after a host step and again after any
    /// layout change.
    /// </summary>
    private static Vector2 CentreOf(RectTransform rt)
    {
        (Vector2 min, Vector2 max) = EventSystem.ScreenRectOf(rt, App.ScreenWidth, App.ScreenHeight);
        return (min + max) * 0.5f;
    }

    [Fact]
    public void Click_reaches_the_topmost_button_only()
    {
        Canvas canvas = UiBuilder.Canvas("Canvas");
        int below = 0, above = 0;
        // Both buttons share one centre and size, so the click point lies inside each of them and
        // only their order on the canvas can decide which one fires.
        Button under = UiBuilder.Button(canvas.Transform, "Under", "Under", UiBuilder.Center, Vector2.Zero, new Vector2(200, 80), onClick: () => below++);
        Button over = UiBuilder.Button(canvas.Transform, "Over", "Over", UiBuilder.Center, Vector2.Zero, new Vector2(200, 80), onClick: () => above++);
        _host.Step();
        _host.Click(CentreOf(over.GetComponent<RectTransform>()!));
        Assert.Equal((0, 1), (below, above));
        _ = under;
    }

    [Theory]
    [InlineData(false, true, 1, 0)]
    [InlineData(true, true, 0, 1)]
    [InlineData(true, false, 0, 0)]
    public void Canvas_group_blocks_or_passes_the_pointer(bool blocks, bool interactable, int expectedUnder, int expectedOver)
    {
        // With blocks false the pointer passes through the group and the button inside it, so
        // Under gets the click and the counts are (1, 0), even though the group is interactable.
        Canvas canvas = UiBuilder.Canvas("Canvas");
        int below = 0, above = 0;
        UiBuilder.Button(canvas.Transform, "Under", "", UiBuilder.Center, Vector2.Zero, new Vector2(200, 80), onClick: () => below++);
        RectTransform group = UiBuilder.Element(canvas.Transform, "Group", UiBuilder.Center, Vector2.Zero, new Vector2(400, 400));
        CanvasGroup cg = group.GameObject.AddComponent<CanvasGroup>();
        cg.BlocksRaycasts = blocks;
        cg.Interactable = interactable;
        // Parented to the group, not the canvas, so the group's settings govern it. It still
        // covers Under exactly, since the group is centred too.
        Button over = UiBuilder.Button(group.Transform, "Over", "", UiBuilder.Center, Vector2.Zero, new Vector2(200, 80), onClick: () => above++);
        _host.Step();
        _host.Click(CentreOf(over.GetComponent<RectTransform>()!));
        // A group that takes the pointer but is not interactable swallows the click: nothing fires.
        Assert.Equal((expectedUnder, expectedOver), (below, above));
    }

    /// <summary>
    /// Stores the pressed object at the moment of each call, because the event data may hold
    /// something else by the time the test looks.
    /// </summary>
    private sealed class PressRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<(string Phase, GameObject? Pressed)> Seen { get; } = new();
        public void OnPointerDown(PointerEventData data) => Seen.Add(("down", data.PressedObject));
        public void OnPointerUp(PointerEventData data) => Seen.Add(("up", data.PressedObject));
        public void OnPointerClick(PointerEventData data) => Seen.Add(("click", data.PressedObject));
    }

    [Fact]
    public void Handlers_are_told_the_object_this_press_went_down_on()
    {
        Canvas canvas = UiBuilder.Canvas("Canvas");
        Image left = UiBuilder.Panel(canvas.Transform, "Left", UiBuilder.Center, new Vector2(-200, 0), new Vector2(100, 100), Color.White);
        Image right = UiBuilder.Panel(canvas.Transform, "Right", UiBuilder.Center, new Vector2(200, 0), new Vector2(100, 100), Color.White);
        PressRecorder a = left.GameObject.AddComponent<PressRecorder>();
        PressRecorder b = right.GameObject.AddComponent<PressRecorder>();
        _host.Step();
        _host.Click(CentreOf(left.RectTransform));
        // The second click is the telling one: had the pressed object been kept from the first
        // click, the entries of b would name the left panel.
        _host.Click(CentreOf(right.RectTransform));
        Assert.All(a.Seen, e => Assert.Same(left.GameObject, e.Pressed));
        Assert.All(b.Seen, e => Assert.Same(right.GameObject, e.Pressed));
        // Fixes the order of the phases and also proves that b was called at all, since Assert.All
        // passes on an empty list.
        Assert.Equal(new[] { "down", "up", "click" }, b.Seen.Select(e => e.Phase));
    }

    /// <summary>
    /// A panel still easing in moves under a pointer that is held still between press and release; the press
    /// was on the button as drawn, so the release is judged on the button as it has moved.
    /// </summary>
    [Theory]
    [InlineData(0f, -150f, 0f, true)]    // the panel slid 150 units down under the held pointer
    [InlineData(0f, 0f, 0f, true)]       // nothing moved
    [InlineData(0f, 0f, 150f, false)]    // the pointer left a button that stood still
    [InlineData(0f, -150f, -150f, false)] // the pointer followed the panel down: it left the button on it
    [InlineData(400f, 0f, 0f, true)]     // a sideways slide
    public void Release_counts_on_the_button_as_it_has_moved(float panelDx, float panelDy, float pointerDownwards, bool clicks)
    {
        Canvas canvas = UiBuilder.Canvas("Canvas");
        RectTransform panel = UiBuilder.Element(canvas.Transform, "Panel", UiBuilder.Center, Vector2.Zero, new Vector2(500, 300));
        int clicked = 0, other = 0;
        // A child of the panel, so moving the panel carries the button along by the same distance.
        Button button = UiBuilder.Button(panel.Transform, "Button", "OK", UiBuilder.Center, Vector2.Zero, new Vector2(200, 60), onClick: () => clicked++);
        // Whatever the pointer lies over after the slide takes no click of its own.
        UiBuilder.Button(canvas.Transform, "Behind", "", UiBuilder.BottomCenter, new Vector2(0, 0), new Vector2(1280, 200), onClick: () => other++)
            .Transform.SetSiblingIndex(0);
        _host.Step();
        Vector2 at = CentreOf(button.GetComponent<RectTransform>()!);
        _host.Runtime.Input.Enqueue(InputEvent.PointerMove(at));
        _host.Runtime.Input.Enqueue(InputEvent.PointerDown(PointerButton.Left, at));
        // Delivers the press while the button is still at its first position. Without this step
        // the press would be handled after the panel had moved.
        _host.Step();
        panel.AnchoredPosition += new Vector2(panelDx, panelDy);
        // Runs frames with the button held and no new pointer event, so the layout has moved
        // before the release arrives.
        _host.Step(2);
        (Vector2 min, Vector2 max) = EventSystem.ScreenRectOf(button.GetComponent<RectTransform>()!, App.ScreenWidth, App.ScreenHeight);
        // The button is 60 units tall, so its height in pixels divided by 60 gives the canvas
        // scale. A button 90 pixels tall, for example, would give 1.5 pixels per unit.
        float pixelsPerUnit = (max.Y - min.Y) / 60f;
        // The pointer moves only vertically. An offset of 150 units is far more than the button's
        // half height of 30, so it leaves a button that stood still, while an offset of 0 releases
        // exactly where the press was.
        Vector2 release = at + new Vector2(0f, pointerDownwards * pixelsPerUnit);
        _host.Runtime.Input.Enqueue(InputEvent.PointerMove(release));
        _host.Runtime.Input.Enqueue(InputEvent.PointerUp(PointerButton.Left, release));
        _host.Step(2);
        // The second count must stay 0 in every row: a release over another button is no click on
        // that button, as the press did not start there.
        Assert.Equal((clicks ? 1 : 0, 0), (clicked, other));
    }
}
