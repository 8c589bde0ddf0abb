using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Cameras;
using RoadHaul.Game.Ads;
using RoadHaul.Game.Core;
using RoadHaul.Game.Road.TrafficLight;
using RoadHaul.Game.Truck;
using RoadHaul.Game.Ui;
using RoadHaul.Platform;
using static RoadHaul.Engine.Texts;

namespace RoadHaul.Game.Scenes;

/// <summary>
/// The on-screen layer of a gameplay scene: the driving HUD (level, crash allowance, coins, dashboard, touch
/// controls, pause), the panels the mission controller switches (truck choice, refuelling and repair offers,
/// pause, failure and success, loading, not enough coins, no video), the job panels and the waypoint markers'
/// layer. Every panel starts hidden; the controller shows them.
/// Buttons call the controller's operations. The dashboard, the shop's offers and locks and the touch
/// controls come from their own builders; this class lays them out with the rest.
/// </summary>
public sealed class MissionHud
{
    public const int CanvasSortOrder = 10;
    public const string PauseOptionsButtonName = "PauseOptionsButton";
    public const string ResetButtonName = "ResetTruckButton";

    /// <summary>The SHARE button of the pause and complete panels.</summary>
    public const string ShareButtonName = "ShareButton";

    private static readonly Color PanelColor = new(0.07f, 0.09f, 0.13f, 0.92f);
    private static readonly Color BoxColor = new(0.05f, 0.07f, 0.1f, 0.72f);
    private static readonly Color Accent = new(0.98f, 0.68f, 0.12f);
    private static readonly Color Go = new(0.2f, 0.68f, 0.3f);
    private static readonly Color Stop = new(0.78f, 0.2f, 0.16f);
    private static readonly Color Neutral = new(0.28f, 0.34f, 0.44f);
    private static readonly Color CoinGold = new(1f, 0.82f, 0.2f);
    private static readonly Color Muted = new(0.72f, 0.76f, 0.82f);
    private static readonly Color OwnedColor = new(0.45f, 0.9f, 0.5f);

    private readonly List<Text> _coinTexts = new(4);

    private MissionHud(Canvas canvas, GlobalGameObjects controller)
    {
        Canvas = canvas;
        Controller = controller;
    }

    public Canvas Canvas { get; }
    public GlobalGameObjects Controller { get; }
    public VehicleControls VehicleControls { get; private set; } = null!;

    /// <summary>Called after the player picked a truck on the selection panel.</summary>
    public Action<GameObject?>? TruckChosen { get; set; }

    public GameObject AllControls { get; private set; } = null!;
    public GameObject HudManager { get; private set; } = null!;
    public GameObject StartEngineButton { get; private set; } = null!;
    public GameObject ShowJobPenal { get; private set; } = null!;
    public GameObject JobListPenal { get; private set; } = null!;

    /// <summary>Builds the layer and wires every panel and text into the controller.</summary>
    public static MissionHud Build(GlobalGameObjects controller)
    {
        var hud = new MissionHud(UiBuilder.Canvas("MissionCanvas", CanvasSortOrder), controller);
        hud.BuildAll(controller);
        controller.TotalCoinsText = hud._coinTexts.ToArray();
        return hud;
    }

    private void BuildAll(GlobalGameObjects g)
    {
        Transform root = Canvas.Transform;

        g.LerpCamZoomImg = Letterbox(root);
        HudManager = Platform.HudManager.Create(root).GameObject;
        TopBar(root, g);
        g.Dashboard = Dashboard(root, g);
        AllControls = Controls(root, g);
        VehicleControls = Platform.VehicleControls.Build(AllControls.Transform);
        g.AllControls = AllControls;
        g.HudManager = HudManager;

        Button start = UiBuilder.Button(root, "StartEngineButton", Id("hud.startEngine"), UiBuilder.BottomCenter, new Vector2(0f, 210f), new Vector2(300f, 78f), Go, 30);
        start.OnClick.AddListener(() =>
        {
            start.GameObject.SetActive(false);
            g.SetStartDriveCam();
        });
        StartEngineButton = start.GameObject;
        StartEngineButton.SetActive(false);

        g.PreFailedText = Banner(root, "PreFailedText", Id("hud.missionFailed"), Stop);
        g.PreSccessText = Banner(root, "PreSccessText", Id("hud.missionComplete"), Go);

        g.TruckSelectionPenal = TruckSelection(root, g);
        // Under the notices: buying a job from the list may open the not-enough-coins notice over it.
        JobPanels(root, g);
        Ui.ChanceNotice.Build(root);
        _modalsFrom = root.ChildCount;
        g.FuelFillingPenal = Backdrop(root, "FuelFillingPenal");
        ShopHudBuilder.AddServiceOffer(g, g.FuelFillingPenal, fuel: true);
        g.DamageFillingPenal = Backdrop(root, "DamageFillingPenal");
        ShopHudBuilder.AddServiceOffer(g, g.DamageFillingPenal, fuel: false);
        TextId noVideo = Id("notice.noVideo.body");
        g.VideoNotAvailableFuelPenal = Backdrop(root, "VideoNotAvailableFuelPenal");
        ShopHudBuilder.AddNotice(g.VideoNotAvailableFuelPenal, Id("notice.noVideo.title"), noVideo);
        g.VideoNotAvailableDamageRepairPenal = Backdrop(root, "VideoNotAvailableDamageRepairPenal");
        ShopHudBuilder.AddNotice(g.VideoNotAvailableDamageRepairPenal, Id("notice.noVideo.title"), noVideo);
        g.NotEnoughCoinsPenal = Backdrop(root, "NotEnoughCoinsPenal");
        ShopHudBuilder.AddNotice(g.NotEnoughCoinsPenal, Id("notice.notEnoughCoins.title"), Id("notice.notEnoughCoins.body"));
        g.PausePenal = Pause(root, g);
        g.FailedPenal = Failed(root, g);
        g.CompletePenal = Complete(root, g);
        g.LoadingPenal = Loading(root);
        _modalsTo = root.ChildCount;
    }

