using RoadHaul.Engine;
using RoadHaul.Game.Core;
using static RoadHaul.Engine.Texts;

namespace RoadHaul.Game.Ads;

/// <summary>
/// The shop's ad-free purchase: paid from the coin balance, it stores "RemoveAds" = 1 for good. The live ad
/// manager and the house banners answer it at once; every later scene reads the key when it opens.
/// </summary>
public sealed class RemoveAdsPurchase : Behaviour
{
    public const int Price = 5000;

    public Button? BuyButton;
    public Text? Label;

    /// <summary>Run after a purchase, so a screen can show the new balance.</summary>
    public UiEvent Bought = new();

    public static bool Owned => StoredValues.RemoveAds == StoredKeys.FlagOn;

    protected override void OnEnable() => Refresh();

    /// <summary>Buys when the balance covers the price (equal is enough); owned already or too few coins, nothing changes.</summary>
    public void Buy()
    {
        if (Owned || StoredValues.TotalCoins < Price) return;
        StoredValues.TotalCoins -= Price;
        StoredValues.RemoveAds = StoredKeys.FlagOn;
        AdsScript? manager = AdsScript.instance;
        if (manager.IsAlive()) manager!.ApplyRemoveAds();
        var house = new List<ChangeAds>();
        Runtime.Current.FindObjectsOfType(house, includeInactive: true);
        foreach (ChangeAds banner in house) GameObject.Destroy(banner.GameObject);
        Refresh();
        Bought.Invoke();
    }

    public void Refresh()
    {
        // The price grouped as the language writes numbers, as the wallets show theirs.
        if (Label.IsAlive()) Label!.Show(Owned ? Id("shop.adsRemoved") : Id("shop.removeAds", Menu.MoneyManager.Format(Price)));
        if (BuyButton.IsAlive()) BuyButton!.Interactable = !Owned && StoredValues.TotalCoins >= Price;
    }
}
