using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Autopilot;
using RoadHaul.Game.Core;
using RoadHaul.Platform;

namespace RoadHaul.Game.Tests.Scenes;

/// <summary>
/// Every shipped level driven by the autopilot, the camera key pressed now and then so each way of following is
/// used: the chase camera's lens is never inside anything solid, camera-only or the player's own rig.
/// </summary>
public sealed class ChaseCameraClearanceTests
{
    public static TheoryData<int, int> ShippedLevels()
    {
        var data = new TheoryData<int, int>();
        for (int mode = GameModes.Career; mode <= GameModes.Ttp; mode++)
        {
            for (int level = 0; level < StoredKeys.LevelsPerMode; level++) data.Add(mode, level);
        }
        return data;
    }

    /// <summary>Frames between presses of the camera key: long enough for each view to settle and meet the scenery.</summary>
    private const int ViewFrames = 300;

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void The_chase_camera_never_sits_inside_the_scenery_or_its_own_rig(int mode, int level)
    {
        using var host = new HeadlessHost();
        for (int m = GameModes.Career; m <= GameModes.Ttp; m++) Prefs.SetInt(StoredKeys.LevelUnlockMode(m)!, StoredKeys.MaxLevelUnlock);
        AutoplayRun.StartGame(host.Runtime, AdMode.NoFill);
        var pilot = new RoadHaul.Game.Autopilot.Autopilot(host.Runtime, new AutoplayTarget(mode, level));
        var cameras = new List<ChaseCamera>();
        var found = new List<Collider>();
        var inside = new List<string>();
        var views = new int[3];
        int chased = 0;
        // Everything a lens can be inside of: all but the UI and the sensors' triggers.
        int solid = ~(1 << 5);
        RunLoop.Run(host.Runtime, pilot, AutoplayRun.DefaultFrameLimit, afterFrame: () =>
        {
            if (cameras.Count == 0 || !cameras[0].IsAlive())
            {
                cameras.Clear();
                host.Runtime.FindObjectsOfType(cameras);
            }
            foreach (ChaseCamera chase in cameras)
            {
                if (!chase.ChaseEnabled || chase.Camera is not { Enabled: true } || chase.Target is null) continue;
                chased++;
                if (chased % ViewFrames == 0) chase.CycleView();
                views[(int)chase.View]++;
                Vector3 at = chase.Transform.Position;
                found.Clear();
                Physics.OverlapSphere(at, 0.1f, found, solid, QueryTriggers.Ignore);
                if (found.Count > 0 && inside.Count < 8) inside.Add($"{chase.View} at {at} frame {chased}: in {found[0].GameObject.Name} (layer {found[0].GameObject.Layer})");
            }
        });

        Assert.Equal(AutoplayOutcome.Won, pilot.Outcome);
        Assert.True(chased > 1000, $"the chase camera followed for {chased} frames");
        Assert.All(views, v => Assert.True(v > 0, "every view was used"));
        Assert.True(inside.Count == 0, string.Join("; ", inside));
    }
}
