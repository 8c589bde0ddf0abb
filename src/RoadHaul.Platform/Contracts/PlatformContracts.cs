namespace RoadHaul.Platform.Contracts;

/// <summary>The engine switch of a vehicle controller. False stops the engine until true is set again.</summary>
public interface IVehicleEngine
{
    void SetEngineRunning(bool running);

    /// <summary>On: the vehicle brakes to a standstill and stays there whatever the controls say. Off: the controls drive again.</summary>
    void SetParkingBrake(bool on);
}

/// <summary>An on-screen waypoint marker; the mission controller hides and shows all of them together.</summary>
public interface IWaypointMarker
{
    bool Enabled { get; set; }
}
