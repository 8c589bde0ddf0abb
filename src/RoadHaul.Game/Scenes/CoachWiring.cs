/*
 * Creates the reversing coach and everything it draws with, then links them together. Build makes
 * a holder object with the coach and two line objects below it, while Panel makes the readout and
 * the inset on the HUD canvas. The guide lines start disabled and the panel root starts inactive,
 * so nothing shows until other code switches it on.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Truck.Coach;
using static RoadHaul.Engine.Texts;

namespace RoadHaul.Game.Scenes;

/// <summary>The reversing coach of a gameplay scene: its two guide lines on the ground, its readout and its inset on the HUD.</summary>
public static class CoachWiring
{
    public const string ObjectName = "ReversingCoach", PanelName = "CoachPanel", InsetName = "CoachInset";
    public const int InsetDots = 10;

    private static readonly Color Card = new(0.05f, 0.07f, 0.1f, 0.8f);

    public static ReversingCoach Build(MissionHud hud)
    {
        var holder = new GameObject(ObjectName);
        // Kept inactive until both edges and the panel are assigned, so the coach does not become
        // active with references still missing.
        holder.SetActive(false);
        ReversingCoach coach = holder.AddComponent<ReversingCoach>();
        coach.LeftEdge = Line(holder.Transform, "GuideLeft");
        coach.RightEdge = Line(holder.Transform, "GuideRight");
        // The panel hangs under the canvas, not under the holder, so hiding the panel leaves the
        // coach's own object active.
        coach.Panel = Panel(hud.Canvas.Transform);
        holder.SetActive(true);
        return coach;
    }

    private static LineRenderer Line(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        LineRenderer line = go.AddComponent<LineRenderer>();
        line.Width = 0.28f;
        line.Enabled = false;
        return line;
    }

    private static CoachPanel Panel(Transform canvas)
    {
        RectTransform root = UiBuilder.Stretch(canvas, PanelName);
        CoachPanel panel = root.GameObject.AddComponent<CoachPanel>();
        // The readout under the top bar and the objective notice, clear of the minimap and the buttons down the right,
        // and above the reset notice. Each figure is named, and the last line says in words what to do.
        Image frame = UiBuilder.Panel(root.Transform, "Readout", UiBuilder.TopCenter, new Vector2(0f, -206f), new Vector2(520f, 84f), Card, 10f);
        // Presses pass through the card to whatever lies beneath; the other images and labels here
        // are set the same way.
        frame.RaycastTarget = false;
        panel.Frame = frame;
        Transform f = frame.Transform;
        // Starts in the Stop colour, as the State label below does, so the bar and the words agree
        // before the first update.
        Image bar = UiBuilder.Panel(f, "StateBar", UiBuilder.MiddleLeft, new Vector2(4f, 0f), new Vector2(8f, 84f), CoachPanel.Stop, 4f);
        bar.RaycastTarget = false;
        panel.StateBar = bar;
        var dim = new Color(0.75f, 0.8f, 0.88f);
        // Offsets are taken from the middle of the 520 by 84 card, in rows at y 25, -1 and -28.
        // The distance figure at x 208 is 84 wide, so it ends at 250, 10 short of the card's edge
        // at 260. Check this sum before widening a label or moving a column.
        panel.Caption = Label(f, "Caption", Id("coach.hitch"), new Vector2(-160f, 25f), new Vector2(150f, 24f), 16, TextAnchor.MiddleLeft, dim);
        panel.State = Label(f, "State", Id("coach.offLine"), new Vector2(-90f, -1f), new Vector2(290f, 28f), 18, TextAnchor.MiddleLeft, CoachPanel.Stop);
        panel.State.FontStyle = FontStyle.Bold;
        panel.DistanceCaption = Label(f, "DistanceCaption", Id("coach.toHitch"), new Vector2(112f, 25f), new Vector2(124f, 20f), 13, TextAnchor.MiddleRight, dim);
        // A starting figure in plain text, so it takes the string overload of Label; the captions
        // pass text ids.
        panel.Distance = Label(f, "Distance", "0.0 m", new Vector2(208f, 25f), new Vector2(84f, 28f), 22, TextAnchor.MiddleRight, Color.White);
        panel.Distance.FontStyle = FontStyle.Bold;
        panel.AngleCaption = Label(f, "AngleCaption", Id("coach.angle"), new Vector2(112f, -1f), new Vector2(124f, 20f), 13, TextAnchor.MiddleRight, dim);
        panel.Angle = Label(f, "Angle", "0\u00B0", new Vector2(208f, -1f), new Vector2(84f, 26f), 20, TextAnchor.MiddleRight, Color.White);
        panel.Hint = Label(f, "Hint", Id("coach.hitchHint"), new Vector2(6f, -28f), new Vector2(492f, 22f), 15, TextAnchor.MiddleLeft, new Color(0.95f, 0.92f, 0.7f));

        // The inset sits down the right, between the reset button and the engine button.
        Vector2 size = new(176f, 140f);
        Image inset = UiBuilder.Panel(root.Transform, InsetName, UiBuilder.TopRight, new Vector2(-20f, -212f), size, Card, 10f);
        inset.RaycastTarget = false;
        panel.Inset = inset.GameObject;
        // Passed from the same value that sized the card, so the panel's idea of the inset's size
        // matches what is drawn.
        panel.InsetSize = size;
        Transform i = inset.Transform;
        // Creation order is drawing order: the truck lies over the trailer, and both lie over the
        // target and the parked outline. Each starts as a 10 by 10 box in the middle, with no real
        // place yet.
        panel.InsetOutline = Shape(i, "Parked", new Color(0.36f, 0.4f, 0.48f), 2f);
        panel.InsetTarget = Shape(i, "Target", new Color(1f, 0.85f, 0.1f), 2f);
        panel.InsetTrailer = Shape(i, "Trailer", new Color(0.62f, 0.66f, 0.74f), 2f);
        panel.InsetTruck = Shape(i, "Truck", new Color(0.95f, 0.95f, 0.97f), 2f);
        panel.InsetDots = new Image?[InsetDots];
        // The dots share one name, so reach them through the array and not by a search. A radius
        // of 3 on a 6 by 6 box makes them round.
        for (int k = 0; k < InsetDots; k++) panel.InsetDots[k] = Shape(i, "Dot", CoachPanel.Stop, 3f, new Vector2(6f, 6f));
        // Switched off separately from the root, so showing the readout does not bring up the
        // inset with it.
        inset.GameObject.SetActive(false);
        root.GameObject.SetActive(false);
        return panel;
    }

    private static Text Label(Transform parent, string name, TextId text, Vector2 at, Vector2 size, int fontSize, TextAnchor anchor, Color colour)
    {
        Text t = UiBuilder.Label(parent, name, text, UiBuilder.Center, at, size, fontSize, anchor, colour);
        t.RaycastTarget = false;
        return t;
    }

    private static Text Label(Transform parent, string name, string text, Vector2 at, Vector2 size, int fontSize, TextAnchor anchor, Color colour)
    {
        Text t = UiBuilder.Label(parent, name, text, UiBuilder.Center, at, size, fontSize, anchor, colour);
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>
    /// Without a size the shape is 10 by 10; only the dots pass their own.
    /// </summary>
    private static Image Shape(Transform parent, string name, Color colour, float radius, Vector2? size = null)
    {
        Image image = UiBuilder.Panel(parent, name, UiBuilder.Center, Vector2.Zero, size ?? new Vector2(10f, 10f), colour, radius);
        image.RaycastTarget = false;
        return image;
    }
}
