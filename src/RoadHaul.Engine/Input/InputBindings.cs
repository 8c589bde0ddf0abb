using System.Text;

namespace RoadHaul.Engine;

public enum BindResult
{
    Bound,
    /// <summary>The key or button already drives another action; <see cref="InputBindings.Swap"/> settles it.</summary>
    Conflict,
    /// <summary>The key may not be bound there (Esc stays on pause and back; F11 is the full-screen key).</summary>
    Refused,
}

/// <summary>
/// Which keys (two per action) and which gamepad input (one per action) drive each action. Esc is always the
/// first key of <see cref="InputAction.Pause"/>, so a player can always get back out of a screen.
/// </summary>
public sealed class InputBindings
{
    public const int KeySlots = 2;

    private readonly Key[] _keys = new Key[(int)InputAction.Count * KeySlots];
    private readonly PadInput[] _pads = new PadInput[(int)InputAction.Count];

    public static InputBindings Defaults()
    {
        var b = new InputBindings();
        b.Set(InputAction.Accelerate, Key.W, Key.Up, PadInput.Of(GamepadAxis.RightTrigger, true));
        b.Set(InputAction.BrakeReverse, Key.S, Key.Down, PadInput.Of(GamepadAxis.LeftTrigger, true));
        b.Set(InputAction.SteerLeft, Key.A, Key.Left, PadInput.Of(GamepadAxis.LeftX, false));
        b.Set(InputAction.SteerRight, Key.D, Key.Right, PadInput.Of(GamepadAxis.LeftX, true));
        b.Set(InputAction.Handbrake, Key.Space, Key.None, PadInput.Of(GamepadButton.East));
        b.Set(InputAction.Horn, Key.H, Key.None, PadInput.Of(GamepadButton.South));
        b.Set(InputAction.Lights, Key.L, Key.None, PadInput.Of(GamepadButton.North));
        b.Set(InputAction.IndicatorLeft, Key.Q, Key.None, PadInput.Of(GamepadButton.DpadLeft));
        b.Set(InputAction.IndicatorRight, Key.E, Key.None, PadInput.Of(GamepadButton.DpadRight));
        b.Set(InputAction.Camera, Key.C, Key.None, PadInput.Of(GamepadButton.West));
        b.Set(InputAction.Pause, Key.Escape, Key.P, PadInput.Of(GamepadButton.Start));
        b.Set(InputAction.AttachDetach, Key.T, Key.None, PadInput.Of(GamepadButton.RightShoulder));
        b.Set(InputAction.ResetTruck, Key.R, Key.None, PadInput.Of(GamepadButton.Select));
        b.Set(InputAction.WatchReplay, Key.V, Key.None, PadInput.None);
        b.Set(InputAction.Hazards, Key.X, Key.None, PadInput.Of(GamepadButton.DpadUp));
        b.Set(InputAction.FocusNext, Key.Tab, Key.None, PadInput.Of(GamepadButton.DpadDown));
        b.Set(InputAction.PressFocused, Key.Enter, Key.None, PadInput.Of(GamepadButton.LeftShoulder));
        b.Set(InputAction.Share, Key.F12, Key.None, PadInput.None);
        b.Set(InputAction.DebugOverlays, Key.F3, Key.None, PadInput.None);
        return b;
    }

    public Key GetKey(InputAction action, int slot) => _keys[Index(action, slot)];

    public PadInput GetPad(InputAction action) => _pads[(int)action];

    public InputBindings Clone()
    {
        var copy = new InputBindings();
        Array.Copy(_keys, copy._keys, _keys.Length);
        Array.Copy(_pads, copy._pads, _pads.Length);
        return copy;
    }

    public void CopyFrom(InputBindings other)
    {
        Array.Copy(other._keys, _keys, _keys.Length);
        Array.Copy(other._pads, _pads, _pads.Length);
    }

    /// <summary>The action and slot a key drives, if any.</summary>
    public bool FindKey(Key key, out InputAction action, out int slot)
    {
        for (int i = 0; i < _keys.Length; i++)
        {
            if (_keys[i] != key || key == Key.None) continue;
            action = (InputAction)(i / KeySlots);
            slot = i % KeySlots;
            return true;
        }
        action = InputAction.Count;
        slot = -1;
        return false;
    }

    public bool FindPad(PadInput pad, out InputAction action)
    {
        for (int i = 0; i < _pads.Length; i++)
        {
            if (_pads[i] != pad || pad.Kind == PadInputKind.None) continue;
            action = (InputAction)i;
            return true;
        }
        action = InputAction.Count;
        return false;
    }

    /// <summary>
    /// Binds <paramref name="key"/> to a slot, unless it drives another action already (the caller asks the
    /// player and then calls <see cref="Swap"/>) or it may not go there.
    /// </summary>
    public BindResult BindKey(InputAction action, int slot, Key key, out InputAction conflict)
    {
        conflict = InputAction.Count;
        if (!MayBind(action, slot, key)) return BindResult.Refused;
        if (FindKey(key, out InputAction other, out int otherSlot) && (other != action || otherSlot != slot))
        {
            // The other place must be able to take this slot's old key in the swap.
            if (!MayBind(other, otherSlot, GetKey(action, slot))) return BindResult.Refused;
            conflict = other;
            return BindResult.Conflict;
        }
        _keys[Index(action, slot)] = key;
        return BindResult.Bound;
    }

    public BindResult BindPad(InputAction action, PadInput pad, out InputAction conflict)
    {
        conflict = InputAction.Count;
        if (FindPad(pad, out InputAction other) && other != action)
        {
            conflict = other;
            return BindResult.Conflict;
        }
        _pads[(int)action] = pad;
        return BindResult.Bound;
    }

