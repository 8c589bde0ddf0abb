using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core.Levels;
using RoadHaul.Game.Scenes;

namespace RoadHaul.Game.Road;

/// <summary>
/// The solid fences that close the ground beside a road event, so that a rig gets past it only through its
/// lanes: a guard rail from each edge of the road the event stands on, along one line of the event (its arm
/// line, a crossing's barrier line), out over the flat ground and into the hills. A rail stops where it
/// meets another paved surface (a lay-by, a yard, the same road further along), never across one.
/// </summary>
public static class RoadEventFence
{
    /// <summary>How far past the road's edge a rail runs, m: past the flat ground, into the rising hills.</summary>
    public const float Reach = TerrainBuilder.FlatBand + 30f;

    public const float Height = 1.1f;

    /// <summary>The solid part stands this high, so a cab or a trailer meets it whatever its floor.</summary>
    public const float SolidHeight = 1.8f;

    public const float Thickness = 0.3f;

    /// <summary>Name of each rail's object under the event: "Fence" + "L" or "R" + the line's index.</summary>
    public const string NamePrefix = "Fence";

    private const float Step = 1f;

    /// <summary>
    /// Rails on both sides of the road along the event's line at <paramref name="z"/> (the anchor's own space),
    /// each starting at the road's edge or at <paramref name="innerHalf"/> from the slot's middle, whichever is
    /// further out (so a booth or a post stands in the line). Without the level's roads (a test's bare event)
    /// the road is taken to be the slot's span.
    /// </summary>
    public static void Build(RoadEventSite site, Transform anchor, float z, float innerHalf, int line = 0)
    {
        (float left, float right) = site.RoadAcross();
        float l = MathF.Min(left, -innerHalf), r = MathF.Max(right, innerHalf);
        string n = line.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Rail(site, anchor, NamePrefix + "L" + n, z, l, -1f);
        Rail(site, anchor, NamePrefix + "R" + n, z, r, 1f);
    }

    private static void Rail(RoadEventSite site, Transform anchor, string name, float z, float start, float side)
    {
        float end = start;
        for (float d = Step; d <= Reach; d += Step)
        {
            float x = start + side * d;
            if (site.OnOtherPaved(anchor.TransformPoint(new Vector3(x, 0f, z)))) break;
            end = x;
        }
        float length = MathF.Abs(end - start);
        if (length < 1f) return;
        Run(anchor, name, new Vector3(start, 0f, z), new Vector3(end, 0f, z), site.Materials.Painted, site.Mesh);
        for (float d = 0f; d <= length; d += 3f) site.Reserve(anchor.TransformPoint(new Vector3(start + side * d, 0f, z)), 1.6f);
    }

    /// <summary>
    /// One straight, solid rail under <paramref name="parent"/> from <paramref name="a"/> to <paramref name="b"/>
    /// (the parent's own space, on its ground); meshes are shared by length to the nearest metre.
    /// </summary>
    public static GameObject Run(Transform parent, string name, Vector3 a, Vector3 b, Material material, Func<string, Func<Mesh>, Mesh> meshes)
    {
        Vector3 along = b - a;
        along.Y = 0f;
        float length = MathF.Max(1f, MathF.Round(along.Length()));
        var rail = new GameObject(name);
        rail.Transform.SetParent(parent, false);
        rail.Transform.LocalPosition = (a + b) * 0.5f;
        if (along.LengthSquared() > 1e-6f) rail.Transform.LocalRotation = Mathx.LookRotation(Vector3.Normalize(new Vector3(-along.Z, 0f, along.X)));
        SceneColliders.AddSolid(rail, new Vector3(0f, SolidHeight * 0.5f, 0f), new Vector3(length, SolidHeight, Thickness));
        rail.AddComponent<MeshFilter>().Mesh = meshes("GuardRail" + length.ToString(System.Globalization.CultureInfo.InvariantCulture), () => RailMesh(length));
        rail.AddComponent<MeshRenderer>().Material = material;
        return rail;
    }

    /// <summary>A guard rail <paramref name="length"/> long centred on the origin: posts every 2 m, two white rails with red bands.</summary>
    public static Mesh RailMesh(float length)
    {
        var mb = new MeshBuilder(512);
        var post = new Color(0.35f, 0.36f, 0.38f);
        var white = new Color(0.93f, 0.93f, 0.9f);
        var red = new Color(0.85f, 0.12f, 0.1f);
        int posts = Math.Max(2, (int)(length / 2f) + 1);
        for (int i = 0; i < posts; i++)
        {
            float x = -length * 0.5f + length * i / (posts - 1);
            mb.AddBox(new Vector3(x, Height * 0.5f, 0f), new Vector3(0.14f, Height, 0.14f), post);
        }
        int bands = Math.Max(1, (int)(length / 2f));
        float w = length / bands;
        for (int b = 0; b < bands; b++)
        {
            float x = -length * 0.5f + w * (b + 0.5f);
            Color c = b % 2 == 0 ? white : red;
            mb.AddBox(new Vector3(x, Height - 0.18f, -0.09f), new Vector3(w, 0.3f, 0.06f), c, withBottom: true);
            mb.AddBox(new Vector3(x, Height - 0.62f, -0.09f), new Vector3(w, 0.2f, 0.06f), white, withBottom: true);
        }
        return mb.ToMesh("GuardRail");
    }
}
