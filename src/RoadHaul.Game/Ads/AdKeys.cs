namespace RoadHaul.Game;

/// <summary>Stored keys the ad manager reads and writes.</summary>
internal static class AdKeys
{
    public const string ADSUNLOCK = "ADSUNLOCK";
    public const string RemoveAds = "RemoveAds";
    public const string mm = "mm";
    public const string TotalCoins = "TotalCoins";
}
