using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Platform;

namespace RoadHaul.Game.Truck;

/// <summary>What the dashboard builder made: the overlay the mission shows when driving starts, and its parts.</summary>
public sealed class DashboardParts
{
    /// <summary>The whole driving overlay, full screen; hidden until driving starts.</summary>
    public required GameObject Dashboard { get; init; }

    /// <summary>The instrument panel at the bottom of the screen, where the dials sit.</summary>
    public required RectTransform Panel { get; init; }

    public required MiniMap MiniMap { get; init; }
    public required TruckFuelManager FuelGauge { get; init; }
    public required Truck_Damage_Manager DamageGauge { get; init; }
    public required Text Speed { get; init; }

    /// <summary>Which way the gearbox drives: D, R or N, in the player's language.</summary>
    public required Text Gear { get; init; }

    /// <summary>The forward gear's number beside the D; empty in reverse and neutral.</summary>
    public required Text GearNumber { get; init; }

    /// <summary>The short notice over the speed that reverse has just been engaged.</summary>
    public required GameObject ReverseNotice { get; init; }
}

/// <summary>
/// Builds the driving dashboard under a HUD canvas: a fuel dial and a condition dial with their needles, the
/// speed and gear between them, and the minimap in the top left corner. The overlay starts hidden (the mission shows it when driving starts); the two
/// gauge behaviours sit outside it, so the level setup can run the needles up while the overlay is still hidden.
/// </summary>
public static class DashboardBuilder
{
    public const float DialSize = 140f;

    /// <summary>How far each dial sits left and right of the dashboard's centre.</summary>
    public const float DialOffset = 150f;

    private static readonly Color Face = new(0.08f, 0.09f, 0.11f, 0.92f);
    private static readonly Color Rim = new(0.75f, 0.77f, 0.8f, 0.95f);
    private static readonly Color Tick = new(0.92f, 0.92f, 0.92f);
    private static readonly Color RedZone = new(0.92f, 0.2f, 0.16f);
    private static readonly Color NeedleColor = new(1f, 0.45f, 0.1f);
    private static readonly Color Plate = new(0.05f, 0.06f, 0.07f, 0.75f);

    public static DashboardParts Build(Transform hudRoot)
    {
        RectTransform overlay = UiBuilder.Stretch(hudRoot, "Dashboard");
        Image plate = UiBuilder.Panel(overlay.Transform, "InstrumentPanel", UiBuilder.BottomCenter, new Vector2(0f, 8f), new Vector2(460f, 160f), Plate, 24f);
        plate.RaycastTarget = false;
        Transform dash = plate.Transform;

        var gauges = new GameObject("Gauges");
        gauges.Transform.SetParent(hudRoot, false);
        TruckFuelManager fuel = gauges.AddComponent<TruckFuelManager>();
        Truck_Damage_Manager damage = gauges.AddComponent<Truck_Damage_Manager>();
        (fuel.Needle, fuel.Band) = Dial(dash, "FuelDial", new Vector2(-DialOffset, 0f), Texts.Id("dash.fuel"), "E", "F");
        (damage.Needle, damage.Band) = Dial(dash, "DamageDial", new Vector2(DialOffset, 0f), Texts.Id("dash.truck"), "0", "100");
        fuel.Band.Show(fuel.angle.Z);
        damage.Band.Show(damage.angle.Z);

        Text speed = UiBuilder.Label(dash, "Speed", "0", UiBuilder.Center, new Vector2(0f, 18f), new Vector2(140f, 70f), 52);
        speed.FontStyle = FontStyle.Bold;
        speed.Outline = true;
        UiBuilder.Label(dash, "SpeedUnit", Texts.Id("dash.speedUnit"), UiBuilder.Center, new Vector2(0f, -24f), new Vector2(120f, 26f), 20, color: Rim);
        Image gearBox = UiBuilder.Panel(dash, "GearBox", UiBuilder.Center, new Vector2(0f, -50f), new Vector2(64f, 40f), Face, 8f);
        gearBox.RaycastTarget = false;
        Text gear = UiBuilder.Label(gearBox.Transform, "Gear", Texts.Id(DashboardReadout.NeutralText), UiBuilder.Center, new Vector2(-8f, 0f), new Vector2(34f, 40f), 28, color: NeedleColor);
        gear.FontStyle = FontStyle.Bold;
        Text gearNumber = UiBuilder.Label(gearBox.Transform, "GearNumber", string.Empty, UiBuilder.Center, new Vector2(16f, -5f), new Vector2(20f, 26f), 18, color: Rim);

        // Between the two dial warnings, over the speed: backing off from a standstill must not go unnoticed.
        Image reverse = UiBuilder.Panel(dash, DashboardReadout.ReverseNoticeName, UiBuilder.Center, new Vector2(0f, 104f), new Vector2(150f, 34f), Plate, 8f);
        reverse.RaycastTarget = false;
        Text reverseText = UiBuilder.Label(reverse.Transform, "Text", Texts.Id(DashboardReadout.ReverseNoticeText), UiBuilder.Center, Vector2.Zero, new Vector2(150f, 34f), 22, color: DashboardReadout.ReverseColour);
        reverseText.FontStyle = FontStyle.Bold;
        reverseText.Outline = true;
        reverse.GameObject.SetActive(false);

        DashboardReadout readout = overlay.GameObject.AddComponent<DashboardReadout>();
        readout.Speed = speed;
        readout.Gear = gear;
        readout.GearNumber = gearNumber;
        readout.ReverseNotice = reverse.GameObject;
        MiniMap map = MiniMap.Build(overlay.Transform, UiBuilder.TopLeft, new Vector2(18f, -18f), 190f);

        overlay.GameObject.SetActive(false);
        return new DashboardParts
        {
            Dashboard = overlay.GameObject,
            Panel = plate.RectTransform,
            MiniMap = map,
            FuelGauge = fuel,
            DamageGauge = damage,
            Speed = speed,
            Gear = gear,
            GearNumber = gearNumber,
            ReverseNotice = reverse.GameObject,
        };
    }

