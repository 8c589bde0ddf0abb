/*
 * Builds the hidden panel on which the player picks one of five trailers. Build lays out a card
 * with a button for each entry of Loads, then hands the buttons to ShopHudBuilder.AddLocks, which
 * covers the ones that must be bought. A pick passes the trailer number to the mission and hides
 * the panel again.
 */
using System.Globalization;
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using static RoadHaul.Engine.Texts;

namespace RoadHaul.Game.Scenes;

/// <summary>
/// The trailer choice of a trailer-parking level: five trailers, the first free and the others locked until
/// bought (they are the same trailers as the depot's jobs); picking one hangs it on the truck and starts the
/// opening camera.
/// </summary>
public static class TrailerChoiceHud
{
    public const string PanelName = "TrailerChoicePenal";

    private static readonly string[] Loads = ["trailer.card.1", "trailer.card.2", "trailer.card.3", "trailer.card.4", "trailer.card.5"];
    private static readonly Color PanelColor = new(0.07f, 0.09f, 0.13f, 0.92f);
    private static readonly Color CardColor = new(0.13f, 0.16f, 0.22f);
    private static readonly Color Go = new(0.2f, 0.68f, 0.3f);
    private static readonly Color Accent = new(0.98f, 0.68f, 0.12f);

    public static GameObject Build(GlobalGameObjects mission, Transform canvas)
    {
        Image panel = UiBuilder.Panel(canvas, PanelName, UiBuilder.Center, new Vector2(0f, -10f), new Vector2(1060f, 380f), PanelColor, 16f);
        UiBuilder.Panel(panel.Transform, "Stripe", UiBuilder.TopCenter, Vector2.Zero, new Vector2(1060f, 6f), Accent, 3f).RaycastTarget = false;
        Text title = UiBuilder.Label(panel.Transform, "Title", Id("trailer.choose"), UiBuilder.TopCenter, new Vector2(0f, -16f), new Vector2(1060f - ChoiceBackButton.TitleInset, 52f), 36);
        title.FontStyle = FontStyle.Bold;
        title.Outline = true;
        GameObject panelObject = panel.GameObject;
        ChoiceBackButton.Add(panel.Transform, mission);
        var choices = new Button?[Loads.Length];
        for (int i = 0; i < Loads.Length; i++)
        {
            // Declared inside the loop so that each click handler keeps its own number; capturing
            // i would leave them all with its final value, 5.
            int trailer = i + 1;
            string n = trailer.ToString(CultureInfo.InvariantCulture);
            // Cards are 186 wide at steps of 202, leaving gaps of 16; the centres run from -404 to
            // 404, so the row is centred.
            Image card = UiBuilder.Panel(panel.Transform, "Trailer" + n + "Card", UiBuilder.Center, new Vector2(-404f + i * 202f, -30f), new Vector2(186f, 230f), CardColor, 12f);
            card.RaycastTarget = false;
            UiBuilder.Label(card.Transform, "Name", Id(Loads[i]), UiBuilder.TopCenter, new Vector2(0f, -14f), new Vector2(176f, 70f), 22);
            // The height of 120 matters: AddLock treats a button under 100 high as a plain one and
            // covers it entirely with the buy button.
            Button choose = UiBuilder.Button(card.Transform, "SelectTrailer" + n, Id("trailer.hitch"), UiBuilder.BottomCenter, new Vector2(0f, 14f), new Vector2(160f, 120f), Go, 26, () =>
            {
                mission.SelectTrailerParking(trailer);
                panelObject.SetActive(false);
            });
            choices[i] = choose;
        }
        // Position in the array is the job number less one, so the order must hold. AddLocks
        // starts at job 2, which leaves the first trailer free, and null means there is no truck
        // choice to lock.
        ShopHudBuilder.AddLocks(mission, null, choices);
        panelObject.SetActive(false);
        return panelObject;
    }
}
