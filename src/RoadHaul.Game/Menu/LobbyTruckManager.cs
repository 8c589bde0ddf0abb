using RoadHaul.Engine;
using RoadHaul.Game.Cameras;

namespace RoadHaul.Game.Menu;

/// <summary>A callback with no arguments: a truck was chosen in the showroom.</summary>
public delegate void LobbyTruckEventHandler();

/// <summary>
/// The truck showroom: points the orbit camera at the truck on show, shows its price in wallet money, buys it
/// from the wallet and announces a truck choice. Nothing in the game listens to the choice.
/// </summary>
public sealed class LobbyTruckManager : Behaviour
{
    private static readonly RuntimeEvent<LobbyTruckEventHandler> s_onTruckChanged = new();

    public static event LobbyTruckEventHandler? OnTruckChanged
    {
        add => s_onTruckChanged.Add(value);
        remove => s_onTruckChanged.Remove(value);
    }

    public GameObject?[] trucks = [];
    // No operation changes it: the showroom always opens on its first truck.
    private readonly int activeIndex = 0;
    public GameObject? truckBuyBtn;
    public Text? truckPriceLabel;
    public int truckPrice = 100000;
    public SimpleCameraOrbit? cam;

    public int ActiveIndex => activeIndex;

    protected override void OnEnable()
    {
        if (truckPriceLabel is not null) truckPriceLabel.Content = MoneyManager.Format(truckPrice);
        ShowTruck();
    }

    public void ShowTruck()
    {
        if ((uint)activeIndex < (uint)trucks.Length && trucks[activeIndex] is { } truck) cam?.SetTarget(truck.Transform);
        truckBuyBtn?.SetActive(true);
        truckBuyBtn?.SetActive(false);
    }

    public void BuyTruck()
    {
        if (MoneyManager.UseMoney(truckPrice)) truckBuyBtn?.SetActive(false);
    }

    /// <summary>The argument is not used: the choice is announced and the camera goes back to the truck on show.</summary>
    public void ChooseTruck(int n)
    {
        _ = n;
        s_onTruckChanged.Handlers?.Invoke();
        ShowTruck();
    }
}
