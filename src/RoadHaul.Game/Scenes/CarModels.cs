using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Game.Scenes;

/// <summary>Low-poly traffic car meshes in their own space: +Z is the front, the ground is y = 0, the centre line x = 0.</summary>
public static class CarModels
{
    private static readonly Color Tyre = new(0.08f, 0.08f, 0.09f);
    private static readonly Color Rim = new(0.7f, 0.7f, 0.72f);
    private static readonly Color Glass = new(0.16f, 0.22f, 0.3f);
    private static readonly Color HeadLamp = new(1f, 0.97f, 0.85f);
    private static readonly Color TailLamp = new(0.8f, 0.08f, 0.06f);

    /// <summary>Traffic cars of the level files' models; each has its own proportions and colour.</summary>
    public static Mesh Car(string model)
    {
        var mb = new MeshBuilder(512);
        (float len, float width, float bodyH, float cabinH, float cabinLen, float cabinZ, Color paint) = model switch
        {
            "Hatchback" => (3.9f, 1.75f, 0.75f, 0.6f, 2.0f, -0.3f, new Color(0.95f, 0.75f, 0.12f)),
            "Van" => (4.9f, 1.95f, 1.0f, 1.0f, 3.6f, -0.5f, new Color(0.92f, 0.92f, 0.94f)),
            "Pickup" => (5.1f, 1.9f, 0.9f, 0.7f, 1.7f, 0.3f, new Color(0.3f, 0.45f, 0.3f)),
            "Bus" => (11f, 2.5f, 1.6f, 1.3f, 10.4f, 0f, new Color(0.15f, 0.5f, 0.75f)),
            _ => (4.6f, 1.8f, 0.7f, 0.55f, 2.3f, -0.2f, new Color(0.7f, 0.12f, 0.15f)),
        };
        float clearance = 0.3f;
        mb.AddBox(new Vector3(0f, clearance + bodyH * 0.5f, 0f), new Vector3(width, bodyH, len), paint);
        mb.AddBox(new Vector3(0f, clearance + bodyH + cabinH * 0.5f, cabinZ), new Vector3(width * 0.92f, cabinH, cabinLen), Glass, topColor: paint);
        float axle = len * 0.5f - 0.85f;
        foreach (float z in new[] { axle, -axle })
        {
            mb.AddTube(new Vector3(width * 0.5f - 0.2f, 0.34f, z), Vector3.UnitX, 0.24f, 0.34f, Tyre, 10, Rim);
            mb.AddTube(new Vector3(-width * 0.5f - 0.04f, 0.34f, z), Vector3.UnitX, 0.24f, 0.34f, Tyre, 10, Rim);
        }
        mb.AddBox(new Vector3(width * 0.32f, clearance + bodyH * 0.6f, len * 0.5f + 0.01f), new Vector3(0.3f, 0.14f, 0.04f), HeadLamp);
        mb.AddBox(new Vector3(-width * 0.32f, clearance + bodyH * 0.6f, len * 0.5f + 0.01f), new Vector3(0.3f, 0.14f, 0.04f), HeadLamp);
        mb.AddBox(new Vector3(width * 0.34f, clearance + bodyH * 0.6f, -len * 0.5f - 0.01f), new Vector3(0.3f, 0.14f, 0.04f), TailLamp);
        mb.AddBox(new Vector3(-width * 0.34f, clearance + bodyH * 0.6f, -len * 0.5f - 0.01f), new Vector3(0.3f, 0.14f, 0.04f), TailLamp);
        return mb.ToMesh("Car_" + model);
    }
}
