/*
 * Follows a pop-up's slide frame by frame and compares the card's screen rectangle with that of
 * each visible banner. The window size is set before the menu opens, and the banners get time to
 * load before the slide begins.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Autopilot;
using RoadHaul.Game.Core;
using RoadHaul.Platform;
using N = RoadHaul.Game.Scenes.Menu.MenuObjectNames;

namespace RoadHaul.Game.Tests.Menu;

/// <summary>Banners are drawn over the whole menu, so a pop-up's card must come in by a way no banner stands on.</summary>
public sealed class PopupBannerTests
{
    [Theory]
    [InlineData(N.ShopPanel, 1280, 720)]
    [InlineData(N.ShopPanel, 1920, 1080)]
    [InlineData(N.DailyRewardPenal, 1280, 720)]
    [InlineData(N.RateUsStartPenal, 1280, 720)]
    [InlineData(N.VideoNotAvailablePenal, 1280, 720)]
    [InlineData(N.QuitPanel, 1920, 1080)]
    [InlineData(Game.Scenes.Menu.MenuHouseAds.InterstitialName, 1280, 720)]
    public void A_pop_up_card_never_passes_under_a_banner_while_it_slides_in(string popup, int width, int height)
    {
        using var f = new MenuFixture();
        f.Host.Runtime.Services.ScreenWidth = width;
        f.Host.Runtime.Services.ScreenHeight = height;
        f.Open(SceneNames.MainMenuScene);
        f.Host.Step(f.LoadFrames);
        // With no banner visible the overlap check would have nothing to compare, and the test
        // would pass without proving anything.
        Assert.Contains(f.Ads.Banners, b => b.IsVisible);

        GameObject panel = f.Find(popup);
        // Off for one frame and on again, so that the slide starts here even if the panel was
        // already open.
        panel.SetActive(false);
        f.Host.Step();
        panel.SetActive(true);
        RectTransform card = f.Get<RectTransform>(popup + "Card");
        for (int frame = 0; frame < 400; frame++)
        {
            f.Host.Step();
            // Checked before the test for rest, so the card's final position is covered as well.
            AssertClearOfBanners(f, card, $"{popup}, frame {frame} of its slide");
            if (UiPointer.AtRest(card.Transform)) return;
        }
        Assert.Fail($"{popup} never came to rest");
    }

    private static void AssertClearOfBanners(MenuFixture f, RectTransform card, string what)
    {
        int w = App.ScreenWidth, h = App.ScreenHeight;
        (Vector2 min, Vector2 max) = EventSystem.ScreenRectOf(card, w, h);
        foreach (BannerView b in f.Ads.Banners)
        {
            if (!b.IsVisible || b.View is null) continue;
            (Vector2 bMin, Vector2 bMax) = EventSystem.ScreenRectOf(b.View, w, h);
            // Rectangles overlap only when they do so on both axes. The comparisons are strict, so
            // a card whose right edge is at 300 is clear of a banner that starts at 300.
            bool under = min.X < bMax.X && bMin.X < max.X && min.Y < bMax.Y && bMin.Y < max.Y;
            Assert.False(under, $"{what}: the card is under the banner at {b.Position}");
        }
    }
}
