/*
 * Checks that a vibration becomes a numbered rumble request when a gamepad is connected, and only
 * a log message when none is.
 */
using RoadHaul.Engine;

namespace RoadHaul.Platform.Tests.Device;

public sealed class VibrationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test starts with its own
    /// host and log.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Without_a_gamepad_vibrating_only_says_so_once()
    {
        Vibration.Vibrate();
        Vibration.Vibrate();
        Assert.Equal(1, _host.LogCapture.Count("no gamepad"));
        Assert.Equal(0, DeviceRumble.For(_host.Runtime).Version);
    }

    [Fact]
    public void With_a_gamepad_each_vibration_is_a_rumble_request_for_the_window()
    {
        _host.Input.GamepadConnected = true;
        _host.Step(10);
        Vibration.Vibrate();
        DeviceRumble rumble = DeviceRumble.For(_host.Runtime);
        Assert.Equal(1, rumble.Version);
        Assert.Equal(Vibration.DefaultStrength, rumble.Strength);
        Assert.True(rumble.IsActive(_host.Time.RealtimeSinceStartup));
        // Runs just past the default length, so the request must have expired; the next call
        // raises the version to 2.
        _host.RunSeconds(Vibration.DefaultSeconds + 0.05);
        Assert.False(rumble.IsActive(_host.Time.RealtimeSinceStartup));
        Vibration.Vibrate();
        Assert.Equal(2, rumble.Version);
        Assert.False(_host.LogCapture.Contains("no gamepad"));
    }
}
