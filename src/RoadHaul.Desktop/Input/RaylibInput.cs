/*
 * Polls raylib once per Feed call and writes the results into the engine's InputState. Text comes
 * first, then keys and mouse, then the wheel and the gamepad. Keys and mouse have two sources:
 * queued events when WindowEvents is installed, otherwise the state held at the moment of the
 * call. Both use the same key table, so an engine key maps identically either way.
 */
using Raylib_cs;
using RoadHaul.Engine;
using EngineKey = RoadHaul.Engine.Key;
using RlGamepadAxis = Raylib_cs.GamepadAxis;
using RlGamepadButton = Raylib_cs.GamepadButton;
using EngineAxis = RoadHaul.Engine.GamepadAxis;
using EngineButton = RoadHaul.Engine.GamepadButton;

namespace RoadHaul.Desktop;

/// <summary>
/// Copies the window's keyboard, mouse and first gamepad into the runtime's input state before each frame.
/// The mouse is the pointer and, with its left button, the single touch.
/// </summary>
internal sealed class RaylibInput
{
    /// <summary>
    /// Feed polls these pairs, and WindowEvents inverts them into an array of 512 entries indexed
    /// by window key. Window key values must therefore stay below 512, and if two pairs shared a
    /// window key the later one would win there.
    /// </summary>
    private static readonly (EngineKey Engine, KeyboardKey Window)[] s_keys = BuildKeyTable();

    /// <summary>Which window key feeds each engine key.</summary>
    internal static ReadOnlySpan<(EngineKey Engine, KeyboardKey Window)> KeyTable => s_keys;

    /// <summary>
    /// Feed uses this list both to read the buttons and to release them when the pad is gone, so a
    /// new pair added here is covered in both cases.
    /// </summary>
    private static readonly (EngineButton Engine, RlGamepadButton Window)[] s_buttons =
    [
        (EngineButton.South, RlGamepadButton.RightFaceDown),
        (EngineButton.East, RlGamepadButton.RightFaceRight),
        (EngineButton.West, RlGamepadButton.RightFaceLeft),
        (EngineButton.North, RlGamepadButton.RightFaceUp),
        (EngineButton.LeftShoulder, RlGamepadButton.LeftTrigger1),
        (EngineButton.RightShoulder, RlGamepadButton.RightTrigger1),
        (EngineButton.Start, RlGamepadButton.MiddleRight),
        (EngineButton.Select, RlGamepadButton.MiddleLeft),
        (EngineButton.DpadUp, RlGamepadButton.LeftFaceUp),
        (EngineButton.DpadDown, RlGamepadButton.LeftFaceDown),
        (EngineButton.DpadLeft, RlGamepadButton.LeftFaceLeft),
        (EngineButton.DpadRight, RlGamepadButton.LeftFaceRight),
    ];

