/*
 * Checks, on a headless run of the main menu, that the level boards, the shop card and the options
 * card each carry a UI_SlideIn, then follows the shop card's slide from its start to rest.
 */
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Ui;
using N = RoadHaul.Game.Scenes.Menu.MenuObjectNames;

namespace RoadHaul.Game.Tests.Menu;

public sealed class MenuMotionTests
{
    [Fact]
    public void The_menus_level_boards_pop_ups_and_options_slide_in_and_none_was_missed()
    {
        using var f = new MenuFixture();
        f.Open(SceneNames.MainMenuScene);
        for (int mode = 1; mode <= 3; mode++)
        {
            Assert.NotNull(f.Find(N.LevelsPanel(mode)).Transform.Find("LevelBoard")?.GetComponent<UI_SlideIn>());
        }
        Assert.NotNull(f.Find(N.ShopPanel).Transform.Find(N.ShopPanel + "Card")?.GetComponent<UI_SlideIn>());
        Assert.NotNull(f.Find(RoadHaul.Game.Settings.OptionsScreen.PanelName).Transform.Find("OptionsCard")?.GetComponent<UI_SlideIn>());
        Assert.Equal(0, f.Host.LogCapture.Count("was not found"));

        // Opening the shop drops its card in from above; the player's click waits for it to arrive.
        f.Click(N.AddCoinsButton);
        UI_SlideIn card = f.Find(N.ShopPanel).Transform.Find(N.ShopPanel + "Card")!.GetComponent<UI_SlideIn>()!;
        // Click waits only for the button it presses, not for the card that press opens, so the
        // card is still on its way here.
        Assert.False(card.Settled);
        Assert.True(f.Host.RunUntil(() => card.Settled, 300));
    }
}
