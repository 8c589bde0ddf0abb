using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Game.Scenes;

/// <summary>Meshes of the road furniture and service points, built to the size their volume gives.</summary>
public static class PropModels
{
    private static readonly Color Orange = new(0.98f, 0.42f, 0.08f);
    private static readonly Color White = new(0.95f, 0.95f, 0.93f);
    private static readonly Color ConcreteGrey = new(0.72f, 0.71f, 0.68f);
    private static readonly Color Wood = new(0.62f, 0.45f, 0.25f);
    private static readonly Color Steel = new(0.45f, 0.47f, 0.5f);

    /// <summary>An obstacle of one of the level files' models, filling a box of <paramref name="size"/> standing on y = 0.</summary>
    public static Mesh Obstacle(string? model, Vector3 size)
    {
        var mb = new MeshBuilder(256);
        float r = MathF.Min(size.X, size.Z) * 0.5f;
        switch (model)
        {
            case "Cone":
                mb.AddBox(new Vector3(0f, 0.03f, 0f), new Vector3(size.X, 0.06f, size.Z), Orange);
                mb.AddCylinder(new Vector3(0f, 0.06f, 0f), r * 0.8f, size.Y * 0.45f, Orange, 12, r * 0.5f, capTop: false);
                mb.AddCylinder(new Vector3(0f, 0.06f + size.Y * 0.45f, 0f), r * 0.5f, size.Y * 0.2f, White, 12, r * 0.38f, capTop: false);
                mb.AddCylinder(new Vector3(0f, 0.06f + size.Y * 0.65f, 0f), r * 0.38f, size.Y * 0.29f, Orange, 12, r * 0.08f);
                break;
            case "Barrel":
                for (int i = 0; i < 4; i++)
                {
                    mb.AddCylinder(new Vector3(0f, size.Y * i / 4f, 0f), r, size.Y / 4f, i % 2 == 0 ? Orange : White, 14);
                }
                break;
            case "Barrier":
                mb.AddBox(new Vector3(size.X * 0.42f, size.Y * 0.5f, 0f), new Vector3(0.08f, size.Y, 0.08f), Steel);
                mb.AddBox(new Vector3(-size.X * 0.42f, size.Y * 0.5f, 0f), new Vector3(0.08f, size.Y, 0.08f), Steel);
                for (int i = 0; i < 6; i++)
                {
                    float w = size.X / 6f;
                    mb.AddBox(new Vector3(-size.X * 0.5f + w * (i + 0.5f), size.Y * 0.75f, 0f), new Vector3(w, size.Y * 0.25f, MathF.Min(size.Z, 0.1f)), i % 2 == 0 ? new Color(0.85f, 0.1f, 0.1f) : White);
                }
                break;
            case "Crate":
                mb.AddBox(new Vector3(0f, size.Y * 0.5f, 0f), size, Wood, topColor: new Color(0.7f, 0.52f, 0.3f));
                mb.AddBox(new Vector3(0f, size.Y * 0.5f, 0f), new Vector3(size.X + 0.02f, size.Y * 0.12f, size.Z + 0.02f), new Color(0.45f, 0.32f, 0.18f));
                break;
            default:
                // A concrete divider: a broad foot under a narrow wall.
                mb.AddBox(new Vector3(0f, size.Y * 0.15f, 0f), new Vector3(size.X, size.Y * 0.3f, size.Z), ConcreteGrey);
                mb.AddBox(new Vector3(0f, size.Y * 0.65f, 0f), new Vector3(size.X * 0.5f, size.Y * 0.7f, size.Z), ConcreteGrey, topColor: new Color(0.8f, 0.79f, 0.76f));
                mb.AddBox(new Vector3(0f, size.Y * 0.85f, 0f), new Vector3(size.X * 0.52f, size.Y * 0.08f, size.Z * 0.98f), new Color(0.95f, 0.8f, 0.1f));
                break;
        }
        return mb.ToMesh("Obstacle_" + (model ?? "Divider"));
    }

