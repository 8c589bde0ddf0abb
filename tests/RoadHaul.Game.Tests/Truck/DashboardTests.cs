/*
 * Tests the dashboard on a headless host: gauges that work behind a hidden panel, the band of dots
 * on the fuel dial, and the speed, gear and reverse readout. Dial angles run from 0 at empty to
 * -270 at full, so a more negative angle means a fuller tank. The gauge tests start the needle
 * animation themselves and step the host to let it run. The readout tests build a whole truck,
 * drive it with held keys and compare the texts with the vehicle's own state.
 */
using RoadHaul.Engine;
using RoadHaul.Game.Truck;
using RoadHaul.Game.Core;

namespace RoadHaul.Game.Tests.Truck;

public sealed class DashboardTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_gauges_run_while_the_hidden_dashboard_waits_for_driving()
    {
        Canvas hud = UiBuilder.Canvas("Hud");
        DashboardParts parts = DashboardBuilder.Build(hud.Transform);
        _host.Step();
        Assert.False(parts.Dashboard.ActiveSelf);
        // The gauge is already in Peers while the dashboard is inactive, so code that starts an
        // animation early reaches the same object the HUD holds.
        Assert.Same(parts.FuelGauge, Peers.FuelGauge);
        Assert.Same(parts.DamageGauge, Peers.DamageGauge);

        // As the level setup does when the truck is placed, before the dashboard is shown.
        Peers.FuelGauge!.AnimateFuelMeter(0.5f, 20f);
        _host.Step(10);
        parts.Dashboard.SetActive(true);
        Transform needle = parts.FuelGauge.Needle!;
        // Half of 270 is 135, but the needle moves 20 degrees a step and stops on the first step
        // that reaches the target, which is -140.
        Assert.Equal(-140f, parts.FuelGauge.angle.Z);
        // The needle hangs from a base turned so that 0 points at the empty mark; -140 is 5 degrees right of top.
        float world = Mathx.Repeat(needle.EulerAngles.Z, 360f);
        Assert.Equal(355f, world, 2);
    }
}

public sealed class DialBandTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Counts both lit colours, because the dots nearest empty use LitLow; Lit alone would leave
    /// those three out.
    /// </summary>
    private static int Lit(DialBand band) => band.Dots.Count(d => d.Color == DialBand.Lit || d.Color == DialBand.LitLow);

    [Fact]
    public void The_fuel_band_fills_from_empty_to_the_needle_and_shrinks_towards_empty_as_the_tank_drains()
    {
        Canvas hud = UiBuilder.Canvas("Hud");
        DashboardParts parts = DashboardBuilder.Build(hud.Transform);
        DialBand band = parts.FuelGauge.Band!;
        Assert.Equal(27, band.Dots.Length);
        Assert.Equal(0, Lit(band));

        // 0.8 of 270 is 216, and the first 20-degree step to reach that is -220.
        parts.FuelGauge.AnimateFuelMeter(0.8f, 20f);
        _host.RunUntil(() => !parts.FuelGauge.fuelRoutine!.IsRunning, 100);
        // -220 degrees shown: the first 22 dots lit, low mark first, the warning zone's three in red.
        Assert.Equal(22, Lit(band));
        Assert.True(band.Dots.Take(22).All(d => d.Color != DialBand.Unlit) && band.Dots.Skip(22).All(d => d.Color == DialBand.Unlit));
        Assert.True(band.Dots.Take(3).All(d => d.Color == DialBand.LitLow));

        // 400 frames of gas burn 12 degrees: the band loses a dot at its high end, never gains one.
        int before = Lit(band);
        for (int i = 0; i < 400; i++)
        {
            parts.FuelGauge.FuelConsumptionOnDrive();
            Assert.True(Lit(band) <= before);
        }
        // The needle is now near -208 (400 frames at 0.03), past the 21st dot's middle at 205 but
        // short of the 22nd's at 215.
        Assert.Equal(21, Lit(band));
    }

    /// <summary>
    /// 27 dots over 270 degrees sit 10 apart, with middles at 5, 15 and so on to 265. Reaching a
    /// middle is enough: -135 is exactly the 14th middle and lights 14, while -4.9 lights none.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(-4.9f, 0)]
    [InlineData(-5f, 1)]
    [InlineData(-135f, 14)]
    [InlineData(-270f, 27)]
    public void A_dot_lights_once_the_needle_is_past_its_middle(float z, int lit) => Assert.Equal(lit, DialBand.LitFor(z, 27));
}

