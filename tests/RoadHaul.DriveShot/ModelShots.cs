/*
 * Photographs two trucks alone and then five trailers behind a first-style truck, in a bare scene
 * built by hand, and reports through the exit code whether the pictures were saved. Run opens the
 * window, sets up the render callback, light, ground and camera, then builds, shoots and destroys
 * one rig at a time. Still freezes a rig, Look aims the camera, and Shoot advances the runtime
 * until a picture is taken. Shoot and the callback share the local capture path: Shoot sets it,
 * and the callback saves the frame and clears it.
 */
using System.Numerics;
using Raylib_cs;
using Color = RoadHaul.Engine.Color;
using Material = RoadHaul.Engine.Material;
using Camera = RoadHaul.Engine.Camera;
using RoadHaul.Desktop;
using RoadHaul.Engine;
using RoadHaul.Platform;

namespace RoadHaul.DriveShot;

/// <summary>
/// <c>RoadHaul.DriveShot models OUTDIR</c>: each truck, and each trailer on truck 1, in a plain yard under a
/// high sun, photographed from the front corner and the back corner at high quality: the record of the models.
/// </summary>
internal static class ModelShots
{
    public static int Run(string folder)
    {
        Directory.CreateDirectory(folder);
        using var runtime = new Runtime(new RuntimeOptions { Clock = new VirtualClock(1.0 / 60.0), InMemoryStore = true });
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(Program.Width, Program.Height, "RoadHaul models");
        if (!Raylib.IsWindowReady()) return 1;
        int shots = 0;
        try
        {
            // Declared inside the try so that it is disposed before the finally block closes the
            // window.
            using var presenter = new FramePresenter(runtime.Log);
            string? capture = null;
            runtime.Render = rt =>
            {
                Raylib.BeginDrawing();
                presenter.Draw(rt, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                // The picture is taken after the scene is drawn and before EndDrawing ends the
                // frame. A failed capture is not counted, which later turns the exit code to 1.
                if (capture is not null && ScreenCapture.Capture(capture, out _)) shots++;
                // Cleared after each frame, so one request saves one picture and the steps between
                // shots save none.
                capture = null;
                Raylib.EndDrawing();
            };
            runtime.Services.SetQualityLevel((int)QualityLevel.High);
            RenderSettings rs = runtime.RenderSettings;
            rs.AmbientLight = new Color(0.42f, 0.44f, 0.5f);
            var sky = new Material("Sky", ShaderKind.Sky);
            sky.SetColor("_SkyTint", new Color(0.38f, 0.58f, 0.88f));
            sky.SetColor("_GroundColor", new Color(0.8f, 0.85f, 0.9f));
            rs.Skybox = sky;
            var sunObject = new GameObject("Sun");
            sunObject.Transform.Rotation = Mathx.Euler(50f, -40f, 0f);
            Light sun = sunObject.AddComponent<Light>();
            sun.Type = LightType.Directional;
            sun.Intensity = 1.05f;
            sun.Color = new Color(1f, 0.96f, 0.88f);
            rs.Sun = sun;
            var ground = new GameObject("Yard");
            ground.Transform.LocalScale = new Vector3(12f, 1f, 12f);
            ground.AddComponent<MeshFilter>().Mesh = RoadHaul.Engine.Mesh.GetPrimitive(PrimitiveType.Plane);
            ground.AddComponent<MeshRenderer>().Material = new Material("Yard") { Color = new Color(0.75f, 0.75f, 0.73f), TextureName = "concrete" };
            var camObject = new GameObject("ShowroomCamera");
            Camera camera = camObject.AddComponent<Camera>();
            camera.FieldOfView = 40f;

            foreach (TruckStyle style in new[] { TruckStyle.Truck1, TruckStyle.Truck2 })
            {
                GameObject truck = Still(TruckBuilder.BuildTruck(style.ToString(), style));
                Look(camObject.Transform, new Vector3(9f, 3.2f, 10f), new Vector3(0f, 1.6f, 0.5f));
                Shoot(runtime, ref capture, Path.Combine(folder, $"truck-{style.ToString().ToLowerInvariant()}-front.png"));
                Look(camObject.Transform, new Vector3(-8f, 4.5f, -9f), new Vector3(0f, 1.4f, 0f));
                Shoot(runtime, ref capture, Path.Combine(folder, $"truck-{style.ToString().ToLowerInvariant()}-back.png"));
                GameObject.Destroy(truck);
                // Runs a frame with no capture pending between destroying this rig and building
                // the next at the same spot.
                runtime.Step();
            }
            for (int job = 1; job <= 5; job++)
            {
                GameObject truck = Still(TruckBuilder.BuildTruck("Truck1", TruckStyle.Truck1));
                GameObject trailer = Still(TruckBuilder.BuildTrailer("Trailer", job));
                // Moves the trailer back along the truck's length; the front of the rig faces
                // positive Z, so the cameras below aim at negative Z to frame it.
                trailer.Transform.Position = new Vector3(0f, 0f, -1.6f);
                // The job number doubles as the enum value, so the name in the file follows the
                // numbering of TrailerStyle.
                string look = ((TrailerStyle)job).ToString().ToLowerInvariant();
                Look(camObject.Transform, new Vector3(13f, 5f, 4f), new Vector3(0f, 1.6f, -5f));
                Shoot(runtime, ref capture, Path.Combine(folder, $"trailer-{job}-{look}.png"));
                Look(camObject.Transform, new Vector3(-9f, 4f, -22f), new Vector3(0f, 1.5f, -8f));
                Shoot(runtime, ref capture, Path.Combine(folder, $"trailer-{job}-{look}-back.png"));
                GameObject.Destroy(truck);
                GameObject.Destroy(trailer);
                runtime.Step();
            }
            Console.WriteLine($"shots={shots}");
            // Two trucks and five trailers with two views each give 4 + 10 = 14; change this
            // number along with either loop.
            return shots == 14 ? 0 : 1;
        }
        finally
        {
            runtime.Render = null;
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Call it right after building, before any step can move the rig. Each component is optional,
    /// so the same method serves trucks and trailers.
    /// </summary>
    private static GameObject Still(GameObject rig)
    {
        // Only the looks are wanted here: no physics, no driving.
        if (rig.GetComponent<Rigidbody>() is { } rb) rb.IsKinematic = true;
        if (rig.GetComponent<VehicleController>() is { } vc) vc.Enabled = false;
        if (rig.GetComponent<TrailerRig>() is { } tr) tr.Enabled = false;
        return rig;
    }

    /// <summary>
    /// Turns the camera along the vector from its position to the target, so the two points must
    /// differ: from (9, 3.2, 10) to (0, 1.6, 0.5) it looks along (-9, -1.6, -9.5).
    /// </summary>
    private static void Look(RoadHaul.Engine.Transform camera, Vector3 from, Vector3 at)
    {
        camera.Position = from;
        camera.Rotation = Mathx.LookRotation(at - from);
    }

    private static void Shoot(Runtime runtime, ref string? capture, string path)
    {
        // Three frames run with the new camera and rig before the path is set, so the fourth is
        // the one saved.
        for (int i = 0; i < 3; i++) runtime.Step();
        capture = path;
        runtime.Step();
    }
}
