using System.Globalization;
using System.Numerics;
using Raylib_cs;
using RoadHaul.Desktop;
using RoadHaul.Engine;
using RoadHaul.Game.Autopilot;
using RoadHaul.Game.Core;
using RoadHaul.Platform;

namespace RoadHaul.DriveShot;

/// <summary>
/// A level played by the autopilot in a real window, pressing the camera key every few seconds, with a picture
/// whenever the chase camera comes near a roof, a canopy or a tall prop (a wind turbine): the record of how each
/// way of following looks where the scenery crowds the camera. Prints "reached=OUTCOME shots=N".
/// </summary>
internal static class CameraShots
{
    private const int ViewFrames = 300, Gap = 45, MaxShots = 30;
    private const float Near = 14f;

    public static int Run(int mode, int levelIndex, string folder)
    {
        Directory.CreateDirectory(folder);
        using var runtime = new Runtime(new RuntimeOptions { Clock = new VirtualClock(1.0 / 60.0), InMemoryStore = true });
        runtime.Store.SetInt(StoredKeys.LevelUnlockMode(mode)!, 10);
        using ShotWindow? window = ShotWindow.Open(runtime, "RoadHaul camera shots", "camera");
        if (window is null) return 1;
        AutoplayRun.StartGame(runtime, AdMode.NoFill);
        var pilot = new Autopilot(runtime, new AutoplayTarget(mode, levelIndex));
        var cameras = new List<ChaseCamera>();
        var near = new List<Collider>();
        long frame = 0, chased = 0, lastShot = -Gap;
        while (pilot.Outcome == AutoplayOutcome.Running && frame < AutoplayRun.DefaultFrameLimit)
        {
            pilot.Tick();
            if (cameras.Count == 0 || !cameras[0].IsAlive())
            {
                cameras.Clear();
                runtime.FindObjectsOfType(cameras);
            }
            ChaseCamera? chase = cameras.Count > 0 ? cameras[0] : null;
            if (chase is not null && chase.ChaseEnabled && chase.Camera is { Enabled: true } && chase.Target is not null)
            {
                if (++chased % ViewFrames == 0) chase.CycleView();
                near.Clear();
                Physics.OverlapSphere(chase.Transform.Position, Near, near, 1 << VehicleLayers.CameraBlocker, QueryTriggers.Ignore);
                if (near.Count > 0 && frame - lastShot >= Gap && window.Shots < MaxShots)
                {
                    lastShot = frame;
                    Vector3 at = chase.Transform.Position;
                    string name = string.Create(CultureInfo.InvariantCulture, $"cam-{mode}-{levelIndex}-{frame:00000}-{chase.View}-{near[0].GameObject.Name}.png");
                    window.Take(Path.Combine(folder, name));
                    Console.WriteLine($"{name} camera {at}");
                }
            }
            runtime.Step();
            frame++;
        }
        Console.WriteLine($"reached={AutoplayResult.OutcomeName(pilot.Result().Outcome)} shots={window.Shots}");
        return pilot.Result().Won ? 0 : 1;
    }
}
