using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Game.Road.AiTraffic;

/// <summary>
/// One wheel of an AI vehicle, turning 20° a frame about its own x axis. Others stop it by disabling the
/// behaviour, not by clearing <see cref="rotation"/>. The vehicle turns its wheels in its own frame update
/// (<see cref="Turn"/>): a road of traffic then costs one update per car, not one per wheel.
/// </summary>
public sealed class AI_Vehicle_Tyre_Rotate : Behaviour
{
    /// <summary>Degrees a frame: the wheels read as turning at any traffic speed.</summary>
    public const float DegreesPerFrame = 20f;

    /// <summary>One frame's turn, worked out once.</summary>
    public static readonly Quaternion FrameTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, DegreesPerFrame * (MathF.PI / 180f));

    public bool rotation = true;
    public bool IsRotate;

    private bool _started;

    protected override void Start()
    {
        rotation = IsRotate;
        _started = true;
    }

    /// <summary>One frame's turn, while the wheel is switched on and has started.</summary>
    public void Turn()
    {
        if (rotation && _started && IsActiveAndEnabled) Transform.LocalRotation = Transform.LocalRotation * FrameTurn;
    }
}