    /// <summary>
    /// One dial. The needle's own rotation is the gauge's angle (0 at the low end, -270 at the high end,
    /// clockwise); it hangs from a base turned 135 degrees so that angle 0 points at the low mark, lower left.
    /// </summary>
    private static (Transform Needle, DialBand Band) Dial(Transform parent, string name, Vector2 position, TextId caption, string low, string high)
    {
        float radius = DialSize * 0.5f;
        Image rim = UiBuilder.Panel(parent, name, UiBuilder.Center, position, new Vector2(DialSize + 8f, DialSize + 8f), Rim, radius + 4f);
        rim.RaycastTarget = false;
        Image face = UiBuilder.Panel(rim.Transform, "Face", UiBuilder.Center, Vector2.Zero, new Vector2(DialSize, DialSize), Face, radius);
        face.RaycastTarget = false;
        Transform f = face.Transform;

        for (int k = 0; k <= 9; k++)
        {
            // Ticks every 30 degrees of needle travel; the first one is the warning zone's end.
            Vector2 at = Polar(225f - 30f * k, radius - 12f);
            float size = k % 3 == 0 ? 9f : 6f;
            Image tick = UiBuilder.Panel(f, "Tick" + k, UiBuilder.Center, at, new Vector2(size, size), k == 0 ? RedZone : Tick, size * 0.5f);
            tick.RaycastTarget = false;
        }
        // The scale's ends are marked in the gap at the bottom of the dial, clear of the needle's sweep.
        UiBuilder.Label(f, "Low", low, UiBuilder.Center, Polar(252f, radius - 20f), new Vector2(44f, 24f), 17, color: RedZone);
        UiBuilder.Label(f, "High", high, UiBuilder.Center, Polar(288f, radius - 20f), new Vector2(44f, 24f), 17, color: Tick);
        UiBuilder.Label(f, "Caption", caption, UiBuilder.Center, new Vector2(0f, radius * 0.36f), new Vector2(90f, 22f), 16, color: Rim);

        // The band of dots inside the ticks, from the low mark round to the needle; drawn under the needle.
        int dots = (int)(GaugeNeedle.Span / DialBand.DegreesPerDot);
        DialBand band = face.GameObject.AddComponent<DialBand>();
        band.Dots = new Image[dots];
        band.LowDots = (int)(-GaugeNeedle.WarningFrom / DialBand.DegreesPerDot);
        for (int i = 0; i < dots; i++)
        {
            Vector2 at = Polar(225f - DialBand.DegreesPerDot * (i + 0.5f), radius - 25f);
            Image dot = UiBuilder.Panel(f, "Band" + i, UiBuilder.Center, at, new Vector2(7f, 7f), DialBand.Unlit, 3.5f);
            dot.RaycastTarget = false;
            band.Dots[i] = dot;
        }

        RectTransform needleBase = UiBuilder.Element(f, "NeedleBase", UiBuilder.Center, Vector2.Zero, new Vector2(0f, 0f), UiBuilder.Center);
        needleBase.Transform.LocalEulerAngles = new Vector3(0f, 0f, 135f);
        // The needle turns about its foot, which sits on the dial's centre.
        RectTransform needle = UiBuilder.Element(needleBase.Transform, "Needle", UiBuilder.Center, Vector2.Zero, new Vector2(6f, radius - 14f), new Vector2(0.5f, 0f));
        Image bar = needle.GameObject.AddComponent<Image>();
        bar.Color = NeedleColor;
        bar.CornerRadius = 3f;
        bar.RaycastTarget = false;
        Image cap = UiBuilder.Panel(f, "Cap", UiBuilder.Center, Vector2.Zero, new Vector2(16f, 16f), Rim, 8f);
        cap.RaycastTarget = false;
        return (needle.Transform, band);
    }

    /// <summary>A point on the dial, by its angle counter-clockwise from the right and its distance from the centre.</summary>
    private static Vector2 Polar(float degrees, float distance)
    {
        float a = degrees * Mathx.Deg2Rad;
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * distance;
    }
}
