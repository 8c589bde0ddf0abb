namespace RoadHaul.Engine;

/// <summary>The graphics levels a player picks from; the engine's quality index is the level's number.</summary>
public enum QualityLevel
{
    Low = 0,
    Medium = 1,
    High = 2,
}

/// <summary>What one quality level asks of the renderer.</summary>
/// <param name="Shadows">Sun shadow map on (the contact shade under vehicles is drawn at every level).</param>
/// <param name="ShadowResolution">Side of the shadow map in texels.</param>
/// <param name="Multisampling">Samples per pixel of the window (0 for none); known only when the window opens.</param>
/// <param name="EdgeSmoothing">A post-process pass that softens stair-stepped edges, for a window without samples.</param>
/// <param name="RenderScale">Fraction of the window the 3D scene is drawn at.</param>
/// <param name="DrawDistance">Metres beyond which objects are not drawn (the fog hides the cut).</param>
/// <param name="SoftShadows">Shadow edges filtered over several taps.</param>
/// <param name="MaxLights">Lamps and beams that light one frame, the nearest first.</param>
public readonly record struct QualityPreset(
    bool Shadows, int ShadowResolution, int Multisampling, bool EdgeSmoothing, float RenderScale, float DrawDistance, bool SoftShadows, int MaxLights);

/// <summary>
/// The current quality level and what it asks for. The level is set through the engine's quality service (the
/// options screen, the command line, or the renderer's own choice at start); the window reads it every frame.
/// </summary>
public sealed class RenderQuality
{
    private static readonly QualityPreset[] s_presets =
    [
        new(Shadows: true, ShadowResolution: 1024, Multisampling: 0, EdgeSmoothing: false, RenderScale: 0.75f, DrawDistance: 240f, SoftShadows: false, MaxLights: 4),
        new(Shadows: true, ShadowResolution: 1024, Multisampling: 0, EdgeSmoothing: true, RenderScale: 1f, DrawDistance: 320f, SoftShadows: true, MaxLights: 6),
        new(Shadows: true, ShadowResolution: 2048, Multisampling: 4, EdgeSmoothing: false, RenderScale: 1f, DrawDistance: 450f, SoftShadows: true, MaxLights: 8),
    ];

    private float? _scaleOverride;

    public QualityLevel Level { get; private set; } = QualityLevel.High;

    /// <summary>Rises on every change of level, so a renderer can rebuild what depends on it.</summary>
    public int Version { get; private set; }

    public QualityPreset Preset => s_presets[(int)Level];

    public static QualityPreset PresetOf(QualityLevel level) => s_presets[(int)level];

    public static string NameOf(QualityLevel level) => level switch
    {
        QualityLevel.Low => "low",
        QualityLevel.Medium => "medium",
        _ => "high",
    };

    public static bool TryParse(string text, out QualityLevel level)
    {
        switch (text)
        {
            case "low": level = QualityLevel.Low; return true;
            case "medium": level = QualityLevel.Medium; return true;
            case "high": level = QualityLevel.High; return true;
            default: level = QualityLevel.High; return false;
        }
    }

    /// <summary>Sets the level; an index outside the levels is clamped to the nearest.</summary>
    public void SetLevel(int level)
    {
        var l = (QualityLevel)Math.Clamp(level, 0, s_presets.Length - 1);
        if (l == Level) return;
        Level = l;
        Version++;
    }

    /// <summary>The scene's fraction of the window: a fixed scale asked for (a resolution scaler, the command line)
    /// wins over the level's.</summary>
    public float RenderScale
    {
        get => _scaleOverride ?? Preset.RenderScale;
        set => _scaleOverride = Mathx.Clamp(value, 0.25f, 1f);
    }

    /// <summary>Forgets a fixed scale: the level's scale applies again.</summary>
    public void ClearRenderScale() => _scaleOverride = null;
}
