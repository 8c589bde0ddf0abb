using RoadHaul.Engine;

namespace RoadHaul.Game.Ads;

/// <summary>The buttons of the house interstitial panel: open the promoted address, or close the panel.</summary>
public sealed class CustomInter : Behaviour
{
    public void CloseAd(GameObject obj) => obj?.SetActive(false);

    /// <summary>Web addresses only: anything else is refused by the opener and logged.</summary>
    public void OpenURL(string str) => App.OpenUrl(str);
}
