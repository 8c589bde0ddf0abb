namespace RoadHaul.Game.Receipts;

/// <summary>
/// The account of one won level: what it took and how well the rig stood in the bay. Fuel and wear are shares
/// of a full dial in percent; the parking figures are NaN when the level ended without the bay measuring it.
/// </summary>
public readonly record struct Receipt(
    float Seconds,
    float Meters,
    float FuelUsedPercent,
    float WearAddedPercent,
    int TollsPaid,
    int ChancesUsed,
    float ParkOffset,
    float ParkAngle)
{
    /// <summary>Parked within this far of the bay's centre line, metres, earns the parking star.</summary>
    public const float TrueOffset = 1.0f;

    /// <summary>Parked within this many degrees of the bay's direction earns the parking star.</summary>
    public const float TrueAngle = 10f;

    public const int MaxStars = 3;

    public bool Parked => float.IsFinite(ParkOffset) && float.IsFinite(ParkAngle);

    public bool NoChanceUsed => ChancesUsed == 0;

    public bool WithinPar(float parSeconds) => Seconds <= parSeconds;

    public bool ParkedTrue => Parked && ParkOffset <= TrueOffset && ParkAngle <= TrueAngle;

    /// <summary>Three stars for a clean, quick and square finish; one fewer for each of the three missed, never below one.</summary>
    public int Stars(float parSeconds)
    {
        int missed = (NoChanceUsed ? 0 : 1) + (WithinPar(parSeconds) ? 0 : 1) + (ParkedTrue ? 0 : 1);
        return Math.Max(1, MaxStars - missed);
    }
}
