using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Autopilot;
using RoadHaul.Game.Core;

namespace RoadHaul.Game.Tests.Scenes;

/// <summary>Every notice and card a level can put up sends the marker icons under it out of the way.</summary>
public sealed class MarkerGiveWayTests
{
    [Theory]
    // The traffic light's notice and cue, and the toll's cards (career level 1 has both).
    [InlineData(GameModes.Career, 0, "RedLightNoticePanel")]
    [InlineData(GameModes.Career, 0, "LightCueHead")]
    [InlineData(GameModes.Career, 0, "StopWord")]
    [InlineData(GameModes.Career, 0, "TollPopup/TollPopupCard")]
    [InlineData(GameModes.Career, 0, "TollWallet")]
    [InlineData(GameModes.Career, 0, "TollNotEnough/TollNotEnoughCard")]
    // Coupling.
    [InlineData(GameModes.Career, 0, "PleaseAttachReverse")]
    [InlineData(GameModes.Career, 0, "AttachTrailerNotice")]
    // Service stops.
    [InlineData(GameModes.Career, 0, "FuelFillSlider")]
    [InlineData(GameModes.Career, 0, "Fuel_Filled_SuccessIMG")]
    [InlineData(GameModes.Career, 0, "ParkingImage")]
    [InlineData(GameModes.Career, 0, "FuelFillingPenal/FuelOffer")]
    [InlineData(GameModes.Career, 0, "NotEnoughCoinsPenal/Notice")]
    [InlineData(GameModes.Career, 0, "VideoNotAvailableDamageRepairPenal/Notice")]
    // Offers, the reset's notice, the coach, the gear notice and the share notice.
    [InlineData(GameModes.Career, 0, "AdOfferPenal")]
    [InlineData(GameModes.Career, 0, "AllControls/ResetNotice")]
    [InlineData(GameModes.Career, 0, "CoachPanel/Readout")]
    [InlineData(GameModes.Career, 0, "CoachPanel/CoachInset")]
    // The chance line stands just under the level box: tried in its lower half, as the skip card is.
    [InlineData(GameModes.Career, 0, "ChanceNotice/ChanceNoticePanel", -20f)]
    // These stand on the instrument panel's top edge: the icon is tried above them, clear of the panel.
    [InlineData(GameModes.Career, 0, "Dashboard/InstrumentPanel/ReverseNotice", 60f)]
    [InlineData(GameModes.Career, 0, "Dashboard/InstrumentPanel/FuelWarning", 60f)]
    [InlineData(GameModes.Career, 0, "ShareNotice")]
    // The railway crossing's skip card (the first long haul has a crossing), tried in its lower half: a label
    // reaching up from its middle would also meet the level box above it.
    [InlineData(GameModes.Ttp, 0, "TrainSkipCard", -20f)]
    public void A_marker_under_a_shown_notice_gives_way_and_once_it_goes_stands_again(int mode, int level, string path, float raised = 0f)
    {
        using var f = new GameplayFixture(mode, level);
        Platform.HudManager markers = f.Controller.HudManager!.GetComponent<Platform.HudManager>()!;
        GameObject notice = f.Find(path);
        RectTransform rt = notice.GetComponent<RectTransform>()!;

        var switchedOn = new List<GameObject>();
        for (Transform? t = notice.Transform; t is not null && t.GameObject.GetComponent<Canvas>() is null; t = t.Parent)
        {
            if (t.GameObject.ActiveSelf) continue;
            t.GameObject.SetActive(true);
            switchedOn.Add(t.GameObject);
        }
        // The light cue shows its lamps and words by their graphics alone.
        Graphic? look = notice.GetComponent<Graphic>();
        bool lookWasOff = look is { Enabled: false };
        if (lookWasOff) look!.Enabled = true;
        // A card that slides in is tried where it comes to rest.
        Assert.True(f.Host.RunUntil(() => UiPointer.AtRest(rt.Transform), 600));
        Vector2 canvasSize = rt.Canvas!.CanvasSize(App.ScreenWidth, App.ScreenHeight);
        Vector2 at = rt.GetRect(canvasSize).Center + new Vector2(0f, raised);
        Assert.True(markers.GivesWayAt(at), $"a marker is drawn over {path}");

        // Put away again, nothing else stands there: it was this notice the marker gave way to.
        if (lookWasOff) look!.Enabled = false;
        for (int i = switchedOn.Count - 1; i >= 0; i--) switchedOn[i].SetActive(false);
        Assert.False(markers.GivesWayAt(at), $"something else covers the middle of {path}");
    }
}
