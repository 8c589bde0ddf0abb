using System.Globalization;
using RoadHaul.Engine;
using RoadHaul.Game.Truck;
using RoadHaul.Game.Ui;
using RoadHaul.Platform;

namespace RoadHaul.Game.Core;

/// <summary>One row of the in-level shop: what is sold, its price, and the flag a purchase records (none for services).</summary>
public readonly record struct ShopItem(string Name, int Price, string? UnlockKey);

// The in-level shop, the coin operations, the truck and job choice and the rewarded refuelling and repair.
public sealed partial class GlobalGameObjects
{
    public const string Truck2Item = "Truck2", Job2Item = "Job2", Job3Item = "Job3", Job4Item = "Job4", Job5Item = "Job5";
    public const string FuelItem = "Fuel", DamageItem = "Damage";

    /// <summary>The items in the order a purchase tests them.</summary>
    public static readonly IReadOnlyList<ShopItem> ShopItems =
    [
        new(Truck2Item, 2000, StoredKeys.Truck2Unlock),
        new(Job2Item, 1000, StoredKeys.Job2Unlock),
        new(Job3Item, 1500, StoredKeys.Job3Unlock),
        new(Job4Item, 2000, StoredKeys.Job4Unlock),
        new(Job5Item, 3000, StoredKeys.Job5Unlock),
        new(FuelItem, 50, null),
        new(DamageItem, 50, null),
    ];

    /// <summary>The price of an item, or null for a name the shop does not sell.</summary>
    public static int? PriceOf(string itemName)
    {
        for (int i = 0; i < ShopItems.Count; i++)
        {
            if (ShopItems[i].Name == itemName) return ShopItems[i].Price;
        }
        return null;
    }

    /// <summary>Buys one item when the balance covers its price (equal is enough); otherwise shows the not-enough-coins panel.</summary>
    public void PurchaseItem(string ItemName)
    {
        int balance = StoredValues.TotalCoins;
        for (int i = 0; i < ShopItems.Count; i++)
        {
            ShopItem item = ShopItems[i];
            if (item.Name != ItemName || balance < item.Price) continue;
            Buy(item);
            return;
        }
        NotEnoughCoinsPenal?.SetActive(true);
    }

    private void Buy(ShopItem item)
    {
        SubtractCoinsFun(item.Price);
        if (item.UnlockKey is not null)
        {
            BuyButtonOf(item.Name)?.SetActive(false);
            Prefs.SetInt(item.UnlockKey, StoredKeys.FlagOn);
        }
        else if (item.Name == FuelItem)
        {
            FuelFillingPenal?.SetActive(false);
            StartFuelFilling();
        }
        else
        {
            DamageFillingPenal?.SetActive(false);
            StartDamageRepair();
        }
        UpdateTotalCoins();
    }

    private GameObject? BuyButtonOf(string itemName) => itemName switch
    {
        Truck2Item => BuyTruck2Btn,
        Job2Item => BuyJob2Btn,
        Job3Item => BuyJob3Btn,
        Job4Item => BuyJob4Btn,
        Job5Item => BuyJob5Btn,
        _ => null,
    };

    public void AddCoinsFun(int Coins)
    {
        StoredValues.TotalCoins += Coins;
        UpdateTotalCoins();
    }

    public void SubtractCoinsFun(int Coins)
    {
        StoredValues.TotalCoins -= Coins;
        UpdateTotalCoins();
    }

    /// <summary>
    /// Shows the balance in every coin text. The text is set before its roll-up restarts, so that the roll
    /// runs to the new balance rather than to the one it replaces.
    /// </summary>
    public void UpdateTotalCoins()
    {
        string balance = StoredValues.TotalCoins.ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < TotalCoinsText.Length; i++)
        {
            Text text = TotalCoinsText[i];
            if (!text.IsAlive()) continue;
            text.Content = balance;
            text.GetComponent<TextCount>()?.Restart();
        }
    }

    /// <summary>Drives truck 1: activates it and places it at the level's start.</summary>
    public void STruck1() => ChooseTruck(Truck1);

    /// <summary>Drives truck 2; the selection panel keeps it out of reach until it is bought.</summary>
    public void STruck2() => ChooseTruck(Truck2);

    private static void ChooseTruck(GameObject? truck)
    {
        if (!truck.IsAlive()) return;
        truck!.SetActive(true);
        if (Game_Manager.instance.IsAlive()) Game_Manager.instance!.SetPlayerTruckPosition(truck.Transform);
    }

    /// <summary>Stores the chosen job; the job list keeps jobs that are not bought out of reach.</summary>
    public void STrailer(int i) => StoredValues.Trailer = i;

    /// <summary>Confirms the stored job at the depot.</summary>
    public void JobSelect() => Peers.JobActivation?.setJob();

    /// <summary>Offers a rewarded video for a refuelling.</summary>
    public void WatchVideoFuel() => VideoAds.VideoAdsShow(zoneId, HandleShowResult);

    /// <summary>Offers a rewarded video for a repair.</summary>
    public void WatchVideoRepairing() => VideoAds.VideoAdsShow(zoneId, HandleShowResult2);

    public void HandleShowResult(VideoAdResult result) =>
        OnVideoResult(result, FuelFillingPenal, VideoNotAvailableFuelPenal, fuel: true);

    public void HandleShowResult2(VideoAdResult result) =>
        OnVideoResult(result, DamageFillingPenal, VideoNotAvailableDamageRepairPenal, fuel: false);

    /// <summary>A skipped or failed video leaves the offer open: videos are free and may be tried again.</summary>
    private void OnVideoResult(VideoAdResult result, GameObject? offer, GameObject? notAvailable, bool fuel)
    {
        // The video may outlive the level it was started from; its answer is then for nobody.
        if (IsDestroyed) return;
        switch (result)
        {
            case VideoAdResult.Finished:
                offer?.SetActive(false);
                if (fuel) StartFuelFilling();
                else StartDamageRepair();
                break;
            case VideoAdResult.Skipped:
                Log.Warning("Video was skipped.");
                break;
            case VideoAdResult.Failed:
                notAvailable?.SetActive(true);
                Log.Warning("Video failed! No Internet Connection");
                break;
        }
    }

    private void StartFuelFilling()
    {
        PlayerTruckScript? truck = PlayerTruckScript.instance;
        if (truck.IsAlive()) StartSequence(truck!.FuelFilling());
    }

    private void StartDamageRepair()
    {
        PlayerTruckScript? truck = PlayerTruckScript.instance;
        if (truck.IsAlive()) StartSequence(truck!.DamageRepair());
    }
}
