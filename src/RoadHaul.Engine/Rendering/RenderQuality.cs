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
/// <param name="Trilinear">Textures blend between their two nearest sizes (else the nearest size alone: half the
/// texel reads, a faint seam where the size changes).</param>
/// <param name="ShadowRadius">Half the side, in metres, of the square the shadow map covers round the ground ahead of
/// the camera; only what stands in it casts, so a smaller square also means fewer casters.</param>
/// <param name="ShadowRefresh">Frames per redraw of the shadow map (1: every frame). Between redraws the map is
/// looked up as it was drawn, so still shadows hold their texels and a moving caster's trails it by a frame.</param>
public readonly record struct QualityPreset(
    bool Shadows, int ShadowResolution, int Multisampling, bool EdgeSmoothing, float RenderScale, float DrawDistance, bool SoftShadows, int MaxLights,
    bool Trilinear, float ShadowRadius, int ShadowRefresh);

/// <summary>
/// The current quality level and what it asks for; the window reads it every frame. Two things decide it: the
/// <see cref="Ceiling"/>, the best level this renderer is set to (its own choice at start, or the command line),
/// and the engine's quality index that the options screen sets (0 to 2). The top index draws at the ceiling and
/// each index below it one level lower, so the options' start (which applies the top index) keeps the renderer's
/// choice, and its lower option is a real step down wherever there is one.
/// </summary>
public sealed class RenderQuality
{
    private static readonly QualityPreset[] s_presets =
    [
        new(Shadows: true, ShadowResolution: 768, Multisampling: 0, EdgeSmoothing: false, RenderScale: 0.65f, DrawDistance: 240f, SoftShadows: false, MaxLights: 4, Trilinear: false, ShadowRadius: 30f, ShadowRefresh: 2),
        new(Shadows: true, ShadowResolution: 1024, Multisampling: 0, EdgeSmoothing: true, RenderScale: 1f, DrawDistance: 320f, SoftShadows: true, MaxLights: 6, Trilinear: true, ShadowRadius: 42f, ShadowRefresh: 1),
        new(Shadows: true, ShadowResolution: 2048, Multisampling: 4, EdgeSmoothing: false, RenderScale: 1f, DrawDistance: 450f, SoftShadows: true, MaxLights: 8, Trilinear: true, ShadowRadius: 60f, ShadowRefresh: 1),
    ];

    private float? _scaleOverride;

    public const int TopIndex = 2;

    public QualityLevel Level { get; private set; } = QualityLevel.High;

    /// <summary>The engine's quality index, 0 to <see cref="TopIndex"/>.</summary>
    public int Index { get; private set; } = TopIndex;

    /// <summary>The level the top index draws at.</summary>
    public QualityLevel Ceiling { get; private set; } = QualityLevel.High;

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

    /// <summary>Sets the engine's quality index; one outside 0 to <see cref="TopIndex"/> is clamped to the nearest.</summary>
    public void SetLevel(int index)
    {
        Index = Math.Clamp(index, 0, TopIndex);
        Apply();
    }

    /// <summary>Sets the best level (the renderer's choice, the command line, or a missing feature's fallback).</summary>
    public void SetCeiling(QualityLevel ceiling)
    {
        Ceiling = (QualityLevel)Math.Clamp((int)ceiling, 0, s_presets.Length - 1);
        Apply();
    }

    /// <summary>The level an index draws at under a ceiling.</summary>
    public static QualityLevel LevelFor(int index, QualityLevel ceiling) =>
        (QualityLevel)Math.Max(0, (int)ceiling - (TopIndex - Math.Clamp(index, 0, TopIndex)));

    private void Apply()
    {
        QualityLevel l = LevelFor(Index, Ceiling);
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
