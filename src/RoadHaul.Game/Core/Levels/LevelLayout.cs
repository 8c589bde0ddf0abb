using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Game.Core.Levels;

/// <summary>A position and a rotation given as Euler angles in degrees (engine convention: Y up, Z forward, X right).</summary>
public readonly record struct Pose(Vector3 Position, Vector3 EulerAngles)
{
    public Quaternion Rotation => Mathx.Euler(EulerAngles);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>A point given in this pose's local space, in world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(local, Rotation);
}

/// <summary>A box volume in its owner's local space: centre offset from the owner's position, and full size.</summary>
public readonly record struct TriggerBox(Vector3 Center, Vector3 Size);

/// <summary>A volume standing on its own, such as the depot's check area or a hitch point.</summary>
public sealed record PlacedVolume(Pose Pose, TriggerBox Volume);

/// <summary>A volume whose object carries a tag.</summary>
public sealed record TaggedVolume(string Tag, Pose Pose, TriggerBox Volume);

/// <summary>What a placed object is; each kind allows only the tags in <see cref="PlacedObjectKinds.AllowedTags"/>.</summary>
public enum PlacedObjectKind
{
    /// <summary>A collectable marker along the route ("DestroyThis").</summary>
    RouteMarker,

    /// <summary>An obstacle that counts as a crash ("Hurdle").</summary>
    Hurdle,

    /// <summary>A fuel station ("FuelFillingPoint").</summary>
    FuelPoint,

    /// <summary>A repair point ("DamageRepairingPoint").</summary>
    RepairPoint,

    /// <summary>A gate that opens when the truck reaches its trigger ("GateOpen").</summary>
    Gate,

    /// <summary>The final parking bay ("Parking"); a level has exactly one.</summary>
    ParkingBay,

    /// <summary>An AI car on a path ("Ai_Vehicle").</summary>
    AiCar,

    /// <summary>Scenery with a solid collider: "Untagged", or "Pembatas" for a road divider.</summary>
    Prop,

    /// <summary>A roadside zone that offers coins for a video while the truck stands in it ("Untagged").</summary>
    AdOffer,
}

public static class PlacedObjectKinds
{
    /// <summary>Models a hurdle or a prop may show.</summary>
    public static IReadOnlyList<string> ObstacleModels { get; } = new[] { "Cone", "Barrel", "Barrier", "Crate", "Divider" };

    /// <summary>Models an AI car may show.</summary>
    public static IReadOnlyList<string> CarModels { get; } = new[] { "Sedan", "Hatchback", "Van", "Pickup", "Bus" };

    public static IReadOnlyList<string> AllowedTags(PlacedObjectKind kind) => kind switch
    {
        PlacedObjectKind.RouteMarker => new[] { Tags.DestroyThis },
        PlacedObjectKind.Hurdle => new[] { Tags.Hurdle },
        PlacedObjectKind.FuelPoint => new[] { Tags.FuelFillingPoint },
        PlacedObjectKind.RepairPoint => new[] { Tags.DamageRepairingPoint },
        PlacedObjectKind.Gate => new[] { Tags.GateOpen },
        PlacedObjectKind.ParkingBay => new[] { Tags.Parking },
        PlacedObjectKind.AiCar => new[] { Tags.Ai_Vehicle },
        PlacedObjectKind.AdOffer => new[] { Tags.Untagged },
        _ => new[] { Tags.Untagged, Tags.Pembatas },
    };
}

/// <summary>
/// An object placed in the level. <see cref="Volume"/> is its trigger (for a <see cref="PlacedObjectKind.Prop"/>,
/// its solid collider) in the object's local space.
/// </summary>
public sealed record PlacedObject(PlacedObjectKind Kind, string Tag, Pose Pose, TriggerBox Volume)
{
    /// <summary>The model of a hurdle, prop or AI car; null for the other kinds.</summary>
    public string? Model { get; init; }

    /// <summary>Width of a gate's leaf across the road, metres; 0 for the other kinds.</summary>
    public float Span { get; init; }

    /// <summary>The path of an AI car; null for the other kinds.</summary>
    public AiCarRoute? Route { get; init; }

    /// <summary>
    /// The painted bay of a parking bay (X width, Y length, metres, centred on the object's position and
    /// along its forward); zero for the other kinds. Its trigger sits where the truck's front is once the
    /// whole vehicle stands in the bay, since entering the trigger ends the level.
    /// </summary>
    public Vector2 BaySize { get; init; }

