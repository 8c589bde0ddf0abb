using System.Numerics;

namespace RoadHaul.Engine;

/// <summary>
/// A UI root drawn over the 3D view. Its content is laid out at <see cref="ReferenceResolution"/> and scaled
/// to the screen, matching width and height by <see cref="MatchWidthOrHeight"/> (0 width, 1 height).
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);
    public float MatchWidthOrHeight { get; set; } = 0.5f;
    public int SortOrder { get; set; }
    public bool Enabled { get; set; } = true;
    public bool IsVisible => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    internal override void EngineEnable() => RenderRegistry.Of(this).Canvases.Add(this);
    internal override void EngineDisable() => RenderRegistry.Of(this).Canvases.Remove(this);
    internal override void EngineDestroy() => RenderRegistry.Of(this).Canvases.Remove(this);

    public float ScaleFactor(int screenWidth, int screenHeight)
    {
        float logW = MathF.Log2(Math.Max(1, screenWidth) / ReferenceResolution.X);
        float logH = MathF.Log2(Math.Max(1, screenHeight) / ReferenceResolution.Y);
        float fit = MathF.Pow(2f, logW + (logH - logW) * MatchWidthOrHeight);
        // The player's UI scale applies to every canvas alike, drawing and pointer hits together.
        return IsAttached && !IsDestroyed ? fit * GameObject.Runtime.Services.UiScale : fit;
    }

    /// <summary>The canvas size in reference units for a screen size.</summary>
    public Vector2 CanvasSize(int screenWidth, int screenHeight)
    {
        float scale = ScaleFactor(screenWidth, screenHeight);
        return new Vector2(screenWidth / scale, screenHeight / scale);
    }

    /// <summary>Canvas units (Y up) of a screen pixel (Y down from the top).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen, int screenWidth, int screenHeight)
    {
        float scale = ScaleFactor(screenWidth, screenHeight);
        return new Vector2(screen.X / scale, (screenHeight - screen.Y) / scale);
    }

    /// <summary>Screen pixels (Y down) of a canvas point.</summary>
    public Vector2 CanvasToScreen(Vector2 canvas, int screenWidth, int screenHeight)
    {
        float scale = ScaleFactor(screenWidth, screenHeight);
        return new Vector2(canvas.X * scale, screenHeight - canvas.Y * scale);
    }
}

/// <summary>Fades and gates a UI subtree: its alpha multiplies children's, and it can stop the pointer.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Combined alpha, interactability and pointer blocking of all groups above an element.</summary>
    public static (float Alpha, bool Interactable, bool BlocksRaycasts) Resolve(GameObject element)
    {
        float alpha = 1f;
        bool interactable = true, blocks = true;
        for (Transform? t = element.Transform; t is not null; t = t.Parent)
        {
            CanvasGroup? g = t.GameObject.GetComponent<CanvasGroup>();
            if (g is null) continue;
            alpha *= g.Alpha;
            interactable &= g.Interactable;
            blocks &= g.BlocksRaycasts;
            if (g.IgnoreParentGroups) break;
        }
        return (alpha, interactable, blocks);
    }
}
