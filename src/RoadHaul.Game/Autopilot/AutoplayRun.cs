using RoadHaul.Engine;
using RoadHaul.Game.Scenes;
using RoadHaul.Platform;

namespace RoadHaul.Game.Autopilot;

/// <summary>
/// The autopilot's loop for a runtime on the virtual clock: its input, then a frame, until the level ends
/// or the frame limit is reached (which is the outcome "timeout").
/// </summary>
public static class AutoplayRun
{
    /// <summary>
    /// Frames allowed by default: twenty minutes of play at 60 frames a second, far more than any level
    /// needs, so that only a stuck run meets it.
    /// </summary>
    public const long DefaultFrameLimit = 20L * 60 * 60;

    /// <summary>
    /// Opens the game on a bare runtime as the executable does: the ad services (with the data folder's
    /// settings unless <paramref name="ads"/> says otherwise), the game's scenes, and the first scene of the build.
    /// </summary>
    public static void StartGame(Runtime runtime, AdMode? ads = null)
    {
        AdServices.Install(runtime, ads);
        GameScenes.Register(runtime);
        GameScenes.StartRun(runtime);
        runtime.Scenes.LoadImmediately(runtime.Scenes.NameAt(0));
    }

    /// <summary>Plays from the scene already loaded (or about to be) to the end of the target level.</summary>
    public static AutoplayResult Play(Runtime runtime, AutoplayTarget target, long frameLimit = DefaultFrameLimit)
    {
        var pilot = new Autopilot(runtime, target);
        return Play(runtime, pilot, frameLimit);
    }

    public static AutoplayResult Play(Runtime runtime, Autopilot pilot, long frameLimit = DefaultFrameLimit)
    {
        RunLoop.Run(runtime, pilot, frameLimit);
        if (pilot.Outcome == AutoplayOutcome.Running) pilot.TimeOut();
        return pilot.Result();
    }
}
