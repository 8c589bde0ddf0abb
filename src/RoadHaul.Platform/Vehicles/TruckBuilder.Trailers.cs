/*
 * Assembles semi-trailers from primitive shapes in the trailer's own space, where z = 0 is the
 * kingpin and the tail lies at negative z. BuildTrailer turns the style number into a look, lays
 * the chassis, then has BuildCargo put the load on the deck. The height BuildCargo returns sets
 * the upper edge of both the livery panels and the collider, so the load has to be built before
 * either. The colour from SkirtColour makes one material shared by the deck skirts and the painted
 * flanks of some loads. The TrailerRig is added last and receives the kingpin, axle distance,
 * collider and wheels that a truck needs for towing.
 */
using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Platform;

public static partial class TruckBuilder
{
    /// <summary>From the kingpin back to the middle of a trailer's axle group, m.</summary>
    public const float TrailerAxleDistance = 9f;

    private const float TrailerLength = 12.4f;
    /// <summary>
    /// How far the deck reaches ahead of the kingpin. With the length of 12.4 the deck runs from z
    /// = 0.8 back to z = -11.6, with its middle at -5.4.
    /// </summary>
    private const float TrailerNose = 0.8f;
    /// <summary>
    /// Serves both as wheel size and as the height of the wheel centres, which is what rests the
    /// tyres on the ground at y = 0.
    /// </summary>
    private const float TrailerWheelRadius = 0.5f;

