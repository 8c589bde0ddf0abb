/*
 * Assembles tractors, trailers and traffic cars from coloured boxes and tubes, each returned as
 * one named mesh. Every public builder fills its own MeshBuilder, and the tractors share Frame,
 * Lamps and Wheels while trailers use TrailerAxle. Boxes are given by centre and full size, tubes
 * by start point, direction, length and radius. Parts are placed by hand-worked numbers that
 * depend on one another, so moving or resizing one usually means adjusting its neighbours.
 */
using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Game.Scenes;

/// <summary>
/// Low-poly vehicle meshes in their own space: +Z is the front, the ground is y = 0, the centre line x = 0.
/// A tractor's fifth wheel sits at <see cref="FifthWheel"/>; a trailer's king pin is its origin and the
/// trailer reaches back along -Z.
/// </summary>
public static class VehicleModels
{
    /// <summary>
    /// Both tractors draw their coupling plate at z = -1.9 with its top at 1.31, just under this
    /// point. The plates repeat the number as a literal, so a change here must be made there too.
    /// </summary>
    public static readonly Vector3 FifthWheel = new(0f, 1.35f, -1.9f);
    /// <summary>
    /// The body starts 0.6 ahead of the king pin, so a trailer runs from z = 0.6 back to -11.9.
    /// </summary>
    public const float TrailerLength = 12.5f;
    public const float TrailerWidth = 2.5f;

    private static readonly Color Tyre = new(0.08f, 0.08f, 0.09f);
    private static readonly Color Rim = new(0.7f, 0.7f, 0.72f);
    private static readonly Color Chassis = new(0.14f, 0.14f, 0.15f);
    private static readonly Color Glass = new(0.16f, 0.22f, 0.3f);
    private static readonly Color Chrome = new(0.82f, 0.83f, 0.86f);
    private static readonly Color HeadLamp = new(1f, 0.97f, 0.85f);
    private static readonly Color TailLamp = new(0.8f, 0.08f, 0.06f);

    /// <summary>Truck 1: a flat-fronted cab-over tractor, red.</summary>
    public static Mesh CabOverTractor()
    {
        var mb = new MeshBuilder(1024);
        var paint = new Color(0.78f, 0.12f, 0.1f);
        Frame(mb, 6.2f);
        mb.AddBox(new Vector3(0f, 2.35f, 2.05f), new Vector3(2.5f, 2.5f, 2.1f), paint);
        mb.AddBox(new Vector3(0f, 3.75f, 1.85f), new Vector3(2.4f, 0.35f, 1.7f), new Color(0.88f, 0.88f, 0.9f));
        // The cab's front face is at z = 3.1. The glass is centred at 3.11 and 0.04 thick, so it
        // stands 0.03 proud; level with the paint, the two surfaces would flicker. The side
        // windows do the same at x = 1.25.
        mb.AddBox(new Vector3(0f, 2.85f, 3.11f), new Vector3(2.2f, 1.1f, 0.04f), Glass);
        mb.AddBox(new Vector3(1.26f, 2.85f, 2.4f), new Vector3(0.04f, 0.9f, 1.0f), Glass);
        mb.AddBox(new Vector3(-1.26f, 2.85f, 2.4f), new Vector3(0.04f, 0.9f, 1.0f), Glass);
        mb.AddBox(new Vector3(0f, 1.45f, 3.14f), new Vector3(2.2f, 0.7f, 0.08f), new Color(0.2f, 0.2f, 0.22f));
        Lamps(mb, 3.18f, 1.2f, 1.0f);
        // One steering axle in front and a rear pair on either side of the fifth wheel at -1.9, so
        // the trailer's weight appears to rest between them.
        Wheels(mb, 2.1f, -1.5f, -2.7f);
        mb.AddBox(new Vector3(0f, 1.25f, -1.9f), new Vector3(1.4f, 0.12f, 1.4f), new Color(0.25f, 0.25f, 0.27f));
        // A tank on the +X side, from z = 0.55 back to -0.55, in the gap between the front and
        // rear wheels.
        mb.AddTube(new Vector3(1.1f, 0.85f, 0.55f), -Vector3.UnitZ, 1.1f, 0.3f, Chrome);
        return mb.ToMesh("Truck1");
    }