    private int _modalsFrom, _modalsTo;

    /// <summary>
    /// What marker icons and their distances give way to while it is shown: the HUD's controls and boxes, and every
    /// notice or card the level can put up. A name may stand for several objects (the notices' cards), on any of
    /// the scene's canvases; a road event's notice joins by its name here.
    /// </summary>
    private static readonly string[] s_markersGiveWayTo =
    [
        // Controls and boxes.
        "PauseButton", ResetButtonName, "LevelBox", "CrashCounter", "CoinBox", "MiniMap",
        "InstrumentPanel", "FuelWarning", "DamageWarning", DashboardReadout.ReverseNoticeName,
        // Coupling.
        "TrailerAttachWaitSlider", CouplingHud.AttachTrailerBtnName, CouplingHud.DetachTrailerBtnName, "PleaseAttachReverse", "AttachTrailerNotice", CouplingHud.DropOffNoticeName,
        // Service stops: the progress bar, the notices after it, the offers and the cards that answer them.
        "FuelFillSlider", "Fuel_Filled_SuccessIMG", "FuelTankIsAlreadyFullIMG", "DamageRepairSuccessIMG", "DamageAlreadyRepaired",
        "ParkingImage", "SuccessNotisfication", "FuelOffer", "RepairOffer", "Notice",
        // Road events and offers.
        AdOfferWiring.PanelName, CrossingWiring.CardName, TollWiring.PopupName + "Card", TollWiring.WalletName, TollWiring.NotEnoughName + "Card",
        RedLightNotice.PanelName, LightCueWiring.HeadName, LightCueWiring.StopWordName, LightCueWiring.ReadyWordName, LightCueWiring.GoWordName,
        // The reset's notice, the reversing coach, the share notice and the chance notice.
        "ResetNotice", "Readout", CoachWiring.InsetName, Device.ShareImage.NoticeName, Ui.ChanceNotice.PanelName,
    ];

    /// <summary>Tells the marker layer which controls its icons give way to; call once every builder has added its part.</summary>
    public void KeepMarkersClear()
    {
        Platform.HudManager? markers = HudManager.GetComponent<Platform.HudManager>();
        if (markers is null) return;
        var canvases = new List<Canvas>();
        Runtime.Current.FindObjectsOfType(canvases, includeInactive: true);
        var found = new List<RectTransform>();
        foreach (string name in s_markersGiveWayTo)
        {
            foreach (Canvas canvas in canvases) FindAllUnder(canvas.Transform, name, found);
        }
        foreach (RectTransform control in found) markers.KeepClearOf(control);
        // And every driving control: pedals, steering, lamps and horn.
        var controls = new List<RectTransform>();
        CollectControls(AllControls.Transform, controls);
        foreach (RectTransform control in controls) markers.KeepClearOf(control);
        // The chance notice gives way to the same things, so it never lies over another notice or a control.
        if (Ui.ChanceNotice.instance is { } chance)
        {
            foreach (RectTransform r in found) chance.GiveWayTo(r);
            foreach (RectTransform r in controls) chance.GiveWayTo(r);
        }
    }

