using RoadHaul.Engine;
using RoadHaul.Game.Core.Levels;

namespace RoadHaul.Game.Core;

/// <summary>Turns a level's sky into the sky material the renderer draws.</summary>
public static class SkyMaterials
{
    public const string SkyTint = "_SkyTint";
    public const string GroundColor = "_GroundColor";
    public const string BelowHorizonColor = "_BelowColor";
    public const string Stars = "_Stars";

    /// <summary>A new material per scene: the level setup turns it, so scenes must not share one.</summary>
    public static Material Create(SkyBox sky)
    {
        var material = new Material("Sky_" + sky.Name, ShaderKind.Sky);
        material.SetColor(SkyTint, sky.Zenith);
        material.SetColor(GroundColor, sky.Horizon);
        material.SetFloat(MaterialProperties._Rotation, 0f);
        material.Color = sky.Zenith;
        return material;
    }
}
