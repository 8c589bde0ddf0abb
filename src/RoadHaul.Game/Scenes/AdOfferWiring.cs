using System.Globalization;
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Ads;
using RoadHaul.Game.Core;
using static RoadHaul.Engine.Texts;

namespace RoadHaul.Game.Scenes;

/// <summary>The coins an offer zone of the level file pays for a video watched to its end.</summary>
public sealed class AdOfferCoins : Component
{
    public int Coins;
}

/// <summary>
/// The level's offer zones and their card on the HUD: driving into a zone shows the card with a video button,
/// driving out hides it. A video watched to its end pays the zone's coins once; the zone then offers no more.
/// </summary>
public static class AdOfferWiring
{
    public const string PanelName = "AdOfferPenal";
    public const string VideoButtonName = "AdOfferVideoButton";

    private static readonly Color CardColor = new(0.07f, 0.09f, 0.13f, 0.92f);
    private static readonly Color VideoColor = new(0.2f, 0.5f, 0.95f);

    public static void Build(GlobalGameObjects mission, MissionHud hud)
    {
        var zones = new List<AdOffer>();
        Runtime.Current.FindObjectsOfType(zones, includeInactive: true);
        if (zones.Count == 0) return;

        // Under the level and chances boxes, clear of the top-left banner, the minimap and the pause button.
        Image card = UiBuilder.Panel(hud.Canvas.Transform, PanelName, UiBuilder.TopCenter, new Vector2(0f, -88f), new Vector2(460f, 104f), CardColor, 12f);
        Text title = UiBuilder.Label(card.Transform, "Title", Id("offer.title"), UiBuilder.TopLeft, new Vector2(18f, -10f), new Vector2(250f, 34f), 24, TextAnchor.MiddleLeft);
        title.FontStyle = FontStyle.Bold;
        Text line = UiBuilder.Label(card.Transform, "Line", Id("offer.line", 0), UiBuilder.BottomLeft, new Vector2(18f, 14f), new Vector2(250f, 46f), 18, TextAnchor.MiddleLeft);
        Button video = UiBuilder.Button(card.Transform, VideoButtonName, Id("service.watchVideo"), UiBuilder.MiddleRight, new Vector2(-16f, 0f), new Vector2(160f, 64f), VideoColor, 20);
        GameObject panel = card.GameObject;
        panel.SetActive(false);

        AdOffer? current = null;
        WatchVideo.AddTo(video, () =>
        {
            if (current is null) return;
            mission.AddCoinsFun(current.GetComponent<AdOfferCoins>()?.Coins ?? 0);
            // One video per zone and level: driving back in offers nothing more.
            current.showBanner = false;
            panel.SetActive(false);
        }, () => mission.VideoNotAvailableFuelPenal?.SetActive(true));

        foreach (AdOffer zone in zones)
        {
            AdOffer z = zone;
            int coins = z.GetComponent<AdOfferCoins>()?.Coins ?? 0;
            z.OnEnter!.AddListener(() =>
            {
                current = z;
                line.Show(Id("offer.line", coins.ToString("N0", CultureInfo.InvariantCulture)));
                panel.SetActive(true);
            });
            z.OnExit!.AddListener(() =>
            {
                if (!ReferenceEquals(current, z)) return;
                panel.SetActive(false);
            });
        }
    }
}
