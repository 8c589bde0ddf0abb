/*
 * Sets up the train manager and its skip card for levels that have a railway crossing among their
 * road event slots. The card's button is tied to a video offer that calls the manager's SkipTrain,
 * and the manager holds the card so that it can show it.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Ads;
using RoadHaul.Game.Core;
using RoadHaul.Game.Core.Levels;
using RoadHaul.Game.Road.RailwayCrossing;
using RoadHaul.Game.Scenes.Menu;
using static RoadHaul.Engine.Texts;

namespace RoadHaul.Game.Scenes;

/// <summary>
/// The skip offer of a level with railway crossings: a card under the top of the HUD, shown as a pass starts,
/// whose video's reward is the skip.
/// </summary>
public static class CrossingWiring
{
    public const string CardName = "TrainSkipCard";
    public const string SkipButtonName = "TrainSkipButton";

    public static TrainManager? Build(GlobalGameObjects mission, MissionHud hud, LevelFileData? level)
    {
        // Returns null when there is no level or no crossing slot, so callers must allow for a
        // missing manager.
        if (level is null || !level.RoadEvents.Slots.Any(s => s.Type is RailwayCrossingType)) return null;
        GameObject holder = MenuUi.Holder("TrainManager");
        TrainManager manager = holder.AddComponent<TrainManager>();

        Image card = UiBuilder.Panel(hud.Canvas.Transform, CardName, UiBuilder.TopCenter, new Vector2(0f, -88f), new Vector2(460f, 96f), MenuUi.Card, 12f);
        Text title = UiBuilder.Label(card.Transform, "Title", Id("train.title"), UiBuilder.MiddleLeft, new Vector2(18f, 0f), new Vector2(200f, 40f), 24, TextAnchor.MiddleLeft, MenuUi.Gold);
        title.FontStyle = FontStyle.Bold;
        Button skip = UiBuilder.Button(card.Transform, SkipButtonName, Id("train.skip"), UiBuilder.MiddleRight, new Vector2(-14f, 0f), new Vector2(220f, 64f), MenuUi.Blue, 19);
        WatchVideo.AddTo(skip, manager.SkipTrain, () => mission.VideoNotAvailableFuelPenal?.SetActive(true));
        // Takes the whole card, not just the button, so the title shows and hides with it.
        manager.adButton = card.GameObject;
        card.GameObject.SetActive(false);
        // Comes last, once the card is linked and hidden.
        holder.SetActive(true);
        return manager;
    }
}