    private static void FindAllUnder(Transform parent, string name, List<RectTransform> into)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            Transform child = parent.GetChild(i);
            if (child.Name == name && child.GameObject.GetComponent<RectTransform>() is { } rt) into.Add(rt);
            FindAllUnder(child, name, into);
        }
    }

    private static void CollectControls(Transform parent, List<RectTransform> into)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            Transform child = parent.GetChild(i);
            RectTransform? rt = child.GameObject.GetComponent<RectTransform>();
            if (rt is not null && (child.GameObject.GetComponent<Button>() is not null || child.GameObject.GetComponent<HoldControl>() is not null)) into.Add(rt);
            else CollectControls(child, into);
        }
    }

    /// <summary>
    /// Puts the offers, notices and the pause, failure, complete and loading panels back over everything the
    /// scene's other builders added to the canvas since (coupling notices, the video-offer card, toll and
    /// crossing cards), keeping their own order: a panel that stops the game is never drawn under a hint.
    /// </summary>
    public void KeepPanelsOnTop()
    {
        Transform root = Canvas.Transform;
        int count = _modalsTo - _modalsFrom;
        if (count <= 0 || root.ChildCount < _modalsTo) return;
        var panels = new Transform[count];
        for (int i = 0; i < count; i++) panels[i] = root.GetChild(_modalsFrom + i);
        foreach (Transform panel in panels) panel.SetAsLastSibling();
        _modalsFrom = root.ChildCount - count;
        _modalsTo = root.ChildCount;
    }

    private GameObject Letterbox(Transform root)
    {
        RectTransform box = UiBuilder.Stretch(root, "LerpCamZoomImg");
        Image top = UiBuilder.Panel(box.Transform, "Top", UiBuilder.TopCenter, Vector2.Zero, new Vector2(4000f, 78f), Color.Black, 0f);
        top.RaycastTarget = false;
        Image bottom = UiBuilder.Panel(box.Transform, "Bottom", UiBuilder.BottomCenter, Vector2.Zero, new Vector2(4000f, 78f), Color.Black, 0f);
        bottom.RaycastTarget = false;
        box.GameObject.SetActive(false);
        return box.GameObject;
    }

    private void TopBar(Transform root, GlobalGameObjects g)
    {
        Image level = Box(root, "LevelBox", UiBuilder.TopCenter, new Vector2(-84f, -12f), new Vector2(150f, 64f));
        Caption(level.Transform, Id("hud.level"));
        g.LevelNumber = Value(level.Transform, "LevelNumber", "1", Color.White).GameObject;

        BannerClearance.AddTo(level.GameObject, new Vector2(0f, -1f));

        Image crashes = Box(root, "CrashCounter", UiBuilder.TopCenter, new Vector2(84f, -12f), new Vector2(150f, 64f));
        Caption(crashes.Transform, Id("hud.chances"));
        g.CrashChance = Value(crashes.Transform, "CrashChance", "3", new Color(1f, 0.55f, 0.45f)).GameObject;

        Image coins = Box(root, "CoinBox", UiBuilder.TopRight, new Vector2(-18f, -12f), new Vector2(210f, 54f));
        CoinDisplay(coins.Transform, "HudCoins", 28);
    }

    private void CoinDisplay(Transform parent, string name, int fontSize)
    {
        Image coin = UiBuilder.Panel(parent, name + "Icon", UiBuilder.MiddleLeft, new Vector2(12f, 0f), new Vector2(34f, 34f), CoinGold, 17f);
        coin.RaycastTarget = false;
        UiBuilder.Panel(coin.Transform, "Inner", UiBuilder.Center, Vector2.Zero, new Vector2(20f, 20f), new Color(0.9f, 0.65f, 0.1f), 10f).RaycastTarget = false;
        Text text = UiBuilder.Label(parent, name + "Text", "0", UiBuilder.MiddleRight, new Vector2(-14f, 0f), new Vector2(140f, 40f), fontSize, TextAnchor.MiddleRight, CoinGold);
        text.Outline = true;
        _coinTexts.Add(text);
    }

    /// <summary>The dials, speed, gear and minimap, with the two warnings above their dials.</summary>
    private static GameObject Dashboard(Transform root, GlobalGameObjects g)
    {
        DashboardParts parts = DashboardBuilder.Build(root);
        Transform dash = parts.Panel.Transform;
        // Between the steering buttons on the left and the pedals on the right.
        parts.Panel.AnchoredPosition += new Vector2(-50f, 0f);
        // Below the top-left banner slot rather than under it.
        RectTransform? map = parts.MiniMap.GetComponent<RectTransform>();
        if (map is not null) map.AnchoredPosition = new Vector2(18f, -76f);
        // A larger UI scale brings the bottom-left rectangle of the pause and end moments up to these.
        if (map is not null) BannerClearance.AddTo(map.GameObject, Vector2.UnitX);
        BannerClearance.AddTo(parts.Panel.GameObject, Vector2.UnitX);
        g.FuelWarning = Warning(dash, "FuelWarning", Id("hud.lowFuel"), new Vector2(-DashboardBuilder.DialOffset, 104f));
        g.DamageWarning = Warning(dash, "DamageWarning", Id("hud.damage"), new Vector2(DashboardBuilder.DialOffset, 104f));
        return parts.Dashboard;
    }

    private static GameObject Warning(Transform parent, string name, TextId text, Vector2 position)
    {
        Image w = UiBuilder.Panel(parent, name, UiBuilder.Center, position, new Vector2(130f, 30f), Stop, 8f);
        w.RaycastTarget = false;
        UiBuilder.Label(w.Transform, "Text", text, UiBuilder.Center, Vector2.Zero, new Vector2(130f, 30f), 18).Outline = true;
        w.GameObject.SetActive(false);
        return w.GameObject;
    }

    private static GameObject Controls(Transform root, GlobalGameObjects g)
    {
        RectTransform controls = UiBuilder.Stretch(root, "AllControls");
        UiBuilder.Button(controls.Transform, "PauseButton", "II", UiBuilder.TopRight, new Vector2(-18f, -78f), new Vector2(64f, 64f), Neutral, 30, g.GamePause);
        // The vehicle controller's own engine switch: starts a stopped engine and stops a running one.
        Button engine = UiBuilder.Button(controls.Transform, "StarTKillEngineBtn", Id("hud.engine"), UiBuilder.BottomRight, new Vector2(-40f, 310f), new Vector2(190f, 58f), Stop, 22, () =>
        {
            VehicleController? vehicle = DrivenTruck(g)?.GetComponent<VehicleController>();
            vehicle?.SetEngineRunning(!vehicle.EngineRunning);
        });
        g.StarTKillEngineBtn = engine.GameObject;
        TruckReset reset = controls.GameObject.AddComponent<TruckReset>();
        UiBuilder.Button(controls.Transform, ResetButtonName, Id("hud.resetTruck"), UiBuilder.TopRight, new Vector2(-18f, -150f), new Vector2(170f, 52f), Neutral, 20, reset.ResetTruck);
        // Below the cards that open at the top (a video offer, a crossing's skip) and the reversing readout: a reset often lands in an offer's zone.
        Image notice = UiBuilder.Panel(controls.Transform, "ResetNotice", UiBuilder.TopCenter, new Vector2(0f, -272f), new Vector2(720f, 44f), BoxColor, 10f);
        notice.RaycastTarget = false;
        reset.Notice = UiBuilder.Label(notice.Transform, "Text", Id("reset.stuck"), UiBuilder.Center, Vector2.Zero, new Vector2(700f, 40f), 22, TextAnchor.MiddleCenter, Color.White);
        reset.Notice.Outline = true;
        notice.GameObject.SetActive(false);
        controls.GameObject.SetActive(false);
        return controls.GameObject;
    }

    private static GameObject? DrivenTruck(GlobalGameObjects g)
    {
        if (g.Truck1.IsAlive() && g.Truck1!.ActiveInHierarchy) return g.Truck1;
        if (g.Truck2.IsAlive() && g.Truck2!.ActiveInHierarchy) return g.Truck2;
        return null;
    }

    private static GameObject Banner(Transform root, string name, TextId text, Color color)
    {
        Image band = UiBuilder.Panel(root, name, UiBuilder.Center, new Vector2(0f, 120f), new Vector2(4000f, 110f), color.WithAlpha(0.88f), 0f);
        band.RaycastTarget = false;
        Text t = UiBuilder.Label(band.Transform, "Text", text, UiBuilder.Center, Vector2.Zero, new Vector2(1000f, 110f), 64);
        t.FontStyle = FontStyle.Bold;
        t.Outline = true;
        band.GameObject.SetActive(false);
        return band.GameObject;
    }

    private GameObject TruckSelection(Transform root, GlobalGameObjects g)
    {
        Image backdrop = UiBuilder.FullScreenPanel(root, "TruckSelectionPenal", new Color(0f, 0f, 0f, 0.25f));
        Image panel = Modal(backdrop.Transform, "Panel", Id("truck.choose"), new Vector2(780f, 440f), new Vector2(0f, -20f));
        ChoiceBackButton.Add(panel.Transform, g);
        RectTransform title = panel.Transform.Find("Title")!.GameObject.GetComponent<RectTransform>()!;
        title.SizeDelta = new Vector2(780f - ChoiceBackButton.TitleInset, title.SizeDelta.Y);

        TruckCard(panel.Transform, "Truck1Card", Id("truck.title", 1), Id("truck.1.description"), new Vector2(-185f, -24f), new Color(0.78f, 0.12f, 0.1f), () =>
        {
            g.STruck1();
            g.TruckSelectionPenal?.SetActive(false);
            TruckChosen?.Invoke(g.Truck1);
        });
        Image card2 = TruckCard(panel.Transform, "Truck2Card", Id("truck.title", 2), Id("truck.2.description"), new Vector2(185f, -24f), new Color(0.12f, 0.3f, 0.7f), () =>
        {
            g.STruck2();
            g.TruckSelectionPenal?.SetActive(false);
            TruckChosen?.Invoke(g.Truck2);
        });
        // Truck 2 can only be driven once bought: the shop's lock covers its drive button until then.
        Button drive2 = card2.Transform.Find("DriveButton")!.GameObject.GetComponent<Button>()!;
        ShopHudBuilder.AddLocks(g, drive2, []);
        // The price is on the buy button alone; bought, the card wears the shop's OWNED where "Locked" stood.
        Text owned = UiBuilder.Label(card2.Transform, "SubtitleOwned", Id("truck.2.name"), UiBuilder.Center, new Vector2(0f, -36f), new Vector2(300f, 28f), 20, TextAnchor.MiddleCenter, Muted);
        Text ownedWord = UiBuilder.Label(owned.Transform, "OwnedLabel", Id("shop.owned"), UiBuilder.Center, new Vector2(0f, -28f), new Vector2(300f, 28f), 20, TextAnchor.MiddleCenter, OwnedColor);
        ownedWord.FontStyle = FontStyle.Bold;
        owned.GameObject.SetActive(false);
        LockedChoice truck2Lock = drive2.GetComponent<LockedChoice>()!;
        truck2Lock.LockedOnly = card2.Transform.Find("Subtitle")!.GameObject;
        truck2Lock.OwnedLook = owned.GameObject;
        backdrop.GameObject.SetActive(false);
        return backdrop.GameObject;
    }

    private static Image TruckCard(Transform parent, string name, TextId title, TextId subtitle, Vector2 position, Color paint, Action drive)
    {
        Image card = UiBuilder.Panel(parent, name, UiBuilder.Center, position, new Vector2(330f, 300f), new Color(0.13f, 0.16f, 0.22f), 12f);
        card.RaycastTarget = false;
        Text t = UiBuilder.Label(card.Transform, "Title", title, UiBuilder.TopCenter, new Vector2(0f, -14f), new Vector2(300f, 40f), 30);
        t.FontStyle = FontStyle.Bold;
        // A side view of the tractor in its paint: cab, chassis and wheels.
        RectTransform art = UiBuilder.Element(card.Transform, "Art", UiBuilder.Center, new Vector2(0f, 34f), new Vector2(240f, 100f));
        UiBuilder.Panel(art.Transform, "Chassis", UiBuilder.Center, new Vector2(0f, -22f), new Vector2(220f, 16f), new Color(0.15f, 0.15f, 0.16f), 3f).RaycastTarget = false;
        UiBuilder.Panel(art.Transform, "Cab", UiBuilder.Center, new Vector2(56f, 14f), new Vector2(92f, 66f), paint, 8f).RaycastTarget = false;
        UiBuilder.Panel(art.Transform, "Window", UiBuilder.Center, new Vector2(76f, 26f), new Vector2(40f, 26f), new Color(0.55f, 0.75f, 0.9f), 4f).RaycastTarget = false;
        foreach (float x in new[] { -82f, -46f, 70f })
        {
            UiBuilder.Panel(art.Transform, "Wheel", UiBuilder.Center, new Vector2(x, -34f), new Vector2(30f, 30f), new Color(0.06f, 0.06f, 0.07f), 15f).RaycastTarget = false;
        }
        UiBuilder.Label(card.Transform, "Subtitle", subtitle, UiBuilder.Center, new Vector2(0f, -50f), new Vector2(300f, 56f), 20, TextAnchor.MiddleCenter, Muted);
        UiBuilder.Button(card.Transform, "DriveButton", Id("hud.drive"), UiBuilder.BottomCenter, new Vector2(0f, 18f), new Vector2(250f, 58f), Go, 26, drive);
        return card;
    }

    private static GameObject Backdrop(Transform root, string name)
    {
        Image backdrop = UiBuilder.FullScreenPanel(root, name, new Color(0f, 0f, 0f, 0.45f));
        backdrop.GameObject.SetActive(false);
        return backdrop.GameObject;
    }

    /// <summary>The job offer and list of the depot; jobs 2 to 5 carry the shop's lock until bought.</summary>
    private void JobPanels(Transform root, GlobalGameObjects g)
    {
        Image offer = Modal(root, "ShowJobPenal", Id("job.depot"), new Vector2(520f, 240f), new Vector2(0f, -40f));
        Body(offer.Transform, Id("job.depotBody"));
        Image list = Modal(root, "JobListPenal", Id("job.choose"), new Vector2(980f, 400f), new Vector2(0f, -10f));
        GameObject listObject = list.GameObject;
        UiBuilder.Button(offer.Transform, "ShowJobsButton", Id("job.show"), UiBuilder.BottomCenter, new Vector2(0f, 24f), new Vector2(220f, 58f), Accent, 24, () =>
        {
            PlayerTruckScript? truck = PlayerTruckScript.instance;
            if (truck.IsAlive()) truck!.ShowJobList();
        });
        var choices = new Button?[TruckRigs.JobNames.Length];
        for (int i = 0; i < choices.Length; i++)
        {
            int job = i + 1;
            Button choice = UiBuilder.Button(list.Transform, "Job" + job, "", UiBuilder.Center, new Vector2(-376f + i * 188f, 10f), new Vector2(176f, 200f), new Color(0.13f, 0.16f, 0.22f), 20, () => g.STrailer(job));
            UiBuilder.Label(choice.Transform, "Number", Id("job.number", job), UiBuilder.TopCenter, new Vector2(0f, -14f), new Vector2(170f, 34f), 26).FontStyle = FontStyle.Bold;
            UiBuilder.Label(choice.Transform, "Cargo", Id(TruckRigs.JobNames[i]), UiBuilder.Center, new Vector2(0f, 14f), new Vector2(170f, 34f), 22, TextAnchor.MiddleCenter, Muted);
            choices[i] = choice;
        }
        ShopHudBuilder.AddLocks(g, null, choices);
        UiBuilder.Button(list.Transform, "TakeJobButton", Id("job.take"), UiBuilder.BottomCenter, new Vector2(0f, 22f), new Vector2(240f, 58f), Accent, 24, () =>
        {
            g.JobSelect();
            listObject.SetActive(false);
        });
        ShowJobPenal = offer.GameObject;
        JobListPenal = listObject;
        ShowJobPenal.SetActive(false);
        JobListPenal.SetActive(false);
    }

    /// <summary>
    /// The pause panel: its title, then four rows of buttons, the last shared by OPTIONS and photo mode's PHOTO.
    /// Low enough to stay clear of the dashboard below it at 16:9.
    /// </summary>
    public static readonly Vector2 PausePanelSize = new(440f, 370f);
    public static readonly Vector2 PauseButton = new(300f, 60f);
    public static readonly Vector2 PauseHalfButton = new(145f, 60f);
    public const int PauseLastRow = 3;

    /// <summary>The centre of row <paramref name="row"/> (0 at the top) of the pause panel's buttons.</summary>
    public static Vector2 PauseRow(int row) => new(0f, 79f - row * 70f);

    /// <summary>The centre of the left (negative <paramref name="side"/>) or right half of the last row.</summary>
    public static Vector2 PauseLastRowHalf(int side) => PauseRow(PauseLastRow) + new Vector2(side < 0 ? -77.5f : 77.5f, 0f);

    private static GameObject Pause(Transform root, GlobalGameObjects g)
    {
        Image backdrop = UiBuilder.FullScreenPanel(root, "PausePenal", new Color(0f, 0f, 0f, 0.5f));
        // A drag on the shade round the panel looks about the paused scene.
        var rig = new GameObject("PauseFreeLookRig");
        rig.Transform.SetParent(backdrop.Transform, false);
        SimpleCamera look = rig.AddComponent<SimpleCamera>();
        look.horizontalMinAngle = -360f;
        look.horizontalMaxAngle = 360f;
        look.verticalMinAngle = -5f;
        look.verticalMaxAngle = 60f;
        look.horizontalMouseSensitivity = 3f;
        look.verticalMouseSensitivity = 1.5f;
        backdrop.GameObject.AddComponent<CameraDragArea>().Rig = look;
        backdrop.GameObject.AddComponent<PauseFreeLook>().Rig = look;
        // Above the panel: at the foot of the screen it lay over the dimmed dashboard.
        UiBuilder.Label(backdrop.Transform, "FreeLookHint", Id("pause.freeLook"), UiBuilder.TopCenter, new Vector2(0f, -132f), new Vector2(700f, 30f), 20).Outline = true;
        Image panel = Modal(backdrop.Transform, "Panel", Id("pause.title"), PausePanelSize, Vector2.Zero);
        // The title keeps clear of SHARE in the corner.
        RectTransform title = panel.Transform.Find("Title")!.GameObject.GetComponent<RectTransform>()!;
        title.SizeDelta = new Vector2(PausePanelSize.X - 2f * (ShareButtonSize.X + 20f), title.SizeDelta.Y);
        UiBuilder.Button(panel.Transform, "ResumeButton", Id("pause.resume"), UiBuilder.Center, PauseRow(0), PauseButton, Go, 26, g.ResumeGame);
        UiBuilder.Button(panel.Transform, "RestartButton", Id("common.restart"), UiBuilder.Center, PauseRow(1), PauseButton, Accent, 26, g.Restart);
        UiBuilder.Button(panel.Transform, "MainMenuButton", Id("common.mainMenu"), UiBuilder.Center, PauseRow(2), PauseButton, Neutral, 26, g.MainMenu);
        ShareButton(panel.Transform);
        // Over the pause panel, so the options screen covers it while open.
        // The pause's banners hold the left of the screen.
        Settings.OptionsScreen options = Settings.OptionsScreen.Build(root, clearOfLeftBanners: true);
        UiBuilder.Button(panel.Transform, PauseOptionsButtonName, Id("pause.options"), UiBuilder.Center, PauseLastRowHalf(-1), PauseHalfButton, Neutral, 24, options.Show);
        backdrop.GameObject.SetActive(false);
        return backdrop.GameObject;
    }

    private static GameObject Failed(Transform root, GlobalGameObjects g)
    {
        Image backdrop = UiBuilder.FullScreenPanel(root, "FailedPenal", new Color(0.15f, 0f, 0f, 0.5f));
        Image panel = Modal(backdrop.Transform, "Panel", Id("failed.title"), new Vector2(520f, 340f), Vector2.Zero);
        Text cause = UiBuilder.Label(panel.Transform, "Cause", "", UiBuilder.TopCenter, new Vector2(0f, -84f), new Vector2(480f, 64f), 26, TextAnchor.MiddleCenter, new Color(1f, 0.72f, 0.62f));
        cause.FontStyle = FontStyle.Bold;
        g.FailedCauseText = cause;
        Text body = UiBuilder.Label(panel.Transform, "Body", Id("failed.body"), UiBuilder.TopCenter, new Vector2(0f, -156f), new Vector2(480f, 60f), 22, TextAnchor.MiddleCenter, Muted);
        body.RaycastTarget = false;
        // With WATCH REPLAY offered the row holds three buttons.
        bool replay = Replays.WatchReplay.Offered(Runtime.Current);
        float gap = replay ? 166f : 110f, width = replay ? 156f : 200f;
        UiBuilder.Button(panel.Transform, "RestartButton", Id("common.restart"), UiBuilder.BottomCenter, new Vector2(-gap, 28f), new Vector2(width, 62f), Accent, replay ? 22 : 26, g.Restart);
        UiBuilder.Button(panel.Transform, "MainMenuButton", Id("common.mainMenu"), UiBuilder.BottomCenter, new Vector2(replay ? 0f : gap, 28f), new Vector2(width, 62f), Neutral, replay ? 20 : 24, g.MainMenu);
        if (replay) WatchReplayButton(panel.Transform, new Vector2(gap, 28f), new Vector2(width, 62f), 20);
        backdrop.GameObject.SetActive(false);
        return backdrop.GameObject;
    }

    /// <summary>The complete panel's size and where it stands: in the middle, stepping right off the bottom-left banner the panel opens with.</summary>
    public static readonly Vector2 CompletePanelSize = new(780f, 540f);
    public static readonly Vector2 CompletePanelOffset = new(0f, -24f);

    /// <summary>
    /// The complete panel's bottom row has three or four slots of <see cref="CompleteButtonWidth"/>: NEXT LEVEL,
    /// RESTART, MAIN MENU and, when the run can be watched again, WATCH REPLAY.
    /// </summary>
    public const float CompleteButtonWidth = 176f;

    /// <summary>Slot <paramref name="slot"/> of a row of <paramref name="count"/> buttons, the row centred in the panel.</summary>
    public static Vector2 CompleteButtonSlot(int slot, int count) => new((slot - (count - 1) * 0.5f) * (CompleteButtonWidth + 12f), 22f);

    private GameObject Complete(Transform root, GlobalGameObjects g)
    {
        Image backdrop = UiBuilder.FullScreenPanel(root, "CompletePenal", new Color(0f, 0.08f, 0f, 0.45f));
        Image panel = Modal(backdrop.Transform, "Panel", Id("complete.title"), CompletePanelSize, CompletePanelOffset);
        BannerClearance.AddTo(panel.GameObject, Vector2.UnitX);
        // The title keeps clear of SHARE in the corner.
        RectTransform title = panel.Transform.Find("Title")!.GameObject.GetComponent<RectTransform>()!;
        title.SizeDelta = new Vector2(CompletePanelSize.X - 280f, title.SizeDelta.Y);
        // Coins on the left, the run's receipt on the right.
        g.LevelCompleteCurrentReward = Row(panel.Transform, "Reward", Id("complete.reward"), ReceiptRows.RowY(0), CoinGold, ReceiptRows.LeftX);
        g.LevelCmpleteTotalCoinsText = Row(panel.Transform, "Total", Id("complete.totalCoins"), ReceiptRows.RowY(1), CoinGold, ReceiptRows.LeftX);
        g.LevelCompleteChanceText = Row(panel.Transform, "Chances", Id("complete.chancesLeft"), ReceiptRows.RowY(2), Color.White, ReceiptRows.LeftX);
        ReceiptRows.Build(panel.Transform, Row);
        Vector2 button = new(CompleteButtonWidth, 60f);
        bool replay = Replays.WatchReplay.Offered(Runtime.Current);
        int buttons = replay ? 4 : 3;
        UiBuilder.Button(panel.Transform, "NextLevelButton", Id("complete.nextLevel"), UiBuilder.BottomCenter, CompleteButtonSlot(0, buttons), button, Go, 20, g.NextLevel);
        UiBuilder.Button(panel.Transform, "RestartButton", Id("common.restart"), UiBuilder.BottomCenter, CompleteButtonSlot(1, buttons), button, Accent, 20, g.Restart);
        UiBuilder.Button(panel.Transform, "MainMenuButton", Id("common.mainMenu"), UiBuilder.BottomCenter, CompleteButtonSlot(2, buttons), button, Neutral, 20, g.MainMenu);
        if (replay) WatchReplayButton(panel.Transform, CompleteButtonSlot(3, buttons), button, 20);
        ShareButton(panel.Transform);
        backdrop.GameObject.SetActive(false);
        return backdrop.GameObject;
    }

    public const string WatchReplayButtonName = "WatchReplayButton";

    /// <summary>WATCH REPLAY in an end panel's button row; its key (V by default) presses it while the panel shows.</summary>
    private static void WatchReplayButton(Transform panel, Vector2 position, Vector2 size, int fontSize)
    {
        Button button = UiBuilder.Button(panel, WatchReplayButtonName, Id("replay.watch"), UiBuilder.BottomCenter, position, size,
            new Color(0.24f, 0.4f, 0.66f), fontSize, Replays.WatchReplay.Request);
        button.GameObject.AddComponent<ActionPress>().Action = InputAction.WatchReplay;
    }

    /// <summary>SHARE in the panel's top corner: the picture taken is the frame as it stands, panel and all.</summary>
    private static readonly Vector2 ShareButtonSize = new(104f, 44f);

    private static void ShareButton(Transform panel) =>
        UiBuilder.Button(panel, ShareButtonName, Id("share.button"), UiBuilder.TopRight, new Vector2(-14f, -16f), ShareButtonSize, Neutral, 20,
            () => Device.ShareImage.Ensure().shareImage());

    private static Text Row(Transform panel, string name, TextId label, float y, Color valueColor) => Row(panel, name, label, y, valueColor, 0f);

    /// <summary>A label and its value on one bar; <paramref name="x"/> is the bar's centre from the panel's.</summary>
    internal static Text Row(Transform panel, string name, TextId label, float y, Color valueColor, float x)
    {
        float width = x == 0f ? 480f : ReceiptRows.RowWidth;
        Image row = UiBuilder.Panel(panel, name + "Row", UiBuilder.Center, new Vector2(x, y), new Vector2(width, 40f), new Color(0.13f, 0.16f, 0.22f), 8f);
        row.RaycastTarget = false;
        UiBuilder.Label(row.Transform, "Label", label, UiBuilder.MiddleLeft, new Vector2(14f, 0f), new Vector2(width * 0.56f, 38f), 19, TextAnchor.MiddleLeft, Muted);
        Text value = UiBuilder.Label(row.Transform, name + "Value", "0", UiBuilder.MiddleRight, new Vector2(-14f, 0f), new Vector2(width * 0.42f, 38f), 23, TextAnchor.MiddleRight, valueColor);
        value.FontStyle = FontStyle.Bold;
        return value;
    }

    private static GameObject Loading(Transform root)
    {
        Image screen = UiBuilder.FullScreenPanel(root, "LoadingPenal", new Color(0.05f, 0.06f, 0.08f, 0.97f));
        Text t = UiBuilder.Label(screen.Transform, "Text", Id("common.loading"), UiBuilder.Center, Vector2.Zero, new Vector2(600f, 80f), 44);
        t.Outline = true;
        screen.GameObject.SetActive(false);
        return screen.GameObject;
    }

    private static Image Modal(Transform parent, string name, TextId title, Vector2 size, Vector2 offset)
    {
        Image panel = UiBuilder.Panel(parent, name, UiBuilder.Center, offset, size, PanelColor, 16f);
        Image stripe = UiBuilder.Panel(panel.Transform, "Stripe", UiBuilder.TopCenter, new Vector2(0f, 0f), new Vector2(size.X, 6f), Accent, 3f);
        stripe.RaycastTarget = false;
        Text t = UiBuilder.Label(panel.Transform, "Title", title, UiBuilder.TopCenter, new Vector2(0f, -16f), new Vector2(size.X - 40f, 52f), 36);
        t.FontStyle = FontStyle.Bold;
        t.Outline = true;
        return panel;
    }

    private static void Body(Transform panel, TextId text)
    {
        Text body = UiBuilder.Label(panel, "Body", text, UiBuilder.Center, Vector2.Zero, Vector2.One, 22, TextAnchor.MiddleCenter, Muted);
        // Between the title and the buttons, whatever the panel's size.
        body.RectTransform.Stretch(28f, 96f, 28f, 74f);
    }

    private static Image Box(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        Image box = UiBuilder.Panel(parent, name, anchor, position, size, BoxColor, 10f);
        box.RaycastTarget = false;
        return box;
    }

    private static void Caption(Transform box, TextId text) =>
        UiBuilder.Label(box, "Caption", text, UiBuilder.TopCenter, new Vector2(0f, -4f), new Vector2(140f, 20f), 14, TextAnchor.MiddleCenter, Muted);

    private static Text Value(Transform box, string name, string text, Color color)
    {
        Text value = UiBuilder.Label(box, name, text, UiBuilder.BottomCenter, new Vector2(0f, 4f), new Vector2(140f, 40f), 32, TextAnchor.MiddleCenter, color);
        value.FontStyle = FontStyle.Bold;
        value.Outline = true;
        return value;
    }
}
