using RoadHaul.Engine;
using RoadHaul.Game.Core;

namespace RoadHaul.Game.Cameras;

/// <summary>
/// The opening camera move of a level: whenever its object becomes active it glides through its waypoints
/// around the truck and then offers the start-engine button, whose handler asks for the final glide to the
/// driving camera (<see cref="WaypointCameraMove.SetDriveCam"/>).
/// </summary>
public sealed class LerpCameraAnimation : WaypointCameraMove, IOpeningCameraMove
{
    public static LerpCameraAnimation? instance { get => Peers.OpeningCamera as LerpCameraAnimation; set => Peers.OpeningCamera = value; }

    protected override void OnEnable()
    {
        instance = this;
        BeginGlide();
    }

    protected override void OnWaypointsDone() => StartEngineButton?.SetActive(true);

    // The move disables itself after its glide and is still asked for the final glide afterwards, so it stays
    // published until its object goes.
    protected override void OnDestroy()
    {
        Peers.Release(this);
    }
}
