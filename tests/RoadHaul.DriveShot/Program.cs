using System.Globalization;
using System.Numerics;
using Raylib_cs;
using RoadHaul.Desktop;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Scenes;
using RoadHaul.Game.Truck;

namespace RoadHaul.DriveShot;

/// <summary>
/// <c>RoadHaul.DriveShot OUTDIR [FRAMES]</c>: opens a 1280×720 window, loads the first career level on the virtual
/// clock, takes truck 1, starts driving and holds the gas key for FRAMES frames. Writes "drive-early.png" (a
/// quarter of the way) and "drive.png" (the last frame) into OUTDIR and prints one line with what happened.
/// <c>RoadHaul.DriveShot level MODE OUTDIR [LEVEL [debug]]</c>: the autopilot plays a level of a mode (the first by
/// default; with "debug" the debug overlays and detection rays are on) and keeps a picture at each stage of its play (see <see cref="AutopilotLevelShots"/>). <c>RoadHaul.DriveShot motion
/// OUTDIR</c>: pictures of the moving world and panels (see <see cref="MotionShots"/>). <c>RoadHaul.DriveShot hud MODE
/// LEVEL OUTDIR</c>: the driving HUD's red-light and reverse notices (see <see cref="HudShots"/>). <c>RoadHaul.DriveShot
/// camera MODE LEVEL OUTDIR</c>: the chase camera's views by roofs and tall props (see <see cref="CameraShots"/>).
/// </summary>
internal static class Program
{
    public const int Width = 1280, Height = 720;

    private static int Main(string[] args)
    {
        if (args.Length == 4 && args[0] == "look") return LookShots.Run(int.Parse(args[1], CultureInfo.InvariantCulture), int.Parse(args[2], CultureInfo.InvariantCulture), Path.GetFullPath(args[3]));
        if (args.Length == 1 && args[0] == "cull") return CullCheck.Run();
        if (args.Length == 4 && args[0] == "camera") return CameraShots.Run(int.Parse(args[1], CultureInfo.InvariantCulture), int.Parse(args[2], CultureInfo.InvariantCulture), Path.GetFullPath(args[3]));
        if (args.Length == 4 && args[0] == "traffic") return TrafficShots.Run(int.Parse(args[1], CultureInfo.InvariantCulture), int.Parse(args[2], CultureInfo.InvariantCulture), Path.GetFullPath(args[3]));
        if (args.Length == 2 && args[0] == "ads") return AdShots.Run(Path.GetFullPath(args[1]));
        if (args.Length == 4 && args[0] == "dropoff") return BayShots.Run(int.Parse(args[1], CultureInfo.InvariantCulture), int.Parse(args[2], CultureInfo.InvariantCulture), Path.GetFullPath(args[3]), dropOff: true);
        if (args.Length == 4 && args[0] == "bay") return BayShots.Run(int.Parse(args[1], CultureInfo.InvariantCulture), int.Parse(args[2], CultureInfo.InvariantCulture), Path.GetFullPath(args[3]));
        if (args.Length == 4 && args[0] == "hud") return HudShots.Run(int.Parse(args[1], CultureInfo.InvariantCulture), int.Parse(args[2], CultureInfo.InvariantCulture), Path.GetFullPath(args[3]));
        if (args.Length == 2 && args[0] == "models") return ModelShots.Run(Path.GetFullPath(args[1]));
        if (args.Length == 2 && args[0] == "motion") return MotionShots.Run(Path.GetFullPath(args[1]));
        if (args.Length is 3 or 4 or 5 && args[0] == "level")
        {
            int level = args.Length >= 4 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 0;
            bool debug = args.Length == 5 && args[4] == "debug";
            return AutopilotLevelShots.Run(int.Parse(args[1], CultureInfo.InvariantCulture), level, Path.GetFullPath(args[2]), debug);
        }
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: RoadHaul.DriveShot OUTDIR [FRAMES] | RoadHaul.DriveShot level MODE OUTDIR [LEVEL [debug]] | RoadHaul.DriveShot motion OUTDIR");
            return 2;
        }
        string outDir = Path.GetFullPath(args[0]);
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 420;
        Directory.CreateDirectory(outDir);
        string early = Path.Combine(outDir, "drive-early.png"), last = Path.Combine(outDir, "drive.png");

        using var runtime = new Runtime(new RuntimeOptions { Clock = new VirtualClock(1.0 / 60.0), InMemoryStore = true });
        runtime.Store.SetInt(StoredKeys.Mode, GameModes.Career);
        runtime.Store.SetInt(StoredKeys.Level, 0);
        GameScenes.Register(runtime);

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(Width, Height, "RoadHaul drive");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("drive: no window");
            return 1;
        }
        var presenter = new FramePresenter(runtime.Log);
        string? capture = null;
        int shots = 0;
        runtime.Render = rt =>
        {
            Raylib.BeginDrawing();
            presenter.Draw(rt, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            if (capture is not null && ScreenCapture.Capture(capture, out _)) shots++;
            Raylib.EndDrawing();
        };
        try
        {
            runtime.Services.ScreenWidth = Width;
            runtime.Services.ScreenHeight = Height;
            GlobalGameObjects mission = DriverSeat.Take(runtime, SceneNames.CareerMode);

            PlayerTruckScript truck = PlayerTruckScript.instance ?? throw new InvalidOperationException("no player truck");
            Vector3 start = truck.Transform.Position;
            runtime.Input.SetKey(Key.Up, true);
            for (int i = 0; i < frames; i++)
            {
                capture = i == frames / 4 ? early : i == frames - 1 ? last : null;
                runtime.Step();
            }
            float moved = Vector3.Distance(start, truck.Transform.Position);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"moved={moved:0.0} speed={truck.Controller?.Speed ?? 0f:0} fuel={TruckFuelManager.instance?.angle.Z ?? 0f:0.00} shots={shots}"));
            return shots == 2 ? 0 : 1;
        }
        finally
        {
            runtime.Render = null;
            presenter.Dispose();
            Raylib.CloseWindow();
        }
    }
}
