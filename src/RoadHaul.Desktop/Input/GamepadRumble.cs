using Raylib_cs;
using RoadHaul.Engine;
using RoadHaul.Platform;

namespace RoadHaul.Desktop;

/// <summary>Drives the first gamepad's motors when the game asks the device to vibrate.</summary>
internal sealed class GamepadRumble
{
    private int _seenVersion;

    public void Update(Runtime runtime)
    {
        DeviceRumble rumble = DeviceRumble.For(runtime);
        if (rumble.Version == _seenVersion) return;
        _seenVersion = rumble.Version;
        if (!Raylib.IsGamepadAvailable(0)) return;
        Raylib.SetGamepadVibration(0, rumble.Strength, rumble.Strength, rumble.Duration);
    }
}
