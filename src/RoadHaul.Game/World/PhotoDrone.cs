namespace RoadHaul.Game.World;

/// <summary>
/// The drone of the pause panel's photo mode. The game stands paused behind it, so it flies on real time;
/// each time it is sent up it starts still.
/// </summary>
public sealed class PhotoDrone : DroneMovement
{
    protected override float FrameTime => RoadHaul.Engine.Time.UnscaledDeltaTime;

    protected override void OnEnable()
    {
        horizontal = 0f;
        vertical = 0f;
    }
}