    /// <summary>
    /// A semi-trailer in one of five looks (<see cref="TrailerStyle"/>: 1 flatbed, 2 container, 3 tanker, 4 logs,
    /// 5 reefer; other numbers wrap round). Its origin is on the ground under the kingpin, it faces +Z, carries a
    /// solid box and a <see cref="TrailerRig"/>, and couples itself to a truck it is placed under when activated.
    /// </summary>
    public static GameObject BuildTrailer(string name, int style)
    {
        // The inner "+ 5" is there because % keeps the sign of a negative number in C#. Style 6
        // gives 5 % 5 = 0 and so 1; style 0 gives -1, then 4, and so 5; style -1 gives 4.
        var look = (TrailerStyle)(((style - 1) % 5 + 5) % 5 + 1);
        var root = new GameObject(name) { Tag = TrailerTag };
        Transform r = root.Transform;
        float rearZ = TrailerNose - TrailerLength;
        float midZ = (TrailerNose + rearZ) * 0.5f;
        Material frame = Lit("TrailerFrame", new Color(0.18f, 0.18f, 0.2f));
        Material tyre = Lit("Tyre", Color.White);
        // The deck is 0.24 thick, so centring it 0.12 above the hitch puts its underside exactly
        // at hitch height and its upper face at deckY + 0.12, where the load stands.
        float deckY = HitchHeight + 0.12f;

        Part(r, "Deck", PrimitiveType.Cube, new Vector3(0f, deckY, midZ), new Vector3(2.5f, 0.24f, TrailerLength), frame);
        Part(r, "KingpinPlate", PrimitiveType.Cube, new Vector3(0f, HitchHeight - 0.02f, -0.3f), new Vector3(1.6f, 0.08f, 1.6f), frame);
        for (int side = -1; side <= 1; side += 2)
        {
            // The leg runs from 0.05 to deckY - 0.05, so its lower end sinks into the foot and its
            // upper end into the deck, leaving no gap at either.
            Part(r, side < 0 ? "LandingLegL" : "LandingLegR", PrimitiveType.Cube, new Vector3(side * 0.8f, deckY * 0.5f, -1.8f), new Vector3(0.16f, deckY - 0.1f, 0.16f), frame);
            Part(r, side < 0 ? "LandingFootL" : "LandingFootR", PrimitiveType.Cube, new Vector3(side * 0.8f, 0.05f, -1.8f), new Vector3(0.36f, 0.1f, 0.36f), frame);
        }
        Part(r, "LandingBrace", PrimitiveType.Cube, new Vector3(0f, deckY * 0.45f, -1.8f), new Vector3(1.5f, 0.08f, 0.08f), frame);
        // Skirts along the deck edge in the trailer's own colour.
        Material skirt = Lit("Skirt", SkirtColour(look));
        // Shifted 0.8 forward of the middle and 3.6 shorter than the deck, the skirt covers z =
        // -0.2 to -9.0 and leaves the tail open. Its centre lies below the livery panels' lower
        // edge, so it does not count when LiveryPanels measures the sides.
        Part(r, "SkirtL", PrimitiveType.Cube, new Vector3(-1.26f, deckY - 0.05f, midZ + 0.8f), new Vector3(0.03f, 0.34f, TrailerLength - 3.6f), skirt);
        Part(r, "SkirtR", PrimitiveType.Cube, new Vector3(1.26f, deckY - 0.05f, midZ + 0.8f), new Vector3(0.03f, 0.34f, TrailerLength - 3.6f), skirt);
        // Must come before the livery panels are added: they measure the parts already on the
        // trailer to find how far out they have to sit.
        float top = BuildCargo(r, look, deckY, midZ, rearZ, skirt);
        // The box and the container have flat sides for the player's own livery.
        if (look is TrailerStyle.Container or TrailerStyle.Reefer) LiveryPanels.Add(root, deckY + 0.12f, top, midZ, TrailerLength, 1.25f);

        var wheels = new Transform[4];
        for (int i = 0; i < 4; i++)
        {
            // Even indices are left wheels and odd ones right; the first two form the front axle.
            float x = i % 2 == 0 ? -1.05f : 1.05f;
            // The axles sit at z = -8.35 and -9.65, evenly about -9, so the middle of the group
            // matches the axle distance given to the rig. Move them unevenly and the trailer would
            // pivot about a point away from its visible wheels.
            float z = -TrailerAxleDistance + (i < 2 ? 0.65f : -0.65f);
            wheels[i] = Wheel(r, "Wheel" + (i + 1), new Vector3(x, TrailerWheelRadius, z), tyre, TrailerWheelRadius);
        }
        // Mudguards over the axle pair and flaps behind it.
        Material guard = Lit("Mudguard", new Color(0.1f, 0.1f, 0.11f));
        for (int side = -1; side <= 1; side += 2)
        {
            // The guard spans 1.35 each way from the axle middle. The tyres reach 0.65 + 0.5 =
            // 1.15, so both axles are covered with 0.2 to spare.
            Part(r, side < 0 ? "MudguardL" : "MudguardR", PrimitiveType.Cube, new Vector3(side * 1.05f, TrailerWheelRadius * 2f + 0.12f, -TrailerAxleDistance), new Vector3(0.44f, 0.05f, 2.7f), guard);
            Part(r, side < 0 ? "MudflapL" : "MudflapR", PrimitiveType.Cube, new Vector3(side * 1.05f, 0.6f, -TrailerAxleDistance - 1.45f), new Vector3(0.44f, 0.7f, 0.03f), guard);
        }
        Part(r, "RearGuard", PrimitiveType.Cube, new Vector3(0f, 0.62f, rearZ + 0.15f), new Vector3(2.3f, 0.14f, 0.12f), Lit("RearGuard", new Color(0.75f, 0.1f, 0.08f)));
        Material tail = Unlit("TrailerTail", new Color(0.7f, 0.06f, 0.04f));
        Part(r, "TailL", PrimitiveType.Cube, new Vector3(-1.0f, deckY - 0.25f, rearZ - 0.03f), new Vector3(0.3f, 0.16f, 0.05f), tail);
        Part(r, "TailR", PrimitiveType.Cube, new Vector3(1.0f, deckY - 0.25f, rearZ - 0.03f), new Vector3(0.3f, 0.16f, 0.05f), tail);
        // Amber side markers along the deck, as the law wants them on a long trailer.
        Material marker = Unlit("MarkerLamp", new Color(1f, 0.6f, 0.08f));
        for (int k = 0; k < 3; k++)
        {
            // Gives z = -0.7, -5.3 and -9.9. The lamps stand out 0.02 further than the skirts, so
            // they stay visible where the two overlap.
            float z = TrailerNose - 1.5f - k * 4.6f;
            Part(r, "MarkerL" + (k + 1), PrimitiveType.Cube, new Vector3(-1.28f, deckY - 0.22f, z), new Vector3(0.03f, 0.07f, 0.14f), marker);
            Part(r, "MarkerR" + (k + 1), PrimitiveType.Cube, new Vector3(1.28f, deckY - 0.22f, z), new Vector3(0.03f, 0.07f, 0.14f), marker);
        }

        BoxCollider box = root.AddComponent<BoxCollider>();
        // The collider starts this far above the ground rather than at the wheels' contact points,
        // and its height is therefore top - bottom, not top.
        const float bottom = 0.35f;
        box.Center = new Vector3(0f, (bottom + top) * 0.5f, midZ);
        box.Size = new Vector3(2.6f, top - bottom, TrailerLength);

        // The root was created here and has no parent yet, so the rig finds no truck when it is
        // added. Coupling happens on a later activation under a truck, by which time the values
        // below are set.
        TrailerRig rig = root.AddComponent<TrailerRig>();
        // The origin is on the ground, so the kingpin is straight above it at hitch height, level
        // with the deck's underside.
        rig.KingpinLocal = new Vector3(0f, HitchHeight, 0f);
        rig.AxleDistance = TrailerAxleDistance;
        rig.BodyCollider = box;
        rig.Wheels = wheels;
        rig.WheelRadius = TrailerWheelRadius;
        return root;
    }

