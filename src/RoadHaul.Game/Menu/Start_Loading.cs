using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Platform.Loading;

namespace RoadHaul.Game.Menu;

/// <summary>
/// Continues the start of the game once the policy gate lets it: marks the start so that the main menu shows
/// its start-up panel and interstitial, and loads the menu behind the loading screen.
/// </summary>
public sealed class Start_Loading : Behaviour
{
    protected override void Start()
    {
        Time.TimeScale = 1f;
        Prefs.SetInt(StoredKeys.MainLoading, StoredKeys.FlagOn);
        SceneLoader.LoadScene(SceneNames.MainMenuScene);
    }
}
