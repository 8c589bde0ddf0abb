using System.Numerics;
using Raylib_cs;
using Camera = RoadHaul.Engine.Camera;
using RoadHaul.Desktop;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Road.AiTraffic;
using SplineMover = RoadHaul.Platform.Splines.SplineMover;

namespace RoadHaul.DriveShot;

/// <summary>
/// <c>RoadHaul.DriveShot traffic MODE LEVEL OUTDIR</c>: opens a level, sets every AI car going and takes a
/// picture of each from behind and above a few seconds later, and one of the police car when the level has a
/// spot check. Prints "cars=N shots=N".
/// </summary>
internal static class TrafficShots
{
    public static int Run(int mode, int level, string folder)
    {
        Directory.CreateDirectory(folder);
        using var runtime = new Runtime(new RuntimeOptions { Clock = new VirtualClock(1.0 / 60.0), InMemoryStore = true });
        runtime.Store.SetInt(StoredKeys.Mode, mode);
        runtime.Store.SetInt(StoredKeys.Level, level);
        RoadHaul.Game.Scenes.GameScenes.Register(runtime);
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(Program.Width, Program.Height, "RoadHaul traffic");
        if (!Raylib.IsWindowReady()) return 1;
        try
        {
            using var presenter = new FramePresenter(runtime.Log);
            string? capture = null;
            runtime.Render = rt =>
            {
                Raylib.BeginDrawing();
                // The traffic is the subject: the job list a trailer level keeps up while the truck stands at the
                // depot would cover it.
                if (capture is not null) GameObject.Find(RoadHaul.Game.Scenes.TrailerChoiceHud.PanelName)?.SetActive(false);
                presenter.Draw(rt, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                if (capture is not null) ScreenCapture.Capture(capture, out _);
                capture = null;
                Raylib.EndDrawing();
            };
            runtime.Services.ScreenWidth = Program.Width;
            runtime.Services.ScreenHeight = Program.Height;
            GlobalGameObjects mission = DriverSeat.Take(runtime, SceneNames.ForMode(mode)!);
            var cars = new List<TrafficCar>();
            runtime.FindObjectsOfType(cars);
            foreach (TrafficCar c in cars)
            {
                SplineMover m = c.mover!;
                if (!m.Enabled) m.Enabled = true;
                c.vehicle?.SetTyres(true);
            }
            // Traffic lights count down once the truck comes near; here they all start red and run at once.
            var lamps = new List<RoadHaul.Game.Road.TrafficLight.TrafficLamp>();
            runtime.FindObjectsOfType(lamps);
            foreach (RoadHaul.Game.Road.TrafficLight.TrafficLamp l in lamps)
            {
                if (!l.isRed) l.ToggleLight();
                l.SetLight();
                l.isCountDown = true;
            }
            var cam = new GameObject("TrafficCamera");
            Camera camera = cam.AddComponent<Camera>();
            camera.Depth = 1000f;
            camera.FarClip = 800f;
            int shots = 0;
            for (int i = 0; i < 150; i++) runtime.Step();
            foreach (TrafficCar c in cars)
            {
                if (!c.GameObject.ActiveInHierarchy) continue;
                Vector3 p = c.Transform.Position, f = c.Transform.Forward;
                cam.Transform.Position = p - f * 9f + new Vector3(2.5f, 4.5f, 0f);
                cam.Transform.Rotation = Mathx.LookRotation(p + f * 4f - cam.Transform.Position);
                Shoot(runtime, ref capture, Path.Combine(folder, $"car-{c.Name}.png"));
                cam.Transform.Position = p + f * 9f + new Vector3(-2f, 3.5f, 0f);
                cam.Transform.Rotation = Mathx.LookRotation(p - cam.Transform.Position);
                Shoot(runtime, ref capture, Path.Combine(folder, $"car-{c.Name}-front.png"));
                shots += 2;
            }
            GameObject? police = GameObject.Find("PoliceCar");
            if (police is not null)
            {
                Vector3 p = police.Transform.Position, f = police.Transform.Forward;
                cam.Transform.Position = p + f * 10f + police.Transform.Right * 5f + new Vector3(0f, 4f, 0f);
                cam.Transform.Rotation = Mathx.LookRotation(p - cam.Transform.Position);
                Shoot(runtime, ref capture, Path.Combine(folder, "police.png"));
                shots++;
            }
            // Then the cars meet the road's events: a crossing's pass is started (in play the truck's approach
            // starts it), and each car is pictured the first time it stands waiting (a red light, a closed
            // toll or stop barrier, a crossing, the car ahead).
            var crossings = new List<RoadHaul.Game.Road.RailwayCrossing.TrainGate>();
            runtime.FindObjectsOfType(crossings);
            foreach (RoadHaul.Game.Road.RailwayCrossing.TrainGate g in crossings) g.SetTrain();

            var waited = new HashSet<TrafficCar>();
            var passed = new HashSet<TrafficCar>();
            for (int i = 0; i < 2400 && (waited.Count < cars.Count || i < 1800); i++)
            {
                runtime.Step();
                if (i % 10 != 0) continue;
                // A car crossing a light's line (whichever way it drives) is pictured once from behind, so the
                // picture shows which way the lamp heads face it and what they show.
                foreach (TrafficCar c in cars)
                {
                    if (!c.GameObject.ActiveInHierarchy || passed.Contains(c) || NearLine(c, lamps) is not { } lamp) continue;
                    passed.Add(c);
                    Vector3 p = c.Transform.Position, f = c.Transform.Forward;
                    cam.Transform.Position = p - f * 14f + c.Transform.Right * 3f + new Vector3(0f, 4f, 0f);
                    cam.Transform.Rotation = Mathx.LookRotation(p + f * 8f + new Vector3(0f, 2f, 0f) - cam.Transform.Position);
                    Shoot(runtime, ref capture, Path.Combine(folder, $"at-light-{(lamp.isRed ? "red" : "green")}-{c.Name}.png"));
                    shots++;
                }
                foreach (TrafficCar c in cars)
                {
                    if (!c.Waiting || !c.GameObject.ActiveInHierarchy || !waited.Add(c)) continue;
                    Vector3 p = c.Transform.Position, f = c.Transform.Forward;
                    cam.Transform.Position = p - f * 14f + c.Transform.Right * 4f + new Vector3(0f, 6f, 0f);
                    cam.Transform.Rotation = Mathx.LookRotation(p + f * 8f - cam.Transform.Position);
                    Shoot(runtime, ref capture, Path.Combine(folder, $"wait-{c.Name}.png"));
                    shots++;
                }
            }
            Console.WriteLine($"cars={cars.Count} waited={waited.Count} shots={shots}");
            return 0;
        }
        finally
        {
            runtime.Render = null;
            Raylib.CloseWindow();
        }
    }

    private static RoadHaul.Game.Road.TrafficLight.TrafficLamp? NearLine(TrafficCar c, List<RoadHaul.Game.Road.TrafficLight.TrafficLamp> lamps)
    {
        Vector3 p = c.Transform.Position;
        foreach (RoadHaul.Game.Road.TrafficLight.TrafficLamp l in lamps)
        {
            Vector3 line = l.Transform.Position - l.Transform.Forward * l.LineOffset;
            if (Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(line.X, line.Z)) < 6f) return l;
        }
        return null;
    }

    private static void Shoot(Runtime runtime, ref string? capture, string path)
    {
        for (int i = 0; i < 3; i++) runtime.Step();
        capture = path;
        runtime.Step();
    }
}
