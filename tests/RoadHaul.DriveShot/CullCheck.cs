/*
 * Builds a fixed scene in a real window, steps the runtime, then reads the renderer's counters.
 * Runtime steps reach the Render callback, which draws through the FramePresenter, and its Scene
 * holds the counts printed at the end. The return value tells only whether the window opened; the
 * counts are not checked here.
 */
using System.Numerics;
using Raylib_cs;
using RoadHaul.Desktop;
using RoadHaul.Engine;
using Camera = RoadHaul.Engine.Camera;
using Material = RoadHaul.Engine.Material;

namespace RoadHaul.DriveShot;

/// <summary>
/// <c>RoadHaul.DriveShot cull</c>: 40 boxes ahead of a camera, 40 behind it and 40 ahead past the draw distance;
/// the renderer's own counts of the frame say what it drew and what it left out. Prints
/// "instances=N culled=M draw_calls=K".
/// </summary>
internal static class CullCheck
{
    public static int Run()
    {
        using var runtime = new Runtime(new RuntimeOptions { Clock = new VirtualClock(1.0 / 60.0), InMemoryStore = true });
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(Program.Width, Program.Height, "RoadHaul cull");
        if (!Raylib.IsWindowReady()) return 1;
        try
        {
            using var presenter = new FramePresenter(runtime.Log);
            runtime.Render = rt =>
            {
                Raylib.BeginDrawing();
                presenter.Draw(rt, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                Raylib.EndDrawing();
            };
            // Low is set on the runtime so that the distance computed below from the same preset
            // is the one in force.
            runtime.Services.SetQualityLevel((int)QualityLevel.Low);
            float far = RenderQuality.PresetOf(QualityLevel.Low).DrawDistance + 60f;
            var material = new Material("Box") { Color = new RoadHaul.Engine.Color(0.8f, 0.3f, 0.2f) };
            for (int i = 0; i < 40; i++)
            {
                // Eight columns, x from -10.5 to 10.5; the integer division i / 8 gives rows 0 to
                // 4, so the near boxes stand at z 20 to 36.
                float x = (i % 8 - 3.5f) * 3f;
                Box(new Vector3(x, 0f, 20f + i / 8 * 4f), material);
                Box(new Vector3(x, 0f, -20f - i / 8 * 4f), material);
                Box(new Vector3(x * 4f, 0f, far + i / 8 * 4f), material);
            }
            var cam = new GameObject("Camera");
            Camera camera = cam.AddComponent<Camera>();
            // Set large so that the clip plane does not stand in for the draw distance under test.
            camera.FarClip = 2000f;
            cam.Transform.Position = new Vector3(0f, 2f, 0f);
            for (int i = 0; i < 3; i++) runtime.Step();
            SceneRenderer s = presenter.Scene;
            Console.WriteLine($"instances={s.Instances} culled={s.Culled} draw_calls={s.DrawCalls}");
            return 0;
        }
        finally
        {
            // The presenter is already disposed when this runs, while the runtime is not, so the
            // callback that uses it is dropped first.
            runtime.Render = null;
            Raylib.CloseWindow();
        }
    }

    private static void Box(Vector3 at, Material material)
    {
        var go = new GameObject("Box");
        go.Transform.Position = at;
        go.AddComponent<MeshFilter>().Mesh = RoadHaul.Engine.Mesh.GetPrimitive(PrimitiveType.Cube);
        go.AddComponent<MeshRenderer>().Material = material;
    }
}
