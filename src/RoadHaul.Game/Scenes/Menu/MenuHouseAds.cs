using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Ads;
using RoadHaul.Game.Menu;
using static RoadHaul.Engine.Texts;

namespace RoadHaul.Game.Scenes.Menu;

/// <summary>
/// The menu's promotions of our other games: a house banner that cycles their pictures, and the house
/// interstitial that MORE GAMES opens. The pictures are drawn here from shapes; nothing is loaded from files.
/// </summary>
public static class MenuHouseAds
{
    public const string BannerName = "HouseAdBanner";
    public const string InterstitialName = "HouseAdInterstitial";
    public const string OpenButtonName = "HouseAdOpenButton";
    public const string CloseButtonName = "HouseAdCloseButton";

    /// <summary>One promoted game: its title, its colours and its vehicle, and the page it links to.</summary>
    private readonly record struct Promo(string TitleId, Color Sky, Color Ground, Color Vehicle, bool Long, string Url);

    private static readonly Promo[] s_promos =
    [
        new("house.game.bus", new Color(0.98f, 0.62f, 0.3f), new Color(0.3f, 0.28f, 0.3f), new Color(0.98f, 0.82f, 0.15f), true, MenuLinks.HouseAdBus),
        new("house.game.tow", new Color(0.25f, 0.3f, 0.55f), new Color(0.18f, 0.2f, 0.24f), new Color(0.9f, 0.25f, 0.2f), false, MenuLinks.HouseAdTow),
        new("house.game.farm", new Color(0.55f, 0.8f, 0.98f), new Color(0.35f, 0.62f, 0.25f), new Color(0.2f, 0.55f, 0.3f), false, MenuLinks.HouseAdFarm),
    ];

    /// <summary>The cycling house banner at the foot of the main screen; a click opens the picture's page.</summary>
    public static ChangeAds BuildBanner(Transform parent)
    {
        Button frame = UiBuilder.Button(parent, BannerName, string.Empty, UiBuilder.BottomCenter, new Vector2(40f, 16f), new Vector2(300f, 90f), Color.White, 20);
        frame.GetComponent<Image>()!.CornerRadius = 8f;
        var pictures = new GameObject[s_promos.Length];
        var urls = new string[s_promos.Length];
        for (int i = 0; i < s_promos.Length; i++)
        {
            pictures[i] = Picture(frame.Transform, "Picture" + (i + 1), s_promos[i], new Vector2(296f, 86f));
            pictures[i].AddComponent<CanvasGroup>().Alpha = 0f;
            urls[i] = s_promos[i].Url;
        }
        Badge(frame.Transform);
        ChangeAds ads = frame.GameObject.AddComponent<ChangeAds>();
        ads.AdImg = pictures;
        ads.Url = urls;
        frame.OnClick.AddListener(ads.OpenURL);
        return ads;
    }

    /// <summary>The full-screen promotion MORE GAMES opens: the first game's picture, OPEN and CLOSE.</summary>
    public static GameObject BuildInterstitial(Transform parent, out Button close)
    {
        GameObject panel = MenuUi.Popup(parent, InterstitialName, Id("house.title"), new Vector2(700f, 460f), MenuUi.Blue, out Transform card);
        CustomInter buttons = panel.AddComponent<CustomInter>();
        Promo promo = s_promos[0];
        GameObject picture = Picture(card, "Picture", promo, new Vector2(620f, 230f));
        picture.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, 14f);
        Badge(picture.Transform);
        close = MenuUi.Button(card, CloseButtonName, Id("common.close"), UiBuilder.BottomCenter, new Vector2(-150f, 30f), new Vector2(260f, 72f), MenuUi.Grey, 28,
            () => buttons.CloseAd(panel));
        MenuUi.Button(card, OpenButtonName, Id("house.open"), UiBuilder.BottomCenter, new Vector2(150f, 30f), new Vector2(260f, 72f), MenuUi.Play, 28,
            () => buttons.OpenURL(promo.Url));
        return panel;
    }

    /// <summary>A picture of a promoted game: sky, road, its vehicle and its title, in proportion to its size.</summary>
    private static GameObject Picture(Transform parent, string name, Promo promo, Vector2 size)
    {
        Image sky = UiBuilder.Panel(parent, name, UiBuilder.Center, Vector2.Zero, size, promo.Sky, 6f);
        sky.RaycastTarget = false;
        Transform t = sky.Transform;
        float w = size.X, h = size.Y;
        // The sun stands over the vehicle, leaving the sky on the right to the title.
        Shape(t, "Sun", new Vector2(-w * 0.3f, h * 0.26f), new Vector2(h * 0.26f, h * 0.26f), new Color(1f, 0.95f, 0.7f), h * 0.13f);
        Shape(t, "Ground", new Vector2(0f, -h * 0.36f), new Vector2(w, h * 0.28f), promo.Ground, 0f);
        Shape(t, "Stripe", new Vector2(0f, -h * 0.36f), new Vector2(w * 0.9f, h * 0.03f), new Color(0.95f, 0.9f, 0.6f), 0f);
        float body = promo.Long ? w * 0.34f : w * 0.2f;
        float x = -w * 0.22f;
        Shape(t, "Body", new Vector2(x, -h * 0.1f), new Vector2(body, h * 0.3f), promo.Vehicle, h * 0.04f);
        Shape(t, "Cab", new Vector2(x + body * 0.5f + h * 0.1f, -h * 0.13f), new Vector2(h * 0.22f, h * 0.24f), promo.Vehicle, h * 0.04f);
        Shape(t, "Window", new Vector2(x + body * 0.5f + h * 0.12f, -h * 0.07f), new Vector2(h * 0.12f, h * 0.08f), new Color(0.6f, 0.8f, 0.95f), 2f);
        foreach (float k in new[] { -0.35f, 0.35f })
        {
            Shape(t, "Wheel", new Vector2(x + body * k, -h * 0.26f), new Vector2(h * 0.14f, h * 0.14f), new Color(0.08f, 0.08f, 0.09f), h * 0.07f);
        }
        Shape(t, "Wheel", new Vector2(x + body * 0.5f + h * 0.1f, -h * 0.26f), new Vector2(h * 0.14f, h * 0.14f), new Color(0.08f, 0.08f, 0.09f), h * 0.07f);
        Text title = MenuUi.Label(t, "Title", Id(promo.TitleId), UiBuilder.Center, new Vector2(w * 0.22f, h * 0.2f), new Vector2(w * 0.52f, h * 0.36f),
            (int)MathF.Max(14f, h * 0.2f), Color.White, bold: true);
        title.Outline = true;
        title.RaycastTarget = false;
        return sky.GameObject;
    }

    private static void Shape(Transform parent, string name, Vector2 at, Vector2 size, Color color, float radius) =>
        MenuUi.Shape(parent, name, UiBuilder.Center, at, size, color, radius).RaycastTarget = false;

    /// <summary>Every ad says it is one, house ads too.</summary>
    private static void Badge(Transform parent)
    {
        Image badge = MenuUi.Shape(parent, "AdBadge", UiBuilder.TopLeft, new Vector2(4f, -4f), new Vector2(34f, 18f), new Color(0.98f, 0.78f, 0.15f), 3f);
        badge.RaycastTarget = false;
        Text text = MenuUi.Label(badge.Transform, "Text", Id("ad.badge"), UiBuilder.Center, Vector2.Zero, new Vector2(34f, 18f), 13, Color.Black, bold: true);
        text.RaycastTarget = false;
    }
}
