using RoadHaul.Engine;

namespace RoadHaul.Game.Scenes;

/// <summary>
/// The materials of one gameplay scene. Merged scenery carries its colours in the vertices, so most
/// materials are white and differ only in texture; a scene gets its own set because behaviours may tint them.
/// </summary>
public sealed class SceneMaterials
{
    public Material Grass { get; } = Textured("Grass", "grass");
    public Material Asphalt { get; } = Textured("Asphalt", "asphalt");
    public Material Concrete { get; } = Textured("Concrete", "concrete");
    public Material Dirt { get; } = Textured("Dirt", "dirt");
    public Material Painted { get; } = new("Painted");
    public Material Markings { get; } = Textured("Markings", "paint");
    public Material Kerb { get; } = Textured("Kerb", "kerb");
    public Material Facade { get; } = Textured("Facade", "facade");

    /// <summary>Lamp globes, windows at night and marker rings: their colour, unaffected by light.</summary>
    public Material Glow { get; } = new("Glow", ShaderKind.Unlit);

    private static Material Textured(string name, string texture) => new(name) { TextureName = texture };
}

/// <summary>Colours of the generated world, kept together so the look can be tuned in one place.</summary>
public static class Palette
{
    public static readonly Color Grass = new(0.42f, 0.62f, 0.28f);
    public static readonly Color GrassDry = new(0.58f, 0.62f, 0.32f);
    public static readonly Color Asphalt = new(0.36f, 0.36f, 0.38f);
    public static readonly Color Shoulder = new(0.55f, 0.52f, 0.47f);
    public static readonly Color LaneWhite = new(0.95f, 0.95f, 0.92f);
    public static readonly Color LaneYellow = new(0.98f, 0.8f, 0.15f);
    public static readonly Color KerbLight = new(0.86f, 0.86f, 0.84f);
    public static readonly Color KerbRed = new(0.78f, 0.16f, 0.14f);
    public static readonly Color Trunk = new(0.4f, 0.27f, 0.16f);
    public static readonly Color Leaves = new(0.2f, 0.45f, 0.18f);
    public static readonly Color LeavesDark = new(0.13f, 0.34f, 0.16f);
    public static readonly Color Pole = new(0.32f, 0.34f, 0.36f);
    public static readonly Color LampLight = new(1f, 0.9f, 0.62f);
    public static readonly Color Roof = new(0.35f, 0.22f, 0.18f);
    public static readonly Color Window = new(0.32f, 0.45f, 0.58f);
    public static readonly Color WindowLit = new(1f, 0.86f, 0.5f);

    /// <summary>Wall colours picked from for buildings.</summary>
    public static readonly Color[] Walls =
    [
        new(0.86f, 0.82f, 0.74f), new(0.78f, 0.66f, 0.52f), new(0.7f, 0.72f, 0.76f),
        new(0.84f, 0.74f, 0.6f), new(0.62f, 0.56f, 0.5f), new(0.9f, 0.88f, 0.84f),
    ];
}
