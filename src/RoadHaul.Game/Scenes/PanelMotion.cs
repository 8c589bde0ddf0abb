using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Menu;
using RoadHaul.Game.Ui;
using static RoadHaul.Game.Ui.PanelSlide;

namespace RoadHaul.Game.Scenes;

/// <summary>
/// Gives the scenes' panels their slides and the complete panel its stars, once every panel is laid out
/// (a slide remembers where its panel was put as the place to come back to). Panels that open again and
/// again keep sliding each time; panels shown once per level stop their easing by themselves.
/// </summary>
public static class PanelMotion
{
    public const float Smooth = 0.22f;

    /// <summary>
    /// The easing of panels that come in from the side: they start five screens out, and at the vertical
    /// panels' rate they would hang visibly off centre for over a second (longer at a low frame rate).
    /// </summary>
    public const float SidewaysSmooth = 0.35f;
    public const float StarDelay = 0.35f;
    public const float StarSize = 64f;
    public const float CoinSpeed = 1100f;

    public static readonly Color StarGold = new(1f, 0.8f, 0.15f);
    public static readonly Color StarSlot = new(0.22f, 0.25f, 0.32f, 0.9f);

    /// <summary>The gameplay scene's panels: truck choice, job list, pause, options, failure, success.</summary>
    public static void Gameplay(Canvas canvas, GlobalGameObjects controller)
    {
        Transform root = canvas.Transform;
        Slide<UI_SlideIn>(root.Find("TruckSelectionPenal/Panel"), SlideType.FromLeft, 0.05f);
        Slide<UI_SlideIn>(root.Find("JobListPenal"), SlideType.FromRight, 0f);
        Slide<UI_SlideIn>(root.Find("PausePenal/Panel"), SlideType.FromTop, 0f);
        Slide<Slider_SlideIn>(root.Find("FailedPenal/Panel"), SlideType.FromBottom, 0.1f);
        Transform? complete = root.Find("CompletePenal/Panel");
        Slide<Slider_SlideIn>(complete, SlideType.FromTop, 0.1f);
        if (complete is not null) Stars(complete);
        Options(root);
        RewardCoins? coins = RewardFlight(root);
        if (coins is not null) coins.AllLanded = controller.UpdateTotalCoins;
    }

    /// <summary>Coins fly from the complete panel's reward to the coin counter when the panel pays out.</summary>
    private static RewardCoins? RewardFlight(Transform root)
    {
        RectTransform? layer = root.Find("CompletePenal")?.GetComponent<RectTransform>();
        RectTransform? from = root.Find("CompletePenal/Panel/RewardRow")?.GetComponent<RectTransform>();
        RectTransform? to = root.Find("CoinBox/HudCoinsIcon")?.GetComponent<RectTransform>();
        if (layer is null || from is null || to is null)
        {
            Log.Warning("The complete panel or the coin counter was not found: no coins fly");
            return null;
        }
        to.GameObject.AddComponent<CoinPulse>().Swell = 0.45f;
        Image template = UiBuilder.Panel(layer.Transform, "FlyingCoin", UiBuilder.Center, Vector2.Zero, new Vector2(34f, 34f), StarGold, 17f);
        template.Sprite = "coin";
        template.RaycastTarget = false;
        template.GameObject.SetActive(false);
        World.CoinMove move = template.GameObject.AddComponent<World.CoinMove>();
        move.speed = CoinSpeed;
        RewardCoins coins = layer.GameObject.AddComponent<RewardCoins>();
        coins.coinTemplate = move;
        coins.From = from;
        coins.To = to;
        coins.Layer = layer;
        return coins;
    }

    /// <summary>The options screen and its controls page, wherever the scene built them.</summary>
    private static void Options(Transform root)
    {
        string options = Settings.OptionsScreen.PanelName;
        Slide<UI_SlideIn>(root.Find(options + "/OptionsCard"), SlideType.FromRight, 0f);
        Slide<UI_SlideIn>(root.Find(options + "/" + Settings.OptionsScreen.ControlsPageName + "/ControlsCard"), SlideType.FromRight, 0f);
    }

    /// <summary>The menu's level lists and options (its pop-ups slide by themselves, see MenuUi.Popup).</summary>
    public static void Menu(Transform menuRoot, int modes)
    {
        Options(menuRoot);
        for (int mode = 1; mode <= modes; mode++)
        {
            // Neighbouring modes' boards come from opposite sides.
            Slide<UI_SlideIn>(menuRoot.Find(Scenes.Menu.MenuObjectNames.LevelsPanel(mode) + "/LevelBoard"), mode % 2 == 0 ? SlideType.FromRight : SlideType.FromLeft, 0.05f);
        }
    }

    /// <summary>Adds a slide with its whoosh to a laid-out element; a missing element is reported and skipped.</summary>
    public static T? Slide<T>(Transform? element, SlideType side, float delay) where T : PanelSlide, new()
    {
        if (element is null)
        {
            Log.Warning("A panel to slide in was not found: it shows in place");
            return null;
        }
        // A slide added to a panel already on screen is enabled at once, before its side and timing are set, and
        // would push the panel off the wrong edge for good; it is added with the panel switched off instead.
        GameObject panel = element.GameObject;
        bool shown = panel.ActiveSelf;
        panel.SetActive(false);
        AudioSource sound = panel.AddComponent<AudioSource>();
        sound.Clip = AudioClips.Whoosh;
        sound.Volume = 0.6f;
        T slide = panel.AddComponent<T>();
        slide.slideType = side;
        slide.smooth = side is SlideType.FromLeft or SlideType.FromRight ? SidewaysSmooth : Smooth;
        slide.delayTime = delay;
        panel.SetActive(shown);
        return slide;
    }

    /// <summary>Three star slots over the complete panel, filled one by one with the stars the level earned.</summary>
    private static void Stars(Transform panel)
    {
        // Inside the panel, between the receipt's criteria line and the button row: above the panel's top edge
        // they fell on the level's top bar, which stays on screen behind the panel.
        RectTransform row = UiBuilder.Element(panel, "Stars", UiBuilder.BottomCenter, new Vector2(0f, 90f), new Vector2(3 * StarSize + 40f, StarSize), new Vector2(0.5f, 0f));
        var stars = new GameObject?[CompleteStars.MaxStars];
        for (int i = 0; i < stars.Length; i++)
        {
            var at = new Vector2((i - 1) * (StarSize + 16f), 0f);
            Image slot = UiBuilder.Panel(row.Transform, "StarSlot" + (i + 1), UiBuilder.Center, at, new Vector2(StarSize, StarSize), StarSlot, 0f);
            slot.Sprite = "star";
            slot.RaycastTarget = false;
            Image star = UiBuilder.Panel(slot.Transform, "Star", UiBuilder.Center, Vector2.Zero, new Vector2(StarSize, StarSize), StarGold, 0f);
            star.Sprite = "star";
            star.RaycastTarget = false;
            // Each star swells and settles as it appears.
            star.GameObject.AddComponent<CoinPulse>().Swell = 0.5f;
            stars[i] = star.GameObject;
        }
        starFxController reveal = panel.GameObject.AddComponent<starFxController>();
        reveal.starFX = stars;
        reveal.delay = StarDelay;
        reveal.isEnd = true;
        panel.GameObject.AddComponent<CompleteStars>().Reveal = reveal;
    }
}
