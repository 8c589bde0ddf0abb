using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Ads;
using RoadHaul.Game.Core;
using RoadHaul.Game.Scenes;
using RoadHaul.Game.Truck;
using RoadHaul.Game.Ui;
using RoadHaul.Platform;

namespace RoadHaul.Game.Tests.Core;

/// <summary>
/// A gameplay level's shop on a headless host: the mission controller with the gameplay HUD, the scene's ad
/// manager and a player truck with a body, opened as the gameplay scene opens it.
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

        Truck1 = new GameObject("Truck1");
        Truck1.SetActive(false);
        Body = Truck1.AddComponent<Rigidbody>();
        Truck = Truck1.AddComponent<PlayerTruckScript>();
        Truck2 = new GameObject("Truck2");
        Truck2.SetActive(false);

        var missionObject = new GameObject("GlobalGameObjects");
        missionObject.SetActive(false);
        Mission = missionObject.AddComponent<GlobalGameObjects>();
        Mission.Truck1 = Truck1;
        Mission.Truck2 = Truck2;
        Hud = MissionHud.Build(Mission);
        CoinText = Mission.TotalCoinsText[0];
        // The coin display rolls up as the menu's does, to show the roll follows the balance.
        CoinText.GameObject.AddComponent<TextCount>();
        Peers.Ads = null;
        Ads = AdsScript.AddToScene()!;
        missionObject.SetActive(true);
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public AdSettings Settings { get; }
    public AdsScript Ads { get; }
    public GlobalGameObjects Mission { get; }
    public MissionHud Hud { get; }
    public Text CoinText { get; }
    public GameObject Truck1 { get; }
    public GameObject Truck2 { get; }
    public Rigidbody Body { get; }
    public PlayerTruckScript Truck { get; }

    public int Coins => Prefs.GetInt(StoredKeys.TotalCoins);
    public int LoadFrames => (int)MathF.Ceiling(Settings.LoadDelayMax * 60f) + 2;

    public Button Truck1Choice => ButtonOf(Find("Truck1Card"), "DriveButton");
    public Button Truck2Choice => ButtonOf(Find("Truck2Card"), "DriveButton");
    public GameObject JobList => Hud.JobListPenal;
    public Button JobChoice(int job) => Hud.JobListPenal.Transform.Find("Job" + job)!.GameObject.GetComponent<Button>()!;

    /// <summary>Picks truck 1 on the selection panel, which closes it.</summary>
    public void ChooseTruck1() => Click(Truck1Choice);

    public GameObject Find(string name) => Host.Find(name)!;

    /// <summary>A button of a panel by name.</summary>
    public static Button ButtonOf(GameObject panel, string name) =>
        Array.Find(panel.GetComponentsInChildren<Button>(true), b => b.Name == name) ?? throw new InvalidOperationException($"no button {name} in {panel.Name}");

    /// <summary>Clicks a control where it is drawn, as a player would.</summary>
    public void Click(Component control) => Host.Click(CentreOf(control));

    public Vector2 CentreOf(Component control)
    {
        (Vector2 min, Vector2 max) = EventSystem.ScreenRectOf(control.GetComponent<RectTransform>()!, 1280, 720);
        return (min + max) * 0.5f;
    }

    /// <summary>Clicks the full-screen ad's close or skip control.</summary>
    public void CloseAd()
    {
        Button? close = AdServices.Current.CloseButton;
        Assert.NotNull(close);
        Click(close!);
    }

    public void Dispose() => Host.Dispose();
}
