using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Game.Menu;

/// <summary>
/// A strip across the bottom of every screen that tells the player progress is not being saved, and why.
/// It stays through scene loads and never takes the pointer, so the game under it plays as usual.
/// </summary>
public static class StorageNotice
{
    public const string ObjectName = "StorageNotice";
    public const string Prefix = "progress will not be saved: ";

    /// <summary>Shows the notice when the store keeps nothing; returns the text shown, or null.</summary>
    public static string? ShowIfNotSaving(Runtime runtime)
    {
        string? reason = runtime.Store.NotSavingReason;
        if (reason is null) return null;
        string text = Prefix + reason;
        Canvas canvas = UiBuilder.Canvas(ObjectName, sortOrder: 1000);
        Image strip = UiBuilder.Panel(canvas.Transform, "Strip", UiBuilder.BottomCenter, new Vector2(0f, 6f), new Vector2(1260f, 40f),
            new Color(0.55f, 0.1f, 0.08f, 0.92f), 6f);
        strip.RaycastTarget = false;
        // The reason is the system's own words; the player's language frames it.
        Text label = UiBuilder.Label(strip.Transform, "Text", Texts.Id("storage.notSaving", reason), UiBuilder.Center, Vector2.Zero, new Vector2(1240f, 40f), 18);
        label.RectTransform.Stretch();
        canvas.GameObject.KeepAcrossSceneLoads();
        return text;
    }
}
