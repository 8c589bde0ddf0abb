/*
 * Plays level panels with key taps and checks that focus reaches the controls a player needs.
 * TabTo moves the focus, Enter presses what is focused and CloseAd clears an advert that may cover
 * a panel. The first test walks from truck choice to leaving the won panel, and its steps depend
 * on one another. The second compares a panel's buttons with the list from
 * KeyboardFocus.Reachable.
 */
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Tests.Truck.Jobs;
using RoadHaul.Game.Ui;

namespace RoadHaul.Game.Tests.Ui;

/// <summary>A level's panels played from the keyboard alone: Tab to a control, Enter to press it.</summary>
public sealed class KeyboardFocusTests
{
    private const string AdCloseButton = "AdCloseButton";

    /// <summary>
    /// Presses Tab first and looks afterwards, so a control that already has focus is found again
    /// only after a full round. The parent name tells apart controls that share a name, such as the
    /// drive button on a truck card. On true the control holds the focus, ready for Enter; false
    /// means maxTabs presses did not reach it.
    /// </summary>
    private static bool TabTo(LevelRun run, string name, string? parent = null, int maxTabs = 40)
    {
        KeyboardFocus focus = KeyboardFocus.instance!;
        for (int i = 0; i < maxTabs; i++)
        {
            run.Host.Tap(Key.Tab);
            run.Drive.Step();
            Selectable? f = focus.Focused;
            if (f is not null && f.GameObject.Name == name && (parent is null || f.Transform.Parent?.GameObject.Name == parent)) return true;
        }
        return false;
    }

    /// <summary>An interstitial over the panel is closed from the keyboard too, once it may be.</summary>
    private static void CloseAd(LevelRun run)
    {
        Button? close = null;
        // The lambda looks the button up anew at each check and keeps it in close. The wait ends
        // when there is no such button, or when it is shown and can be pressed; a button that
        // exists but stays hidden uses up the limit.
        run.Drive.WaitUntil(() => (close = run.Host.Find(AdCloseButton)?.GetComponent<Button>()) is null
            || (close.GameObject.ActiveInHierarchy && close.IsInteractable), 1200);
        // No advert on screen is a normal outcome, so the method returns without failing.
        if (close is null || !close.GameObject.ActiveInHierarchy) return;
        Assert.True(TabTo(run, AdCloseButton));
        Enter(run);
        run.Drive.Step(30);
    }

    /// <summary>
    /// Acts on whatever has the focus, so TabTo must have succeeded just before.
    /// </summary>
    private static void Enter(LevelRun run)
    {
        run.Host.Tap(Key.Enter);
        run.Drive.Step(2);
    }

    [Fact]
    public void A_level_is_started_paused_resumed_and_won_panel_left_with_tab_and_enter_alone()
    {
        using var run = new LevelRun(GameModes.TruckParking);
        Assert.True(run.Drive.WaitUntil(() => run.Shown("TruckSelectionPenal"), 600));
        // Gives the panel time to settle after it is first shown, before Tab is used on it.
        run.Drive.Step(120);
        Assert.True(TabTo(run, "DriveButton", "Truck1Card"));
        Enter(run);
        Assert.True(run.Drive.WaitUntil(() => run.Shown("TrailerChoicePenal"), 600));
        run.Drive.Step(120);
        Assert.True(TabTo(run, "SelectTrailer1"));
        Enter(run);
        Assert.NotNull(run.Truck.AttachedTrailer);
        Assert.True(run.Drive.WaitUntil(() => run.Shown("StartEngineButton"), 1500));
        Assert.True(TabTo(run, "StartEngineButton"));
        Enter(run);
        Assert.True(run.Drive.WaitUntil(() => run.Shown("AllControls"), 120));

        GlobalGameObjects mission = GlobalGameObjects.instance!;
        // Escape opens the pause panel, and an advert may come up over it. CloseAd has to run
        // before the resume button can be reached.
        run.Host.Tap(Key.Escape);
        run.Drive.Step(60);
        Assert.True(mission.PausePenal!.ActiveSelf);
        CloseAd(run);
        Assert.True(TabTo(run, "ResumeButton"));
        Enter(run);
        Assert.False(mission.PausePenal.ActiveSelf);

        // Starts the winning sequence directly, so the level need not be driven to its end.
        mission.StartSequence(mission.MissionComplete());
        Assert.True(run.Drive.WaitUntil(() => mission.CompletePenal!.ActiveSelf, 400));
        run.Drive.Step(120);
        CloseAd(run);
        Assert.True(TabTo(run, "MainMenuButton"));
        Enter(run);
        // Either sign proves that the button worked, since the loading panel may already have
        // given way to the menu.
        Assert.True(run.Drive.WaitUntil(() => run.Shown("LoadingPenal") || run.Host.Find("MainMenuCanvas") is not null, 300));
    }

    [Theory]
    [InlineData("PausePenal")]
    [InlineData("FailedPenal")]
    [InlineData("CompletePenal")]
    [InlineData("TruckSelectionPenal")]
    public void Every_button_of_a_panel_is_in_the_focus_cycle(string panelName)
    {
        using var run = new LevelRun(GameModes.Career);
        GameObject panel = run.Host.Find(panelName)!;
        if (panelName != "TruckSelectionPenal")
        {
            // Truck selection is the panel a level opens with. For the others a truck is chosen
            // first, so that panel is out of the way before the tested one is switched on.
            Assert.True(run.Drive.ClickIn("Truck1Card", "DriveButton"));
            panel.SetActive(true);
        }
        run.Drive.Step(150);
        var buttons = new List<Button>();
        panel.GetComponentsInChildren(buttons);
        // A button that cannot be pressed is not expected in the cycle. NotEmpty then keeps the
        // loop below from passing with nothing to check.
        buttons.RemoveAll(b => !b.IsInteractable);
        Assert.NotEmpty(buttons);
        IReadOnlyList<(Selectable Control, System.Numerics.Vector2 At)> cycle = KeyboardFocus.instance!.Reachable();
        // Compares the objects themselves, because a name need not be unique on a panel.
        foreach (Button b in buttons) Assert.Contains(cycle, c => ReferenceEquals(c.Control, b));
        // What the panel covers is not in the cycle: the panel is the whole of it.
        Assert.All(cycle, c => Assert.True(c.Control.Transform.IsChildOf(panel.Transform), c.Control.GameObject.Name + " is under the panel"));
    }
}
