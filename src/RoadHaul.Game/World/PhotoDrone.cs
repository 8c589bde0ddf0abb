using RoadHaul.Engine;

namespace RoadHaul.Game.World;

/// <summary>
/// The drone of the pause panel's photo mode. The game stands paused behind it, so it flies on real time;
/// each time it is sent up it starts still. It answers the player's driving actions, so it follows their
/// key bindings and the gamepad: accelerate ahead, brake back, steer left and right.
/// </summary>
public sealed class PhotoDrone : DroneMovement
{
    protected override void ReadKeys()
    {
        if (Actions.Held(InputAction.Accelerate)) vertical = 1f;
        else if (Actions.Held(InputAction.BrakeReverse)) vertical = -1f;
        else if (Actions.Held(InputAction.SteerLeft)) horizontal = -1f;
        else if (Actions.Held(InputAction.SteerRight)) horizontal = 1f;
    }

    protected override float FrameTime => Time.UnscaledDeltaTime;

    protected override void OnEnable()
    {
        horizontal = 0f;
        vertical = 0f;
    }
}
