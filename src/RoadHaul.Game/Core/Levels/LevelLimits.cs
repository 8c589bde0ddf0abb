namespace RoadHaul.Game.Core.Levels;

/// <summary>
/// The ranges a level file's values must keep. They are wide enough for any level we would build and narrow
/// enough to catch a slipped digit or a value in the wrong unit.
/// </summary>
public static class LevelLimits
{
    /// <summary>Every world coordinate, metres.</summary>
    public const float MaxCoordinate = 5000f;

    /// <summary>Euler angles, degrees.</summary>
    public const float MaxAngle = 360f;

    /// <summary>Trigger and collider sizes, metres.</summary>
    public const float MinVolumeSize = 0.1f;
    public const float MaxVolumeSize = 500f;

    public const int MaxLevelNo = 9;
    public const int MaxReward = 1_000_000;
    public const float MaxLightIntensity = 8f;
    public const int MaxIntroLength = 500;

    public const int MaxRoads = 16;
    public const int MaxRoadPoints = 1000;
    public const float MinRoadWidth = 3f;
    public const float MaxRoadWidth = 40f;
    public const int MaxLanes = 6;

    /// <summary>A lane must hold a truck 2.5 m wide with some room to steer.</summary>
    public const float MinLaneWidth = 3f;

    /// <summary>Road points closer than this make the curve kink.</summary>
    public const float MinRoadPointSpacing = 1f;

    /// <summary>Largest change of direction at one road point; sharper corners fold the road mesh.</summary>
    public const float MaxRoadTurnDegrees = 90f;

    public const int MaxObjects = 2000;
    public const int MaxPathPoints = 500;
    /// <summary>Distance from a road's paved edge over which the ground stays flat; the terrain rises into
    /// hills beyond it, so an AI car's route must keep within it.</summary>
    public const float FlatGroundBand = 34f;

    /// <summary>How far above or below the ground (or the road under it) a car's route point may lie, metres.</summary>
    public const float MaxRouteHeightOffGround = 1f;

    /// <summary>Height of the truck above the road, metres: an activation volume must reach down into it.</summary>
    public const float TruckReachHeight = 4f;

    public const float MinCarSpeed = 0.5f;
    public const float MaxCarSpeed = 40f;
    public const float MinSpan = 2f;
    public const float MaxSpan = 40f;
    public const float MinBayWidth = 2.5f;
    public const float MaxBayWidth = 20f;
    public const float MinBayLength = 5f;
    public const float MaxBayLength = 40f;
    public const int MinOfferCoins = 1;
    public const int MaxOfferCoins = 10_000;
    public const int MaxRoadEvents = 200;
    public const int MaxTollPrice = 1_000_000;
    public const float MinPhaseSeconds = 0.5f;
    public const float MaxPhaseSeconds = 300f;
    public const float MinTrainSpeed = 1f;
    public const float MaxTrainSpeed = 80f;
    public const float MinTrackLength = 10f;
    public const float MaxTrackLength = 1000f;
}
