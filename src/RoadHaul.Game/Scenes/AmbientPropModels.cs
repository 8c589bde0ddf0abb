using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Game.Scenes;

/// <summary>Meshes of the props that move: turbine towers and rotors, flags, a windsock, a sliding yard gate.</summary>
public static class AmbientPropModels
{
    public const float TurbineHubHeight = 34f;

    /// <summary>The tower's radius at its foot, m.</summary>
    public const float TurbineTowerRadius = 1.1f;

    private static readonly Color TurbineWhite = new(0.93f, 0.94f, 0.95f);
    private static readonly Color PoleGrey = new(0.62f, 0.64f, 0.66f);
    private static readonly Color SockOrange = new(0.98f, 0.45f, 0.1f);
    private static readonly Color GateYellow = new(0.95f, 0.78f, 0.1f);

    public static Mesh TurbineTower()
    {
        var mb = new MeshBuilder(256);
        mb.AddCylinder(Vector3.Zero, TurbineTowerRadius, TurbineHubHeight, TurbineWhite, 14, 0.6f);
        mb.AddBox(new Vector3(0f, TurbineHubHeight + 0.6f, -0.6f), new Vector3(1.6f, 1.6f, 4.2f), TurbineWhite, withBottom: true);
        return mb.ToMesh("TurbineTower");
    }

    /// <summary>Three blades round a hub at the origin, in the XY plane, turning about Z.</summary>
    public static Mesh TurbineRotor()
    {
        var mb = new MeshBuilder(128);
        mb.AddBox(Vector3.Zero, new Vector3(1.2f, 1.2f, 1.4f), TurbineWhite, withBottom: true);
        for (int i = 0; i < 3; i++)
        {
            Quaternion turn = Mathx.Euler(0f, 0f, i * 120f);
            Vector3 centre = Vector3.Transform(new Vector3(0f, 8.5f, 0.3f), turn);
            mb.AddBox(centre, new Vector3(1f, 16f, 0.18f), turn, TurbineWhite, withBottom: true);
        }
        return mb.ToMesh("TurbineRotor");
    }

    public static Mesh Pole(float height)
    {
        var mb = new MeshBuilder(64);
        mb.AddCylinder(Vector3.Zero, 0.08f, height, PoleGrey, 8);
        return mb.ToMesh("Pole");
    }

    /// <summary>A flag hanging from its pivot at the origin, reaching along +X.</summary>
    public static Mesh Flag(Color top, Color bottom)
    {
        var mb = new MeshBuilder(32);
        mb.AddBox(new Vector3(0.9f, -0.3f, 0f), new Vector3(1.8f, 0.6f, 0.03f), top, withBottom: true);
        mb.AddBox(new Vector3(0.9f, -0.9f, 0f), new Vector3(1.8f, 0.6f, 0.03f), bottom, withBottom: true);
        return mb.ToMesh("Flag");
    }

    /// <summary>A striped sock from its pivot at the origin, tapering along +X.</summary>
    public static Mesh Windsock()
    {
        var mb = new MeshBuilder(128);
        for (int i = 0; i < 4; i++)
        {
            float r0 = 0.42f - i * 0.07f, r1 = r0 - 0.07f;
            mb.AddTube(new Vector3(i * 0.55f, 0f, 0f), Vector3.UnitX, 0.55f, (r0 + r1) * 0.5f, i % 2 == 0 ? SockOrange : Color.White, 10);
        }
        return mb.ToMesh("Windsock");
    }

    /// <summary>Two posts <paramref name="opening"/> metres apart with a rail between them.</summary>
    public static Mesh GateFrame(float opening)
    {
        var mb = new MeshBuilder(64);
        float h = opening * 0.5f;
        mb.AddBox(new Vector3(-h, 1.1f, 0f), new Vector3(0.3f, 2.2f, 0.3f), PoleGrey);
        mb.AddBox(new Vector3(h, 1.1f, 0f), new Vector3(0.3f, 2.2f, 0.3f), PoleGrey);
        mb.AddBox(new Vector3(h + opening * 0.5f, 0.08f, 0f), new Vector3(opening, 0.16f, 0.2f), PoleGrey);
        return mb.ToMesh("GateFrame");
    }

    /// <summary>A barred gate leaf <paramref name="width"/> wide, centred on the origin.</summary>
    public static Mesh GateLeaf(float width)
    {
        var mb = new MeshBuilder(128);
        mb.AddBox(new Vector3(0f, 1.8f, 0f), new Vector3(width, 0.14f, 0.1f), GateYellow);
        mb.AddBox(new Vector3(0f, 0.35f, 0f), new Vector3(width, 0.14f, 0.1f), GateYellow);
        int bars = Math.Max(3, (int)(width / 0.6f));
        for (int i = 0; i <= bars; i++)
        {
            float x = -width * 0.5f + width * i / bars;
            mb.AddBox(new Vector3(x, 1.07f, 0f), new Vector3(0.07f, 1.5f, 0.07f), i % 2 == 0 ? GateYellow : new Color(0.15f, 0.15f, 0.16f));
        }
        return mb.ToMesh("GateLeaf");
    }

    /// <summary>A sign board: a thin slab, seen from both faces.</summary>
    public static Mesh SignBoard(Vector3 size)
    {
        var mb = new MeshBuilder(32);
        mb.AddBox(Vector3.Zero, size, Color.White, withBottom: true);
        return mb.ToMesh("SignBoard");
    }

    /// <summary>A beacon lamp: a small dome on a base, standing on the origin.</summary>
    public static Mesh Beacon()
    {
        var mb = new MeshBuilder(64);
        mb.AddCylinder(Vector3.Zero, 0.13f, 0.08f, Color.White, 10);
        mb.AddCylinder(new Vector3(0f, 0.08f, 0f), 0.1f, 0.14f, Color.White, 10, 0.05f);
        return mb.ToMesh("Beacon");
    }
}
