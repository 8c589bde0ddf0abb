using RoadHaul.Engine;

namespace RoadHaul.Platform;

/// <summary>
/// The rumble the game asks of the player's gamepad. The window reads it each frame and, when
/// <see cref="Version"/> has moved on, drives the motors at <see cref="Strength"/> for <see cref="Duration"/>.
/// </summary>
public sealed class DeviceRumble
{
    /// <summary>The request of a run.</summary>
    public static DeviceRumble For(Runtime runtime) => RuntimeScoped<DeviceRumble>.For(runtime);

    public static DeviceRumble Current => RuntimeScoped<DeviceRumble>.Current;

    /// <summary>Motor strength, 0..1.</summary>
    public float Strength { get; private set; }

    /// <summary>Seconds of real time the rumble lasts.</summary>
    public float Duration { get; private set; }

    /// <summary>Real time since start-up when the rumble was asked for.</summary>
    public double RequestedAt { get; private set; }

    /// <summary>Rises on every request.</summary>
    public int Version { get; private set; }

    /// <summary>Whether the last rumble is still running at real time <paramref name="now"/>.</summary>
    public bool IsActive(double now) => Version > 0 && now < RequestedAt + Duration;

    internal bool NoDeviceReported { get; set; }

    public void Request(float strength, float seconds)
    {
        Strength = Math.Clamp(strength, 0f, 1f);
        Duration = MathF.Max(0f, seconds);
        RequestedAt = Runtime.HasCurrent ? Runtime.Current.Time.RealtimeSinceStartup : 0d;
        Version++;
    }
}
