using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Platform;

public static partial class TruckBuilder
{
    /// <summary>From the kingpin back to the middle of a trailer's axle group, m.</summary>
    public const float TrailerAxleDistance = 9f;

    private const float TrailerLength = 12.4f;
    private const float TrailerNose = 0.8f;
    private const float TrailerWheelRadius = 0.5f;

    /// <summary>
    /// A semi-trailer in one of five looks (<see cref="TrailerStyle"/>: 1 flatbed, 2 container, 3 tanker, 4 logs,
    /// 5 reefer; other numbers wrap round). Its origin is on the ground under the kingpin, it faces +Z, carries a
    /// solid box and a <see cref="TrailerRig"/>, and couples itself to a truck it is placed under when activated.
    /// </summary>
    public static GameObject BuildTrailer(string name, int style)
    {
        var look = (TrailerStyle)(((style - 1) % 5 + 5) % 5 + 1);
        var root = new GameObject(name) { Tag = TrailerTag };
        Transform r = root.Transform;
        float rearZ = TrailerNose - TrailerLength;
        float midZ = (TrailerNose + rearZ) * 0.5f;
        Material frame = Lit("TrailerFrame", new Color(0.18f, 0.18f, 0.2f));
        Material tyre = Lit("Tyre", new Color(0.06f, 0.06f, 0.06f));
        float deckY = HitchHeight + 0.12f;

        Part(r, "Deck", PrimitiveType.Cube, new Vector3(0f, deckY, midZ), new Vector3(2.5f, 0.24f, TrailerLength), frame);
        Part(r, "LandingGear", PrimitiveType.Cube, new Vector3(0f, deckY * 0.5f, -1.8f), new Vector3(2.0f, deckY - 0.1f, 0.12f), frame);
        float top = BuildCargo(r, look, deckY, midZ, rearZ);
        // The box and the container have flat sides for the player's own livery.
        if (look is TrailerStyle.Container or TrailerStyle.Reefer) LiveryPanels.Add(root, deckY + 0.12f, top, midZ, TrailerLength, 1.25f);

        var wheels = new Transform[4];
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -1.05f : 1.05f;
            float z = -TrailerAxleDistance + (i < 2 ? 0.65f : -0.65f);
            Transform w = Part(r, "Wheel" + (i + 1), PrimitiveType.Cylinder, new Vector3(x, TrailerWheelRadius, z),
                new Vector3(TrailerWheelRadius * 2f, 0.22f, TrailerWheelRadius * 2f), tyre);
            w.LocalRotation = VehicleController.WheelBase;
            wheels[i] = w;
        }
        Material tail = Unlit("TrailerTail", new Color(0.7f, 0.06f, 0.04f));
        Part(r, "TailL", PrimitiveType.Cube, new Vector3(-1.0f, deckY - 0.25f, rearZ - 0.03f), new Vector3(0.3f, 0.16f, 0.05f), tail);
        Part(r, "TailR", PrimitiveType.Cube, new Vector3(1.0f, deckY - 0.25f, rearZ - 0.03f), new Vector3(0.3f, 0.16f, 0.05f), tail);

        BoxCollider box = root.AddComponent<BoxCollider>();
        const float bottom = 0.35f;
        box.Center = new Vector3(0f, (bottom + top) * 0.5f, midZ);
        box.Size = new Vector3(2.6f, top - bottom, TrailerLength);

