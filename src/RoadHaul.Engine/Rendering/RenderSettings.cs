namespace RoadHaul.Engine;

public enum FogMode
{
    Linear,
    Exponential,
}

/// <summary>The lighting of the active scene: sky, fog, ambient colour and the sun. Reset by every scene load.</summary>
public sealed class RenderSettings
{
    public Material? Skybox { get; set; }
    public bool Fog { get; set; }
    public FogMode FogMode { get; set; } = FogMode.Linear;
    public Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f);
    public float FogStartDistance { get; set; } = 0f;
    public float FogEndDistance { get; set; } = 300f;
    public float FogDensity { get; set; } = 0.01f;
    public Color AmbientLight { get; set; } = new(0.2f, 0.2f, 0.2f);

    /// <summary>The directional light that acts as the sun; null uses the first directional light found.</summary>
    public Light? Sun { get; set; }

    public void Reset()
    {
        Skybox = null;
        Fog = false;
        FogMode = FogMode.Linear;
        FogColor = new Color(0.5f, 0.5f, 0.5f);
        FogStartDistance = 0f;
        FogEndDistance = 300f;
        FogDensity = 0.01f;
        AmbientLight = new Color(0.2f, 0.2f, 0.2f);
        Sun = null;
    }

    /// <summary>The current runtime's settings.</summary>
    public static RenderSettings Current => Runtime.Current.RenderSettings;
}
