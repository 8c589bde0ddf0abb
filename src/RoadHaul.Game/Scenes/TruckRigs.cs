using System.Globalization;
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;

namespace RoadHaul.Game.Scenes;

/// <summary>
/// The two player trucks of a gameplay scene, built inactive (the truck choice activates one). Each carries
/// its rigid body and solid body box on the object tagged "Player", the tagged trigger volumes the trailer and
/// traffic behaviours look for, its five job trailers (hidden until coupled) and the chase camera's start pose.
/// </summary>
public static class TruckRigs
{
    public const string StartDriveCamPosName = "StartDriveCamPos";
    public const string TruckColliderName = "TruckCollider";

    public static GameObject Build(int which, Transform parent, SceneMaterials materials)
    {
        string name = which == 2 ? "Truck2" : "Truck1";
        var truck = new GameObject(name) { Tag = Tags.Player };
        truck.SetActive(false);
        truck.Transform.SetParent(parent, false);
        truck.AddComponent<Rigidbody>();
        SceneColliders.AddSolid(truck, new Vector3(0f, 2f, 0.3f), new Vector3(2.5f, 3.3f, which == 2 ? 7.4f : 6.4f));

        Attach(truck.Transform, "Model", which == 2 ? VehicleModels.LongNoseTractor() : VehicleModels.CabOverTractor(), materials.Painted);

        Volume(truck.Transform, TruckColliderName, Tags.Truck, new Vector3(0f, 2f, 0.3f), new Vector3(2.6f, 3.4f, which == 2 ? 7.5f : 6.5f));
        Volume(truck.Transform, "AttachTrailer", Tags.AttachTrailer, new Vector3(0f, 1.3f, -3.1f), new Vector3(1.4f, 1.2f, 1f));
        Volume(truck.Transform, "PleaseAttachReverse", Tags.PleaseAttachReverse, new Vector3(0f, 1.3f, which == 2 ? 4.1f : 3.4f), new Vector3(2f, 1.2f, 1f));

        for (int job = 1; job <= StoredKeys.JobCount; job++)
        {
            GameObject trailer = Attach(truck.Transform, "Trailer" + job.ToString(CultureInfo.InvariantCulture), VehicleModels.Trailer(job), materials.Painted);
            trailer.Transform.LocalPosition = new Vector3(0f, 0f, VehicleModels.FifthWheel.Z);
            trailer.SetActive(false);
        }

        var camPos = new GameObject(StartDriveCamPosName);
        camPos.Transform.SetParent(truck.Transform, false);
        camPos.Transform.LocalPosition = new Vector3(0f, 6f, -13f);
        camPos.Transform.LocalRotation = Mathx.Euler(14f, 0f, 0f);
        return truck;
    }

    private static GameObject Attach(Transform parent, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().Material = material;
        return go;
    }

    private static void Volume(Transform parent, string name, string tag, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.SetParent(parent, false);
        SceneColliders.AddTrigger(go, new Core.Levels.TriggerBox(centre, size));
    }
}
