using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Game.Replays;

/// <summary>
/// The input of one frame as the run used it: the devices as they were read (keys held, the gamepad's sticks,
/// triggers and buttons, the pointer, the scroll, the text typed) and, apart from them, the action values a
/// program wrote in the player's place (the autopilot) — the game treats the two differently (held keys steer
/// in gradually, a written value at once) — with the screen size, the clock's step and a full-screen switch
/// made by the window before the frame.
/// </summary>
public struct ReplayFrame
{
    public const int ActionCount = (int)InputAction.Count;
    public const int AxisCount = (int)GamepadAxis.Count;
    public const int ButtonCount = (int)GamepadButton.Count;

    /// <summary>The values written in the player's place; the devices' part is rebuilt from the devices.</summary>
    public ActionValues Actions;

    public AxisValues PadAxes;

    /// <summary>One bit per <see cref="GamepadButton"/>.</summary>
    public uint PadButtons;

    public bool PadConnected;
    public Vector2 Pointer;
    public bool PointerDown;

    /// <summary>One bit per <see cref="Key"/>.</summary>
    public ulong Keys;

    public float Scroll;

    /// <summary>Characters typed this frame; null when none (the usual case, so no string is made).</summary>
    public string? Typed;

    public int ScreenWidth, ScreenHeight;

    /// <summary>Clock ticks this frame advanced (a recorded wall clock); 0 on the fixed-step clock.</summary>
    public int ClockTicks;

    /// <summary>The window switched full screen just before this frame.</summary>
    public bool ToggledFullScreen;

    [System.Runtime.CompilerServices.InlineArray(ActionCount)]
    public struct ActionValues
    {
        private float _first;
    }

    [System.Runtime.CompilerServices.InlineArray(AxisCount)]
    public struct AxisValues
    {
        private float _first;
    }

    internal readonly bool SameActions(in ReplayFrame other)
    {
        for (int i = 0; i < ActionCount; i++)
        {
            if (BitConverter.SingleToInt32Bits(Actions[i]) != BitConverter.SingleToInt32Bits(other.Actions[i])) return false;
        }
        return true;
    }

    internal readonly bool SamePad(in ReplayFrame other)
    {
        if (PadButtons != other.PadButtons || PadConnected != other.PadConnected) return false;
        for (int i = 0; i < AxisCount; i++)
        {
            if (BitConverter.SingleToInt32Bits(PadAxes[i]) != BitConverter.SingleToInt32Bits(other.PadAxes[i])) return false;
        }
        return true;
    }

    public static ulong KeyBit(Key key) => 1UL << ((int)key & 63);
}
