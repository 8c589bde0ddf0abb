using RoadHaul.Engine;

namespace RoadHaul.Platform;

/// <summary>
/// How the player's steering input moves (the options screen sets it): <see cref="Sensitivity"/> scales how
/// fast held steering keys and buttons turn in, <see cref="ReturnSpeed"/> how fast they come back to straight.
/// 1 is the game's own feel. Kept per run.
/// </summary>
public sealed class SteeringFeel
{
    public const float Min = 0.5f, Max = 2f;

    private static readonly RuntimeLocal<SteeringFeel> s_current = new();
    private float _sensitivity = 1f, _returnSpeed = 1f;

    public static SteeringFeel Current => s_current.Value ??= new SteeringFeel();

    public float Sensitivity
    {
        get => _sensitivity;
        set => _sensitivity = Math.Clamp(value, Min, Max);
    }

    public float ReturnSpeed
    {
        get => _returnSpeed;
        set => _returnSpeed = Math.Clamp(value, Min, Max);
    }
}
