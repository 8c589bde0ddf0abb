using RoadHaul.Engine;

namespace RoadHaul.Platform;

/// <summary>The device's vibration: on the desktop, the gamepad's rumble when one is connected.</summary>
public static class Vibration
{
    public const float DefaultStrength = 0.8f;
    public const float DefaultSeconds = 0.4f;

    /// <summary>A short buzz; without a gamepad nothing happens, which the log says once per run.</summary>
    public static void Vibrate() => Vibrate(DefaultStrength, DefaultSeconds);

    public static void Vibrate(float strength, float seconds)
    {
        Runtime runtime = Runtime.Current;
        DeviceRumble rumble = DeviceRumble.For(runtime);
        if (runtime.Input.GamepadConnected)
        {
            rumble.Request(strength, seconds);
            return;
        }
        if (rumble.NoDeviceReported) return;
        rumble.NoDeviceReported = true;
        runtime.Log.Info("Vibration: no gamepad connected, nothing to vibrate");
    }
}
