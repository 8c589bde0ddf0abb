namespace RoadHaul.Game.Lights;

/// <summary>Which indicators are on; <see cref="BOTH"/> is the hazard lights.</summary>
#pragma warning disable CS8981 // the name is the system's own
public enum eSeinType
#pragma warning restore CS8981
{
    NONE = 0,
    LEFT = 1,
    RIGHT = 2,
    BOTH = 3,
}
