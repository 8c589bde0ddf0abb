using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Game.Tests.Ui;

/// <summary>
/// What a player reads and presses on a panel, as laid out on the screen now: every shown text and every
/// button (a button's own label counts as the button). None may lie over another.
/// </summary>
internal static class PanelLayout
{
    public readonly record struct Item(string Name, Transform Transform, Vector2 Min, Vector2 Max);

    public static List<Item> Collect(params Transform[] roots)
    {
        var items = new List<Item>();
        foreach (Transform root in roots) Collect(root, items);
        return items;
    }

    private static void Collect(Transform t, List<Item> items)
    {
        GameObject o = t.GameObject;
        if (!o.ActiveInHierarchy) return;
        RectTransform? rt = o.GetComponent<RectTransform>();
        if (rt is not null && (o.GetComponent<Button>() is not null || o.GetComponent<Toggle>() is not null))
        {
            items.Add(Rect(o.Name, rt));
            // The control's label and decorations are the control.
            return;
        }
        if (rt is not null && o.GetComponent<Slider>() is not null)
        {
            // The knob, a disc of 0.8 of the bar's height in radius, stands out past the bar at either end.
            Item bar = Rect(o.Name, rt);
            float knob = 0.85f * (bar.Max.Y - bar.Min.Y);
            float over = knob - 0.5f * (bar.Max.Y - bar.Min.Y);
            items.Add(bar with { Min = bar.Min - new Vector2(knob, over), Max = bar.Max + new Vector2(knob, over) });
            return;
        }
        Text? text = o.GetComponent<Text>();
        if (rt is not null && text is { Enabled: true } && text.Content.Trim().Length > 0) items.Add(Rect(o.Name, rt));
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), items);
    }

    private static Item Rect(string name, RectTransform rt)
    {
        (Vector2 min, Vector2 max) = EventSystem.ScreenRectOf(rt, App.ScreenWidth, App.ScreenHeight);
        return new Item(name, rt.Transform, min, max);
    }

    /// <summary>Fails naming the first two items that overlap (edges that only touch are fine).</summary>
    public static void AssertNoOverlap(string moment, params Transform[] roots)
    {
        List<Item> items = Collect(roots);
        Assert.NotEmpty(items);
        for (int i = 0; i < items.Count; i++)
        {
            for (int k = i + 1; k < items.Count; k++)
            {
                Item a = items[i], b = items[k];
                if (a.Transform.IsChildOf(b.Transform) || b.Transform.IsChildOf(a.Transform)) continue;
                bool overlap = a.Min.X < b.Max.X - 0.5f && b.Min.X < a.Max.X - 0.5f && a.Min.Y < b.Max.Y - 0.5f && b.Min.Y < a.Max.Y - 0.5f;
                Assert.False(overlap, $"{moment}: {a.Name} lies over {b.Name}");
            }
        }
    }

    /// <summary>Whether the two elements share any of the screen (edges that only touch do not).</summary>
    public static bool Overlaps(RectTransform a, RectTransform b)
    {
        Item x = Rect(a.GameObject.Name, a), y = Rect(b.GameObject.Name, b);
        return x.Min.X < y.Max.X - 0.5f && y.Min.X < x.Max.X - 0.5f && x.Min.Y < y.Max.Y - 0.5f && y.Min.Y < x.Max.Y - 0.5f;
    }

    /// <summary>Whether the element lies wholly within the other on the screen.</summary>
    public static bool Inside(RectTransform inner, RectTransform outer)
    {
        Item i = Rect(inner.GameObject.Name, inner), o = Rect(outer.GameObject.Name, outer);
        return i.Min.X >= o.Min.X - 0.5f && i.Max.X <= o.Max.X + 0.5f && i.Min.Y >= o.Min.Y - 0.5f && i.Max.Y <= o.Max.Y + 0.5f;
    }
}
