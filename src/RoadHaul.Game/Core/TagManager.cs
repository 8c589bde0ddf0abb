namespace RoadHaul.Game.Core;

/// <summary>
/// The tag strings that behaviours compare against instead of spelling them. Static values, set once when
/// the class is first used. The other tags the game compares are in <see cref="Tags"/>.
/// </summary>
public static class TagManager
{
    /// <summary>The player's vehicle as toll gates, detectors and the ad-offer zone see it.</summary>
    public static readonly string Player = Tags.Vehicle;

    /// <summary>A trailer.</summary>
    public static readonly string Trailer = Tags.SemiTrailer;

    /// <summary>A trailer parking place.</summary>
    public static readonly string Park = Tags.TrailerPark;

    /// <summary>A road divider or barrier.</summary>
    public static readonly string Pembatas = Tags.Pembatas;
}