        TrailerRig rig = root.AddComponent<TrailerRig>();
        rig.KingpinLocal = new Vector3(0f, HitchHeight, 0f);
        rig.AxleDistance = TrailerAxleDistance;
        rig.BodyCollider = box;
        rig.Wheels = wheels;
        rig.WheelRadius = TrailerWheelRadius;
        return root;
    }

    /// <summary>Builds the load of a look and returns the height of its top.</summary>
    private static float BuildCargo(Transform r, TrailerStyle look, float deckY, float midZ, float rearZ)
    {
        float floor = deckY + 0.12f;
        switch (look)
        {
            case TrailerStyle.Flatbed:
            {
                Material wood = Lit("Crate", new Color(0.62f, 0.45f, 0.25f));
                for (int i = 0; i < 3; i++)
                {
                    float z = TrailerNose - 2.2f - i * 3.8f;
                    Part(r, "Crate" + (i + 1), PrimitiveType.Cube, new Vector3(0f, floor + 0.7f, z), new Vector3(2.2f, 1.4f, 2.8f), wood);
                }
                return floor + 1.4f;
            }
            case TrailerStyle.Container:
            {
                Material box = Lit("Container", new Color(0.1f, 0.45f, 0.35f));
                Part(r, "Container", PrimitiveType.Cube, new Vector3(0f, floor + 1.3f, midZ), new Vector3(2.5f, 2.6f, TrailerLength - 0.2f), box);
                Part(r, "Doors", PrimitiveType.Cube, new Vector3(0f, floor + 1.3f, rearZ + 0.06f), new Vector3(2.3f, 2.4f, 0.04f), Lit("Doors", new Color(0.08f, 0.36f, 0.28f)));
                return floor + 2.6f;
            }
            case TrailerStyle.Tanker:
            {
                Material steel = Lit("Tank", new Color(0.82f, 0.84f, 0.86f));
                Transform tank = Part(r, "Tank", PrimitiveType.Cylinder, new Vector3(0f, floor + 1.05f, midZ), new Vector3(2.2f, (TrailerLength - 0.8f) * 0.5f, 2.2f), steel);
                tank.LocalRotation = Mathx.Euler(90f, 0f, 0f);
                Part(r, "Walkway", PrimitiveType.Cube, new Vector3(0f, floor + 2.2f, midZ), new Vector3(0.5f, 0.08f, TrailerLength - 2f), Lit("Walkway", new Color(0.3f, 0.3f, 0.32f)));
                return floor + 2.25f;
            }
            case TrailerStyle.Logs:
            {
                Material bark = Lit("Logs", new Color(0.42f, 0.27f, 0.14f));
                for (int i = 0; i < 3; i++)
                {
                    float x = (i - 1) * 0.75f;
                    float y = floor + (i == 1 ? 1.05f : 0.4f);
                    Transform log = Part(r, "Log" + (i + 1), PrimitiveType.Cylinder, new Vector3(x, y, midZ), new Vector3(0.75f, (TrailerLength - 0.6f) * 0.5f, 0.75f), bark);
                    log.LocalRotation = Mathx.Euler(90f, 0f, 0f);
                }
                Part(r, "Stakes", PrimitiveType.Cube, new Vector3(0f, floor + 0.7f, TrailerNose - 0.3f), new Vector3(2.5f, 1.4f, 0.15f), Lit("Stakes", new Color(0.2f, 0.2f, 0.22f)));
                return floor + 1.45f;
            }
            default:
            {
                Material white = Lit("Reefer", new Color(0.93f, 0.93f, 0.95f));
                Part(r, "Box", PrimitiveType.Cube, new Vector3(0f, floor + 1.35f, midZ), new Vector3(2.5f, 2.7f, TrailerLength - 0.2f), white);
                Part(r, "CoolingUnit", PrimitiveType.Cube, new Vector3(0f, floor + 1.9f, TrailerNose + 0.2f), new Vector3(1.8f, 1.3f, 0.4f), Lit("Unit", new Color(0.25f, 0.27f, 0.3f)));
                Part(r, "Stripe", PrimitiveType.Cube, new Vector3(1.26f, floor + 0.9f, midZ), new Vector3(0.02f, 0.4f, TrailerLength - 0.6f), Lit("Stripe", new Color(0.1f, 0.35f, 0.8f)));
                return floor + 2.7f;
            }
        }
    }
}
