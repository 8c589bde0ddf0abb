using RoadHaul.Engine;
using RoadHaul.Game.Core;

namespace RoadHaul.Game.Settings;

/// <summary>
/// Draws the 3D scene at a fraction of the window (the desktop's render scale) and records the window's own
/// size under "ScreenWidth" and "ScreenHeight". The first one of a run does it; every one survives scene loads.
/// </summary>
public sealed class ResolutionScaler : Behaviour
{
    private static readonly RuntimeLocal<ResolutionScaler> s_instance = new();

    public float resolutionScale = 0.75f;

    public static ResolutionScaler? instance => s_instance.Value;

    protected override void Awake()
    {
        if (s_instance.Value is null)
        {
            StoredValues.ScreenWidth = App.ScreenWidth;
            StoredValues.ScreenHeight = App.ScreenHeight;
            s_instance.Value = this;
            Runtime.Current.RenderQuality.RenderScale = resolutionScale;
            Time.TargetFrameRate = 60;
            // The display's rate wins; the desktop window has none to offer beyond vsync, so 60 stays.
        }
        GameObject.KeepAcrossSceneLoads();
    }
}
