using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core.Levels;
using RoadHaul.Game.Scenes;

namespace RoadHaul.Game.Road.PoliceCheck;

/// <summary>
/// A police spot check: the check's volume across the road, and a police car parked on the verge beside it
/// with its light bar flashing and its siren on.
/// </summary>
public sealed class PoliceCheckType : RoadEventType
{
    /// <summary>Room from the road's edge to the parked car's middle, metres.</summary>
    public const float VergeOffset = 2.6f;

    public override string Name => "PoliceCheck";

    public override bool ClosesTheRoad => true;

    internal override object? ReadSettings(JsonFields slot) => LevelFileParser.ReadBox(slot, "trigger");

    public override void Build(RoadEventSite site)
    {
        GameObject root = site.Anchor();
        var check = new GameObject("SpotCheck");
        check.Transform.SetParent(root.Transform, false);
        if (site.Slot.Settings is TriggerBox box) SceneColliders.AddTrigger(check, box);
        check.AddComponent<TilangSpotCheck>();

        var car = new GameObject("PoliceCar");
        car.Transform.SetParent(root.Transform, false);
        car.Transform.LocalPosition = new Vector3(site.Slot.Span * 0.5f + VergeOffset, 0f, 3f);
        car.Transform.LocalRotation = Mathx.Euler(0f, 180f, 0f);
        CarShape shape = CarModels.Shape(CarModels.Police);
        CarVisuals.Build(car.Transform, CarModels.Police, site.Mesh, site.Materials.Painted, site.Materials.Glow);
        SceneColliders.AddSolid(car, new Vector3(0f, 0.9f, 0f), new Vector3(shape.Width, 1.8f, shape.Length));
        site.Visual(car.Transform, "LightBar", site.Mesh("PoliceBarBase", () => CarModels.LightBarBase(shape)), site.Materials.Painted, Vector3.Zero, castShadows: false);
        GameObject red = BarLamp(site, car.Transform, shape, "LightBarRed", -1f, new Color(1f, 0.1f, 0.08f));
        GameObject blue = BarLamp(site, car.Transform, shape, "LightBarBlue", 1f, new Color(0.15f, 0.35f, 1f));
        LightBarFlash flash = car.AddComponent<LightBarFlash>();
        flash.red = red;
        flash.blue = blue;

        AudioSource siren = car.AddComponent<AudioSource>();
        siren.Clip = AudioClips.Siren;
        siren.Loop = true;
        car.AddComponent<PoliceVehicleBehaviour>().siren = siren;
        flash.siren = siren;
        // The check stands across the whole road: the rails keep a rig from going round it on the verge.
        RoadEventFence.Build(site, root.Transform, 0f, site.Slot.Span * 0.5f);
    }

    private static GameObject BarLamp(RoadEventSite site, Transform parent, CarShape shape, string name, float side, Color color)
    {
        GameObject lamp = site.Visual(parent, name, site.Mesh(name, () => CarModels.LightBarLamp(shape, side, color)), site.Materials.Glow, Vector3.Zero, castShadows: false);
        var glowPoint = new GameObject(name + "Light");
        glowPoint.Transform.SetParent(lamp.Transform, false);
        glowPoint.Transform.LocalPosition = new Vector3(side * shape.Width * 0.2f, shape.RoofHeight + 0.4f, shape.CabinZ);
        Light light = glowPoint.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = color;
        light.Range = 9f;
        light.Intensity = 1.6f;
        return lamp;
    }
}
