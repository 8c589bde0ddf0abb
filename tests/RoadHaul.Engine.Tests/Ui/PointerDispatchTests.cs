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
}
