/*
 * Checks how a loaded level sets up its scene: sky, fog, ambient light and sun from its
 * LevelDetails, rain and thunder where the level calls for them, and the gauge calls made when a
 * truck is placed. Each test builds its own GameplayFixture for a mode and a zero-based level,
 * lets the host run where time matters, then reads the render settings, the setup object and the
 * controller.
 */
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Core.Levels;
using RoadHaul.Game.Tests.Scenes;

namespace RoadHaul.Game.Tests.Core;

public sealed class LevelSetupTests
{
    [Fact]
    public void The_stored_level_is_lit_by_its_description()
    {
        using var f = new GameplayFixture(GameModes.Career, level: 3);
        LevelDetails d = f.Setup.CurrentDetails!;
        RenderSettings rs = f.Host.Runtime.RenderSettings;
        Light sun = f.Controller.SunLight!;

        Assert.Equal(3, d.levelNo);
        Assert.True(f.Shown(f.Setup.LevelObject[3].GameObject));
        Assert.Same(d.skyBox, rs.Skybox);
        Assert.Equal((d.hasFog, d.fogColor, d.environmentLightning), (rs.Fog, rs.FogColor, rs.AmbientLight));
        Assert.Equal((d.LightIntensity, d.lightColor), (sun.Intensity, sun.Color));
        Assert.True(f.Host.LogCapture.Contains("33"));
    }

    [Fact]
    public void The_sky_turns_point_eight_degrees_a_second_of_game_time()
    {
        using var f = new GameplayFixture(GameModes.Career);
        f.Host.RunSeconds(2.0);
        // Taken from the running clock rather than from the 2.0 s above, so any time the fixture
        // used while opening the scene is counted too.
        float expected = Time.TimeSinceStart * MaterialProperties.SkyRotationPerSecond;
        Assert.Equal(expected, f.Host.Runtime.RenderSettings.Skybox!.GetFloat(MaterialProperties._Rotation), 3);
        // Guards the comparison above, which would also hold at 0 = 0 if the clock had never
        // moved.
        Assert.True(expected > 1.5f);
    }

    [Fact]
    public void A_rainy_night_level_reports_street_lights_and_starts_rain_and_thunder()
    {
        LevelCatalog catalog = LevelCatalog.Load(GameModes.Career);
        // Searched by its flags, so reordering the levels does not break the test; FindIndex gives
        // -1 when no level has both.
        int index = catalog.Levels.ToList().FindIndex(l => l.Details.Rain && l.Details.Night);
        Assert.True(index >= 0);
        using var f = new GameplayFixture(GameModes.Career, level: index);

        Assert.True(f.Setup.StreetLights);
        Assert.True(f.Shown(f.Controller.CamRainParticals));
        Assert.True(f.Controller.CamRainParticals!.GetComponentInChildren<ParticleSystem>()!.IsEmitting);
        // The first flash, to 2.2, comes after a 3 s wait; the extra 0.05 s carries the run past
        // it.
        f.Host.RunSeconds(3.05);
        Assert.Equal(2.2f, f.Controller.SunLight!.Intensity);
    }

    [Fact]
    public void A_dry_day_level_keeps_the_rain_off()
    {
        using var f = new GameplayFixture(GameModes.Career, level: 0);
        Assert.False(f.Setup.StreetLights);
        Assert.False(f.Shown(f.Controller.CamRainParticals));
        // 3.5 s outlasts the wait before a first flash, so an unchanged sun means no thunder
        // sequence is running.
        float lit = f.Controller.SunLight!.Intensity;
        f.Host.RunSeconds(3.5);
        Assert.Equal(lit, f.Controller.SunLight.Intensity);
    }

    [Fact]
    public void Placing_the_truck_runs_the_gauges_to_the_level_s_fuel_and_condition()
    {
        using var f = new GameplayFixture(GameModes.Ttp, level: 1);
        var gauges = new GameObject("Gauges").AddComponent<Gauges>();
        // One component fills both slots, so its single list also proves the order: fuel first,
        // then damage.
        Peers.FuelGauge = gauges;
        Peers.DamageGauge = gauges;

        f.Controller.STruck2();
        LevelDetails d = f.Setup.CurrentDetails!;
        Assert.Equal([("fuel", d.Fuel, 20f), ("damage", d.Damage, 20f)], gauges.Calls);
        Assert.Equal(f.Setup.TruckStartPos[1].Rotation, f.Controller.Truck2!.Transform.Rotation);
    }

    private sealed class Gauges : Behaviour, IFuelGauge, IDamageGauge
    {
        public List<(string, float, float)> Calls { get; } = new();
        public void AnimateFuelMeter(float target, float degreesPerFrame) => Calls.Add(("fuel", target, degreesPerFrame));
        public void AnimateDamageMeter(float target, float degreesPerFrame) => Calls.Add(("damage", target, degreesPerFrame));
    }
}
