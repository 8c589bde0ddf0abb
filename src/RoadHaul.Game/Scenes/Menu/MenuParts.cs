/*
 * Builds scenery out of primitive meshes: Lit makes a new material on each call, and Part hangs a
 * mesh under a parent, placed in that parent's space, and returns its transform so that further
 * parts can be nested under it.
 */
using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Game.Scenes.Menu;

/// <summary>The backdrop's building blocks: a lit material and a primitive placed under a parent.</summary>
internal static class MenuParts
{
    public static Material Lit(string name, Color color) => new(name, ShaderKind.Lit) { Color = color };

    public static Transform Part(Transform parent, string name, PrimitiveType mesh, Vector3 localPosition, Vector3 scale, Material material)
    {
        var go = new GameObject(name);
        Transform t = go.Transform;
        t.SetParent(parent, false);
        t.LocalPosition = localPosition;
        t.LocalScale = scale;
        go.AddComponent<MeshFilter>().Mesh = Mesh.GetPrimitive(mesh);
        go.AddComponent<MeshRenderer>().Material = material;
        return t;
    }
}
