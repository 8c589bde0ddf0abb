using RoadHaul.Engine;

namespace RoadHaul.Platform;

/// <summary>
/// The gas pedal of the on-screen controls (the object named "GasPedal"). Whatever else sits on that object
/// reads <see cref="IsGasHeld"/> to know when the engine is being pushed: the on-screen pedal, the gas keys or
/// the gamepad's right trigger, and the back key or left trigger while they drive the truck backwards.
/// </summary>
public sealed class GasPedal : HoldControl
{
    /// <summary>The object name the game looks the pedal up by.</summary>
    public const string ObjectName = "GasPedal";

    /// <summary>The controls this pedal belongs to; set when they are built.</summary>
    public VehicleControls? Controls { get; set; }

    public bool IsGasHeld => IsActiveAndEnabled && (IsPointerHeld || (Controls is not null && Controls.GasFromDevices));
}
