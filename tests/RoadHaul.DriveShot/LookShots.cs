using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;
using Camera = RoadHaul.Engine.Camera;
using RoadHaul.Desktop;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Scenes;
using RoadHaul.Game.Truck;
using RoadHaul.Platform;

namespace RoadHaul.DriveShot;

/// <summary>
/// <c>RoadHaul.DriveShot look MODE LEVEL OUTDIR</c>: opens a level with truck 1 at its start and, at each quality
/// level, takes a picture from above the truck and one from behind it; at night a second picture from behind
/// with the headlights off. Prints one line per quality with the brightness of the ground in the truck's
/// shadow and beside it, and of the road ahead with the headlights on and off, measured in the pictures.
/// </summary>
internal static class LookShots
{
    public static int Run(int mode, int level, string folder)
    {
        Directory.CreateDirectory(folder);
        using var runtime = new Runtime(new RuntimeOptions { Clock = new VirtualClock(1.0 / 60.0), InMemoryStore = true });
        runtime.Store.SetInt(StoredKeys.Mode, mode);
        runtime.Store.SetInt(StoredKeys.Level, level);
        GameScenes.Register(runtime);

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(Program.Width, Program.Height, "RoadHaul look");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("look: no window");
            return 1;
        }
        try
        {
            using var presenter = new FramePresenter(runtime.Log);
            string? capture = null;
            runtime.Render = rt =>
            {
                Raylib.BeginDrawing();
                presenter.Draw(rt, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                if (capture is not null) ScreenCapture.Capture(capture, out _);
                capture = null;
                Raylib.EndDrawing();
            };
            runtime.Services.ScreenWidth = Program.Width;
            runtime.Services.ScreenHeight = Program.Height;
            GlobalGameObjects mission = DriverSeat.Take(runtime, SceneNames.ForMode(mode)!);
            for (int i = 0; i < 30; i++) runtime.Step();
            PlayerTruckScript truck = PlayerTruckScript.instance ?? throw new InvalidOperationException("no player truck");
            // The HUD would cover the ground being measured.
            HideCanvases(runtime);

            Vector3 p = truck.Transform.Position;
            Vector3 f = Flat(truck.Transform.Forward);
            Light sun = runtime.RenderSettings.Sun!;
            Vector3 s = Flat(sun.Transform.Forward);
            var cam = new GameObject("LookCamera");
            Camera camera = cam.AddComponent<Camera>();
            camera.Depth = 1000f;
            camera.FarClip = 800f;
            var report = new StringBuilder();
            foreach (QualityLevel q in new[] { QualityLevel.Low, QualityLevel.Medium, QualityLevel.High })
            {
                runtime.Services.SetQualityLevel((int)q);
                string name = RenderQuality.NameOf(q);

                // From above: the truck's shadow falls along the sun; the ground on the other side is in the sun.
                cam.Transform.Position = p + new Vector3(0f, 26f, 0f) - s * 2f;
                cam.Transform.Rotation = Mathx.LookRotation(new Vector3(0f, -1f, 0f), f);
                string above = Path.Combine(folder, $"above-{name}.png");
                Shoot(runtime, ref capture, above);
                // The cab is the tall part: its shadow lies along the sun from it, as far as its height allows; the
                // ground to its side, well clear of the truck, is in the sun.
                Vector3 cab = p + f * 2.3f;
                float elevation = MathF.Asin(Math.Clamp(-sun.Transform.Forward.Y, 0.05f, 1f));
                float reach = MathF.Min(2.6f / MathF.Tan(elevation), 6f);
                var across = new Vector3(-s.Z, 0f, s.X);
                Vector3 shade = cab + s * Math.Clamp(1.4f + reach * 0.45f, 2.3f, 3.6f), sunny = cab + across * 4.5f - s * 1.5f;
                float under = Patch(above, camera, shade), beside = Patch(above, camera, sunny);

                // From behind, as a player sees the rig; at night once more with the headlights off.
                cam.Transform.Position = p - f * 12f + new Vector3(0f, 9f, 0f);
                cam.Transform.Rotation = Mathx.LookRotation(p + f * 18f - cam.Transform.Position);
                truck.Controller?.SetHeadlights(true);
                string behind = Path.Combine(folder, $"behind-{name}.png");
                Shoot(runtime, ref capture, behind);
                // Far enough ahead that the cab does not hide it from the camera, well inside the beams' reach.
                Vector3 road = p + f * 16f;
                float lit = Patch(behind, camera, road);
                truck.Controller?.SetHeadlights(false);
                string dark = Path.Combine(folder, $"behind-{name}-off.png");
                Shoot(runtime, ref capture, dark);
                float unlit = Patch(dark, camera, road);
                truck.Controller?.SetHeadlights(true);
                report.AppendLine(string.Create(CultureInfo.InvariantCulture,
                    $"quality={name} shadow_under={under:0.000} shadow_beside={beside:0.000} road_lit={lit:0.000} road_unlit={unlit:0.000} spread={Spread(behind):0.000}"));
            }
            Console.Write(report.ToString());
            return 0;
        }
        finally
        {
            runtime.Render = null;
            Raylib.CloseWindow();
        }
    }

    private static void Shoot(Runtime runtime, ref string? capture, string path)
    {
        // A few frames first: the shadow map and the instance buffers follow the camera one frame late at most.
        for (int i = 0; i < 3; i++) runtime.Step();
        capture = path;
        runtime.Step();
    }

    private static Vector3 Flat(Vector3 v)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        return flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
    }

    private static void HideCanvases(Runtime runtime)
    {
        foreach (GameObject o in runtime.AllObjects)
        {
            if (o.GetComponent<Canvas>() is not null) o.SetActive(false);
        }
    }

    /// <summary>Mean brightness (0–1) of a 15-pixel square round where a world point lands in the picture.</summary>
    private static float Patch(string png, Camera camera, Vector3 world)
    {
        Vector3 sp = camera.WorldToScreenPoint(world, Program.Width, Program.Height);
        Raylib_cs.Image img = Raylib.LoadImage(png);
        try
        {
            float sum = 0f;
            int n = 0;
            for (int dy = -7; dy <= 7; dy++)
            {
                for (int dx = -7; dx <= 7; dx++)
                {
                    int x = (int)sp.X + dx, y = (int)sp.Y + dy;
                    if (x < 0 || y < 0 || x >= img.Width || y >= img.Height) continue;
                    Raylib_cs.Color c = Raylib.GetImageColor(img, x, y);
                    sum += (c.R * 0.3f + c.G * 0.59f + c.B * 0.11f) / 255f;
                    n++;
                }
            }
            return n == 0 ? -1f : sum / n;
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    /// <summary>How much the brightness varies over the picture: near 0 for a blank one.</summary>
    private static float Spread(string png)
    {
        Raylib_cs.Image img = Raylib.LoadImage(png);
        try
        {
            double sum = 0, sq = 0;
            int n = 0;
            for (int y = 0; y < img.Height; y += 8)
            {
                for (int x = 0; x < img.Width; x += 8)
                {
                    Raylib_cs.Color c = Raylib.GetImageColor(img, x, y);
                    double l = (c.R * 0.3 + c.G * 0.59 + c.B * 0.11) / 255.0;
                    sum += l;
                    sq += l * l;
                    n++;
                }
            }
            double mean = sum / n;
            return (float)Math.Sqrt(Math.Max(0, sq / n - mean * mean));
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }
}
