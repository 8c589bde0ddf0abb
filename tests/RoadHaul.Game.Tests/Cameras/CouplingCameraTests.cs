/*
 * Checks the view while the truck reverses to its trailer, at two screen sizes. The autopilot
 * drives a real career level up to the reversing stage, then the test projects points of the truck
 * and the hitch ring through the coupling camera at two moments and checks where they fall on the
 * screen. Pilot and host advance together, one tick and one step a frame.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Core.Levels;
using RoadHaul.Game.Tests.Truck.Jobs;

namespace RoadHaul.Game.Tests.Cameras;

public sealed class CouplingCameraTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Backing_under_the_trailer_the_rig_and_the_ring_stay_on_screen_above_the_dashboard(int width, int height)
    {
        using var run = new LevelRun(GameModes.Career);
        run.Host.Runtime.Services.ScreenWidth = width;
        run.Host.Runtime.Services.ScreenHeight = height;
        var pilot = new RoadHaul.Game.Autopilot.Autopilot(run.Host.Runtime, new RoadHaul.Game.Autopilot.AutoplayTarget(GameModes.Career, 0));
        void Play(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                pilot.Tick();
                run.Host.Step();
            }
        }
        const string backing = "driving back under the trailer";
        Assert.True(run.Host.RunUntil(() =>
        {
            // The pilot is ticked inside the condition, so it keeps driving while RunUntil steps
            // the host. If the stage is not reached, the failure names the one it got stuck in.
            pilot.Tick();
            return pilot.Stage == backing;
        }, 6000), pilot.Stage);
        Camera camera = run.Host.Find("TrailerAttachCam")!.GetComponent<Camera>()!;
        DepotTrailer job = run.Level.Depot!.Trailers[0];
        Vector3 ring = job.Hitch.Pose.Position;

        // Early in the reverse, then halfway back to the ring.
        for (int leg = 0; leg < 2; leg++)
        {
            // The view is checked 90 and 180 frames into the reverse. The stage check after it
            // makes sure the truck is still backing, not already coupled.
            Play(90);
            Assert.Equal(backing, pilot.Stage);
            Assert.True(camera.GameObject.ActiveInHierarchy);
            foreach (Vector3 point in RigPoints(run, ring))
            {
                Vector3 p = camera.WorldToScreenPoint(point, width, height);
                // Depth is checked first, because a point behind the camera can still project to
                // coordinates that look on screen.
                Assert.True(p.Z > 0f, $"{point} is behind the camera");
                Assert.InRange(p.X, 0f, width);
                // Above the dashboard (the bottom quarter) and below the top bar.
                Assert.InRange(p.Y, height * 0.08f, height * 0.72f);
            }
        }
    }

    /// <summary>The truck's ends and sides, and the ring.</summary>
    private static IEnumerable<Vector3> RigPoints(LevelRun run, Vector3 ring)
    {
        // The points are given in the truck's own space, 3.5 ahead and behind and 1.3 to each
        // side, so they turn with it as it reverses.
        Transform t = run.Truck.Transform;
        yield return t.TransformPoint(new Vector3(0f, 0.5f, 3.5f));
        yield return t.TransformPoint(new Vector3(0f, 0.5f, -3.5f));
        yield return t.TransformPoint(new Vector3(1.3f, 0.5f, 0f));
        yield return t.TransformPoint(new Vector3(-1.3f, 0.5f, 0f));
        yield return ring;
    }
}