    /// <summary>Binds <paramref name="key"/> here and gives its old place this slot's key: the answer "swap" to a conflict.</summary>
    public bool Swap(InputAction action, int slot, Key key)
    {
        if (!MayBind(action, slot, key)) return false;
        Key mine = GetKey(action, slot);
        if (FindKey(key, out InputAction other, out int otherSlot))
        {
            if (!MayBind(other, otherSlot, mine)) return false;
            _keys[Index(other, otherSlot)] = mine;
        }
        _keys[Index(action, slot)] = key;
        return true;
    }

    public void SwapPad(InputAction action, PadInput pad)
    {
        PadInput mine = _pads[(int)action];
        if (FindPad(pad, out InputAction other)) _pads[(int)other] = mine;
        _pads[(int)action] = pad;
    }

    /// <summary>Empties a key slot; Esc's slot on pause cannot be emptied.</summary>
    public bool ClearKey(InputAction action, int slot)
    {
        if (!MayBind(action, slot, Key.None)) return false;
        _keys[Index(action, slot)] = Key.None;
        return true;
    }

    private static bool MayBind(InputAction action, int slot, Key key)
    {
        if (key == Key.F11) return false;
        bool escapeSlot = action == InputAction.Pause && slot == 0;
        return escapeSlot ? key == Key.Escape : key != Key.Escape;
    }

    /// <summary>One line per action: "Accelerate=W,Up,RightTrigger+".</summary>
    public string Serialize()
    {
        var sb = new StringBuilder(512);
        for (int a = 0; a < (int)InputAction.Count; a++)
        {
            var action = (InputAction)a;
            sb.Append(action).Append('=');
            for (int s = 0; s < KeySlots; s++)
            {
                Key k = GetKey(action, s);
                if (k != Key.None) sb.Append(k);
                sb.Append(',');
            }
            sb.Append(GetPad(action).Name).Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>
    /// Reads bindings written by <see cref="Serialize"/>. An entry naming an unknown action, key or button is
    /// dropped with one warning and the action keeps its default; an entry that would take Esc from pause, or
    /// bind a key twice, is dropped the same way. Actions with no entry take their defaults where still free.
    /// </summary>
    public static InputBindings Parse(string text, Logger? log)
    {
        var result = new InputBindings();
        result._keys[Index(InputAction.Pause, 0)] = Key.Escape;
        var applied = new bool[(int)InputAction.Count];
        foreach (string raw in text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = raw.IndexOf('=');
            string[] parts = eq < 0 ? [] : raw[(eq + 1)..].Split(',');
            if (eq < 0 || !Enum.TryParse(raw.AsSpan(0, eq), out InputAction action) || action == InputAction.Count || !Enum.IsDefined(action)
                || parts.Length != KeySlots + 1)
            {
                log?.Warning("Bindings: dropped the entry '" + raw + "' (no such action); its default is kept");
                continue;
            }
            var keys = new Key[KeySlots];
            bool ok = !applied[(int)action];
            for (int s = 0; s < KeySlots && ok; s++)
            {
                string name = parts[s].Trim();
                if (name.Length == 0) keys[s] = Key.None;
                else ok = Enum.TryParse(name, out keys[s]) && keys[s] != Key.Count && Enum.IsDefined(keys[s]);
            }
            ok = ok && PadInput.TryParse(parts[KeySlots].Trim(), out PadInput pad) && result.TryApply(action, keys, pad);
            if (ok) applied[(int)action] = true;
            else log?.Warning("Bindings: dropped the entry '" + raw + "' (unknown or unusable key or button); the default is kept");
        }
        // Actions the file did not settle take their defaults, as far as those are still free.
        InputBindings defaults = Defaults();
        for (int a = 0; a < applied.Length; a++)
        {
            if (applied[a]) continue;
            var action = (InputAction)a;
            for (int s = 0; s < KeySlots; s++)
            {
                Key k = defaults.GetKey(action, s);
                if (k != Key.None && !result.FindKey(k, out _, out _)) result._keys[Index(action, s)] = k;
            }
            PadInput pad = defaults.GetPad(action);
            if (!result.FindPad(pad, out _)) result._pads[a] = pad;
        }
        return result;
    }

    private bool TryApply(InputAction action, Key[] keys, PadInput pad)
    {
        InputBindings trial = Clone();
        if (action == InputAction.Pause && keys[0] != Key.Escape) return false;
        for (int s = 0; s < KeySlots; s++) trial._keys[Index(action, s)] = Key.None;
        trial._pads[(int)action] = PadInput.None;
        for (int s = 0; s < KeySlots; s++)
        {
            if (keys[s] == Key.None) continue;
            if (!MayBind(action, s, keys[s]) || trial.FindKey(keys[s], out _, out _)) return false;
            trial._keys[Index(action, s)] = keys[s];
        }
        if (pad.Kind != PadInputKind.None && trial.FindPad(pad, out _)) return false;
        trial._pads[(int)action] = pad;
        CopyFrom(trial);
        return true;
    }

    private void Set(InputAction action, Key first, Key second, PadInput pad)
    {
        _keys[Index(action, 0)] = first;
        _keys[Index(action, 1)] = second;
        _pads[(int)action] = pad;
    }

    private static int Index(InputAction action, int slot)
    {
        if ((uint)action >= (uint)InputAction.Count || (uint)slot >= KeySlots) throw new ArgumentOutOfRangeException(nameof(action));
        return (int)action * KeySlots + slot;
    }
}