    /// <summary>A chevron hovering over the route that the truck collects by driving through it.</summary>
    public static Mesh RouteArrow()
    {
        var mb = new MeshBuilder(64);
        var c = new Color(0.2f, 0.95f, 0.45f);
        for (int side = -1; side <= 1; side += 2)
        {
            Quaternion tilt = Mathx.Euler(0f, side * 40f, 0f);
            Vector3 centre = new(side * 0.55f, 3.2f, -0.35f);
            mb.AddBox(centre, new Vector3(1.5f, 0.3f, 0.3f), tilt, c, withBottom: true);
        }
        return mb.ToMesh("RouteArrow");
    }

    /// <summary>A boom gate: a post at the right side and an arm across <paramref name="span"/> metres (the arm is its own mesh).</summary>
    public static Mesh GatePost()
    {
        var mb = new MeshBuilder(64);
        mb.AddBox(new Vector3(0f, 0.6f, 0f), new Vector3(0.6f, 1.2f, 0.6f), new Color(0.9f, 0.78f, 0.1f));
        return mb.ToMesh("GatePost");
    }

    /// <summary>The arm, pivoting at its own origin and reaching along -X.</summary>
    public static Mesh GateArm(float span)
    {
        var mb = new MeshBuilder(128);
        int stripes = Math.Max(4, (int)(span / 1f));
        float w = span / stripes;
        for (int i = 0; i < stripes; i++)
        {
            mb.AddBox(new Vector3(-w * (i + 0.5f), 0f, 0f), new Vector3(w, 0.16f, 0.12f), i % 2 == 0 ? new Color(0.9f, 0.1f, 0.1f) : White, withBottom: true);
        }
        return mb.ToMesh("GateArm");
    }

    /// <summary>Where the canopy of <see cref="FuelStation"/> stands: centre and size of its slab.</summary>
    public static (Vector3 Center, Vector3 Size) FuelStationRoof(Vector3 size)
    {
        float hx = size.X * 0.5f + 1.2f, hz = size.Z * 0.5f + 1f;
        return (new Vector3(0f, 5.45f, 0f), new Vector3(hx * 2f + 1f, 0.5f, hz * 2f + 1f));
    }

    /// <summary>Where the roof of <see cref="RepairShed"/> stands.</summary>
    public static (Vector3 Center, Vector3 Size) RepairShedRoof(Vector3 size)
    {
        float hx = size.X * 0.5f + 1.5f, hz = size.Z * 0.5f + 1f;
        return (new Vector3(0f, 6.2f, 0f), new Vector3(hx * 2f + 0.8f, 0.4f, hz * 2f + 0.8f));
    }

    /// <summary>Where the back wall of <see cref="RepairShed"/> stands.</summary>
    public static (Vector3 Center, Vector3 Size) RepairShedWall(Vector3 size)
    {
        float hx = size.X * 0.5f + 1.5f, hz = size.Z * 0.5f + 1f;
        return (new Vector3(hx, 3f, 0f), new Vector3(0.3f, 6f, hz * 2f));
    }

    /// <summary>A fuel station canopy with two pumps, covering a box of <paramref name="size"/>.</summary>
    public static Mesh FuelStation(Vector3 size)
    {
        var mb = new MeshBuilder(256);
        float hx = size.X * 0.5f + 1.2f, hz = size.Z * 0.5f + 1f;
        foreach (float x in new[] { -hx, hx })
        {
            foreach (float z in new[] { -hz, hz }) mb.AddBox(new Vector3(x, 2.6f, z), new Vector3(0.3f, 5.2f, 0.3f), White);
        }
        mb.AddBox(new Vector3(0f, 5.45f, 0f), new Vector3(hx * 2f + 1f, 0.5f, hz * 2f + 1f), new Color(0.1f, 0.55f, 0.3f), topColor: White);
        mb.AddBox(new Vector3(0f, 5.45f, 0f), new Vector3(hx * 2f + 1.05f, 0.2f, hz * 2f + 1.05f), new Color(0.95f, 0.8f, 0.1f));
        foreach (float z in new[] { -hz * 0.45f, hz * 0.45f })
        {
            mb.AddBox(new Vector3(hx - 0.2f, 0.25f, z), new Vector3(1.2f, 0.5f, 2.2f), ConcreteGrey);
            mb.AddBox(new Vector3(hx - 0.2f, 1.3f, z), new Vector3(0.7f, 1.6f, 0.9f), new Color(0.1f, 0.55f, 0.3f), topColor: White);
            mb.AddBox(new Vector3(hx - 0.56f, 1.5f, z), new Vector3(0.04f, 0.4f, 0.5f), new Color(0.15f, 0.18f, 0.2f));
        }
        return mb.ToMesh("FuelStation");
    }

