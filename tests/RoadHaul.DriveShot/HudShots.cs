using System.Numerics;
using Raylib_cs;
using RoadHaul.Desktop;
using Camera = RoadHaul.Engine.Camera;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Road.TrafficLight;
using RoadHaul.Game.Truck;

namespace RoadHaul.DriveShot;

/// <summary>
/// <c>RoadHaul.DriveShot hud MODE LEVEL OUTDIR</c>: pictures of the driving HUD's notices over a level with a
/// traffic light, markers showing: "red-light.png" as the truck crosses the light's line on red, and
/// "reverse.png" a moment after the back key engages reverse at a standstill. Prints "shots=N".
/// </summary>
internal static class HudShots
{
    public static int Run(int mode, int level, string folder)
    {
        Directory.CreateDirectory(folder);
        using var runtime = new Runtime(new RuntimeOptions { Clock = new VirtualClock(1.0 / 60.0), InMemoryStore = true });
        runtime.Store.SetInt(StoredKeys.Mode, mode);
        runtime.Store.SetInt(StoredKeys.Level, level);
        RoadHaul.Game.Scenes.GameScenes.Register(runtime);
        using ShotWindow? window = ShotWindow.Open(runtime, "RoadHaul hud", "hud", TraceLogLevel.Error);
        if (window is null) return 1;
        GlobalGameObjects mission = DriverSeat.Take(runtime, SceneNames.ForMode(mode)!);
        // The opening camera move rides with the truck until its last glide hands over and shows the markers.
        for (int i = 0; i < 600 && !RoadHaul.Platform.HudManager.IsShowing; i++) runtime.Step();
        // Put in the scene by hand the move may still hold the markers back: show them as its end would.
        mission.EnableHudWaypoints();
        var lamps = new List<TrafficLamp>();
        runtime.FindObjectsOfType(lamps);
        PlayerTruckScript truck = PlayerTruckScript.instance ?? throw new InvalidOperationException("no player truck");
        if (lamps.Count > 0)
        {
            TrafficLamp lamp = lamps[0];
            lamp.isCountDown = false;
            if (!lamp.isRed) lamp.ToggleLight();
            Vector3 forward = lamp.Transform.Forward;
            Vector3 line = lamp.Transform.Position - forward * lamp.LineOffset;
            // Set down on the road short of the line, then driven over it on the gas as a player would.
            truck.Transform.SetPositionAndRotation(line - forward * 40f + Vector3.UnitY * 0.5f, lamp.Transform.Rotation);
            for (int i = 0; i < 90; i++) runtime.Step();
            runtime.Input.SetKey(Key.Up, true);
            for (int i = 0; i < 900 && RedLightNotice.instance?.Panel is not { ActiveSelf: true }; i++) runtime.Step();
            for (int i = 0; i < 8; i++) runtime.Step();
            runtime.Input.SetKey(Key.Up, false);
            // Seen from behind and above, as the chase camera sees a truck on the road.
            var cam = new GameObject("HudShotCamera");
            Camera camera = cam.AddComponent<Camera>();
            camera.Depth = 1000f;
            camera.FarClip = 800f;
            Vector3 at = truck.Transform.Position, ahead = truck.Transform.Forward;
            cam.Transform.Position = at - ahead * 14f + new Vector3(0f, 6f, 0f);
            cam.Transform.Rotation = Mathx.LookRotation(at + ahead * 12f - cam.Transform.Position);
            Shoot(runtime, window, Path.Combine(folder, "red-light.png"));
            GameObject.Destroy(cam);
            runtime.Input.SetKey(Key.Space, true);
            for (int i = 0; i < 180; i++) runtime.Step();
            runtime.Input.SetKey(Key.Space, false);
        }
        runtime.Input.SetKey(Key.Down, true);
        for (int i = 0; i < 300 && (truck.Controller is not { } v || v.Gear >= 0); i++) runtime.Step();
        for (int i = 0; i < 30; i++) runtime.Step();
        Shoot(runtime, window, Path.Combine(folder, "reverse.png"));
        runtime.Input.SetKey(Key.Down, false);
        Console.WriteLine($"shots={window.Shots}");
        return 0;
    }

    private static void Shoot(Runtime runtime, ShotWindow window, string path)
    {
        window.Take(path);
        runtime.Step();
    }
}
