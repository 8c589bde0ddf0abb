namespace RoadHaul.Platform;

/// <summary>
/// What drives one vehicle: the player's controls, an AI driver, a test. A vehicle reads only its own input
/// object, so a truck without one stands idle whatever the player presses.
/// </summary>
public interface IVehicleInput
{
    /// <summary>False while the input is switched off (the player's controls hidden): the vehicle then reads nothing.</summary>
    bool IsLive { get; }

    /// <summary>-1 full left to 1 full right, before the vehicle's own steering rate.</summary>
    float Steer { get; }

    float ForwardDemand { get; }
    float BackwardDemand { get; }
    float BrakeDemand { get; }
    bool HornHeld { get; }

    /// <summary>The light switch presses since the last call.</summary>
    int TakeLightsPresses();

    /// <summary>Told each step by the vehicle it drives: which vehicle, and whether its engine pulls backwards.</summary>
    void Drove(VehicleController vehicle, bool backwards);
}
