using RoadHaul.Engine;

namespace RoadHaul.Game.Core.Levels;

/// <summary>
/// A sky the renderer draws as a vertical gradient from <see cref="Ground"/> below the horizon through
/// <see cref="Horizon"/> to <see cref="Zenith"/>, turned about the vertical axis by the sky rotation.
/// </summary>
public sealed record SkyBox(string Name, Color Zenith, Color Horizon, Color Ground, bool Stars);

/// <summary>The fixed set of skies a level may name. Level files refer to them by <see cref="SkyBox.Name"/>.</summary>
public static class SkyBoxes
{
    public static readonly SkyBox ClearDay = new("ClearDay", new Color(0.22f, 0.47f, 0.88f), new Color(0.72f, 0.86f, 1f), new Color(0.36f, 0.34f, 0.31f), false);
    public static readonly SkyBox Dawn = new("Dawn", new Color(0.33f, 0.44f, 0.74f), new Color(1f, 0.76f, 0.56f), new Color(0.31f, 0.28f, 0.27f), false);
    public static readonly SkyBox Sunset = new("Sunset", new Color(0.18f, 0.22f, 0.52f), new Color(1f, 0.54f, 0.28f), new Color(0.24f, 0.19f, 0.18f), false);
    public static readonly SkyBox Overcast = new("Overcast", new Color(0.55f, 0.58f, 0.62f), new Color(0.76f, 0.78f, 0.81f), new Color(0.3f, 0.3f, 0.3f), false);
    public static readonly SkyBox Storm = new("Storm", new Color(0.19f, 0.21f, 0.25f), new Color(0.38f, 0.4f, 0.44f), new Color(0.14f, 0.14f, 0.15f), false);
    public static readonly SkyBox Night = new("Night", new Color(0.01f, 0.02f, 0.06f), new Color(0.06f, 0.08f, 0.16f), new Color(0.02f, 0.02f, 0.03f), true);

    public static IReadOnlyList<SkyBox> All { get; } = new[] { ClearDay, Dawn, Sunset, Overcast, Storm, Night };

    /// <summary>Finds a sky by its exact, case-sensitive name.</summary>
    public static bool TryGet(string name, out SkyBox sky)
    {
        foreach (SkyBox s in All)
        {
            if (string.Equals(s.Name, name, StringComparison.Ordinal))
            {
                sky = s;
                return true;
            }
        }
        sky = ClearDay;
        return false;
    }

    /// <summary>The names, comma-separated, for messages that list what a file may say.</summary>
    public static string NameList => string.Join(", ", All.Select(s => s.Name));
}
