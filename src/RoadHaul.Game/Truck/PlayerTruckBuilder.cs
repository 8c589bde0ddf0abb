using System.Globalization;
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Scenes;
using RoadHaul.Platform;

namespace RoadHaul.Game.Truck;

/// <summary>The player truck's own notices and its service progress bar, shared by both trucks of a scene.</summary>
public sealed class TruckNotices
{
    public required GameObject FuelFilledSuccess { get; init; }
    public required GameObject FuelTankAlreadyFull { get; init; }
    public required GameObject DamageRepairSuccess { get; init; }
    public required GameObject DamageAlreadyRepaired { get; init; }
    public required GameObject Parking { get; init; }
    public required GameObject Success { get; init; }
    public required Slider ServiceProgress { get; init; }
}

/// <summary>
/// Makes the scene's trucks drivable player trucks: builds the notices once under the HUD and attaches
/// <see cref="PlayerTruckScript"/> to a truck object, wired to those notices, the mission's panels, the
/// scene's cameras and minimap, and the truck's own parts found by name (its trailers and the chase camera's
/// start pose).
/// </summary>
public static class PlayerTruckBuilder
{
    /// <summary>
    /// Everything driving needs that the scene does not have yet: the driving controls under the controls
    /// root with the fuel tracker on their gas pedal, a vehicle controller on each truck, the chase camera and
    /// camera shake on the scene's camera; then the player truck behaviour on each truck.
    /// </summary>
    public static void WireScene(GlobalGameObjects mission, MissionHud hud, GameObject camera, params GameObject[] trucks)
    {
        TruckNotices notices = BuildNotices(hud.Canvas.Transform);
        VehicleControls controls = hud.AllControls.GetComponentInChildren<VehicleControls>(includeInactive: true)
            ?? VehicleControls.Build(hud.AllControls.Transform);
        FuelConsumption.AddToGasPedal(hud.AllControls);
        ChaseCamera chase = camera.GetComponent<ChaseCamera>() ?? camera.AddComponent<ChaseCamera>();
        CameraShake shake = camera.GetComponent<CameraShake>() ?? camera.AddComponent<CameraShake>();
        MiniMap? map = GameObject.FindObjectOfType<MiniMap>(includeInactive: true);
        OrbitCamera? orbit = GameObject.FindObjectOfType<OrbitCamera>(includeInactive: true);
        for (int n = 0; n < trucks.Length; n++)
        {
            GameObject truck = trucks[n];
            VehicleController vehicle = truck.GetComponent<VehicleController>() ?? AddVehicle(truck, controls);
            // The player's trucks obey the player's controls, and nothing else does.
            vehicle.Controls = controls;
            AddVehicleSensor(truck);
            PlayerTruckScript script = Attach(truck, notices, mission, hud.ShowJobPenal, hud.JobListPenal);
            script.DriveCam2 = chase;
            script.OrbitCam = orbit;
            script._shakeInstance = shake;
            script.MiniMap = map;
            script.Lights = vehicle.BrakeLamps;
            Lights.TruckLights.Attach(truck, vehicle, controls);
        }
    }

    public const string VehicleSensorName = "VehicleSensor";

    /// <summary>
    /// The collider that zones and detectors know the player's vehicle by (the tag "Vehicle"): a trigger with
    /// the body's box, so it meets every zone on the same physics step as the body does.
    /// </summary>
    public static void AddVehicleSensor(GameObject truck)
    {
        if (truck.Transform.Find(VehicleSensorName) is not null) return;
        BoxCollider? body = truck.GetComponent<TruckParts>()?.Body;
        if (body is null) return;
        var sensor = new GameObject(VehicleSensorName) { Tag = Tags.Vehicle, Layer = body.GameObject.Layer };
        sensor.Transform.SetParent(body.Transform, false);
        BoxCollider box = sensor.AddComponent<BoxCollider>();
        box.Center = body.Center;
        box.Size = body.Size;
        box.IsTrigger = true;
    }