public sealed class DashboardReadoutTests : IDisposable
{
    /// <summary>
    /// A fixed 0.02 s frame turns step counts into time: the 150 steps of gas below are 3 seconds.
    /// </summary>
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { FrameStep = 0.02 });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds the HUD and a truck wired to its controls, then steps once before reading
    /// script.Controller. The controls are assigned before PlayerTruckScript is added, so the
    /// script finds a vehicle that can already be steered by keys.
    /// </summary>
    private (DashboardParts Parts, RoadHaul.Platform.VehicleController Vehicle) Drive()
    {
        Canvas hud = UiBuilder.Canvas("Hud");
        RoadHaul.Platform.VehicleControls controls = RoadHaul.Platform.VehicleControls.Build(hud.Transform);
        DashboardParts parts = DashboardBuilder.Build(hud.Transform);
        parts.Dashboard.SetActive(true);
        GameObject truck = RoadHaul.Platform.TruckBuilder.BuildTruck("Truck1", RoadHaul.Platform.TruckStyle.Truck1);
        truck.GetComponent<RoadHaul.Platform.VehicleController>()!.Controls = controls;
        PlayerTruckScript script = truck.AddComponent<PlayerTruckScript>();
        _host.Step();
        return (parts, script.Controller!);
    }

    [Fact]
    public void The_dashboard_shows_the_driven_trucks_speed_and_which_way_it_drives()
    {
        (DashboardParts parts, RoadHaul.Platform.VehicleController vehicle) = Drive();
        Assert.Equal("0", parts.Speed.Content);
        Assert.Equal(vehicle.Gear == 0 ? "N" : "D", parts.Gear.Content);

        _host.Hold(Key.Up);
        _host.Step(150);
        Assert.True(vehicle.Speed > 5f);
        Assert.True(vehicle.Gear > 0);
        // The speed is rounded, not cut off, so 5.6 must read 6.
        Assert.Equal(((int)MathF.Round(vehicle.Speed)).ToString(System.Globalization.CultureInfo.InvariantCulture), parts.Speed.Content);
        Assert.Equal("D", parts.Gear.Content);
        Assert.Equal(vehicle.Gear.ToString(System.Globalization.CultureInfo.InvariantCulture), parts.GearNumber.Content);
        Assert.False(parts.ReverseNotice.ActiveSelf);
    }

    [Theory]
    [InlineData(0, "REVERSE")]
    [InlineData(1, "MUNDUR")]
    public void Holding_back_at_a_standstill_engages_reverse_and_says_so_for_a_moment(int language, string says)
    {
        _host.Runtime.Localization.SetLanguage(language);
        (DashboardParts parts, RoadHaul.Platform.VehicleController vehicle) = Drive();
        _host.Hold(Key.Down);
        Assert.True(_host.RunUntil(() => vehicle.Gear < 0, 300));
        // The wait ends as soon as the gear turns negative; one more frame lets the readout follow
        // it.
        _host.Step();
        Assert.Equal("R", parts.Gear.Content);
        Assert.Equal(string.Empty, parts.GearNumber.Content);
        Assert.True(parts.ReverseNotice.ActiveSelf);
        Assert.Equal(says, parts.ReverseNotice.GetComponentInChildren<Text>()!.Content);

        // It is a notice, not a fixture: it goes after a moment while the truck backs on, the R stays.
        _host.RunSeconds(DashboardReadout.ReverseNoticeSeconds + 0.1);
        Assert.True(vehicle.Gear < 0);
        Assert.False(parts.ReverseNotice.ActiveSelf);
        Assert.Equal("R", parts.Gear.Content);
        _host.Release(Key.Down);
    }
}