    /// <summary>Truck 2: a long-nosed conventional tractor with a sleeper and exhaust stacks, blue.</summary>
    public static Mesh LongNoseTractor()
    {
        var mb = new MeshBuilder(1024);
        var paint = new Color(0.12f, 0.3f, 0.7f);
        Frame(mb, 7.2f);
        mb.AddBox(new Vector3(0f, 1.75f, 2.7f), new Vector3(2.1f, 1.3f, 2.1f), paint);
        mb.AddBox(new Vector3(0f, 1.5f, 3.78f), new Vector3(1.6f, 1.0f, 0.08f), Chrome);
        mb.AddBox(new Vector3(0f, 2.45f, 0.8f), new Vector3(2.5f, 2.3f, 1.8f), paint);
        // The sleeper reaches forward to z = -0.05 and the cab back to -0.1, so they overlap
        // slightly and show no gap.
        mb.AddBox(new Vector3(0f, 2.45f, -0.45f), new Vector3(2.5f, 2.6f, 0.8f), new Color(0.1f, 0.24f, 0.58f));
        // The windscreen starts at y = 2.5, just above the top of the nose at 2.4.
        mb.AddBox(new Vector3(0f, 2.95f, 1.71f), new Vector3(2.2f, 0.9f, 0.04f), Glass);
        mb.AddBox(new Vector3(1.26f, 2.9f, 1.0f), new Vector3(0.04f, 0.8f, 1.0f), Glass);
        mb.AddBox(new Vector3(-1.26f, 2.9f, 1.0f), new Vector3(0.04f, 0.8f, 1.0f), Glass);
        // The stacks rise from y = 1.0 to 4.4, above the sleeper's roof at 3.75. With radius 0.1
        // at x = 1.35 they just touch the cab side at 1.25.
        mb.AddTube(new Vector3(1.35f, 1.0f, -0.2f), Vector3.UnitY, 3.4f, 0.1f, Chrome);
        mb.AddTube(new Vector3(-1.35f, 1.0f, -0.2f), Vector3.UnitY, 3.4f, 0.1f, Chrome);
        Lamps(mb, 3.8f, 1.6f, 0.95f);
        Wheels(mb, 2.9f, -1.3f, -2.6f);
        mb.AddBox(new Vector3(0f, 1.25f, -1.9f), new Vector3(1.4f, 0.12f, 1.4f), new Color(0.25f, 0.25f, 0.27f));
        return mb.ToMesh("Truck2");
    }

    /// <summary>
    /// Keeps the front end at z = 3.2 whatever the length, so a longer frame grows backwards: 6.2
    /// ends at -3.0 and 7.2 at -4.0.
    /// </summary>
    private static void Frame(MeshBuilder mb, float length)
    {
        mb.AddBox(new Vector3(0f, 0.95f, 3.2f - length * 0.5f), new Vector3(1.0f, 0.35f, length), Chassis);
        mb.AddBox(new Vector3(0f, 0.7f, 3.2f), new Vector3(2.45f, 0.35f, 0.3f), Chrome);
    }

    /// <summary>
    /// The spread is not the distance between lamp centres, since each is pushed out by a further
    /// 0.15: a spread of 1.2 puts them at x = 0.75 and -0.75.
    /// </summary>
    private static void Lamps(MeshBuilder mb, float front, float spread, float height)
    {
        mb.AddBox(new Vector3(spread * 0.5f + 0.15f, height, front), new Vector3(0.4f, 0.22f, 0.06f), HeadLamp);
        mb.AddBox(new Vector3(-spread * 0.5f - 0.15f, height, front), new Vector3(0.4f, 0.22f, 0.06f), HeadLamp);
    }

