namespace RoadHaul.Game.Core;

/// <summary>
/// The banner and interstitial requests a gameplay scene makes at fixed moments of its flow. The scene's ad
/// placement manager implements it and registers itself in <see cref="Peers.Ads"/> when it is created.
/// </summary>
public interface IAdPlacements
{
    /// <summary>Empties banner slot 1 and requests the named placement there.</summary>
    void ShowBanner(string name);

    /// <summary>Empties banner slot 2 and requests the named placement there.</summary>
    void ShowBanner2(string name);

    void RemoveBanner2();

    /// <summary>An interstitial if one is loaded, else a video ad if one is ready.</summary>
    void ShowAdOnLevelCompleteOrPause();

    /// <summary>A video ad if one is ready, else an interstitial if one is loaded.</summary>
    void ShowAdOnLevelFail();
}

/// <summary>Banner placement names, compared exactly by the placement manager.</summary>
public static class AdPlacementNames
{
    public const string TopLeft = "TopLeft";
    public const string TopCenter = "TopCenter";
    public const string TopCenterBig = "TopCenterBig";
    public const string TopRight = "TopRight";
    public const string TopRightBig = "TopRightBig";
    public const string TopLeftBig = "TopLeftBig";
    public const string BottomLeft = "BottomLeft";
    public const string BottomRight = "BottomRight";
    public const string BottomCenter = "BottomCenter";
    public const string CenterBig = "CenterBig";
    public const string Smart = "Smart";
    public const string BottomBannerSmall = "BottomBannerSmall";
}
