namespace RoadHaul.Game.Menu;

/// <summary>
/// The publisher's pages the front end links to. They are settings of whoever publishes the game; links are
/// only ever opened through the device's URL opener, which accepts http and https alone.
/// </summary>
public static class MenuLinks
{
    public const string PrivacyPolicy = "https://roadhaul.example/privacy";
    public const string StorePage = "https://roadhaul.example/rate";
    public const string MoreGames = "https://roadhaul.example/games";
    public const string HouseAdBus = "https://roadhaul.example/games/city-bus";
    public const string HouseAdTow = "https://roadhaul.example/games/tow-truck";
    public const string HouseAdFarm = "https://roadhaul.example/games/farm-haul";
}
