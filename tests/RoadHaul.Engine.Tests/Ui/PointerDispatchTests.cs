using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Engine.Tests.Ui;

public sealed class PointerDispatchTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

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
        Canvas canvas = UiBuilder.Canvas("Canvas");
        int below = 0, above = 0;
        UiBuilder.Button(canvas.Transform, "Under", "", UiBuilder.Center, Vector2.Zero, new Vector2(200, 80), onClick: () => below++);
        RectTransform group = UiBuilder.Element(canvas.Transform, "Group", UiBuilder.Center, Vector2.Zero, new Vector2(400, 400));
        CanvasGroup cg = group.GameObject.AddComponent<CanvasGroup>();
        cg.BlocksRaycasts = blocks;
        cg.Interactable = interactable;
        Button over = UiBuilder.Button(group.Transform, "Over", "", UiBuilder.Center, Vector2.Zero, new Vector2(200, 80), onClick: () => above++);
        _host.Step();
        _host.Click(CentreOf(over.GetComponent<RectTransform>()!));
        // A group that takes the pointer but is not interactable swallows the click: nothing fires.
        Assert.Equal((expectedUnder, expectedOver), (below, above));
    }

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
        _host.Click(CentreOf(right.RectTransform));
        Assert.All(a.Seen, e => Assert.Same(left.GameObject, e.Pressed));
        Assert.All(b.Seen, e => Assert.Same(right.GameObject, e.Pressed));
        Assert.Equal(new[] { "down", "up", "click" }, b.Seen.Select(e => e.Phase));
    }
}