    /// <summary>Typed characters for text fields, and Ctrl+V pasting the clipboard's text into them.</summary>
    private static void FeedText(InputState input)
    {
        // Each call takes one character off raylib's queue and 0 means it is empty, so several
        // characters typed within one frame all arrive in order.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            // Code points above 0xFFFF, such as most emoji, do not fit in one char and are
            // dropped.
            if (c > char.MaxValue) continue;
            char ch = (char)c;
            input.AddTypedText(new ReadOnlySpan<char>(in ch));
        }
        // The window's key events, unlike the held state read once a frame, keep a tap made between two frames.
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) input.AddTypedText("\b");
        // Unlike Backspace, Enter ignores key repeat, so holding it sends a single return.
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) input.AddTypedText("\r");
        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        if (ctrl && Raylib.IsKeyPressed(KeyboardKey.V))
        {
            string? pasted = Raylib.GetClipboardText_();
            // Line breaks are removed, not turned into spaces: "ab", newline, "cd" is typed as
            // "abcd".
            if (!string.IsNullOrEmpty(pasted)) input.AddTypedText(pasted.ReplaceLineEndings(string.Empty));
        }
    }

    private const int Pad = 0;
    /// <summary>
    /// Share of the stick's travel around the centre that reads as zero, so a stick that does not
    /// rest exactly at 0 causes no drift.
    /// </summary>
    private const float StickDeadZone = 0.12f;

    public void Feed(InputState input)
    {
        FeedText(input);
        if (WindowEvents.Installed)
        {
            // Keys and buttons as the events they were, so a press and release between two frames both count.
            WindowEvents.Drain(input);
        }
        else
        {
            // Every key is written on each call, released ones included, which is what clears a
            // key once it is let go.
            for (int i = 0; i < s_keys.Length; i++)
            {
                input.SetKey(s_keys[i].Engine, Raylib.IsKeyDown(s_keys[i].Window));
            }
            input.SetPointerPosition(Raylib.GetMousePosition());
            input.SetPointerButton(PointerButton.Left, Raylib.IsMouseButtonDown(MouseButton.Left));
            input.SetPointerButton(PointerButton.Right, Raylib.IsMouseButtonDown(MouseButton.Right));
            input.SetPointerButton(PointerButton.Middle, Raylib.IsMouseButtonDown(MouseButton.Middle));
        }
        // Read on both paths, because WindowEvents queues only keys, buttons and cursor moves.
        input.ScrollDelta = Raylib.GetMouseWheelMove();

        bool pad = Raylib.IsGamepadAvailable(Pad);
        input.GamepadConnected = pad;
        if (!pad)
        {
            // Without this reset, a stick or button held while the pad was unplugged would keep
            // its last value. The loop relies on the axes being numbered from 0 up to Count.
            for (int a = 0; a < (int)EngineAxis.Count; a++) input.SetAxis((EngineAxis)a, 0f);
            for (int b = 0; b < s_buttons.Length; b++) input.SetButton(s_buttons[b].Engine, false);
            return;
        }
        // Sticks read up and right as positive, as the game's axes do; the window reports down as positive.
        input.SetAxis(EngineAxis.LeftX, DeadZone(Raylib.GetGamepadAxisMovement(Pad, RlGamepadAxis.LeftX)));
        // Negated after the dead zone, which is symmetric: a stick pushed fully up reads -1 and
        // becomes +1.
        input.SetAxis(EngineAxis.LeftY, -DeadZone(Raylib.GetGamepadAxisMovement(Pad, RlGamepadAxis.LeftY)));
        input.SetAxis(EngineAxis.RightX, DeadZone(Raylib.GetGamepadAxisMovement(Pad, RlGamepadAxis.RightX)));
        input.SetAxis(EngineAxis.RightY, -DeadZone(Raylib.GetGamepadAxisMovement(Pad, RlGamepadAxis.RightY)));
        // Triggers rest at -1 and travel to +1; the game reads 0 (released) to 1 (fully pressed).
        input.SetAxis(EngineAxis.LeftTrigger, Trigger(Raylib.GetGamepadAxisMovement(Pad, RlGamepadAxis.LeftTrigger)));
        input.SetAxis(EngineAxis.RightTrigger, Trigger(Raylib.GetGamepadAxisMovement(Pad, RlGamepadAxis.RightTrigger)));
        for (int b = 0; b < s_buttons.Length; b++)
        {
            input.SetButton(s_buttons[b].Engine, Raylib.IsGamepadButtonDown(Pad, s_buttons[b].Window));
        }
    }

    /// <summary>
    /// Rescales what lies beyond the dead zone to the full range, so output grows from 0 at the
    /// edge instead of jumping to 0.12. For example 0.56 gives (0.56 - 0.12) / 0.88 = 0.5, -0.56
    /// gives -0.5, and 1 stays 1.
    /// </summary>
    internal static float DeadZone(float v) =>
        MathF.Abs(v) < StickDeadZone ? 0f : MathF.Sign(v) * (MathF.Abs(v) - StickDeadZone) / (1f - StickDeadZone);

    /// <summary>
    /// Maps -1 to 0, 0 to 0.5 and 1 to 1; the clamp holds readings slightly outside that range to
    /// the limits.
    /// </summary>
    internal static float Trigger(float v) => Math.Clamp((v + 1f) * 0.5f, 0f, 1f);

    /// <summary>
    /// Runs once, when the static table is initialised. A key without a pair here reaches the
    /// engine as a key by neither path; keypad Enter, for instance, only produces typed text in
    /// FeedText.
    /// </summary>
    private static (EngineKey, KeyboardKey)[] BuildKeyTable()
    {
        var table = new List<(EngineKey, KeyboardKey)>();
        // The three loops pair keys by offset, so they need letters, digits and function keys to
        // be consecutive in both enums: i = 5 in the digit loop pairs Alpha5 with Five.
        for (int i = 0; i < 26; i++) table.Add((EngineKey.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) table.Add((EngineKey.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) table.Add((EngineKey.F1 + i, KeyboardKey.F1 + i));
        table.Add((EngineKey.Space, KeyboardKey.Space));
        table.Add((EngineKey.Enter, KeyboardKey.Enter));
        table.Add((EngineKey.Escape, KeyboardKey.Escape));
        table.Add((EngineKey.Tab, KeyboardKey.Tab));
        table.Add((EngineKey.Backspace, KeyboardKey.Backspace));
        table.Add((EngineKey.Up, KeyboardKey.Up));
        table.Add((EngineKey.Down, KeyboardKey.Down));
        table.Add((EngineKey.Left, KeyboardKey.Left));
        table.Add((EngineKey.Right, KeyboardKey.Right));
        table.Add((EngineKey.LeftShift, KeyboardKey.LeftShift));
        table.Add((EngineKey.RightShift, KeyboardKey.RightShift));
        table.Add((EngineKey.LeftControl, KeyboardKey.LeftControl));
        table.Add((EngineKey.RightControl, KeyboardKey.RightControl));
        table.Add((EngineKey.LeftAlt, KeyboardKey.LeftAlt));
        table.Add((EngineKey.RightAlt, KeyboardKey.RightAlt));
        return table.ToArray();
    }
}
