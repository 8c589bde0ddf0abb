using RoadHaul.Engine;

namespace RoadHaul.Game.Road.AiTraffic;

/// <summary>
/// Spins one wheel of an AI vehicle 20° a frame about its own x axis. Others stop it by disabling the
/// behaviour, not by clearing <see cref="rotation"/>.
/// </summary>
public sealed class AI_Vehicle_Tyre_Rotate : Behaviour
{
    /// <summary>Degrees a frame: the wheels read as turning at any traffic speed.</summary>
    public const float DegreesPerFrame = 20f;

    public bool rotation = true;
    public bool IsRotate;

    protected override void Start() => rotation = IsRotate;

    protected override void Update()
    {
        if (rotation) Transform.Rotate(DegreesPerFrame, 0f, 0f);
    }
}