    private static void Wheels(MeshBuilder mb, params float[] axles)
    {
        foreach (float z in axles)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                // Tubes run towards +X on both sides, so the left wheel starts at its outer face,
                // -1.25, and ends at -0.85, mirroring 0.85 to 1.25. The height equals the radius,
                // which sets the tyre on the ground.
                var start = new Vector3(side > 0 ? 0.85f : -1.25f, 0.52f, z);
                mb.AddTube(start, Vector3.UnitX, 0.4f, 0.52f, Tyre, 12, Rim);
            }
        }
    }

    /// <summary>The five job trailers differ in body, so the depot shows what each job hauls.</summary>
    public static Mesh Trailer(int job)
    {
        var mb = new MeshBuilder(1024);
        float len = TrailerLength;
        float back = -len + 0.6f;
        mb.AddBox(new Vector3(0f, 1.25f, -len * 0.5f + 0.6f), new Vector3(1.2f, 0.25f, len), Chassis);
        // Counted forward from the rear end at -11.9, the axles stand at z = -10.7, -9.35 and
        // -8.0. The 1.35 spacing leaves 0.35 between tyres of radius 0.5.
        for (int i = 0; i < 3; i++) TrailerAxle(mb, back + 1.2f + i * 1.35f);
        // The two support legs end at y = 0.25, clear of the ground.
        mb.AddBox(new Vector3(0.9f, 0.75f, -2.6f), new Vector3(0.12f, 1.0f, 0.12f), Chassis);
        mb.AddBox(new Vector3(-0.9f, 0.75f, -2.6f), new Vector3(0.12f, 1.0f, 0.12f), Chassis);
        float mid = -len * 0.5f + 0.6f;
        // Job 1 has no case of its own: it takes the dry van, as does any number outside 2 to 5.
        switch (job)
        {
            case 2:
                // Fuel tanker.
                mb.AddTube(new Vector3(0f, 2.55f, 0.4f), -Vector3.UnitZ, len - 0.6f, 1.2f, new Color(0.86f, 0.87f, 0.9f), 16, Chrome);
                // The walkway rests on the tank, whose top is at 2.55 + 1.2 = 3.75.
                mb.AddBox(new Vector3(0f, 3.8f, mid), new Vector3(0.5f, 0.12f, len - 2f), new Color(0.5f, 0.5f, 0.52f));
                break;
            case 3:
                // Flatbed with two containers.
                mb.AddBox(new Vector3(0f, 1.5f, mid), new Vector3(TrailerWidth, 0.25f, len), new Color(0.3f, 0.3f, 0.32f));
                // Each container is 6 long and their centres are 6.25 apart, leaving a gap of
                // 0.25. Their undersides at y = 1.625 meet the top of the flatbed.
                mb.AddBox(new Vector3(0f, 2.85f, mid + len * 0.25f), new Vector3(2.44f, 2.45f, len * 0.48f), new Color(0.15f, 0.45f, 0.25f));
                mb.AddBox(new Vector3(0f, 2.85f, mid - len * 0.25f), new Vector3(2.44f, 2.45f, len * 0.48f), new Color(0.8f, 0.45f, 0.12f));
                break;
            case 4:
                // Lowboy carrying a crated machine.
                mb.AddBox(new Vector3(0f, 1.05f, mid - 1f), new Vector3(TrailerWidth, 0.3f, len - 4f), new Color(0.85f, 0.7f, 0.1f));
                // The raised neck over the coupling. It spans y = 1.2 to 1.8, starting at the
                // height where the low deck ends; the crate stands on that same level.
                mb.AddBox(new Vector3(0f, 1.5f, 0.4f - 1.2f), new Vector3(TrailerWidth, 0.6f, 2.4f), new Color(0.85f, 0.7f, 0.1f));
                mb.AddBox(new Vector3(0f, 2.3f, mid - 1f), new Vector3(2.2f, 2.2f, 4.5f), new Color(0.55f, 0.4f, 0.24f));
                break;
            case 5:
                // Refrigerated box with its cooling unit.
                mb.AddBox(new Vector3(0f, 2.75f, mid), new Vector3(TrailerWidth, 2.75f, len), new Color(0.94f, 0.95f, 0.97f));
                mb.AddBox(new Vector3(0f, 3.1f, 0.75f), new Vector3(2.0f, 1.4f, 0.3f), new Color(0.3f, 0.32f, 0.35f));
                // Slightly wider than the box, so the stripe stands out 0.01 on each side instead
                // of being hidden in the wall.
                mb.AddBox(new Vector3(0f, 2.75f, mid), new Vector3(TrailerWidth + 0.02f, 0.3f, len * 0.9f), new Color(0.2f, 0.5f, 0.85f));
                break;
            default:
                // Dry van.
                mb.AddBox(new Vector3(0f, 2.75f, mid), new Vector3(TrailerWidth, 2.75f, len), new Color(0.82f, 0.8f, 0.76f));
                mb.AddBox(new Vector3(0f, 2.75f, mid), new Vector3(TrailerWidth + 0.02f, 0.9f, len * 0.8f), new Color(0.75f, 0.15f, 0.12f));
                break;
        }
        // Placed from the shared rear end, so the lamps sit just behind it for every body type.
        mb.AddBox(new Vector3(0.95f, 1.1f, back - 0.05f), new Vector3(0.35f, 0.18f, 0.06f), TailLamp);
        mb.AddBox(new Vector3(-0.95f, 1.1f, back - 0.05f), new Vector3(0.35f, 0.18f, 0.06f), TailLamp);
        return mb.ToMesh("Trailer" + job);
    }

    private static void TrailerAxle(MeshBuilder mb, float z)
    {
        mb.AddTube(new Vector3(0.82f, 0.5f, z), Vector3.UnitX, 0.42f, 0.5f, Tyre, 12, Rim);
        mb.AddTube(new Vector3(-1.24f, 0.5f, z), Vector3.UnitX, 0.42f, 0.5f, Tyre, 12, Rim);
    }

    /// <summary>Traffic cars of the level files' models; each has its own proportions and colour.</summary>
    public static Mesh Car(string model)
    {
        // The tuple holds the proportions the rest of the method works from. Names are matched
        // exactly, case included, and an unlisted one gets the last, red car while its mesh still
        // carries the given name. Unlike a trailer, a car has its origin at the middle of its
        // length.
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
        // Stands directly on the body: for the Hatchback the body spans y = 0.3 to 1.05 and the
        // cabin 1.05 to 1.65. The sides are glass and only the top takes the paint, which makes
        // the roof.
        mb.AddBox(new Vector3(0f, clearance + bodyH + cabinH * 0.5f, cabinZ), new Vector3(width * 0.92f, cabinH, cabinLen), Glass, topColor: paint);
        // Axles sit 0.85 in from each end, so wheels follow the length: 1.1 from the middle on the
        // Hatchback, 4.65 on the Bus.
        float axle = len * 0.5f - 0.85f;
        foreach (float z in new[] { axle, -axle })
        {
            // Each wheel stands 0.04 out from the body side; the left one starts at its outer face
            // because the tube runs towards +X.
            mb.AddTube(new Vector3(width * 0.5f - 0.2f, 0.34f, z), Vector3.UnitX, 0.24f, 0.34f, Tyre, 10, Rim);
            mb.AddTube(new Vector3(-width * 0.5f - 0.04f, 0.34f, z), Vector3.UnitX, 0.24f, 0.34f, Tyre, 10, Rim);
        }
        // Lamps scale with the width and body height. The 0.01 offset leaves them half sunk but
        // visible: head lamps at the +Z end, tail lamps at the other.
        mb.AddBox(new Vector3(width * 0.32f, clearance + bodyH * 0.6f, len * 0.5f + 0.01f), new Vector3(0.3f, 0.14f, 0.04f), HeadLamp);
        mb.AddBox(new Vector3(-width * 0.32f, clearance + bodyH * 0.6f, len * 0.5f + 0.01f), new Vector3(0.3f, 0.14f, 0.04f), HeadLamp);
        mb.AddBox(new Vector3(width * 0.34f, clearance + bodyH * 0.6f, -len * 0.5f - 0.01f), new Vector3(0.3f, 0.14f, 0.04f), TailLamp);
        mb.AddBox(new Vector3(-width * 0.34f, clearance + bodyH * 0.6f, -len * 0.5f - 0.01f), new Vector3(0.3f, 0.14f, 0.04f), TailLamp);
        return mb.ToMesh("Car_" + model);
    }
}
