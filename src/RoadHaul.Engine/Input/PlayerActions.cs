namespace RoadHaul.Engine;

/// <summary>
/// The player's actions, read once a frame (before anything ticks) from the keys, the gamepad and whatever a
/// program writes in the player's place (the autopilot, a test): each action has a value 0..1 this frame and
/// the last. Sticks are read through the dead zone. Nothing here knows what an action does.
/// </summary>
public sealed class PlayerActions : EngineSystem
{
    public const float DefaultDeadZone = 0.15f;
    private const float HeldThreshold = 0.5f;

    private readonly InputState _input;
    private readonly float[] _now = new float[(int)InputAction.Count];
    private readonly float[] _before = new float[(int)InputAction.Count];
    private readonly float[] _devices = new float[(int)InputAction.Count];
    private readonly float[] _written = new float[(int)InputAction.Count];
    private float _deadZone = DefaultDeadZone;

    internal PlayerActions(InputState input) => _input = input;

    public InputBindings Bindings { get; } = InputBindings.Defaults();

    /// <summary>How far a stick or trigger must move before it counts, 0..0.9.</summary>
    public float DeadZone
    {
        get => _deadZone;
        set => _deadZone = Math.Clamp(value, 0f, 0.9f);
    }

    /// <summary>This frame's value, 0..1: the strongest of the bound keys, the bound gamepad input and the written value.</summary>
    public float Value(InputAction action) => _now[(int)action];

    /// <summary>The part of this frame's value that came from the keyboard and gamepad.</summary>
    public float DeviceValue(InputAction action) => _devices[(int)action];

    /// <summary>The part written by a program in the player's place.</summary>
    public float WrittenValue(InputAction action) => _written[(int)action];

    public bool Held(InputAction action) => _now[(int)action] >= HeldThreshold;

    public bool Pressed(InputAction action) => _now[(int)action] >= HeldThreshold && _before[(int)action] < HeldThreshold;

    public bool Released(InputAction action) => _now[(int)action] < HeldThreshold && _before[(int)action] >= HeldThreshold;

    /// <summary>Holds an action at a value until written again; read from the next frame on.</summary>
    public void Write(InputAction action, float value) => _written[(int)action] = Math.Clamp(value, 0f, 1f);

    public void Write(InputAction action, bool held) => Write(action, held ? 1f : 0f);

    public void ReleaseWritten() => Array.Clear(_written);

    /// <summary>Reads the devices and the written values into this frame's state; the runtime calls it before Update.</summary>
    public override void BeforeUpdate() => Refresh();

    /// <summary>Reads this frame's state again (after the bindings changed, or in a test between frames).</summary>
    public void Refresh()
    {
        for (int a = 0; a < _now.Length; a++)
        {
            var action = (InputAction)a;
            float v = 0f;
            for (int s = 0; s < InputBindings.KeySlots; s++)
            {
                Key k = Bindings.GetKey(action, s);
                if (k != Key.None && _input.GetKey(k)) v = 1f;
            }
            v = MathF.Max(v, PadValue(Bindings.GetPad(action)));
            _devices[a] = v;
            _now[a] = MathF.Max(v, _written[a]);
        }
    }

    public override void EndFrame() => Array.Copy(_now, _before, _now.Length);

    private float PadValue(PadInput pad)
    {
        switch (pad.Kind)
        {
            case PadInputKind.Button:
                return _input.GetButton((GamepadButton)pad.Code) ? 1f : 0f;
            case PadInputKind.AxisPositive:
            case PadInputKind.AxisNegative:
                float raw = _input.GetAxis((GamepadAxis)pad.Code);
                float along = pad.Kind == PadInputKind.AxisPositive ? raw : -raw;
                if (along <= _deadZone) return 0f;
                return MathF.Min(1f, (along - _deadZone) / (1f - _deadZone));
            default:
                return 0f;
        }
    }
}

/// <summary>Game code reads the current runtime's player actions.</summary>
public static class Actions
{
    private static PlayerActions A => Runtime.Current.Actions;

    public static float Value(InputAction action) => A.Value(action);
    public static bool Held(InputAction action) => A.Held(action);
    public static bool Pressed(InputAction action) => A.Pressed(action);
    public static bool Released(InputAction action) => A.Released(action);
}
