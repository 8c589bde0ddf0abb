using System.Globalization;
using RoadHaul.Engine;
using RoadHaul.Platform;
using static RoadHaul.Engine.Texts;

namespace RoadHaul.Game.Truck;

/// <summary>
/// Shows the driven truck's speed (whole km/h) and which way its gearbox drives (D with the gear's number, R or
/// N) on the dashboard, and a short notice when reverse is engaged. The texts change only when the value does,
/// from strings made once, so a frame of driving builds no text.
/// </summary>
public sealed class DashboardReadout : Behaviour
{
    public const int MaxShownSpeed = 299;

    public const string DriveText = "dash.gearDrive", ReverseText = "dash.gearReverse", NeutralText = "dash.gearNeutral";
    public const string ReverseNoticeText = "dash.reverseNotice";
    public const string ReverseNoticeName = "ReverseNotice";

    /// <summary>How long the reverse notice stays up once reverse is engaged, seconds of game time.</summary>
    public const float ReverseNoticeSeconds = 2f;

    /// <summary>The notice's words; its box is as dark as the dashboard's, so the high-contrast HUD makes it solid and keeps the colour.</summary>
    public static readonly Color ReverseColour = new(1f, 0.78f, 0.2f);

    private static readonly string[] s_speeds = MakeNumbers(MaxShownSpeed);
    private static readonly string[] s_gears = MakeNumbers(16);

    // An explicit static constructor makes the texts with the level's dashboard, not in the first frame it shows.
    static DashboardReadout() { }

    public Text? Speed;
    public Text? Gear;
    public Text? GearNumber;
    public GameObject? ReverseNotice;

    private int _shownSpeed = -1;
    private int _shownGear = int.MinValue;
    private float _noticeLeft;

    /// <summary>The gear shown now: -1 reverse, 0 neutral, 1.. a forward gear.</summary>
    public int ShownGear => _shownGear;

    protected override void LateUpdate()
    {
        PlayerTruckScript? truck = PlayerTruckScript.instance;
        VehicleController? vehicle = truck.IsAlive() ? truck!.Controller : null;
        int speed = vehicle is null ? 0 : Math.Clamp((int)MathF.Round(vehicle.Speed), 0, MaxShownSpeed);
        int gear = vehicle is null ? 0 : vehicle.Gear;
        if (speed != _shownSpeed && Speed is not null)
        {
            _shownSpeed = speed;
            Speed.Content = s_speeds[speed];
        }
        if (gear != _shownGear) ShowGear(gear, vehicle);
        if (_noticeLeft > 0f)
        {
            _noticeLeft -= Time.DeltaTime;
            if (_noticeLeft <= 0f || gear >= 0) HideNotice();
        }
    }

    private void ShowGear(int gear, VehicleController? vehicle)
    {
        bool wasShown = _shownGear != int.MinValue;
        _shownGear = gear;
        bool reverse = gear < 0;
        Gear?.Show(Id(reverse ? ReverseText : gear == 0 ? NeutralText : DriveText));
        if (GearNumber is not null) GearNumber.Content = gear > 0 ? s_gears[Math.Min(gear, s_gears.Length - 1)] : string.Empty;
        // The letter stands in the middle of the box unless the gear's number stands beside it.
        if (Gear is not null) Gear.RectTransform.AnchoredPosition = new System.Numerics.Vector2(gear > 0 ? -8f : 0f, 0f);
        // Engaged by the player (not found so when the level opens): say so for a moment.
        if (reverse && wasShown && vehicle is not null && vehicle.EngineRunning)
        {
            _noticeLeft = ReverseNoticeSeconds;
            ReverseNotice?.SetActive(true);
        }
    }

    private void HideNotice()
    {
        _noticeLeft = 0f;
        ReverseNotice?.SetActive(false);
    }

    protected override void OnDisable() => HideNotice();

    private static string[] MakeNumbers(int max)
    {
        var numbers = new string[max + 1];
        for (int i = 0; i < numbers.Length; i++) numbers[i] = i.ToString(CultureInfo.InvariantCulture);
        return numbers;
    }
}
