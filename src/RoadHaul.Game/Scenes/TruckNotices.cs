/*
 * Creates the truck's six message boxes and two progress bars under one root and hands them over
 * as a single object. Build makes them through Notice and Progress, which switch each one off
 * before returning it. Nothing here shows, fills or times them; that is left to whoever holds the
 * object.
 */
using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Game.Scenes;

/// <summary>
/// The short notices and progress bars the player truck shows at service points, when parking and while
/// coupling: all hidden until the truck switches one on.
/// </summary>
public sealed class TruckNotices
{
    /// <summary>A progress wait runs from 0 until it passes 2.</summary>
    public const float ProgressMax = 2f;

    private static readonly Color Good = new(0.16f, 0.6f, 0.28f, 0.94f);
    private static readonly Color Info = new(0.12f, 0.36f, 0.66f, 0.94f);

    /// <summary>
    /// Required properties make the compiler reject a Build that forgets one, so a new notice needs
    /// both a property here and a line there.
    /// </summary>
    public required GameObject FuelFilled { get; init; }
    public required GameObject TankAlreadyFull { get; init; }
    public required GameObject Repaired { get; init; }
    public required GameObject AlreadyRepaired { get; init; }
    public required GameObject Parked { get; init; }
    public required GameObject Success { get; init; }
    public required Slider ServiceProgress { get; init; }
    public required Slider CouplingProgress { get; init; }

    public static TruckNotices Build(Transform root) => new()
    {
        FuelFilled = Notice(root, "Fuel_Filled_SuccessIMG", "TANK FILLED", Good),
        TankAlreadyFull = Notice(root, "FuelTankIsAlreadyFullIMG", "TANK ALREADY FULL", Info),
        Repaired = Notice(root, "DamageRepairSuccessIMG", "TRUCK REPAIRED", Good),
        AlreadyRepaired = Notice(root, "DamageAlreadyRepaired", "NO REPAIR NEEDED", Info),
        Parked = Notice(root, "ParkingImage", "PARKED!", Good),
        Success = Notice(root, "SuccessNotisfication", "WELL DONE!", Good),
        ServiceProgress = Progress(root, "FuelFillSlider", "SERVICING..."),
        CouplingProgress = Progress(root, "TrailerAttachWaitSlider", "COUPLING..."),
    };

    /// <summary>
    /// Makes a centred box with bold text and returns it hidden. The boxes share one position, so
    /// two shown together would cover each other. The box is no raycast target, so it does not
    /// catch clicks itself.
    /// </summary>
    private static GameObject Notice(Transform root, string name, string text, Color color)
    {
        Image box = UiBuilder.Panel(root, name, UiBuilder.Center, new Vector2(0f, 170f), new Vector2(460f, 76f), color, 14f);
        box.RaycastTarget = false;
        Text t = UiBuilder.Label(box.Transform, "Text", text, UiBuilder.Center, Vector2.Zero, new Vector2(460f, 76f), 38);
        t.FontStyle = FontStyle.Bold;
        t.Outline = true;
        box.GameObject.SetActive(false);
        return box.GameObject;
    }

    /// <summary>
    /// Makes a hidden bar running from 0 to ProgressMax, starting at 0. It only displays progress,
    /// so the player cannot drag it. Both bars share one position, lower than the notices.
    /// </summary>
    private static Slider Progress(Transform root, string name, string caption)
    {
        Slider slider = UiBuilder.Slider(root, name, UiBuilder.Center, new Vector2(0f, 96f), new Vector2(420f, 22f), 0f, ProgressMax, 0f);
        slider.Interactable = false;
        Text label = UiBuilder.Label(slider.Transform, "Caption", caption, UiBuilder.TopCenter, new Vector2(0f, 34f), new Vector2(420f, 30f), 24);
        label.Outline = true;
        slider.GameObject.SetActive(false);
        return slider;
    }
}
