using System.Globalization;
using RoadHaul.Engine;

namespace RoadHaul.Game.Core;

// The truck choice and the coin display the level opening needs, until the shop operations take them over.
public sealed partial class GlobalGameObjects
{
    /// <summary>Drives truck 1: activates it and places it at the level's start.</summary>
    public void STruck1() => ChooseTruck(Truck1);

    /// <summary>Drives truck 2 (the selection panel keeps it out of reach until it is bought).</summary>
    public void STruck2() => ChooseTruck(Truck2);

    private static void ChooseTruck(GameObject? truck)
    {
        if (!truck.IsAlive()) return;
        truck!.SetActive(true);
        Game_Manager.instance?.SetPlayerTruckPosition(truck.Transform);
    }

    /// <summary>Shows the balance in every coin text.</summary>
    public void UpdateTotalCoins()
    {
        string balance = StoredValues.TotalCoins.ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < TotalCoinsText.Length; i++)
        {
            if (TotalCoinsText[i].IsAlive()) TotalCoinsText[i].Content = balance;
        }
    }
}
