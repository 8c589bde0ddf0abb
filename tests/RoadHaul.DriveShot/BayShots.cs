using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Transform = RoadHaul.Engine.Transform;
using RoadHaul.Desktop;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Truck;
using RoadHaul.Game.Truck.Coach;

namespace RoadHaul.DriveShot;

/// <summary>
/// <c>RoadHaul.DriveShot bay MODE LEVEL OUTDIR</c>: opens a level, sets the truck (with trailer 1 where the mode
/// starts with one) down by the parking bay in the ways players come at it, drives a little with the key held and
/// takes a picture of each: forward in and stopped at the bay's middle, forward beside its line, reversing in from
/// beyond it. Prints one line per picture with the coach's figures and whether the level ended.
/// </summary>
internal static class BayShots
{
    /// <summary>Name, metres along the bay from its middle, metres to its right, heading turned (0: facing in), key held, frames held; reversing
    /// poses face out of the bay and back into it from its open end.</summary>
    private static readonly (string Name, float Along, float Right, float Yaw, Key Key, int Frames)[] Poses =
    [
        ("forward-at-middle", -14f, 0f, 0f, Key.Up, 150),
        ("forward-beside-line", -14f, 1.9f, 0f, Key.Up, 150),
        ("forward-stopped-short", -20f, 0f, 0f, Key.Up, 60),
        ("reverse-in", -34f, 0f, 180f, Key.Down, 200),
        ("reverse-off-line", -34f, 1.2f, 172f, Key.Down, 200),
    ];

    /// <summary>For the drop-off: metres short of its trigger, facing along it, key held and frames.</summary>
    private static readonly (string Name, float Along, float Right, float Yaw, Key Key, int Frames)[] DropOffPoses =
    [
        ("approach", 18f, 0f, 0f, Key.Space, 150),
        ("closer", 18f, 0f, 0f, Key.Up, 300),
        ("arriving", 18f, 0f, 0f, Key.Up, 520),
    ];

    public static int Run(int mode, int level, string folder, bool dropOff = false)
    {
        Directory.CreateDirectory(folder);
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(Program.Width, Program.Height, "RoadHaul bay");
        if (!Raylib.IsWindowReady()) return 1;
        int shots = 0;
        try
        {
            foreach (var pose in dropOff ? DropOffPoses : Poses)
            {
                using var runtime = new Runtime(new RuntimeOptions { Clock = new VirtualClock(1.0 / 60.0), InMemoryStore = true });
                runtime.Store.SetInt(StoredKeys.Mode, mode);
                runtime.Store.SetInt(StoredKeys.Level, level);
                RoadHaul.Game.Scenes.GameScenes.Register(runtime);
                using var presenter = new FramePresenter(runtime.Log);
                string? capture = null;
                runtime.Render = rt =>
                {
                    Raylib.BeginDrawing();
                    presenter.Draw(rt, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                    if (capture is not null && ScreenCapture.Capture(capture, out _)) shots++;
                    capture = null;
                    Raylib.EndDrawing();
                };
                runtime.Services.ScreenWidth = Program.Width;
                runtime.Services.ScreenHeight = Program.Height;
                runtime.Scenes.LoadImmediately(SceneNames.ForMode(mode)!);
                // Through the buttons a player presses: the truck, trailer 1 where the mode offers one, the engine.
                var pointer = new RoadHaul.Game.Autopilot.UiPointer(runtime);
                foreach (string button in mode == GameModes.Career
                    ? new[] { "Truck1Card/DriveButton", "StartEngineButton" }
                    : new[] { "Truck1Card/DriveButton", "Trailer1Card/SelectTrailer1", "StartEngineButton" })
                {
                    bool clicked = false;
                    for (int i = 0; i < 1500 && !clicked; i++)
                    {
                        pointer.BeginFrame();
                        clicked = pointer.TryClick(button);
                        runtime.Step();
                    }
                    if (!clicked) throw new InvalidOperationException("could not press " + button);
                    pointer.BeginFrame();
                    runtime.Step();
                }
                for (int i = 0; i < 120; i++)
                {
                    pointer.BeginFrame();
                    runtime.Step();
                }
                PlayerTruckScript truck = PlayerTruckScript.instance ?? throw new InvalidOperationException("no player truck");
                var controller = truck.Controller!;
                if (dropOff)
                {
                    GameObject trigger = runtime.AllObjects.First(o => !o.IsDestroyed && o.Name == "DropOffPoint");
                    trigger.SetActive(true);
                    GameObject.Find("TrailerCheckArea")?.SetActive(false);
                    Vector3 f = trigger.Transform.Forward;
                    controller.PlaceAt(trigger.Transform.Position - f * pose.Along + Vector3.UnitY * 0.3f, trigger.Transform.Rotation * Mathx.AngleAxis(pose.Yaw, Vector3.UnitY));
                    for (int i = 0; i < 30; i++) runtime.Step();
                    runtime.Input.SetKey(pose.Key, true);
                    for (int i = 0; i < pose.Frames; i++) runtime.Step();
                    runtime.Input.SetKey(pose.Key, false);
                    capture = Path.Combine(folder, "dropoff-" + pose.Name + ".png");
                    runtime.Step();
                    Console.WriteLine($"{pose.Name}: notice={GameObject.Find(RoadHaul.Game.Scenes.CouplingHud.DropOffNoticeName)?.ActiveInHierarchy} detach={GameObject.Find(RoadHaul.Game.Scenes.CouplingHud.DetachTrailerBtnName)?.ActiveInHierarchy}");
                    continue;
                }
                ReversingTarget bay = Bay(runtime);
                // Where the bay opens only after the drop-off, as if the trailer had been delivered.
                for (Transform? t = bay.Transform; t is not null; t = t.Parent) t.GameObject.SetActive(true);
                Transform b = bay.Transform;
                Vector3 forward = b.Forward, right = Vector3.Normalize(new Vector3(forward.Z, 0f, -forward.X));
                controller.PlaceAt(b.Position + forward * pose.Along + right * pose.Right + Vector3.UnitY * 0.3f, b.Rotation * Mathx.AngleAxis(pose.Yaw, Vector3.UnitY));
                for (int i = 0; i < 30; i++) runtime.Step();
                runtime.Input.SetKey(pose.Key, true);
                for (int i = 0; i < pose.Frames; i++) runtime.Step();
                runtime.Input.SetKey(pose.Key, false);
                runtime.Input.SetKey(Key.Space, true);
                for (int i = 0; i < 60; i++) runtime.Step();
                runtime.Input.SetKey(Key.Space, false);
                for (int i = 0; i < 10; i++) runtime.Step();
                capture = Path.Combine(folder, "bay-" + pose.Name + ".png");
                runtime.Step();
                ReversingCoach? coach = ReversingCoach.instance;
                bool parked = bay.IsDestroyed || bay.Trigger is null || !bay.Trigger.IsAlive();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{pose.Name}: coach={(coach?.Target is not null)} succeed={coach?.WouldSucceed} distance={coach?.Distance:0.0} angle={coach?.AngleError:0} parked={parked} speed={controller.Speed:0.0}"));
            }
            return shots == (dropOff ? DropOffPoses : Poses).Length ? 0 : 1;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static ReversingTarget Bay(Runtime runtime)
    {
        foreach (GameObject o in runtime.AllObjects)
        {
            if (!o.IsDestroyed && o.GetComponent<ReversingTarget>() is { Kind: ReversingTarget.TargetKind.Bay } t) return t;
        }
        throw new InvalidOperationException("no bay");
    }
}
