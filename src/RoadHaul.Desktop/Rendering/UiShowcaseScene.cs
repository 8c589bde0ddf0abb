/*
 * Builds a single UI page on a 1280 by 720 canvas and keeps one needle on it moving. Register
 * hands Build to the runtime's scene list under the scene name. Build then creates the page in one
 * pass: gradient texts and bars at the top left, a circle of eight arrows at the top right and a
 * row of sprites along the bottom. The sprite strings it sets are the keys that UiSprites.Find
 * maps to shapes, and an unknown key falls back to the plain rectangle. Once built,
 * UiShowcaseSweep turns the dial's needle each frame.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Ui;

namespace RoadHaul.Desktop;

/// <summary>
/// A scene of UI only that shows what the window draws beyond plain panels and labels: texts and images coloured
/// by a gradient effect, elements turned with their children (marker arrows with upright labels, a steering
/// wheel and its spoke, a dial's needle), and every sprite shape the game names. The window tests read it.
/// </summary>
public static class UiShowcaseScene
{
    public const string Name = "UiShowcase";
    /// <summary>
    /// Build gives its objects these same strings, so code that looks an element up by constant
    /// keeps working when a name changes here.
    /// </summary>
    public const string GradientTitleName = "GradientTitle";
    public const string GradientBarName = "GradientBar";
    public const string RightArrowName = "ArrowRight";
    public const string UpArrowName = "ArrowUp";
    public const string NeedleName = "Needle";

    /// <summary>The vertical gradient's colours: top and bottom.</summary>
    public static readonly Color32 Top = new(255, 40, 20), Bottom = new(30, 60, 255);
    public static readonly Color ArrowColor = new(1f, 0.8f, 0.1f);

    public static void Register(Runtime runtime) => runtime.Scenes.AddByName(new SceneDefinition(Name, Build));

    public static void Build(Runtime runtime)
    {
        runtime.MakeCurrent();
        Canvas canvas = UiBuilder.Canvas("UiShowcaseCanvas", 0, new Vector2(1280f, 720f));
        Transform root = canvas.Transform;
        // The backdrop covers the whole screen, so it is taken out of raycasts to keep it from
        // catching the pointer.
        UiBuilder.FullScreenPanel(root, "Backdrop", new Color(0.12f, 0.13f, 0.16f)).RaycastTarget = false;

        Text title = UiBuilder.Label(root, GradientTitleName, "GRADIENT TITLE", UiBuilder.TopLeft, new Vector2(40f, -30f), new Vector2(640f, 96f), 80, TextAnchor.MiddleLeft);
        title.FontStyle = FontStyle.Bold;
        title.GameObject.AddComponent<GradientText>().SetColors(Top, Bottom);
        Text across = UiBuilder.Label(root, "GradientAcross", "Left to right, on two lines\nof a gradient text", UiBuilder.TopLeft, new Vector2(40f, -140f), new Vector2(640f, 80f), 30, TextAnchor.MiddleLeft);
        GradientText acrossGradient = across.GameObject.AddComponent<GradientText>();
        // The direction is set explicitly because the default gradient is vertical, which the
        // title above relies on.
        acrossGradient.GradientType = GradientText.Type.Horizontal;
        acrossGradient.SetColors(new Color32(255, 60, 220), new Color32(40, 230, 255));

        Image bar = UiBuilder.Panel(root, GradientBarName, UiBuilder.TopLeft, new Vector2(40f, -240f), new Vector2(420f, 44f), Color.White, 22f);
        bar.GameObject.AddComponent<GradientText>().SetColors(new Color32(120, 255, 120), new Color32(0, 90, 40));
        Image fill = UiBuilder.Panel(root, "GradientFill", UiBuilder.TopLeft, new Vector2(40f, -300f), new Vector2(420f, 30f), Color.White, 15f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // Of the bar's 420 units, 0.65 leaves 273 showing.
        fill.FillAmount = 0.65f;
        GradientText fillGradient = fill.GameObject.AddComponent<GradientText>();
        fillGradient.GradientType = GradientText.Type.Horizontal;
        fillGradient.SetColors(new Color32(255, 70, 40), new Color32(255, 220, 60));

        // Marker arrows round a point as the HUD turns them, each with its distance kept upright.
        var arrows = UiBuilder.Element(root, "Arrows", UiBuilder.TopRight, new Vector2(-300f, -160f), new Vector2(10f, 10f), UiBuilder.Center);
        for (int k = 0; k < 8; k++)
        {
            // The arrow sprite points up at rotation 0, so its rotation stays 90 degrees behind
            // its direction on the circle. For k = 0 the rotation is -90 and the direction 0, a
            // right arrow at (110, 0); for k = 2 they are 0 and 90, an up arrow at (0, 110).
            float angle = -90f + 45f * k;
            string name = k == 0 ? RightArrowName : k == 2 ? UpArrowName : "Arrow" + k;
            float math = (angle + 90f) * Mathx.Deg2Rad;
            Image arrow = UiBuilder.Panel(arrows.Transform, name, UiBuilder.Center, new Vector2(MathF.Cos(math), MathF.Sin(math)) * 110f, new Vector2(56f, 56f), ArrowColor, 6f);
            arrow.Sprite = "marker_arrow";
            arrow.Transform.LocalRotation = Mathx.Euler(0f, 0f, angle);
            // As the arrow's child, the label has its offset turned too, so it stays at the
            // arrow's tail, on the side facing the circle's centre.
            Text label = UiBuilder.Label(arrow.Transform, "Distance", (120 + 35 * k) + " m", UiBuilder.BottomCenter, new Vector2(0f, -16f), new Vector2(90f, 22f), 16);
            // A central pivot lets the counter-rotation below spin the label in place rather than
            // swing it about an edge.
            label.RectTransform.Pivot = UiBuilder.Center;
            label.Outline = true;
            // Cancels the parent's turn: for k = 0, -90 + 90 leaves the text level.
            label.Transform.LocalRotation = Mathx.Euler(0f, 0f, -angle);
        }
        Image ring = UiBuilder.Panel(arrows.Transform, "Ring", UiBuilder.Center, Vector2.Zero, new Vector2(60f, 60f), new Color(0.3f, 1f, 0.45f), 30f);
        ring.Sprite = "marker_ring";

        // Shared height of the bottom row. The items below are pivoted at their centres, so this
        // is the line their middles sit on, and the turned ones rotate about their own middle.
        float y = 150f;
        Image disc = UiBuilder.Panel(root, "MapDisc", UiBuilder.BottomLeft, new Vector2(130f, y), new Vector2(180f, 180f), new Color(0.05f, 0.08f, 0.1f, 0.8f), 90f);
        disc.RectTransform.Pivot = UiBuilder.Center;
        disc.Sprite = "minimap_disc";
        Image player = UiBuilder.Panel(disc.Transform, "Player", UiBuilder.Center, Vector2.Zero, new Vector2(16f, 22f), new Color(0.2f, 1f, 0.35f), 4f);
        player.Sprite = "minimap_player";
        player.Transform.LocalRotation = Mathx.Euler(0f, 0f, 30f);

        Image wheel = UiBuilder.Panel(root, "SteeringWheel", UiBuilder.BottomLeft, new Vector2(360f, y), new Vector2(180f, 180f), new Color(0.25f, 0.28f, 0.34f, 0.85f), 90f);
        wheel.RectTransform.Pivot = UiBuilder.Center;
        wheel.Sprite = "steering_wheel";
        wheel.Transform.LocalRotation = Mathx.Euler(0f, 0f, -30f);
        // The spoke inherits the wheel's -30 degree turn as its child. Its half length of 82 ends
        // within the rim, which UiSprites draws from 68.4 to 90 units out.
        UiBuilder.Panel(wheel.Transform, "Spoke", UiBuilder.Center, Vector2.Zero, new Vector2(20f, 164f), new Color(0.85f, 0.85f, 0.9f, 0.85f), 6f);

        Image dial = UiBuilder.Panel(root, "Dial", UiBuilder.BottomLeft, new Vector2(590f, y), new Vector2(160f, 160f), new Color(0.08f, 0.09f, 0.11f), 80f);
        dial.RectTransform.Pivot = UiBuilder.Center;
        RectTransform needleBase = UiBuilder.Element(dial.Transform, "NeedleBase", UiBuilder.Center, Vector2.Zero, Vector2.Zero, UiBuilder.Center);
        // This holder adds a constant 135 degrees at the dial's centre, which the -135 in
        // UiShowcaseSweep cancels; change the two together.
        needleBase.Transform.LocalEulerAngles = new Vector3(0f, 0f, 135f);
        Image needle = UiBuilder.Panel(needleBase.Transform, NeedleName, UiBuilder.Center, Vector2.Zero, new Vector2(8f, 66f), new Color(1f, 0.45f, 0.1f), 3f);
        // The pivot at the foot pins that end to the dial's centre, so the needle turns about it.
        needle.RectTransform.Pivot = new Vector2(0.5f, 0f);
        needle.Sprite = "needle";
        needle.GameObject.AddComponent<UiShowcaseSweep>();
        UiBuilder.Panel(dial.Transform, "Cap", UiBuilder.Center, Vector2.Zero, new Vector2(16f, 16f), new Color(0.75f, 0.77f, 0.8f), 8f);

        Image coin = UiBuilder.Panel(root, "Coin", UiBuilder.BottomLeft, new Vector2(800f, y), new Vector2(64f, 64f), new Color(1f, 0.78f, 0.15f), 32f);
        coin.RectTransform.Pivot = UiBuilder.Center;
        coin.Sprite = "coin";
        Image timer = UiBuilder.Panel(root, "Timer", UiBuilder.BottomLeft, new Vector2(900f, y), new Vector2(80f, 80f), new Color(0.35f, 0.75f, 1f), 40f);
        timer.RectTransform.Pivot = UiBuilder.Center;
        timer.Sprite = "ring";
        timer.Type = ImageType.Filled;
        timer.FillMethod = FillMethod.Radial360;
        // A ring counts as round in UiSprites, so the fill sweeps the band itself: 0.7 covers 252
        // degrees clockwise from the top.
        timer.FillAmount = 0.7f;
        Image card = UiBuilder.Panel(root, "TurnedCard", UiBuilder.BottomLeft, new Vector2(1080f, y), new Vector2(200f, 70f), new Color(0.95f, 0.6f, 0.1f), 12f);
        card.RectTransform.Pivot = UiBuilder.Center;
        card.Transform.LocalRotation = Mathx.Euler(0f, 0f, 12f);
        UiBuilder.Label(card.Transform, "Text", "Turned text", UiBuilder.Center, Vector2.Zero, new Vector2(200f, 70f), 28).Outline = true;
    }
}

/// <summary>Swings the showcase's needle across its dial, so a run shows a turning element in motion.</summary>
public sealed class UiShowcaseSweep : Behaviour
{
    protected override void Update()
    {
        float t = Time.TimeSinceStart;
        // The angle is computed from total time rather than added up, so the frame rate does not
        // change the path. With the holder's 135 degrees the net turn is -120 * sin(0.8t): upright
        // at t = 0, up to 120 degrees either way, and a full cycle in about 7.9 seconds.
        Transform.LocalEulerAngles = new Vector3(0f, 0f, -135f - 120f * MathF.Sin(t * 0.8f));
    }
}
