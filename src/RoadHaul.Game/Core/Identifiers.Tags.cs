namespace RoadHaul.Game.Core;

/// <summary>
/// Every collider tag the game's behaviours compare or set. Comparisons are exact and case-sensitive, so a
/// scene must carry these strings as they stand.
/// </summary>
public static class Tags
{
    /// <summary>The player truck object that carries the truck's rigid body.</summary>
    public const string Player = "Player";

    /// <summary>A collider of the player truck: drop-off, leaving the trailer zone, removing an AI car.</summary>
    public const string Truck = "Truck";

    /// <summary>The collider at the player truck's coupling point.</summary>
    public const string AttachTrailer = "AttachTrailer";

    /// <summary>A collider at the end of the truck that must not lead into a hitch.</summary>
    public const string PleaseAttachReverse = "PleaseAttachReverse";

    /// <summary>A collectable route marker.</summary>
    public const string DestroyThis = "DestroyThis";

    /// <summary>The final parking bay trigger of a level.</summary>
    public const string Parking = "Parking";

    /// <summary>An obstacle that counts as a crash.</summary>
    public const string Hurdle = "Hurdle";

    /// <summary>The default tag; a hurdle that was hit is set to it so that it counts once.</summary>
    public const string Untagged = RoadHaul.Engine.GameObject.Untagged;

    public const string FuelFillingPoint = "FuelFillingPoint";
    public const string DamageRepairingPoint = "DamageRepairingPoint";

    /// <summary>A gate whose animator is switched on when the truck arrives.</summary>
    public const string GateOpen = "GateOpen";

    /// <summary>The trigger at the job depot that opens the job panel.</summary>
    public const string ShowJobTrigger = "ShowJobTrigger";

    /// <summary>An AI traffic car; touching it fails the mission.</summary>
    public const string Ai_Vehicle = "Ai_Vehicle";

    /// <summary>The scene's main directional light.</summary>
    public const string SunLight = "SunLight";

    /// <summary>The player vehicle as seen by toll gates and detectors (<see cref="TagManager.Player"/>).</summary>
    public const string Vehicle = "Vehicle";

    /// <summary>A trailer (<see cref="TagManager.Trailer"/>).</summary>
    public const string SemiTrailer = "Semi Trailer";

    /// <summary>A trailer parking place (<see cref="TagManager.Park"/>).</summary>
    public const string TrailerPark = "Trailer Park";

    /// <summary>A road divider or barrier (<see cref="TagManager.Pembatas"/>).</summary>
    public const string Pembatas = "Pembatas";

    /// <summary>Every tag above; a level file may give an object only one of these.</summary>
    public static IReadOnlyList<string> All { get; } = new[]
    {
        Player, Truck, AttachTrailer, PleaseAttachReverse, DestroyThis, Parking, Hurdle, Untagged,
        FuelFillingPoint, DamageRepairingPoint, GateOpen, ShowJobTrigger, Ai_Vehicle, SunLight,
        Vehicle, SemiTrailer, TrailerPark, Pembatas,
    };

    public static bool IsKnown(string tag)
    {
        foreach (string t in All)
        {
            if (string.Equals(t, tag, StringComparison.Ordinal)) return true;
        }
        return false;
    }
}
