using RoadHaul.Engine;

namespace RoadHaul.Game.Autopilot;

/// <summary>
/// Turns a drive command into the actions a player would hold: accelerate, brake/reverse, steering and the
/// handbrake, written in the player's place. Steering keys only say "turn" or "don't"; the vehicle slews its wheel towards full lock
/// while one is held and back to centre when none is, so a part turn is held by pressing while the wheel is
/// short of the wanted angle and letting go once it is past it: the wheel dithers a step either side of the
/// angle, and on average sits on it.
/// </summary>
public sealed class DriverKeys
{
    /// <summary>A wanted turn this small is no turn: both keys stay up and the wheel centres.</summary>
    public const float Straight = 0.01f;

    public bool Left { get; private set; }
    public bool Right { get; private set; }
    public bool Up { get; private set; }
    public bool Down { get; private set; }
    public bool Brake { get; private set; }

    /// <summary>This frame's keys came from a drive command (not a stop or a release).</summary>
    public bool IsDriving { get; private set; }

    /// <summary>Sets this frame's keys for <paramref name="command"/>; <paramref name="wheel"/> is where the vehicle's steering stands now (-1..1).</summary>
    public void Drive(PlayerActions input, DriveCommand command, bool reverse, float wheel)
    {
        float want = command.Steer;
        Right = want > Straight && wheel < want;
        Left = want < -Straight && wheel > want;
        Up = command.Pedal == Pedal.Gas && !reverse;
        Down = command.Pedal == Pedal.Gas && reverse;
        Brake = command.Pedal == Pedal.Brake;
        IsDriving = true;
        Write(input);
    }

    /// <summary>Stands on the brake with the wheel let go.</summary>
    public void Stop(PlayerActions input)
    {
        Left = Right = Up = Down = false;
        Brake = true;
        IsDriving = false;
        Write(input);
    }

    /// <summary>Lets go of every driving key.</summary>
    public void Release(PlayerActions input)
    {
        Left = Right = Up = Down = Brake = false;
        IsDriving = false;
        Write(input);
    }

    private void Write(PlayerActions input)
    {
        input.Write(InputAction.SteerLeft, Left);
        input.Write(InputAction.SteerRight, Right);
        input.Write(InputAction.Accelerate, Up);
        input.Write(InputAction.BrakeReverse, Down);
        input.Write(InputAction.Handbrake, Brake);
    }
}