    /// <summary>
    /// The flatbed takes the default colour. The container and reefer colours equal those of their
    /// boxes, so their side panels blend in; change one without the other and the flanks will stand
    /// out.
    /// </summary>
    private static Color SkirtColour(TrailerStyle look) => look switch
    {
        TrailerStyle.Container => new Color(0.1f, 0.45f, 0.35f),
        TrailerStyle.Reefer => new Color(0.93f, 0.93f, 0.95f),
        TrailerStyle.Tanker => new Color(0.85f, 0.55f, 0.1f),
        TrailerStyle.Logs => new Color(0.22f, 0.3f, 0.2f),
        _ => new Color(0.2f, 0.3f, 0.55f),
    };

    /// <summary>Builds the load of a look and returns the height of its top.</summary>
    private static float BuildCargo(Transform r, TrailerStyle look, float deckY, float midZ, float rearZ, Material skirt)
    {
        // The deck's upper face. The loads below are placed from here, so a change in hitch height
        // carries them along.
        float floor = deckY + 0.12f;
        float length = TrailerLength - 0.2f;
        switch (look)
        {
            case TrailerStyle.Flatbed:
            {
                // Crates and a stack of sacks, strapped down, behind a headboard.
                Material wood = Lit("Crate", new Color(0.62f, 0.45f, 0.25f));
                Material strap = Lit("Strap", new Color(0.9f, 0.65f, 0.1f));
                Part(r, "Headboard", PrimitiveType.Cube, new Vector3(0f, floor + 0.75f, TrailerNose - 0.25f), new Vector3(2.45f, 1.5f, 0.1f), Lit("Headboard", new Color(0.25f, 0.25f, 0.27f)));
                for (int i = 0; i < 3; i++)
                {
                    // Crate centres fall at z = -1.4, -5.2 and -9.0. With crates 2.8 long that
                    // leaves a gap of 1.0 between neighbours.
                    float z = TrailerNose - 2.2f - i * 3.8f;
                    float h = i == 1 ? 1.1f : 1.4f;
                    Part(r, "Crate" + (i + 1), PrimitiveType.Cube, new Vector3(0f, floor + h * 0.5f, z), new Vector3(2.2f, h, 2.8f), wood);
                    // Slightly wider and taller than the crate, so the strap shows on its faces
                    // instead of sharing their planes.
                    Part(r, "Strap" + (i + 1), PrimitiveType.Cube, new Vector3(0f, floor + h * 0.5f, z), new Vector3(2.24f, h + 0.03f, 0.08f), strap);
                }
                // Steps from z = -0.2 to -11.4, which makes eight stakes. Each is a single bar
                // across the deck, showing 0.03 beyond both edges.
                for (float z = TrailerNose - 1f; z > rearZ; z -= 1.6f)
                    Part(r, "Stake", PrimitiveType.Cube, new Vector3(0f, floor + 0.15f, z), new Vector3(2.56f, 0.3f, 0.06f), Lit("Stake", new Color(0.2f, 0.2f, 0.22f)));
                return floor + 1.4f;
            }
            case TrailerStyle.Container:
            {
                // A ribbed box on twist locks, doors with their locking bars.
                Material box = Lit("Container", new Color(0.1f, 0.45f, 0.35f));
                Material rib = Lit("ContainerRib", new Color(0.08f, 0.38f, 0.3f));
                Part(r, "Container", PrimitiveType.Cube, new Vector3(0f, floor + 1.3f, midZ), new Vector3(2.44f, 2.6f, length), box);
                Part(r, "ContainerSideL", PrimitiveType.Cube, new Vector3(-1.235f, floor + 1.3f, midZ), new Vector3(0.02f, 2.3f, length - 0.6f), skirt);
                Part(r, "ContainerSideR", PrimitiveType.Cube, new Vector3(1.235f, floor + 1.3f, midZ), new Vector3(0.02f, 2.3f, length - 0.6f), skirt);
                // Thirteen ribs, from z = 0.3 to -10.5. At 2.5 wide they reach 1.25 from the
                // centre line, just past the side panels at 1.245, and so set where the livery
                // goes: 1.26 after its 0.01 clearance.
                for (float z = TrailerNose - 0.5f; z > rearZ + 0.4f; z -= 0.9f)
                    Part(r, "Rib", PrimitiveType.Cube, new Vector3(0f, floor + 1.3f, z), new Vector3(2.5f, 2.6f, 0.07f), rib);
                Part(r, "Doors", PrimitiveType.Cube, new Vector3(0f, floor + 1.3f, rearZ + 0.08f), new Vector3(2.3f, 2.4f, 0.04f), Lit("Doors", new Color(0.08f, 0.36f, 0.28f)));
                for (int k = 0; k < 4; k++)
                    Part(r, "DoorBar", PrimitiveType.Cube, new Vector3(-0.85f + k * 0.57f, floor + 1.3f, rearZ + 0.05f), new Vector3(0.05f, 2.3f, 0.05f), Lit("DoorBar", new Color(0.7f, 0.7f, 0.72f)));
                return floor + 2.6f;
            }
            case TrailerStyle.Tanker:
            {
                // A round barrel with domed ends, a walkway and a ladder, a painted band along its flank.
                Material steel = Lit("Tank", new Color(0.82f, 0.84f, 0.86f));
                // The length is halved because the cylinder primitive is two units tall: a scale
                // of 5.6 gives a barrel 11.2 long, whose ends meet the middles of the two domes.
                // The quarter turn below lays it along z.
                Transform tank = Part(r, "Tank", PrimitiveType.Cylinder, new Vector3(0f, floor + 1.05f, midZ), new Vector3(2.2f, (TrailerLength - 1.2f) * 0.5f, 2.2f), steel);
                tank.LocalRotation = Mathx.Euler(90f, 0f, 0f);
                Part(r, "TankEndFront", PrimitiveType.Sphere, new Vector3(0f, floor + 1.05f, TrailerNose - 0.6f), new Vector3(2.2f, 2.2f, 0.9f), steel);
                Part(r, "TankEndRear", PrimitiveType.Sphere, new Vector3(0f, floor + 1.05f, rearZ + 0.6f), new Vector3(2.2f, 2.2f, 0.9f), steel);
                Part(r, "TankBandL", PrimitiveType.Cube, new Vector3(-1.1f, floor + 1.05f, midZ), new Vector3(0.04f, 0.5f, TrailerLength - 2.4f), skirt);
                Part(r, "TankBandR", PrimitiveType.Cube, new Vector3(1.1f, floor + 1.05f, midZ), new Vector3(0.04f, 0.5f, TrailerLength - 2.4f), skirt);
                Part(r, "Walkway", PrimitiveType.Cube, new Vector3(0f, floor + 2.2f, midZ), new Vector3(0.5f, 0.08f, TrailerLength - 2f), Lit("Walkway", new Color(0.3f, 0.3f, 0.32f)));
                for (int k = 0; k < 3; k++)
                    Part(r, "Hatch", PrimitiveType.Cylinder, new Vector3(0f, floor + 2.2f, midZ + (k - 1) * 3.5f), new Vector3(0.6f, 0.08f, 0.6f), Lit("Hatch", new Color(0.6f, 0.62f, 0.64f)));
                Part(r, "Ladder", PrimitiveType.Cube, new Vector3(0.9f, floor + 1.2f, rearZ + 0.3f), new Vector3(0.4f, 2.2f, 0.05f), Lit("Ladder", new Color(0.5f, 0.5f, 0.52f)));
                return floor + 2.25f;
            }
            case TrailerStyle.Logs:
            {
                // Seven logs in a pyramid between bolsters and stakes; their cut ends show paler wood.
                Material bark = Lit("Logs", new Color(0.42f, 0.27f, 0.14f));
                Material cut = Lit("LogEnds", new Color(0.78f, 0.62f, 0.4f));
                int n = 0;
                for (int row = 0; row < 3; row++)
                {
                    // Gives rows of 4, 2 and 1; the extra log goes to the bottom row only.
                    int count = 3 - row + (row == 0 ? 1 : 0);
                    for (int i = 0; i < count; i++)
                    {
                        // Centres the row on the trailer: four logs lie at -0.93, -0.31, 0.31 and
                        // 0.93, a single one at 0.
                        float x = (i - (count - 1) * 0.5f) * 0.62f;
                        float y = floor + 0.32f + row * 0.54f;
                        // Varies the thickness in a repeating 0.30, 0.32, 0.34, the same on every
                        // build. It reads n before the next line raises it, so Log1 uses n = 0.
                        float radius = 0.3f + ((n * 7) % 3) * 0.02f;
                        Transform log = Part(r, "Log" + (++n), PrimitiveType.Cylinder, new Vector3(x, y, midZ), new Vector3(radius * 2f, (TrailerLength - 0.6f) * 0.5f, radius * 2f), bark);
                        log.LocalRotation = Mathx.Euler(90f, 0f, 0f);
                        // A thin disc on the log's rear face, at nine tenths of its radius so that
                        // a ring of bark stays visible around the cut.
                        Part(r, "LogEnd", PrimitiveType.Cylinder, new Vector3(x, y, rearZ + 0.28f), new Vector3(radius * 1.8f, 0.02f, radius * 1.8f), cut).LocalRotation = Mathx.Euler(90f, 0f, 0f);
                    }
                }
                Material stakes = Lit("Stakes", new Color(0.2f, 0.2f, 0.22f));
                for (int k = 0; k < 4; k++)
                {
                    float z = TrailerNose - 1.2f - k * 3.4f;
                    Part(r, "Bolster", PrimitiveType.Cube, new Vector3(0f, floor + 0.05f, z), new Vector3(2.5f, 0.12f, 0.2f), stakes);
                    Part(r, "StakeL", PrimitiveType.Cube, new Vector3(-1.2f, floor + 0.8f, z), new Vector3(0.1f, 1.6f, 0.1f), stakes);
                    Part(r, "StakeR", PrimitiveType.Cube, new Vector3(1.2f, floor + 0.8f, z), new Vector3(0.1f, 1.6f, 0.1f), stakes);
                }
                Part(r, "Headboard", PrimitiveType.Cube, new Vector3(0f, floor + 0.8f, TrailerNose - 0.3f), new Vector3(2.5f, 1.6f, 0.12f), stakes);
                return floor + 1.45f;
            }
            // Takes the reefer, the one look left, since BuildTrailer wraps the style into 1 to 5.
            default:
            {
                // A refrigerated box van: smooth white walls, the cooling unit on its nose, painted side panels.
                Material white = Lit("Reefer", new Color(0.93f, 0.93f, 0.95f));
                Part(r, "Box", PrimitiveType.Cube, new Vector3(0f, floor + 1.35f, midZ), new Vector3(2.5f, 2.7f, length), white);
                Part(r, "BoxSideL", PrimitiveType.Cube, new Vector3(-1.262f, floor + 1.35f, midZ), new Vector3(0.02f, 2.4f, length - 0.5f), skirt);
                Part(r, "BoxSideR", PrimitiveType.Cube, new Vector3(1.262f, floor + 1.35f, midZ), new Vector3(0.02f, 2.4f, length - 0.5f), skirt);
                Part(r, "CoolingUnit", PrimitiveType.Cube, new Vector3(0f, floor + 1.9f, TrailerNose + 0.2f), new Vector3(1.8f, 1.3f, 0.4f), Lit("Unit", new Color(0.25f, 0.27f, 0.3f)));
                Part(r, "CoolingGrille", PrimitiveType.Cube, new Vector3(0f, floor + 1.9f, TrailerNose + 0.41f), new Vector3(1.4f, 0.9f, 0.02f), Lit("UnitGrille", new Color(0.12f, 0.12f, 0.13f)));
                // On the right side only, and the outermost part there at 1.285. LiveryPanels uses
                // the widest reach for both sides, so both panels end up at 1.295.
                Part(r, "Stripe", PrimitiveType.Cube, new Vector3(1.275f, floor + 0.5f, midZ), new Vector3(0.02f, 0.3f, length - 0.6f), Lit("Stripe", new Color(0.1f, 0.35f, 0.8f)));
                Part(r, "RearFrame", PrimitiveType.Cube, new Vector3(0f, floor + 1.35f, rearZ + 0.09f), new Vector3(2.52f, 2.72f, 0.05f), Lit("RearFrame", new Color(0.7f, 0.7f, 0.72f)));
                return floor + 2.7f;
            }
        }
    }
}
