using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Ads;
using RoadHaul.Game.Core;
using RoadHaul.Game.Truck;
using RoadHaul.Game.Ui;
using RoadHaul.Platform;

namespace RoadHaul.Game.Tests.Core;

/// <summary>
/// A gameplay level's shop on a headless host: the mission controller with its offer, notice and coin panels,
/// the scene's ad manager, a player truck, and a truck selection panel and job list locked by the shop HUD.
/// </summary>
internal sealed class ShopRig : IDisposable
{
    public ShopRig(int coins = 0, AdMode ads = AdMode.Fill, Action? beforeOpening = null)
    {
        Host = new HeadlessHost();
        Settings = new AdSettings { Mode = ads };
        AdServices.Install(Host.Runtime, Settings);
        Prefs.SetInt(StoredKeys.TotalCoins, coins);
        beforeOpening?.Invoke();
        Ads = new GameObject("AdsManager").AddComponent<AdsScript>();

        Canvas hud = UiBuilder.Canvas("Hud");
        CoinText = UiBuilder.Label(hud.Transform, "Coins", "0", UiBuilder.TopRight, new Vector2(-20, -60), new Vector2(200, 40));
        CoinText.GameObject.AddComponent<TextCount>();

        var missionObject = new GameObject("Mission");
        missionObject.SetActive(false);
        Mission = missionObject.AddComponent<GlobalGameObjects>();
        Mission.TotalCoinsText = [CoinText];
        Mission.AllControls = new GameObject("AllControls");
        Mission.FuelFillingPenal = Panel(hud, "FuelFillingPenal");
        Mission.DamageFillingPenal = Panel(hud, "DamageFillingPenal");
        Mission.VideoNotAvailableFuelPenal = Panel(hud, "VideoNotAvailableFuelPenal");
        Mission.VideoNotAvailableDamageRepairPenal = Panel(hud, "VideoNotAvailableDamageRepairPenal");
        Mission.NotEnoughCoinsPenal = Panel(hud, "NotEnoughCoinsPenal");
        Mission.TruckSelectionPenal = Panel(hud, "TruckSelectionPenal");
        Mission.LerpCamZoomImg = new GameObject("LerpCamZoomImg");
        Mission.PausePenal = Panel(hud, "PausePenal");
        Mission.FailedPenal = Panel(hud, "FailedPenal");

        Truck1 = new GameObject("Truck1");
        Truck1.SetActive(false);
        Body = Truck1.AddComponent<Rigidbody>();
        Truck = Truck1.AddComponent<PlayerTruckScript>();
        Truck2 = new GameObject("Truck2");
        Truck2.SetActive(false);
        Mission.Truck1 = Truck1;
        Mission.Truck2 = Truck2;

        Transform selection = Mission.TruckSelectionPenal!.Transform;
        Truck1Choice = UiBuilder.Button(selection, "Truck1Btn", "Truck 1", UiBuilder.Center, new Vector2(-150, 0), new Vector2(240, 160), onClick: Mission.STruck1);
        Truck2Choice = UiBuilder.Button(selection, "Truck2Btn", "Truck 2", UiBuilder.Center, new Vector2(150, 0), new Vector2(240, 160), onClick: Mission.STruck2);
        JobList = Panel(hud, "JobListPenal");
        JobChoices = new Button[5];
        for (int job = 1; job <= 5; job++)
        {
            int j = job;
            JobChoices[job - 1] = UiBuilder.Button(JobList.Transform, "Job" + job, "Job " + job, UiBuilder.Center,
                new Vector2(-520 + job * 180, 0), new Vector2(170, 140), onClick: () => Mission.STrailer(j));
        }
        RoadHaul.Game.Scenes.ShopHudBuilder.AddLocks(Mission, Truck2Choice, JobChoices);
        RoadHaul.Game.Scenes.ShopHudBuilder.AddServiceOffer(Mission, Mission.FuelFillingPenal, fuel: true);
        RoadHaul.Game.Scenes.ShopHudBuilder.AddServiceOffer(Mission, Mission.DamageFillingPenal, fuel: false);
        RoadHaul.Game.Scenes.ShopHudBuilder.AddNotice(Mission.NotEnoughCoinsPenal, "Not enough coins", "Win more levels to earn coins.");
        RoadHaul.Game.Scenes.ShopHudBuilder.AddNotice(Mission.VideoNotAvailableFuelPenal, "No video", "No video is available right now.");
        RoadHaul.Game.Scenes.ShopHudBuilder.AddNotice(Mission.VideoNotAvailableDamageRepairPenal, "No video", "No video is available right now.");

        missionObject.SetActive(true);
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public AdSettings Settings { get; }
    public AdsScript Ads { get; }
    public GlobalGameObjects Mission { get; }
    public Text CoinText { get; }
    public GameObject Truck1 { get; }
    public GameObject Truck2 { get; }
    public Rigidbody Body { get; }
    public PlayerTruckScript Truck { get; }
    public Button Truck1Choice { get; }
    public Button Truck2Choice { get; }
    public GameObject JobList { get; }
    public Button[] JobChoices { get; }

    public int Coins => Prefs.GetInt(StoredKeys.TotalCoins);

    /// <summary>Picks truck 1 on the selection panel and closes it, as the panel's button does.</summary>
    public void ChooseTruck1()
    {
        Click(Truck1Choice);
        Mission.TruckSelectionPenal!.SetActive(false);
    }

    /// <summary>A full-screen panel: an image so that clicks on it land on its buttons and nowhere behind it.</summary>
    private static GameObject Panel(Canvas hud, string name, bool shown = false)
    {
        Image panel = UiBuilder.FullScreenPanel(hud.Transform, name, new Color(0, 0, 0, 0.5f));
        panel.GameObject.SetActive(shown);
        return panel.GameObject;
    }

    /// <summary>Clicks a control where it is drawn, as a player would.</summary>
    public void Click(Component control)
    {
        (Vector2 min, Vector2 max) = EventSystem.ScreenRectOf(control.GetComponent<RectTransform>()!, 1280, 720);
        Host.Click((min + max) * 0.5f);
    }

    /// <summary>Clicks the full-screen ad's close or skip control.</summary>
    public void CloseAd()
    {
        Button? close = AdServices.Current.CloseButton;
        Assert.NotNull(close);
        Click(close!);
    }

    /// <summary>A button of a panel by name.</summary>
    public static Button ButtonOf(GameObject panel, string name) =>
        Array.Find(panel.GetComponentsInChildren<Button>(true), b => b.Name == name)!;

    public Button BuyButtonOn(Button choice) =>
        Array.Find(choice.GameObject.GetComponentsInChildren<Button>(), b => b.Name.StartsWith("Buy", StringComparison.Ordinal))!;

    public void Dispose() => Host.Dispose();
}
