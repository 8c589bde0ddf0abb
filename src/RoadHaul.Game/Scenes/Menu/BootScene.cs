/*
 * Builds the opening screen in code: backdrop, titles, a hidden loading row that carries the start
 * loader, and the privacy-policy pop-up. Build creates the pop-up and the loading row first, then
 * hands both to the gate component. The gate's object is switched on last, when its fields and
 * both button handlers are in place. From there control passes to the gate, through its activation
 * and the two buttons.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Ads;
using RoadHaul.Game.Menu;

namespace RoadHaul.Game.Scenes.Menu;

/// <summary>
/// The first scene: the game's title over the depot, the privacy-policy gate, and the start loader behind it.
/// With the policy accepted the loader runs at once and the menu follows behind the loading screen.
/// </summary>
public static class BootScene
{
    public const string PolicyPanelName = "PolicyPannel";
    public const string AcceptButtonName = "PolicyAcceptButton";
    public const string PolicyLinkButtonName = "PolicyLinkButton";
    public const string LoadingName = "Loading";

    /// <summary>
    /// A text id that goes through Texts.Id, not the wording itself.
    /// </summary>
    public const string PolicyText = "policy.body";

    public static void Build(Runtime runtime)
    {
        // Has to come first: none of the building calls below is handed the runtime.
        runtime.MakeCurrent();
        MenuScenes.ApplyLoadingStyle();
        Device.ShareImage.Ensure();
        // The run's ad controller starts here, so that its start-up banners go with this scene.
        new GameObject("InitializeAds").AddComponent<InitializeAds>();
        MenuBackdrop.Build(MenuBackdrop.WideView);

        Canvas canvas = UiBuilder.Canvas("BootCanvas", 0, MenuUi.Reference);
        Transform c = canvas.Transform;
        MenuUi.Label(c, "BootTitle", "ROADHAUL", UiBuilder.TopCenter, new Vector2(0f, -22f), new Vector2(900f, 100f), 84, MenuUi.Gold, bold: true);
        MenuUi.Label(c, "BootSubtitle", Texts.Id("brand.subtitle"), UiBuilder.TopCenter, new Vector2(0f, -114f), new Vector2(900f, 40f), 28);

        RectTransform loading = UiBuilder.Element(c, LoadingName, UiBuilder.BottomCenter, new Vector2(0f, 60f), new Vector2(800f, 60f));
        MenuUi.Label(loading.Transform, "LoadingLabel", Texts.Id("boot.starting"), UiBuilder.Center, Vector2.Zero, new Vector2(800f, 60f), 32);
        // Switched off before the loader is added, so that Start_Loading is attached to an
        // inactive object and waits for the row to be shown.
        loading.GameObject.SetActive(false);
        loading.GameObject.AddComponent<Start_Loading>();

        GameObject panel = MenuUi.Popup(c, PolicyPanelName, Texts.Id("policy.title"), new Vector2(820f, 380f), MenuUi.Blue, out Transform card, dim: 0.3f);
        card.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -60f);
        MenuUi.Label(card, "PolicyBody", Texts.Id(PolicyText), UiBuilder.Center, new Vector2(0f, 14f), new Vector2(760f, 170f), 22, MenuUi.Muted);
        panel.SetActive(true);

        // Created before the buttons because their handlers call into it.
        GameObject gateObject = MenuUi.Holder("PolicyGate");
        policypannel gate = gateObject.AddComponent<policypannel>();
        gate.PolicyPannel = panel;
        gate.Loading = loading.GameObject;
        MenuUi.Button(card, PolicyLinkButtonName, Texts.Id("policy.read"), UiBuilder.BottomCenter, new Vector2(-170f, 36f), new Vector2(280f, 72f), MenuUi.Grey, 28,
            () => gate.openlink(MenuLinks.PrivacyPolicy));
        MenuUi.Button(card, AcceptButtonName, Texts.Id("policy.accept"), UiBuilder.BottomCenter, new Vector2(170f, 36f), new Vector2(280f, 72f), MenuUi.Play, 32,
            gate.AcceptPolicy);
        gateObject.SetActive(true);
    }
}