    /// <summary>For an <see cref="PlacedObjectKind.AdOffer"/>: the coins a watched video pays.</summary>
    public int Coins { get; init; }
}

/// <summary>
/// An AI car's path: world points the car drives through in order from its placed position, at
/// <see cref="Speed"/> metres per second, starting over from the first point when <see cref="Loop"/> is set.
/// With an <see cref="Activation"/> volume the car waits parked until the truck enters that volume.
/// </summary>
public sealed record AiCarRoute(IReadOnlyList<Vector3> Path, float Speed, bool Loop, PlacedVolume? Activation);

/// <summary>One of the five depot trailers: its job number, where it stands, its hitch trigger and the pose the truck is snapped to when coupling.</summary>
public sealed record DepotTrailer(int Job, string Tag, Pose Pose, PlacedVolume Hitch, Pose TruckPose);

/// <summary>
/// The job depot: the job offer trigger, the area the truck must not leave without its trailer, and five
/// trailers ordered by job number 1 to 5.
/// </summary>
public sealed record JobDepot(TaggedVolume JobTrigger, PlacedVolume CheckArea, IReadOnlyList<DepotTrailer> Trailers);

/// <summary>Where the trailer is delivered: the trigger, the truck's snap pose and where the parked trailer then stands.</summary>
public sealed record DropOffPoint(string Tag, Pose Pose, TriggerBox Volume, Pose TruckPose, Pose TrailerPose);

/// <summary>
/// A place on a road where a road event stands, facing the traffic it controls (its forward is the direction
/// of travel it stops). <see cref="Span"/> is the width it closes across the road, in <see cref="Lanes"/> lanes.
/// <see cref="Settings"/> holds the fields of its kind, as the kind read them.
/// </summary>
public sealed record RoadEventSlot(RoadHaul.Game.Road.RoadEventType Type, Pose Pose, float Span, int Lanes)
{
    public object? Settings { get; init; }

    /// <summary>The slot's "kind" as the level file names it.</summary>
    public string Kind => Type.Name;

    /// <summary>The kind's settings; throws when the slot is of another kind.</summary>
    public T Get<T>() where T : class =>
        Settings as T ?? throw new InvalidOperationException($"a {Kind} slot has no {typeof(T).Name}");
}

/// <summary>The level's road events and the toll the scene's toll popup asks for.</summary>
public sealed record RoadEventLayout(int TollPrice, IReadOnlyList<RoadEventSlot> Slots)
{
    public static readonly RoadEventLayout Empty = new(0, Array.Empty<RoadEventSlot>());
}

/// <summary>Everything one level file holds, validated.</summary>
public sealed class LevelFileData
{
    public const int CurrentVersion = 1;

    /// <summary>The file as it was given to the loader.</summary>
    public required string SourcePath { get; init; }

    public required int Version { get; init; }

    /// <summary>The game mode whose scene plays this level, 1 to 3 (<see cref="GameModes"/>).</summary>
    public required int Mode { get; init; }

    /// <summary>The description. Its <see cref="LevelDetails.nextLevel"/> is linked by <see cref="LevelCatalog"/>.</summary>
    public required LevelDetails Details { get; init; }

    /// <summary>The level number the file names as the next level, or null for none.</summary>
    public int? NextLevelNo { get; init; }

    /// <summary>Where the truck is placed when the player picks it.</summary>
    public required Pose TruckStart { get; init; }

    /// <summary>The truck starts with a trailer the player picks (no depot).</summary>
    public bool TrailerParkingMode { get; init; }

    public required IReadOnlyList<RoadLayout> Roads { get; init; }
    public required IReadOnlyList<PlacedObject> Objects { get; init; }
    public JobDepot? Depot { get; init; }
    public DropOffPoint? DropOff { get; init; }
    public RoadEventLayout RoadEvents { get; init; } = RoadEventLayout.Empty;

    public string FileName => Path.GetFileName(SourcePath);

    /// <summary>The level's one parking bay (validation guarantees it).</summary>
    public PlacedObject ParkingBay
    {
        get
        {
            foreach (PlacedObject o in Objects)
            {
                if (o.Kind == PlacedObjectKind.ParkingBay) return o;
            }
            throw new InvalidOperationException($"{FileName} has no parking bay");
        }
    }

    public List<PlacedObject> ObjectsOfKind(PlacedObjectKind kind)
    {
        var list = new List<PlacedObject>();
        foreach (PlacedObject o in Objects)
        {
            if (o.Kind == kind) list.Add(o);
        }
        return list;
    }
}
