using RoadHaul.Engine;

namespace RoadHaul.Desktop;

/// <summary>
/// While the player is in the menus, a level is built once on a background thread in a throwaway headless run
/// with its store in memory: the code that builds a level is compiled and the meshes every level shares are made
/// before the player picks one, so the first switch into a level costs what a later one does.
/// </summary>
internal static class LevelWarmup
{
    public static Task Start(Logger log) => Task.Factory.StartNew(() =>
    {
        try
        {
            using var host = new HeadlessHost();
            RoadHaul.Game.Scenes.GameScenes.Register(host.Runtime);
            host.Runtime.Scenes.LoadImmediately(RoadHaul.Game.Core.SceneNames.CareerMode);
            host.Step(2);
        }
        catch (Exception e)
        {
            // Only time is lost: the level is built as usual when it is picked.
            log.Warning($"Level warm-up failed: {e.GetType().Name}: {e.Message}");
        }
    }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
}
