using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Truck;
using RoadHaul.Platform;

namespace RoadHaul.Game.Tests.Truck;

/// <summary>
/// The player truck on a headless host: a root with a body and a solid box, the mission controller with its
/// panels as plain objects, both dials, the truck's notices, and trigger points dropped onto the truck.
/// </summary>
internal sealed class TruckRig : IDisposable
{
    public TruckRig()
    {
        Host = new HeadlessHost();
        Mission = new GameObject("Mission").AddComponent<GlobalGameObjects>();
        Mission.AllControls = Panel("AllControls", true);
        Mission.StarTKillEngineBtn = Panel("StarTKillEngineBtn", true);
        Mission.FuelFillingPenal = Panel("FuelFillingPenal");
        Mission.DamageFillingPenal = Panel("DamageFillingPenal");
        Mission.FuelWarning = Panel("FuelWarning");
        Mission.DamageWarning = Panel("DamageWarning");
        Mission.LerpCamZoomImg = Panel("LerpCamZoomImg");
        Mission.PreFailedText = Panel("PreFailedText");
        Mission.FailedPenal = Panel("FailedPenal");

        Fuel = new GameObject("FuelGauge").AddComponent<TruckFuelManager>();
        Damage = new GameObject("DamageGauge").AddComponent<Truck_Damage_Manager>();
        Pedal = new GameObject("GasPedal").AddComponent<FuelConsumption>();

        var root = new GameObject("Truck1") { Tag = Tags.Player };
        root.SetActive(false);
        Body = root.AddComponent<Rigidbody>();
        root.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 6f);
        // A child volume like the truck's own tagged ones: it meets every point together with the body.
        var volume = new GameObject("TruckCollider") { Tag = Tags.Truck };
        volume.Transform.SetParent(root.Transform, false);
        BoxCollider volumeBox = volume.AddComponent<BoxCollider>();
        volumeBox.Size = new Vector3(2.2f, 2.2f, 6.2f);
        volumeBox.IsTrigger = true;
        Controller = root.AddComponent<VehicleController>();
        Truck = root.AddComponent<PlayerTruckScript>();
        Truck.FuelFillSlider = UiBuilder.Slider(UiBuilder.Canvas("Hud").Transform, "FuelFillSlider", UiBuilder.Center, Vector2.Zero, new Vector2(300, 30), 0f, 2f, 0f);
        Truck.FuelFillSlider.GameObject.SetActive(false);
        Truck.Fuel_Filled_SuccessIMG = Panel("Fuel_Filled_SuccessIMG");
        Truck.FuelTankIsAlreadyFullIMG = Panel("FuelTankIsAlreadyFullIMG");
        Truck.DamageRepairSuccessIMG = Panel("DamageRepairSuccessIMG");
        Truck.DamageAlreadyRepaired = Panel("DamageAlreadyRepaired");
        Truck.ParkingImage = Panel("ParkingImage");
        Truck.EndCam = Panel("EndCam");
        Truck.ShowJobPenal = Panel("ShowJobPenal");
        Truck.JobListPenal = Panel("JobListPenal", true);
        root.SetActive(true);
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public GlobalGameObjects Mission { get; }
    public TruckFuelManager Fuel { get; }
    public Truck_Damage_Manager Damage { get; }
    public FuelConsumption Pedal { get; }
    public PlayerTruckScript Truck { get; }
    public Rigidbody Body { get; }
    public VehicleController Controller { get; }

    public static GameObject Panel(string name, bool shown = false)
    {
        var go = new GameObject(name);
        go.SetActive(shown);
        return go;
    }

    /// <summary>A trigger point with the tag, placed on the truck, and the frames for its enter message.</summary>
    public GameObject DropPoint(string tag, Action<GameObject>? setup = null)
    {
        var go = new GameObject(tag + "Point") { Tag = tag };
        setup?.Invoke(go);
        go.Transform.Position = Truck.Transform.Position;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f, 4f, 4f);
        box.IsTrigger = true;
        Host.Step(2);
        return go;
    }

    /// <summary>Drives the truck out of every point and back onto them.</summary>
    public void LeaveAndReturn()
    {
        Vector3 at = Truck.Transform.Position;
        Truck.Transform.Position = at + new Vector3(100f, 0f, 0f);
        Host.Step(2);
        Truck.Transform.Position = at;
        Host.Step(2);
    }

    /// <summary>Puts a dial's needle at an angle, as if it had been driven there.</summary>
    public static void SetDial(TruckFuelManager fuel, float z)
    {
        fuel.zAngle = z;
        fuel.angle = new Vector3(0f, 0f, z);
    }

    public static void SetDial(Truck_Damage_Manager damage, float z)
    {
        damage.zAngle = z;
        damage.angle = new Vector3(0f, 0f, z);
    }

    public void Dispose() => Host.Dispose();
}
