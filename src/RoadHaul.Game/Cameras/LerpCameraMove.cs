using RoadHaul.Engine;

namespace RoadHaul.Game.Cameras;

/// <summary>A plain straight glide between two points, started through <see cref="TwoPointGlide.SetPositions"/>.</summary>
public sealed class LerpCameraMove : TwoPointGlide
{
    [ThreadStatic] public static LerpCameraMove? instance;

    protected override void Start()
    {
        instance = this;
        startTime = Time.TimeSinceStart;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
