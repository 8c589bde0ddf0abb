using RoadHaul.Engine;

namespace RoadHaul.Platform;

/// <summary>Helpers for the pooled icons of the HUD and the minimap.</summary>
internal static class UiPool
{
    /// <summary>Destroys every pooled icon under a layer (a clone's copies of its original's icons).</summary>
    public static void Clear(RectTransform? layer)
    {
        if (layer is null) return;
        Transform t = layer.Transform;
        for (int i = 0; i < t.ChildCount; i++) GameObject.Destroy(t.GetChild(i).GameObject);
    }
}
