using RoadHaul.Engine;

namespace RoadHaul.Game.Autopilot;

public sealed partial class Autopilot
{
    /// <summary>Pop-ups the menu may greet the player with, closed without taking what they offer.</summary>
    private static readonly string[] s_menuPopups =
    [
        AutopilotNames.DailyRewardClose,
        AutopilotNames.ShopClose,
        AutopilotNames.RateUsLater,
        AutopilotNames.MenuVideoNotAvailableOk,
        AutopilotNames.QuitNo,
    ];

    /// <summary>The main menu: past its pop-ups to the mode, then the level.</summary>
    private void UseMenu()
    {
        _keys.Release(_runtime.Actions);
        if (_ui.Busy) return;
        foreach (string popup in s_menuPopups)
        {
            if (_ui.TryClick(popup))
            {
                SetStage("closing a menu pop-up");
                return;
            }
        }

        int mode = Target.Mode;
        string level = AutopilotNames.LevelButton(mode, Target.Level);
        if (_ui.TryClick(level))
        {
            SetStage("choosing the level");
            return;
        }
        if (_ui.IsArriving(level))
        {
            SetStage("waiting for the levels to slide in");
            return;
        }
        if (_ui.IsShown(level))
        {
            GiveUp($"level {Target.Level + 1} of mode {mode} is locked");
            return;
        }
        // Another mode's levels are open: back out to the modes.
        for (int other = 1; other <= 3; other++)
        {
            if (other != mode && _ui.IsShown(AutopilotNames.LevelsPanel(other)) && _ui.TryClick(AutopilotNames.LevelsBack(other)))
            {
                SetStage("leaving another mode's levels");
                return;
            }
        }
        if (_ui.TryClick(AutopilotNames.ModeButton(mode)))
        {
            SetStage("choosing the mode");
            return;
        }
        if (_ui.TryClick(AutopilotNames.Play))
        {
            SetStage("opening the modes");
            return;
        }
        SetStage("waiting for the menu");
    }

    /// <summary>The first scene and any other screen: accept the policy, else wait for what comes next.</summary>
    private void UseOtherScreen()
    {
        _keys.Release(_runtime.Actions);
        if (_ui.Busy) return;
        if (_ui.TryClick(AutopilotNames.PolicyAccept))
        {
            SetStage("accepting the privacy policy");
            return;
        }
        SetStage(_waitingStage);
    }
}
