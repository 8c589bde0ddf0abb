/*
 * Glides its object without turning it; callers must set `repeatable` before each `SetPositions`,
 * since the glide quits without it and clears it on arrival.
 */
using RoadHaul.Engine;

namespace RoadHaul.Game.Cameras;

/// <summary>A plain straight glide between two points, started through <see cref="TwoPointGlide.SetPositions"/>.</summary>
public sealed class LerpCameraMove : TwoPointGlide
{
    private static readonly RuntimeLocal<LerpCameraMove> s_instance = new();
    public static LerpCameraMove? instance { get => s_instance.Value; set => s_instance.Value = value; }

    protected override void Start()
    {
        // Published here, so `instance` does not give this object before Start has run.
        instance = this;
        startTime = Time.TimeSinceStart;
    }

    protected override void OnDestroy()
    {
        s_instance.Release(this);
    }
}
