using RoadHaul.Engine;

namespace RoadHaul.Game.Core;

/// <summary>
/// Esc, or the gamepad's start button, pauses a level while it is being driven and resumes it from the pause
/// panel, as the on-screen pause and resume buttons do.
/// </summary>
public sealed class PauseKey : Behaviour
{
    protected override void Update()
    {
        if (!Actions.Pressed(InputAction.Pause)) return;
        if (Settings.OptionsScreen.TakeBack()) return;
        GlobalGameObjects? mission = GlobalGameObjects.instance;
        if (!mission.IsAlive()) return;
        if (Shown(mission!.PausePenal))
        {
            mission.ResumeGame();
            return;
        }
        if (CanPause(mission)) mission.GamePause();
    }

    /// <summary>Only while driving: the controls are up and no end panel, offer or loading screen is.</summary>
    public static bool CanPause(GlobalGameObjects mission) =>
        Shown(mission.AllControls)
        && mission.FailCause is null
        && !Shown(mission.PreFailedText) && !Shown(mission.FailedPenal)
        && !Shown(mission.PreSccessText) && !Shown(mission.CompletePenal)
        && !Shown(mission.LoadingPenal);

    private static bool Shown(GameObject? panel) => panel.IsAlive() && panel!.ActiveInHierarchy;
}
