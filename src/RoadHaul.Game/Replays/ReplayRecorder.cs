using RoadHaul.Engine;

namespace RoadHaul.Game.Replays;

/// <summary>A clock whose time is a whole number of ticks, so a recording can give a playback the very same times.</summary>
public interface ITickClock : IClock
{
    long Ticks { get; }
    int TicksPerSecond { get; }
}

/// <summary>
/// Keeps the input each frame used, read after the frame: the devices as the frame saw them (keys, gamepad,
/// pointer), the action values a program wrote in the player's place, and the screen; encoded at once. A
/// playback that gives the same devices and writes the same values sees the same game.
/// </summary>
public sealed class ReplayRecorder
{
    private readonly Runtime _runtime;
    private readonly ITickClock? _clock;
    private long _lastTicks;
    private bool _toggled;

    /// <param name="clock">The run's clock when it is a wall clock (a window); null for the fixed step.</param>
    public ReplayRecorder(Runtime runtime, ITickClock? clock = null)
    {
        _runtime = runtime;
        _clock = clock;
    }

    public FrameEncoder Frames { get; } = new();

    /// <summary>Ticks a second of the recorded clock, 0 for the fixed step.</summary>
    public int ClockRate => _clock?.TicksPerSecond ?? 0;

    /// <summary>The window switched full screen before the coming frame.</summary>
    public void NoteFullScreenToggle() => _toggled = true;

    /// <summary>Call after each frame.</summary>
    public void Capture()
    {
        InputState input = _runtime.Input;
        var f = new ReplayFrame
        {
            Pointer = input.PointerPosition,
            PointerDown = input.GetPointer(),
            Scroll = input.EndedFrameScrollDelta,
            ScreenWidth = _runtime.Services.ScreenWidth,
            ScreenHeight = _runtime.Services.ScreenHeight,
            ToggledFullScreen = _toggled,
            PadConnected = input.GamepadConnected,
        };
        _toggled = false;
        for (int a = 0; a < ReplayFrame.ActionCount; a++) f.Actions[a] = _runtime.Actions.WrittenValue((InputAction)a);
        for (int a = 0; a < ReplayFrame.AxisCount; a++) f.PadAxes[a] = input.GetAxis((GamepadAxis)a);
        for (int b = 0; b < ReplayFrame.ButtonCount; b++)
        {
            if (input.GetButton((GamepadButton)b)) f.PadButtons |= 1u << b;
        }
        for (int k = 1; k < (int)Key.Count; k++)
        {
            if (input.GetKey((Key)k)) f.Keys |= ReplayFrame.KeyBit((Key)k);
        }
        // Typing happens on a few menu screens only; the string is made only then.
        if (input.EndedFrameTypedText.Length > 0) f.Typed = new string(input.EndedFrameTypedText);
        if (_clock is not null)
        {
            long now = _clock.Ticks;
            f.ClockTicks = (int)Math.Clamp(now - _lastTicks, 0, int.MaxValue);
            _lastTicks = now;
        }
        Frames.Add(f);
    }
}

/// <summary>Plays recorded time back: the fixed step of a run with no window, or the recorded ticks of a window's clock.</summary>
public sealed class ReplayClock : IClock
{
    /// <summary>The step a run with no window takes (the engine's virtual clock).</summary>
    public const double FixedStep = 1.0 / 60.0;

    private readonly int _rate;
    private long _ticks;

    public ReplayClock(int ticksPerSecond) => _rate = ticksPerSecond;

    public double Now { get; private set; }

    /// <summary>Ticks the coming frame advances (a recorded clock).</summary>
    public int NextTicks { get; set; }

    public void BeginFrame()
    {
        if (_rate == 0)
        {
            Now += FixedStep;
            return;
        }
        _ticks += NextTicks;
        Now = Seconds(_ticks, _rate);
    }

    /// <summary>The one conversion from ticks to seconds, shared with the wall clock so both give the same doubles.</summary>
    public static double Seconds(long ticks, int ticksPerSecond) => ticks / (double)ticksPerSecond;
}

/// <summary>Writes a recorded frame's input into the run in the player's place, just before the frame.</summary>
public static class ReplayFeed
{
    public static void Apply(Runtime runtime, in ReplayFrame f, ReplayClock clock)
    {
        for (int a = 0; a < ReplayFrame.ActionCount; a++) runtime.Actions.Write((InputAction)a, f.Actions[a]);
        InputState input = runtime.Input;
        input.SetPointerPosition(f.Pointer);
        input.SetPointerButton(PointerButton.Left, f.PointerDown);
        for (int k = 1; k < (int)Key.Count; k++) input.SetKey((Key)k, (f.Keys & ReplayFrame.KeyBit((Key)k)) != 0);
        input.GamepadConnected = f.PadConnected;
        for (int a = 0; a < ReplayFrame.AxisCount; a++) input.SetAxis((GamepadAxis)a, f.PadAxes[a]);
        for (int b = 0; b < ReplayFrame.ButtonCount; b++) input.SetButton((GamepadButton)b, (f.PadButtons & (1u << b)) != 0);
        input.ScrollDelta = f.Scroll;
        if (f.Typed is not null) input.AddTypedText(f.Typed);
        runtime.Services.ScreenWidth = f.ScreenWidth;
        runtime.Services.ScreenHeight = f.ScreenHeight;
        if (f.ToggledFullScreen) WindowMode.Toggle(runtime);
        clock.NextTicks = f.ClockTicks;
    }
}

/// <summary>The window's full-screen switch (F11), which is also stored: one place, so a playback does the same.</summary>
public static class WindowMode
{
    public static void Toggle(Runtime runtime)
    {
        runtime.Services.FullScreen = !runtime.Services.FullScreen;
        runtime.Store.SetInt(Core.StoredKeys.WindowMode, runtime.Services.FullScreen ? 1 : 0);
    }
}