    /// <summary>An open repair shed over a box of <paramref name="size"/>, with a tool wall on one side.</summary>
    public static Mesh RepairShed(Vector3 size)
    {
        var mb = new MeshBuilder(256);
        float hx = size.X * 0.5f + 1.5f, hz = size.Z * 0.5f + 1f;
        var steelBlue = new Color(0.3f, 0.38f, 0.5f);
        (Vector3 wall, Vector3 wallSize) = RepairShedWall(size);
        mb.AddBox(wall, wallSize, steelBlue);
        foreach (float z in new[] { -hz, hz }) mb.AddBox(new Vector3(-hx, 3f, z), new Vector3(0.3f, 6f, 0.3f), steelBlue);
        mb.AddBox(new Vector3(0f, 6.2f, 0f), new Vector3(hx * 2f + 0.8f, 0.4f, hz * 2f + 0.8f), new Color(0.55f, 0.58f, 0.62f));
        mb.AddBox(new Vector3(hx - 0.5f, 1.2f, 0f), new Vector3(0.6f, 2.4f, hz * 1.2f), new Color(0.75f, 0.2f, 0.15f));
        mb.AddBox(new Vector3(hx - 0.3f, 4.4f, 0f), new Vector3(0.2f, 1f, 3.6f), new Color(0.95f, 0.8f, 0.1f));
        return mb.ToMesh("RepairShed");
    }

    /// <summary>
    /// Painted bay lines round a box of <paramref name="size"/> on the ground, open at its back (-Z), where the
    /// truck drives in: side lines, the far line and dashes across; with <paramref name="endCentre"/>, a white-edged bar
    /// over the ground a trigger covers (its centre and <paramref name="endSize"/>): the part of the rig that
    /// reaches the bar parks it.
    /// </summary>
    public static Mesh BayLines(Vector3 size, Color color, Vector3? endCentre = null, Vector3 endSize = default)
    {
        var mb = new MeshBuilder(72);
        float hx = size.X * 0.5f, hz = size.Z * 0.5f, t = 0.2f, y = 0.06f;
        if (endCentre is { } e) AddEndBar(mb, e, endSize, color, y);
        mb.AddBox(new Vector3(-hx, y, 0f), new Vector3(t, 0.02f, size.Z), color);
        mb.AddBox(new Vector3(hx, y, 0f), new Vector3(t, 0.02f, size.Z), color);
        mb.AddBox(new Vector3(0f, y, hz), new Vector3(size.X + t, 0.02f, t), color);
        for (int i = 1; i < 4; i++)
        {
            float z = -hz + size.Z * i / 4f;
            mb.AddBox(new Vector3(0f, y, z), new Vector3(size.X * 0.7f, 0.02f, 0.12f), color * 0.85f);
        }
        return mb.ToMesh("BayLines");
    }

    /// <summary>A white-edged pad of <paramref name="size"/> on the ground round the origin: where a part of the truck goes.</summary>
    public static Mesh Pad(Vector3 size, Color color)
    {
        var mb = new MeshBuilder(8);
        AddEndBar(mb, Vector3.Zero, size, color, 0.06f);
        return mb.ToMesh("Pad");
    }

    private static void AddEndBar(MeshBuilder mb, Vector3 centre, Vector3 size, Color color, float y)
    {
        mb.AddBox(new Vector3(centre.X, y + 0.004f, centre.Z), new Vector3(size.X + 0.24f, 0.02f, size.Z + 0.24f), new Color(0.96f, 0.96f, 0.96f));
        mb.AddBox(new Vector3(centre.X, y + 0.008f, centre.Z), new Vector3(size.X, 0.02f, size.Z), color);
    }
}
