/*
 * Builds the truck showroom over the menu backdrop and wires its parts together. A rig placed on
 * one truck carries the camera, and a transparent full-screen area passes drags to its orbit
 * component. The wallet and the lobby manager are given the labels and panels they work with, and
 * the buttons call the manager, the orbit or the scene loader. Components are set up first and
 * their holders activated at the end of Build, so none starts with its references missing.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Cameras;
using RoadHaul.Game.Menu;
using RoadHaul.Platform.Loading;
using static RoadHaul.Engine.Texts;

namespace RoadHaul.Game.Scenes.Menu;

/// <summary>
/// The garage, reached from the main menu: the depot's two trucks on show, turned by dragging with the orbit
/// camera, the scene's wallet and the truck's price, and a buy that the wallet pays or answers with the
/// shortage. NEXT TRUCK takes the camera to the other truck.
/// </summary>
public static class GarageScene
{
    public const string Scene = "Garage";
    public const string BuyButtonName = "GarageBuyButton", NextButtonName = "GarageNextButton", BackButtonName = "GarageBackButton";
    public const string MoneyLabelName = "GarageMoney", PriceLabelName = "GaragePrice", DragAreaName = "GarageDragArea";
    public const string NotEnoughPanelName = "NotEnoughMoneyPanel", NotEnoughLabelName = "NotEnoughMoneyText", NotEnoughCloseName = "NotEnoughMoneyClose";
    public const string RigName = "ShowroomRig";

    public static void Build(Runtime runtime)
    {
        runtime.MakeCurrent();
        // Time scale is global, so a value left by the scene before, such as a pause at 0, would
        // otherwise carry over into the garage.
        Time.TimeScale = 1f;
        MenuScenes.ApplyLoadingStyle();
        MenuBackdrop.Build(MenuBackdrop.MenuView);
        // Both trucks are found by name, so these lookups must follow the backdrop build, and the
        // names must match the objects in it.
        GameObject truck1 = GameObject.Find("MenuTruck")!;
        GameObject truck2 = GameObject.Find("MenuTruck2")!;

        // The orbit rig sits on the truck on show and turns with the drag; the camera hangs from it.
        var rigObject = new GameObject(RigName);
        // Kept inactive while the camera is attached and the limits are set, so the orbit does not
        // start with its default values.
        rigObject.SetActive(false);
        rigObject.Transform.Position = truck1.Transform.Position;
        GameObject camera = GameObject.Find("Main Camera")!;
        camera.Transform.SetParent(rigObject.Transform, false);
        // Ahead of the cab and to one side, looking back along the rig so the truck and its trailer both show.
        camera.Transform.LocalPosition = new Vector3(9f, 5f, 15f);
        // Aims at the rig-local point (0, 1.4, -4), a little above the ground and behind the rig's
        // origin. From (9, 5, 15) the direction is (-9, -3.6, -19). It is computed from
        // LocalPosition, so the position must be set first.
        camera.Transform.LocalRotation = Mathx.LookRotation(new Vector3(0f, 1.4f, -4f) - camera.Transform.LocalPosition);
        SimpleCameraOrbit orbit = rigObject.AddComponent<SimpleCameraOrbit>();
        // The limits leave a turn of 340 degrees, all but a 20 degree arc, and a tilt range of 40
        // degrees.
        orbit.horizontalMinAngle = -170f;
        orbit.horizontalMaxAngle = 170f;
        orbit.verticalMinAngle = -5f;
        orbit.verticalMaxAngle = 35f;
        orbit.horizontalMouseSensitivity = 3f;
        orbit.verticalMouseSensitivity = 1.5f;
        orbit.speed = 3f;
        rigObject.SetActive(true);

        Transform c = UiBuilder.Canvas("GarageCanvas", 0, MenuUi.Reference).Transform;
        // Behind every control: a drag anywhere else turns the truck.
        Image drag = UiBuilder.FullScreenPanel(c, DragAreaName, new Color(0f, 0f, 0f, 0f));
        // The image is fully transparent but stays a raycast target, which is what lets it receive
        // drags. It must remain the canvas's first child: later siblings lie above it and get the
        // pointer first.
        drag.GameObject.AddComponent<CameraDragArea>().Rig = orbit;
        MenuUi.Label(c, "GarageTitle", Id("garage.title"), UiBuilder.TopLeft, new Vector2(40f, -30f), new Vector2(600f, 90f), 72, MenuUi.Gold, TextAnchor.MiddleLeft, bold: true);
        MenuUi.Label(c, "GarageHint", Id("garage.hint"), UiBuilder.TopLeft, new Vector2(44f, -118f), new Vector2(700f, 36f), 22, MenuUi.Muted, TextAnchor.MiddleLeft);

        GameObject walletHolder = MenuUi.Holder("Wallet");
        MoneyManager wallet = walletHolder.AddComponent<MoneyManager>();
        Image bar = UiBuilder.Panel(c, "WalletBar", UiBuilder.TopRight, new Vector2(-24f, -24f), new Vector2(340f, 64f), MenuUi.Card, 32f);
        MenuUi.Label(bar.Transform, "WalletCaption", Id("garage.wallet"), UiBuilder.MiddleLeft, new Vector2(22f, 0f), new Vector2(140f, 40f), 22, MenuUi.Muted, TextAnchor.MiddleLeft);
        wallet.moneyLabel = MenuUi.Label(bar.Transform, MoneyLabelName, "0", UiBuilder.MiddleRight, new Vector2(-22f, 0f), new Vector2(200f, 56f), 34, MenuUi.Gold, TextAnchor.MiddleRight, bold: true);
        // The whole bar is handed over, not just the label, so the caption and background go with
        // the amount.
        wallet.moneyGO = bar.GameObject;

        Image priceCard = UiBuilder.Panel(c, "PriceCard", UiBuilder.BottomRight, new Vector2(-40f, 130f), new Vector2(400f, 96f), MenuUi.Card, 20f);
        MenuUi.Label(priceCard.Transform, "PriceCaption", Id("garage.price"), UiBuilder.TopCenter, new Vector2(0f, -8f), new Vector2(380f, 30f), 22, MenuUi.Muted);
        Text price = MenuUi.Label(priceCard.Transform, PriceLabelName, "0", UiBuilder.BottomCenter, new Vector2(0f, 8f), new Vector2(380f, 52f), 40, MenuUi.Gold, bold: true);

        GameObject manager = MenuUi.Holder("LobbyTruckManager");
        LobbyTruckManager lobby = manager.AddComponent<LobbyTruckManager>();
        // The first entry must be the truck the rig starts on, since the counter behind NEXT TRUCK
        // starts at 0. With the two swapped, the first press would target the truck already in
        // view.
        lobby.trucks = [truck1, truck2];
        lobby.truckPriceLabel = price;
        lobby.cam = orbit;
        manager.AddComponent<VehicleChanger>();

        Button buy = MenuUi.Button(c, BuyButtonName, Id("garage.buy"), UiBuilder.BottomRight, new Vector2(-40f, 40f), new Vector2(400f, 80f), MenuUi.Play, 36, lobby.BuyTruck);
        // Captured by the handler below, so it keeps its value between presses. With two trucks it
        // runs 0, 1, 0 and so on; the modulo follows the array's length if more are added.
        int shown = 0;
        MenuUi.Button(c, NextButtonName, Id("garage.next"), UiBuilder.BottomLeft, new Vector2(40f, 40f), new Vector2(300f, 80f), MenuUi.Blue, 30, () =>
        {
            shown = (shown + 1) % lobby.trucks.Length;
            // An empty slot leaves the camera where it is, though the index has still moved on.
            if (lobby.trucks[shown] is { } t) orbit.SetTarget(t.Transform);
        });
        MenuUi.Button(c, BackButtonName, Id("common.back"), UiBuilder.BottomLeft, new Vector2(360f, 40f), new Vector2(220f, 80f), MenuUi.Grey, 30,
            () => SceneLoader.LoadScene(Core.SceneNames.MainMenuScene));
        // The showroom's buy button hides itself when shown (the manager's rule); the garage's own buy stays.
        lobby.truckBuyBtn = MenuUi.Holder("ShowroomBuyMarker", c);
        _ = buy;

        GameObject panel = MenuUi.Popup(c, NotEnoughPanelName, Id("garage.notEnough.title"), new Vector2(600f, 330f), MenuUi.Red, out Transform card);
        // Sits on the pop-up's root rather than on the card, so that it covers the dimmed
        // background and the card together.
        CanvasGroup group = panel.AddComponent<CanvasGroup>();
        MenuUi.Label(card, "NotEnoughCaption", Id("garage.notEnough.body"), UiBuilder.Center, new Vector2(0f, 40f), new Vector2(560f, 40f), 24, MenuUi.Muted);
        wallet.notEnoughLabel = MenuUi.Label(card, NotEnoughLabelName, "0", UiBuilder.Center, new Vector2(0f, -14f), new Vector2(560f, 60f), 48, MenuUi.Gold, bold: true);
        MenuUi.Button(card, NotEnoughCloseName, Id("common.ok"), UiBuilder.BottomCenter, new Vector2(0f, 26f), new Vector2(240f, 70f), MenuUi.Grey, 30,
            () => panel.SetActive(false));
        wallet.notEnoughMoneyGO = panel;
        wallet.notEnoughMoneyGroup = group;

        GameObject back = MenuUi.Holder("GarageBackKey");
        MenuBackKey backKey = back.AddComponent<MenuBackKey>();
        // The two arrays are paired by index: the pop-up with its OK button, the canvas with BACK.
        // The pop-up comes first because the canvas stays active beneath it; in the other order
        // the back key would leave the garage while the pop-up is open.
        backKey.Panels = [panel, c.GameObject];
        // Each button is looked up by the name it was created with, under its own parent, so both
        // must already exist here.
        backKey.BackButtons = [card.Find(NotEnoughCloseName)!.GetComponent<Button>(), c.Find(BackButtonName)!.GetComponent<Button>()];
        back.SetActive(true);
        // The wallet is activated before the lobby manager, and both only after their labels,
        // trucks and panels are assigned.
        walletHolder.SetActive(true);
        manager.SetActive(true);
    }
}
