using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Core.Levels;
using RoadHaul.Game.Scenes;
using RoadHaul.Platform;

namespace RoadHaul.Bench;

/// <summary>
/// A level (the first career level unless one is given) as a player drives it: the scene built from its level file, truck 1 chosen, the
/// engine started, and the gas held with the steering keys keeping the truck on the roads, so the vehicle, the
/// gauges, the markers and the level's world all run, at speed rather than against whatever stands off the road.
/// </summary>
internal sealed class GameplayScenario(int mode, int level) : IBenchScenario
{
    private HeadlessHost? _host;
    private float _startZ;

    public string Name => "gameplay";

    public string Description => $"mode {mode} level {level + 1} built from its level file with its road events, truck 1 driving with the gas held";

    public void Build(HeadlessHost host)
    {
        _host = host;
        host.Store.SetInt(StoredKeys.Mode, mode);
        host.Store.SetInt(StoredKeys.Level, level);
        GameScenes.Register(host.Runtime);
        host.Runtime.Scenes.LoadImmediately(SceneNames.ForMode(mode)!);
        host.Step();
        GlobalGameObjects mission = GlobalGameObjects.instance!;
        mission.STruck1();
        mission.TruckSelectionPenal?.SetActive(false);
        mission.SetStartDriveCam();
        host.Hold(Key.W);
        var network = new RoadNetwork(LevelCatalog.Load(mode).AtIndex(level)!.Roads);
        mission.Truck1!.AddComponent<KeepOnRoad>().Set(host, network);
    }

    /// <summary>
    /// A driver's hands on A and D: steers at the middle of the road it is on, 14 m ahead. It follows its place
    /// along that road sample by sample, and looks over every road only when it runs off the end of one.
    /// </summary>
    private sealed class KeepOnRoad : Behaviour
    {
        private HeadlessHost? _host;
        private RoadNetwork? _network;
        private int _road, _at;

        public void Set(HeadlessHost host, RoadNetwork network)
        {
            _host = host;
            _network = network;
            _road = -1;
        }

        protected override void Update()
        {
            if (_host is null || _network is null) return;
            Vector3 p = Transform.Position;
            if (_road < 0 || OffTheEnd(p)) Nearest(p);
            List<RoadSample> s = _network.Samples[_road];
            while (_at + 1 < s.Count && Vector3.DistanceSquared(s[_at + 1].Position, p) < Vector3.DistanceSquared(s[_at].Position, p)) _at++;
            while (_at > 0 && Vector3.DistanceSquared(s[_at - 1].Position, p) < Vector3.DistanceSquared(s[_at].Position, p)) _at--;
            // Along the road the way the truck faces.
            int step = Vector3.Dot(s[_at].Tangent, Transform.Forward) >= 0f ? 7 : -7;
            Vector3 aim = s[Math.Clamp(_at + step, 0, s.Count - 1)].Position - p;
            float angle = MathF.Atan2(Vector3.Dot(Transform.Right, aim), MathF.Max(Vector3.Dot(Transform.Forward, aim), 0.1f));
            _host.Runtime.Input.SetKey(Key.D, angle > 0.04f);
            _host.Runtime.Input.SetKey(Key.A, angle < -0.04f);
        }

        private bool OffTheEnd(Vector3 p)
        {
            List<RoadSample> s = _network!.Samples[_road];
            return (_at == 0 || _at == s.Count - 1) && Vector3.DistanceSquared(s[_at].Position, p) > 16f;
        }

        private void Nearest(Vector3 p)
        {
            float best = float.MaxValue;
            for (int r = 0; r < _network!.Samples.Count; r++)
            {
                List<RoadSample> s = _network.Samples[r];
                for (int i = 0; i < s.Count; i++)
                {
                    float d = Vector3.DistanceSquared(s[i].Position, p);
                    if (d < best) (best, _road, _at) = (d, r, i);
                }
            }
        }
    }

    public void BeginMeasure() => _startZ = GlobalGameObjects.instance!.Truck1!.Transform.Position.Z;

    public string Activity()
    {
        GlobalGameObjects mission = GlobalGameObjects.instance!;
        VehicleController vc = mission.Truck1!.GetComponent<VehicleController>()!;
        float moved = mission.Truck1.Transform.Position.Z - _startZ;
        return $"truck moved {moved:0.0} m in z, {vc.Speed:0} km/h at the end; {_host!.Runtime.AllObjects.Count} objects";
    }
}
