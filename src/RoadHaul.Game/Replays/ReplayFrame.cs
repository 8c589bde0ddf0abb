using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Game.Replays;

/// <summary>
/// The input of one frame as the run used it: every named action's value, the pointer, the keys held (for the
/// few things that read keys directly), the scroll and the text typed, the screen size, the clock's step
/// and a full-screen switch made by the window before the frame.
/// </summary>
public struct ReplayFrame
{
    public const int ActionCount = (int)InputAction.Count;

    public ActionValues Actions;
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

    internal readonly bool SameActions(in ReplayFrame other)
    {
        for (int i = 0; i < ActionCount; i++)
        {
            if (BitConverter.SingleToInt32Bits(Actions[i]) != BitConverter.SingleToInt32Bits(other.Actions[i])) return false;
        }
        return true;
    }

    public static ulong KeyBit(Key key) => 1UL << ((int)key & 63);
}
