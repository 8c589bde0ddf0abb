using System.Globalization;
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;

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
/// Makes the scene's trucks player trucks: builds the notices once under the HUD and attaches
/// <see cref="PlayerTruckScript"/> to a truck object, wired to those notices, the mission's panels and the
/// truck's own parts found by name (its trailers and the chase camera's start pose).
/// </summary>
public static class PlayerTruckBuilder
{
    private static readonly Color Good = new(0.16f, 0.6f, 0.28f, 0.94f);
    private static readonly Color Info = new(0.14f, 0.36f, 0.66f, 0.94f);

    public static TruckNotices BuildNotices(Transform hudRoot)
    {
        Slider bar = UiBuilder.Slider(hudRoot, "FuelFillSlider", UiBuilder.Center, new Vector2(0f, 150f), new Vector2(420f, 22f), 0f, 2f, 0f);
        // A progress bar, not a control: the player must not drag the service along.
        bar.Interactable = false;
        UiBuilder.Label(bar.Transform, "Caption", "SERVICING", UiBuilder.TopCenter, new Vector2(0f, 34f), new Vector2(300f, 32f), 24).Outline = true;
        bar.GameObject.SetActive(false);
        return new TruckNotices
        {
            FuelFilledSuccess = Toast(hudRoot, "Fuel_Filled_SuccessIMG", "TANK FILLED", Good),
            FuelTankAlreadyFull = Toast(hudRoot, "FuelTankIsAlreadyFullIMG", "TANK ALREADY FULL", Info),
            DamageRepairSuccess = Toast(hudRoot, "DamageRepairSuccessIMG", "TRUCK REPAIRED", Good),
            DamageAlreadyRepaired = Toast(hudRoot, "DamageAlreadyRepaired", "NO REPAIR NEEDED", Info),
            Parking = Toast(hudRoot, "ParkingImage", "TRUCK PARKED", Good),
            Success = Toast(hudRoot, "SuccessNotisfication", "WELL DONE", Good),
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

    private static GameObject Toast(Transform root, string name, string text, Color color)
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