    private static VehicleController AddVehicle(GameObject truck, VehicleControls controls)
    {
        // The truck's own queries and its camera's clipping ray leave its layer out.
        VehicleLayers.Define();
        VehicleLayers.SetLayerRecursively(truck, VehicleLayers.PlayerVehicle);
        VehicleController vehicle = truck.AddComponent<VehicleController>();
        vehicle.Controls = controls;
        vehicle.BodyCollider = truck.GetComponent<BoxCollider>();
        return vehicle;
    }

    private static readonly Color Good = new(0.16f, 0.6f, 0.28f, 0.94f);
    private static readonly Color Info = new(0.14f, 0.36f, 0.66f, 0.94f);

    public static TruckNotices BuildNotices(Transform hudRoot)
    {
        Slider bar = UiBuilder.Slider(hudRoot, "FuelFillSlider", UiBuilder.Center, new Vector2(0f, 150f), new Vector2(420f, 22f), 0f, 2f, 0f);
        // A progress bar, not a control: the player must not drag the service along.
        bar.Interactable = false;
        UiBuilder.Label(bar.Transform, "Caption", Texts.Id("service.progress"), UiBuilder.TopCenter, new Vector2(0f, 34f), new Vector2(300f, 32f), 24).Outline = true;
        bar.GameObject.SetActive(false);
        return new TruckNotices
        {
            FuelFilledSuccess = Toast(hudRoot, "Fuel_Filled_SuccessIMG", Texts.Id("toast.tankFilled"), Good),
            FuelTankAlreadyFull = Toast(hudRoot, "FuelTankIsAlreadyFullIMG", Texts.Id("toast.tankFull"), Info),
            DamageRepairSuccess = Toast(hudRoot, "DamageRepairSuccessIMG", Texts.Id("toast.repaired"), Good),
            DamageAlreadyRepaired = Toast(hudRoot, "DamageAlreadyRepaired", Texts.Id("toast.noRepair"), Info),
            Parking = Toast(hudRoot, "ParkingImage", Texts.Id("toast.parked"), Good),
            Success = Toast(hudRoot, "SuccessNotisfication", Texts.Id("toast.wellDone"), Good),
            ServiceProgress = bar,
        };
    }

    /// <summary>Adds the player truck behaviour to a truck object (active or not) and wires it.</summary>
    public static PlayerTruckScript Attach(GameObject truck, TruckNotices notices, GlobalGameObjects? mission,
        GameObject? showJobPenal = null, GameObject? jobListPenal = null)
    {
        PlayerTruckScript script = truck.AddComponent<PlayerTruckScript>();
        script.Fuel_Filled_SuccessIMG = notices.FuelFilledSuccess;
        script.FuelTankIsAlreadyFullIMG = notices.FuelTankAlreadyFull;
        script.DamageRepairSuccessIMG = notices.DamageRepairSuccess;
        script.DamageAlreadyRepaired = notices.DamageAlreadyRepaired;
        script.ParkingImage = notices.Parking;
        script.SuccessNotisfication = notices.Success;
        script.FuelFillSlider = notices.ServiceProgress;
        script.CompletePenal = mission?.CompletePenal;
        script.ShowJobPenal = showJobPenal;
        script.JobListPenal = jobListPenal;
        script.StartDriveCamPos = truck.Transform.Find(Scenes.TruckRigs.StartDriveCamPosName);
        script.Trailer1 = Child(truck, 1);
        script.Trailer2 = Child(truck, 2);
        script.Trailer3 = Child(truck, 3);
        script.Trailer4 = Child(truck, 4);
        script.Trailer5 = Child(truck, 5);
        return script;
    }

    private static GameObject? Child(GameObject truck, int job) =>
        truck.Transform.Find("Trailer" + job.ToString(CultureInfo.InvariantCulture))?.GameObject;

    private static GameObject Toast(Transform root, string name, TextId text, Color color)
    {
        Image band = UiBuilder.Panel(root, name, UiBuilder.Center, new Vector2(0f, 210f), new Vector2(460f, 70f), color, 14f);
        band.RaycastTarget = false;
        Text label = UiBuilder.Label(band.Transform, "Text", text, UiBuilder.Center, Vector2.Zero, new Vector2(460f, 70f), 34);
        label.FontStyle = FontStyle.Bold;
        label.Outline = true;
        band.GameObject.SetActive(false);
        return band.GameObject;
    }
}
