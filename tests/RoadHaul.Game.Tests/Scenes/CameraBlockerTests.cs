using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Scenes;
using RoadHaul.Platform;

namespace RoadHaul.Game.Tests.Scenes;

/// <summary>The first career level's station roofs and the repair shed's back wall, as the chase camera and the truck meet them.</summary>
public sealed class CameraBlockerTests
{
    [Fact]
    public void Station_roofs_and_the_shed_wall_stop_the_camera_and_nothing_that_drives()
    {
        using var host = new HeadlessHost();
        Prefs.SetInt(StoredKeys.Mode, GameModes.Career);
        Prefs.SetInt(StoredKeys.Level, 0);
        GameScenes.Register(host.Runtime);
        host.Runtime.Scenes.LoadImmediately(SceneNames.CareerMode);
        host.RunSeconds(1);

        var boxes = new List<Collider>();
        host.Runtime.FindObjectsOfType(boxes);
        string[] parts = ["CameraRoof", "CameraWall"];
        foreach (string part in parts)
        {
            Collider[] found = boxes.Where(c => c.GameObject.Name.StartsWith(part, StringComparison.Ordinal)).ToArray();
            Assert.NotEmpty(found);
            foreach (Collider c in found)
            {
                Vector3 at = c.Transform.Position;
                Assert.True(Physics.CheckSphere(at, 0.1f, VehicleLayers.CameraBlockMask(VehicleLayers.PlayerVehicle), QueryTriggers.Ignore), c.GameObject.Name);
                Assert.False(Physics.CheckSphere(at, 0.1f, VehicleLayers.SolidMask(VehicleLayers.PlayerVehicle), QueryTriggers.Ignore), c.GameObject.Name);
            }
        }
    }
}
