using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Core.Levels;
using RoadHaul.Game.Lights;
using RoadHaul.Game.Road.Pool;
using RoadHaul.Game.Scenes;
using RoadHaul.Platform.Splines;

namespace RoadHaul.Game.Road.AiTraffic;

/// <summary>
/// Builds a level's AI cars: one hidden template per model with a pool, each car spawned from it onto its
/// path, and the volumes that set waiting cars going — one car's volume starts it alone, a volume shared by
/// several cars starts them together.
/// </summary>
public sealed class AiTrafficBuilder
{
    /// <summary>The sensor's reach ahead of the nose, metres: room to stop short of the truck at any level speed.</summary>
    public const float SensorReach = 4f;

    private readonly SceneMaterials _materials;
    private readonly Func<string, Func<Mesh>, Mesh> _cached;
    private readonly Dictionary<string, TrafficCar> _templates = new(StringComparer.Ordinal);
    private readonly List<(PlacedVolume Volume, List<TrafficCar> Cars)> _activations = new();

    public AiTrafficBuilder(SceneMaterials materials, Func<string, Func<Mesh>, Mesh> cached)
    {
        _materials = materials;
        _cached = cached;
    }

    /// <summary>The level's cars so far, in file order.</summary>
    public List<TrafficCar> Cars { get; } = new();

    /// <summary>Adds one car; its route is laid into the lanes of <paramref name="roads"/> and kept free of scenery.</summary>
    public TrafficCar Add(PlacedObject o, string name, Transform root, IReadOnlyList<RoadLayout> roads, SceneryBuilder? scenery = null)
    {
        string model = o.Model ?? "Sedan";
        TrafficCar template = Template(model, o, root);
        TrafficCar car = ObjectPool.Spawn(template, o.Pose.Position, o.Pose.Rotation, null)!;
        car.GameObject.Name = name;
        car.Transform.SetParent(root, true);
        AiCarRoute route = o.Route ?? new AiCarRoute(Array.Empty<Vector3>(), 0f, false, null);
        SplineMover mover = car.mover!;
        mover.speed = route.Speed;
        mover.loop = route.Loop;
        var points = new List<Vector3>(route.Path.Count + 1) { o.Pose.Position };
        points.AddRange(route.Path);
        List<Vector3> laid = TrafficLanes.Lay(points, roads);
        mover.SetPath(laid);
        if (scenery is not null) for (int i = 0; i < laid.Count; i += 2) scenery.Reserve(laid[i], 3f);
        Cars.Add(car);
        if (route.Activation is null)
        {
            mover.Enabled = true;
        }
        else
        {
            int at = _activations.FindIndex(a => a.Volume.Pose.Position == route.Activation.Pose.Position && a.Volume.Volume.Equals(route.Activation.Volume));
            if (at < 0) _activations.Add((route.Activation, new List<TrafficCar> { car }));
            else _activations[at].Cars.Add(car);
        }
        return car;
    }

    /// <summary>Places the start volumes once every car is built.</summary>
    public void Finish(Transform root)
    {
        int n = 0;
        foreach ((PlacedVolume volume, List<TrafficCar> cars) in _activations)
        {
            var go = new GameObject("AiActivation" + (++n).ToString(System.Globalization.CultureInfo.InvariantCulture));
            go.Transform.SetParent(root, false);
            go.Transform.SetPositionAndRotation(volume.Pose.Position, volume.Pose.Rotation);
            SceneColliders.AddTrigger(go, volume.Volume);
            if (cars.Count == 1)
            {
                go.AddComponent<Active_Object_Spline>().Spline_Object = cars[0].GameObject;
            }
            else
            {
                var movers = new SplineMover?[cars.Count];
                for (int i = 0; i < cars.Count; i++)
                {
                    movers[i] = cars[i].mover;
                    cars[i].vehicle?.SetTyres(false);
                }
                go.AddComponent<Active_Spline_Move>().AIVehicles = movers;
            }
        }
    }

    /// <summary>The front beam: a projector whose reach the lights set, and a spot light that lights the road at night.</summary>
    private static Projector Beam(GameObject beam, CarShape shape)
    {
        var spot = new GameObject("BeamLight");
        spot.Transform.SetParent(beam.Transform, false);
        spot.Transform.LocalPosition = new Vector3(0f, shape.LampHeight, shape.Length * 0.5f + 0.1f);
        spot.Transform.LocalRotation = Mathx.Euler(8f, 0f, 0f);
        Light light = spot.AddComponent<Light>();
        light.Type = LightType.Spot;
        light.SpotAngle = 50f;
        light.Color = CarModels.BeamGlow;
        light.Intensity = 1.6f;
        light.Range = SimpleVehicleLight.NearRange * SimpleVehicleLight.SpotPerRange;
        Projector projector = spot.AddComponent<Projector>();
        projector.FarClip = SimpleVehicleLight.NearRange;
        return projector;
    }

    private TrafficCar Template(string model, PlacedObject o, Transform root)
    {
        if (_templates.TryGetValue(model, out TrafficCar? existing)) return existing;
        Runtime.Current.Layers.Define(RoadLayers.Traffic, RoadLayers.TrafficName);
        CarShape shape = CarModels.Shape(model);
        var go = new GameObject("TrafficTemplate_" + model) { Tag = Tags.Ai_Vehicle, Layer = RoadLayers.Traffic };
        go.SetActive(false);
        go.Transform.SetParent(root, false);
        SceneColliders.AddTrigger(go, o.Volume);
        go.AddComponent<Rigidbody>().IsKinematic = true;
        CarVisuals visuals = CarVisuals.Build(go.Transform, model, _cached, _materials.Painted, _materials.Glow);
        foreach (GameObject w in visuals.Wheels) w.AddComponent<AI_Vehicle_Tyre_Rotate>().IsRotate = true;
        SimpleVehicleLight lights = go.AddComponent<SimpleVehicleLight>();
        lights.brakeLampGO = visuals.Brake;
        // The rear lamp the beam cycle lights is the tail lamp: white lamps at the back would read as reversing.
        lights.rearLampGo = visuals.Tail;
        lights.leftSeinGO = visuals.LeftIndicator;
        lights.rightSeinGO = visuals.RightIndicator;
        lights.beamLampGO = visuals.Beam;
        lights.beamProjector = Beam(visuals.Beam, shape);
        SplineMover mover = go.AddComponent<SplineMover>();
        mover.Enabled = false;
        AI_Crossing_Vehicle_Parking vehicle = go.AddComponent<AI_Crossing_Vehicle_Parking>();

        float nose = MathF.Max(o.Volume.Size.Z, shape.Length) * 0.5f;
        var sensorObject = new GameObject("Sensor");
        sensorObject.Transform.SetParent(go.Transform, false);
        sensorObject.Transform.LocalPosition = new Vector3(0f, 1.1f, nose + SensorReach * 0.5f);
        AI_Traffic_Sensor sensor = sensorObject.AddComponent<AI_Traffic_Sensor>();
        sensor.AI_Vehicle = vehicle;
        sensor.halfExtents = new Vector3(shape.Width * 0.45f, 0.6f, SensorReach * 0.5f);

        TrafficCar car = go.AddComponent<TrafficCar>();
        car.mover = mover;
        car.vehicle = vehicle;
        car.sensor = sensor;
        car.lights = lights;
        car.noseAhead = nose;
        car.sensorReach = SensorReach;
        ObjectPool.CreatePool(car);
        _templates[model] = car;
        return car;
    }
}
