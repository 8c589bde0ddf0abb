/*
 * Checks the start-up path from the policy gate through the loading screen to the menu, and the
 * lobby path from the splash to a level. Each test opens a scene in its own MenuFixture, some with
 * stored values set beforehand, then clicks objects by name and runs frames until the expected
 * scene is active. SceneLoader.instance exists only while a switch is under way, so tests read
 * progress from it and check that it is gone afterwards.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Menu;
using RoadHaul.Game.Scenes.Menu;
using RoadHaul.Platform.Loading;
using N = RoadHaul.Game.Scenes.Menu.MenuObjectNames;

namespace RoadHaul.Game.Tests.Menu;

public sealed class BootFlowTests
{
    [Fact]
    public void First_start_holds_at_the_policy_gate_until_accepted_then_goes_to_the_menu_behind_the_loading_screen()
    {
        using var f = new MenuFixture();
        f.Open(SceneNames.Boot);
        // Many frames pass without a click, to show that the gate waits for the player and does
        // not time out.
        f.Host.Step(120);

        Assert.Equal(SceneNames.Boot, f.Scenes.ActiveSceneName);
        Assert.True(f.Shown(BootScene.PolicyPanelName));
        Assert.False(f.Shown(BootScene.LoadingName));

        f.Click(BootScene.AcceptButtonName);
        Assert.Equal(StoredKeys.PolicyAccepted, f.Store.GetString(StoredKeys.Policy));
        Assert.False(f.Shown(BootScene.PolicyPanelName));
        Assert.True(f.Shown(BootScene.LoadingName));
        f.Host.Step();
        Assert.NotNull(SceneLoader.instance);
        // Boot leaves this mark at 1 for the menu, so it has to be read before the scene changes
        // and the menu resets it to 0.
        Assert.Equal(1, f.Store.GetInt(StoredKeys.MainLoading));

        Assert.True(f.RunUntilScene(SceneNames.MainMenuScene));
        // The menu took the start-up mark and cleared it.
        Assert.True(f.Shown(N.LoadingPanel));
        Assert.Equal(0, f.Store.GetInt(StoredKeys.MainLoading));
    }

    [Fact]
    public void Second_start_skips_the_gate_whatever_the_stored_policy_value()
    {
        // The stored value is not the one that accepting writes, so the gate must go by the key
        // being there and not by what it holds.
        using var f = new MenuFixture(store: s => s.SetString(StoredKeys.Policy, string.Empty));
        f.Open(SceneNames.Boot);

        Assert.False(f.Shown(BootScene.PolicyPanelName));
        Assert.True(f.Shown(BootScene.LoadingName));
        Assert.True(f.RunUntilScene(SceneNames.MainMenuScene, 120));
        // The fallback differs from the stored value, so a key deleted during boot would show up
        // here.
        Assert.Equal(string.Empty, f.Store.GetString(StoredKeys.Policy, "unchanged"));
    }

    [Fact]
    public void The_policy_link_opens_our_page_and_nothing_but_web_links()
    {
        using var f = new MenuFixture();
        f.Open(SceneNames.Boot);

        f.Click(BootScene.PolicyLinkButtonName);
        // Calls the handler directly with a file address, which no button offers; the list of
        // opened links must still hold only the page from the click.
        f.Find("PolicyGate").GetComponent<policypannel>()!.openlink("file:///etc/passwd");

        Assert.Equal([MenuLinks.PrivacyPolicy], f.Links.Opened);
        Assert.True(f.Shown(BootScene.PolicyPanelName));
    }

    [Fact]
    public void The_loading_screen_fills_its_bar_over_the_switch_and_leaves_after_the_new_scenes_first_frame()
    {
        using var f = new MenuFixture();
        f.Open(SceneNames.MainMenuScene);
        Assert.True(SceneLoader.LoadScene(SceneNames.Lobby));
        SceneLoader loader = SceneLoader.instance!;
        // A second request during a switch is refused, and the first target stands: the scene
        // reached below is the Lobby.
        Assert.False(SceneLoader.LoadScene(SceneNames.Gameplay));

        float last = 0f;
        int frames = 0;
        // The cap of 200 frames makes a stuck load fail at the scene check below instead of
        // looping for ever.
        while (f.Scenes.ActiveSceneName != SceneNames.Lobby && frames++ < 200)
        {
            f.Host.Step();
            Assert.True(loader.DisplayedProgress >= last);
            last = loader.DisplayedProgress;
            Assert.True(f.Shown("LoadingScreen"));
        }
        Assert.Equal(SceneNames.Lobby, f.Scenes.ActiveSceneName);
        // The bar took its time to fill, rather than flashing past.
        Assert.True(frames >= (int)(0.9f / SceneLoader.FillPerSecond * 60f));

        // The screen still covers the new scene's first frame with a full bar; two frames later
        // both the static instance and its object must be gone, or the next load would be refused.
        f.Host.Step();
        Assert.True(f.Shown("LoadingScreen"));
        Assert.Equal(1f, loader.ProgressFill!.FillAmount);
        f.Host.Step(2);
        Assert.Null(SceneLoader.instance);
        Assert.Null(f.Host.Find(SceneLoader.ObjectName));
    }

    [Fact]
    public void An_unknown_scene_is_refused_without_leaving_a_loading_screen()
    {
        using var f = new MenuFixture();
        f.Open(SceneNames.MainMenuScene);

        // Refused before anything is built, so there is no loading object to clean up and the menu
        // stays active.
        Assert.False(SceneLoader.LoadScene("Nowhere"));
        f.Host.Step();

        Assert.Null(f.Host.Find(SceneLoader.ObjectName));
        Assert.Equal(SceneNames.MainMenuScene, f.Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_lobby_path_runs_from_the_splash_to_the_stored_modes_level()
    {
        using var f = new MenuFixture(store: s =>
        {
            // The stored mode decides where the drive button leads: Gameplay is entered first and
            // then passes on to the TTP scene.
            s.SetInt(StoredKeys.Mode, GameModes.Ttp);
            s.SetInt(StoredKeys.Level, 1);
        });
        f.Open(MenuScenes.Splash);

        // Both the prompt's visibility and its wording are awaited, so the click is not sent
        // before the splash is ready to take it.
        Assert.True(f.Host.RunUntil(() => f.Shown(LobbyScenes.SplashPromptName) &&
            f.Get<Text>(LobbyScenes.SplashPromptName).Content == "Click to continue", 300));
        f.Host.Click(new Vector2(640f, 200f));
        Assert.True(f.RunUntilScene(SceneNames.MainMenu, 10));
        Assert.True(f.RunUntilScene(SceneNames.Lobby, 200));
        f.Click(LobbyScenes.LobbyDriveButton);
        Assert.True(f.RunUntilScene(SceneNames.Gameplay, 10));
        Assert.True(f.RunUntilScene(SceneNames.TTP, 600));
    }
}
