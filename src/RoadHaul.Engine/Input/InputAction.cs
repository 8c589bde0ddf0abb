namespace RoadHaul.Engine;

/// <summary>What a player asks of the game, whatever key, button or stick asks it.</summary>
public enum InputAction
{
    Accelerate,
    /// <summary>Brakes a truck that rolls forwards, then drives it backwards.</summary>
    BrakeReverse,
    SteerLeft,
    SteerRight,
    Handbrake,
    Horn,
    Lights,
    IndicatorLeft,
    IndicatorRight,
    Camera,
    /// <summary>Pause in a level, back in the menus.</summary>
    Pause,
    AttachDetach,
    /// <summary>Puts a stuck truck back on the road.</summary>
    ResetTruck,
    /// <summary>Watches the run just finished, from the level's end panels.</summary>
    WatchReplay,
    /// <summary>Both indicators at once; pressed again they stop.</summary>
    Hazards,
    /// <summary>Moves the keyboard focus to the next control on screen.</summary>
    FocusNext,
    /// <summary>Presses the control that has the keyboard focus.</summary>
    PressFocused,
    /// <summary>Saves a picture of the screen and puts it on the clipboard to share, from any screen.</summary>
    Share,
    /// <summary>Switches the debug overlays (frame time, detection rays) on and off.</summary>
    DebugOverlays,
    Count,
}

public enum PadInputKind : byte
{
    None,
    Button,
    /// <summary>An axis pushed towards +1 (a trigger, the stick to the right or down).</summary>
    AxisPositive,
    /// <summary>An axis pushed towards −1 (the stick to the left or up).</summary>
    AxisNegative,
}

/// <summary>One gamepad input: a button, or one direction of an axis.</summary>
public readonly record struct PadInput(PadInputKind Kind, int Code)
{
    public static readonly PadInput None = default;

    public static PadInput Of(GamepadButton button) => new(PadInputKind.Button, (int)button);

    public static PadInput Of(GamepadAxis axis, bool positive) => new(positive ? PadInputKind.AxisPositive : PadInputKind.AxisNegative, (int)axis);

    public bool IsAxis => Kind is PadInputKind.AxisPositive or PadInputKind.AxisNegative;

    /// <summary>"South", "LeftTrigger+", "LeftX-"; empty for none.</summary>
    public string Name => Kind switch
    {
        PadInputKind.Button => ((GamepadButton)Code).ToString(),
        PadInputKind.AxisPositive => ((GamepadAxis)Code) + "+",
        PadInputKind.AxisNegative => ((GamepadAxis)Code) + "-",
        _ => string.Empty,
    };

    public static bool TryParse(string text, out PadInput input)
    {
        input = None;
        if (text.Length == 0) return true;
        char last = text[^1];
        if (last is '+' or '-')
        {
            if (!Enum.TryParse(text.AsSpan(0, text.Length - 1), out GamepadAxis axis) || axis == GamepadAxis.Count || !Enum.IsDefined(axis)) return false;
            input = Of(axis, last == '+');
            return true;
        }
        if (!Enum.TryParse(text, out GamepadButton button) || button == GamepadButton.Count || !Enum.IsDefined(button)) return false;
        input = Of(button);
        return true;
    }
}
