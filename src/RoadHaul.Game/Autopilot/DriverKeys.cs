using RoadHaul.Engine;

namespace RoadHaul.Game.Autopilot;

/// <summary>
/// Turns a drive command into the keys a player would hold: the arrows for gas, reverse and steering, Space
/// for the brake. Steering keys only say "turn" or "don't"; the vehicle slews its wheel towards full lock
/// while one is held and back to centre when none is, so a part turn is held by pressing and releasing as
/// the wheel crosses the wanted angle (a pulse width set by the error, frame by frame).
/// </summary>
public sealed class DriverKeys
{
    /// <summary>How close the wheel must be to the wanted turn before the key is let go.</summary>
    public const float SteerBand = 0.03f;

    public bool Left { get; private set; }
    public bool Right { get; private set; }
    public bool Up { get; private set; }
    public bool Down { get; private set; }
    public bool Brake { get; private set; }

    /// <summary>Sets this frame's keys for <paramref name="command"/>; <paramref name="wheel"/> is where the vehicle's steering stands now (-1..1).</summary>
    public void Drive(InputState input, DriveCommand command, bool reverse, float wheel)
    {
        float error = command.Steer - wheel;
        Right = error > SteerBand;
        Left = error < -SteerBand;
        Up = command.Pedal == Pedal.Gas && !reverse;
        Down = command.Pedal == Pedal.Gas && reverse;
        Brake = command.Pedal == Pedal.Brake;
        Write(input);
    }

    /// <summary>Stands on the brake with the wheel let go.</summary>
    public void Stop(InputState input)
    {
        Left = Right = Up = Down = false;
        Brake = true;
        Write(input);
    }

    /// <summary>Lets go of every driving key.</summary>
    public void Release(InputState input)
    {
        Left = Right = Up = Down = Brake = false;
        Write(input);
    }

    private void Write(InputState input)
    {
        input.SetKey(Key.Left, Left);
        input.SetKey(Key.Right, Right);
        input.SetKey(Key.Up, Up);
        input.SetKey(Key.Down, Down);
        input.SetKey(Key.Space, Brake);
    }
}
