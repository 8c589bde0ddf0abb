using RoadHaul.Engine;

namespace RoadHaul.Game.Core.Levels;

/// <summary>A sky a level may name: a gradient from <see cref="Zenith"/> overhead to <see cref="Horizon"/>.</summary>
public sealed record SkyBox(string Name, Color Zenith, Color Horizon)
{
    /// <summary>
    /// A new sky material for one level. Each level gets its own because the level setup turns it every frame
    /// through "_Rotation", and a shared one would carry that into the next scene.
    /// </summary>
    public Material CreateMaterial()
    {
        var m = new Material(Name, ShaderKind.Sky);
        m.SetColor(MaterialProperties._SkyTint, Zenith);
        m.SetColor(MaterialProperties._GroundColor, Horizon);
        m.SetFloat(MaterialProperties._Rotation, 0f);
        return m;
    }
}

/// <summary>The fixed set of skies a level may name. Level files refer to them by <see cref="SkyBox.Name"/>.</summary>
public static class SkyBoxes
{
    public static readonly SkyBox ClearDay = new("ClearDay", new Color(0.22f, 0.47f, 0.88f), new Color(0.72f, 0.86f, 1f));
    public static readonly SkyBox Dawn = new("Dawn", new Color(0.33f, 0.44f, 0.74f), new Color(1f, 0.76f, 0.56f));
    public static readonly SkyBox Sunset = new("Sunset", new Color(0.18f, 0.22f, 0.52f), new Color(1f, 0.54f, 0.28f));
    public static readonly SkyBox Overcast = new("Overcast", new Color(0.55f, 0.58f, 0.62f), new Color(0.76f, 0.78f, 0.81f));
    public static readonly SkyBox Storm = new("Storm", new Color(0.19f, 0.21f, 0.25f), new Color(0.38f, 0.4f, 0.44f));
    public static readonly SkyBox Night = new("Night", new Color(0.01f, 0.02f, 0.06f), new Color(0.06f, 0.08f, 0.16f));

    public static IReadOnlyList<SkyBox> All { get; } = new[] { ClearDay, Dawn, Sunset, Overcast, Storm, Night };

    public static IReadOnlyList<string> Names { get; } = All.Select(s => s.Name).ToArray();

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
}
