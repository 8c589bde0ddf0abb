using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Core.Levels;
using RoadHaul.Game.Road.AiTraffic;
using RoadHaul.Game.Scenes;
using RoadHaul.Platform;
using RoadHaul.Platform.Splines;

namespace RoadHaul.Bench;

/// <summary>
/// 100 AI cars on ten looping rounds, each with its sensor looking ahead every fixed step, its lamps (beams
/// on, brake and indicator logic running) and its wheels turning. <c>traffic-parked</c> is the same scene with
/// every car waiting to start, so the difference of the two is what moving traffic costs.
/// </summary>
internal sealed class TrafficScenario : IBenchScenario
{
    private const int Rounds = 10;
    private const int CarsPerRound = 10;
    private readonly bool _moving;
    private readonly List<TrafficCar> _cars = new();
    private float _startDistance;

    public TrafficScenario(bool moving)
    {
        _moving = moving;
        Name = moving ? "traffic" : "traffic-parked";
    }

    public string Name { get; }

    public string Description => $"{Rounds * CarsPerRound} AI cars on {Rounds} looping rounds, sensors and lights live, a camera over the first round" + (_moving ? "" : ", all waiting to start");

    public void Build(HeadlessHost host)
    {
        VehicleLayers.Define();
        var root = new GameObject("Level");
        var ground = new GameObject("Ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(2000f, 1f, 2000f);
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var meshes = new Dictionary<string, Mesh>();
        var builder = new AiTrafficBuilder(new SceneMaterials(), (key, build) => meshes.TryGetValue(key, out Mesh? m) ? m : meshes[key] = build());
        string[] models = ["Sedan", "Hatchback", "Van", "Pickup", "Bus"];
        var box = new TriggerBox(new Vector3(0f, 0.9f, 0f), new Vector3(2.2f, 1.8f, 4.8f));
        for (int r = 0; r < Rounds; r++)
        {
            // A 60 × 200 m round: ten cars 52 m apart, so no car's sensor sees the one ahead.
            float x0 = r * 90f;
            Vector3[] corners = [new(x0, 0f, 0f), new(x0, 0f, 200f), new(x0 + 60f, 0f, 200f), new(x0 + 60f, 0f, 0f)];
            var loop = new List<Vector3>();
            for (int c = 0; c < 4; c++)
            {
                Vector3 a = corners[c], b = corners[(c + 1) % 4];
                for (int s = 0; s < 10; s++) loop.Add(Vector3.Lerp(a, b, s / 10f));
            }
            for (int k = 0; k < CarsPerRound; k++)
            {
                int start = k * loop.Count / CarsPerRound;
                var path = new List<Vector3>();
                for (int i = 1; i <= loop.Count; i++) path.Add(loop[(start + i) % loop.Count]);
                var o = new PlacedObject(PlacedObjectKind.AiCar, Tags.Ai_Vehicle, new Pose(loop[start], Vector3.Zero), box)
                {
                    Model = models[(r + k) % models.Length],
                    Route = new AiCarRoute(path, 11f, true, null),
                };
                TrafficCar car = builder.Add(o, "AiCar" + _cars.Count, root.Transform, Array.Empty<RoadLayout>());
                if (!_moving) car.mover!.Enabled = false;
                _cars.Add(car);
            }
        }
        builder.Finish(root.Transform);
        // A chase camera's place over the first round: the wheels of cars far from it are left still, as in play.
        var camera = new GameObject("Camera");
        camera.AddComponent<Camera>();
        camera.Transform.SetPositionAndRotation(new Vector3(30f, 6f, 100f), Quaternion.Identity);
        host.Step(70);
        foreach (TrafficCar car in _cars) car.lights?.SetFrontBeam();
    }

    public void BeginMeasure() => _startDistance = Driven();

    private float Driven()
    {
        float sum = 0f;
        foreach (TrafficCar car in _cars)
        {
            SplineMover m = car.mover!;
            sum += m.Distance;
        }
        return sum;
    }

    public string Activity()
    {
        int moving = _cars.Count(c => c.mover!.IsMoving);
        int beams = _cars.Count(c => c.lights!.FrontBeamActive);
        int near = _cars.Count(c => Vector3.Distance(c.Transform.Position, new Vector3(30f, 6f, 100f)) <= TrafficCar.WheelSpinDistance);
        return $"{moving} of {_cars.Count} cars moving, {beams} with beams on, {near} near enough to the camera to turn their wheels; distance sum now {Driven():0} m (was {_startDistance:0} m, wraps on loops)";
    }
}
