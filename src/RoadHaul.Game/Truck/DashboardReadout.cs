using System.Globalization;
using RoadHaul.Engine;
using RoadHaul.Platform;

namespace RoadHaul.Game.Truck;

/// <summary>
/// Shows the driven truck's speed (whole km/h) and gear on the dashboard. The texts change only when the value
/// does, from strings made once, so a frame of driving builds no text.
/// </summary>
public sealed class DashboardReadout : Behaviour
{
    public const int MaxShownSpeed = 299;

    private static readonly string[] s_speeds = MakeSpeeds();

    // An explicit static constructor makes the texts with the level's dashboard, not in the first frame it shows.
    static DashboardReadout() { }

    public Text? Speed;
    public Text? Gear;

    private int _shownSpeed = -1;
    private string? _shownGear;

    protected override void LateUpdate()
    {
        PlayerTruckScript? truck = PlayerTruckScript.instance;
        VehicleController? vehicle = truck.IsAlive() ? truck!.Controller : null;
        int speed = vehicle is null ? 0 : Math.Clamp((int)MathF.Round(vehicle.Speed), 0, MaxShownSpeed);
        string gear = vehicle is null ? "N" : vehicle.GearName;
        if (speed != _shownSpeed && Speed is not null)
        {
            _shownSpeed = speed;
            Speed.Content = s_speeds[speed];
        }
        if (!ReferenceEquals(gear, _shownGear) && Gear is not null)
        {
            _shownGear = gear;
            Gear.Content = gear;
        }
    }

    private static string[] MakeSpeeds()
    {
        var speeds = new string[MaxShownSpeed + 1];
        for (int i = 0; i < speeds.Length; i++) speeds[i] = i.ToString(CultureInfo.InvariantCulture);
        return speeds;
    }
}
