using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Desktop;

/// <summary>One drawn object of the showcase: which primitive, where, and with which of the palette's materials.</summary>
internal readonly record struct ShowcaseItem(string Name, PrimitiveType Mesh, Vector3 Position, float Yaw, Vector3 Scale, int Material);

/// <summary>
/// The showcase's objects as plain data, so the scene and the plain benchmark program draw the same meshes at
/// the same places. A larger count adds rows of boxes and lamps further down the road.
/// </summary>
internal static class ShowcaseLayout
{
    public const int Ground = 0, Road = 1, Marking = 2, CrateRed = 3, CrateBlue = 4, CrateSand = 5, Pole = 6, LampHead = 7, Landmark = 8;

    public static readonly Vector3 CameraPosition = new(0f, 4.5f, -12f);
    public static readonly Vector3 CameraEuler = new(12f, 0f, 0f);

    /// <summary>The box whose lit and shadowed faces the window test compares.</summary>
    public static readonly Vector3 LandmarkCentre = new(-3.2f, 1.25f, 6f);
    public static readonly Vector3 LandmarkSize = new(2.5f, 2.5f, 2.5f);

    /// <summary>The sun's light travels this way: from the left, above and behind the camera.</summary>
    public static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(0.62f, -0.7f, 0.35f));

    /// <summary>Colour, emission and whether lit, for each material index.</summary>
    public static readonly (Color Color, Color Emission, bool Lit, string? Texture)[] Palette =
    [
        (new Color(0.42f, 0.58f, 0.3f), Color.Black, true, "grass"),
        (new Color(0.34f, 0.34f, 0.36f), Color.Black, true, "asphalt"),
        (new Color(0.95f, 0.95f, 0.9f), Color.Black, true, null),
        (new Color(0.75f, 0.25f, 0.18f), Color.Black, true, null),
        (new Color(0.2f, 0.4f, 0.7f), Color.Black, true, null),
        (new Color(0.85f, 0.72f, 0.45f), Color.Black, true, null),
        (new Color(0.35f, 0.36f, 0.4f), Color.Black, true, null),
        (new Color(1f, 0.85f, 0.55f), new Color(1f, 0.85f, 0.55f), false, null),
        (new Color(0.9f, 0.9f, 0.92f), Color.Black, true, null),
    ];

    public const float LampSpacing = 24f;

    public static List<ShowcaseItem> Generate(int objectCount)
    {
        var items = new List<ShowcaseItem>(Math.Max(objectCount, 48))
        {
            new("Ground", PrimitiveType.Plane, new Vector3(0f, 0f, 250f), 0f, new Vector3(80f, 1f, 80f), Ground),
            new("Road", PrimitiveType.Cube, new Vector3(0f, 0.05f, 250f), 0f, new Vector3(8f, 0.1f, 800f), Road),
            new("Landmark", PrimitiveType.Cube, LandmarkCentre, 0f, LandmarkSize, Landmark),
        };
        for (int i = 0; i < 24; i++)
        {
            items.Add(new($"Marking{i}", PrimitiveType.Cube, new Vector3(0f, 0.11f, -6f + i * 10f), 0f, new Vector3(0.22f, 0.02f, 3.5f), Marking));
        }
        // Rows of boxes on both sides and lamps along the road, until the count is reached.
        int row = 0;
        int target = Math.Max(objectCount, 48);
        while (items.Count < target)
        {
            float z = 4f + (row % 40) * 9f;
            int ring = row / 40;
            float depthOffset = ring * 10f;
            for (int side = -1; side <= 1 && items.Count < target; side += 2)
            {
                float h = 1.2f + Hash(row * 2 + side) * 3.5f;
                float w = 2f + Hash(row * 7 + side) * 2.5f;
                float x = side * (9f + depthOffset + Hash(row * 3 + side) * 4f);
                int mat = CrateRed + (int)(Hash(row * 5 + side) * 2.999f);
                items.Add(new($"Box{row}_{side}", PrimitiveType.Cube, new Vector3(x, h * 0.5f, z), Hash(row + side * 11) * 40f - 20f, new Vector3(w, h, w), mat));
            }
            if (row % 3 == 0 && ring == 0)
            {
                for (int side = -1; side <= 1 && items.Count + 1 < target; side += 2)
                {
                    float lz = row / 3 * LampSpacing + 2f;
                    items.Add(new($"LampPole{row}_{side}", PrimitiveType.Cylinder, new Vector3(side * 5f, 2.5f, lz), 0f, new Vector3(0.16f, 2.5f, 0.16f), Pole));
                    items.Add(new($"LampHead{row}_{side}", PrimitiveType.Sphere, new Vector3(side * 5f, 5.1f, lz), 0f, new Vector3(0.55f, 0.55f, 0.55f), LampHead));
                }
            }
            row++;
        }
        return items;
    }

    private static float Hash(int n)
    {
        uint h = (uint)n * 2654435761u;
        h ^= h >> 15;
        h *= 2246822519u;
        h ^= h >> 13;
        return (h & 0xFFFF) / 65535f;
    }
}
