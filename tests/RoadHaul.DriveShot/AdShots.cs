using System.Numerics;
using Raylib_cs;
using RoadHaul.Desktop;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Scenes;
using RoadHaul.Platform;

namespace RoadHaul.DriveShot;

/// <summary>
/// <c>RoadHaul.DriveShot ads OUTDIR</c>: the first career level in a 1280×720 window with the simulated ads filling,
/// a picture at each moment the level flow asks for banners — driving, paused, failed, complete — each taken after
/// the full-screen ad of that moment has been closed, as a player would close it.
/// </summary>
internal static class AdShots
{
    public static int Run(string folder)
    {
        Directory.CreateDirectory(folder);
        using var runtime = new Runtime(new RuntimeOptions { Clock = new VirtualClock(1.0 / 60.0), InMemoryStore = true });
        runtime.Store.SetInt(StoredKeys.Mode, GameModes.Career);
        runtime.Store.SetInt(StoredKeys.Level, 0);
        AdServices ads = AdServices.Install(runtime, new AdSettings { InterstitialSeconds = 1f, VideoSeconds = 1f });
        GameScenes.Register(runtime);
        GameScenes.StartRun(runtime);

        using ShotWindow? window = ShotWindow.Open(runtime, "RoadHaul ads", "ads", TraceLogLevel.Error);
        if (window is null) return 1;
        void Steps(double seconds)
        {
            for (int i = 0; i < (int)(seconds * 60); i++) runtime.Step();
        }
        void CloseAd()
        {
            for (int n = 0; n < 3 && ads.IsShowingFullScreen; n++)
            {
                Steps(1.5);
                ads.CloseButton?.OnClick.Invoke();
                Steps(0.1);
            }
        }
        void Shot(string name)
        {
            window.Take(Path.Combine(folder, name + "-1280x720.png"));
            runtime.Step();
        }
        GlobalGameObjects Open()
        {
            GlobalGameObjects m = DriverSeat.Take(runtime, SceneNames.CareerMode);
            Steps(2);
            return m;
        }

        GlobalGameObjects mission = Open();
        Shot("driving");
        mission.GamePause();
        CloseAd();
        Shot("pause");
        mission.ResumeGame();
        Steps(0.5);
        mission.StartSequence(mission.MissionFailed());
        Steps(GlobalGameObjects.EndSequenceRealSeconds + 1.5);
        CloseAd();
        Steps(0.5);
        Shot("fail");

        mission = Open();
        mission.StartSequence(mission.MissionComplete());
        Steps(GlobalGameObjects.EndSequenceRealSeconds + 1.5);
        CloseAd();
        Steps(0.5);
        Shot("complete");
        Console.WriteLine($"ads shots={window.Shots}");
        return window.Shots == 4 ? 0 : 1;
    }
}
