using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Core.Levels;
using RoadHaul.Game.Truck;
using RoadHaul.Platform;

namespace RoadHaul.Game.Autopilot;

public sealed partial class Autopilot
{
    /// <summary>Cruising speed on the roads, m/s (about 40 km/h).</summary>
    public const float RoadSpeed = 11f;

    /// <summary>Speed for the last metres into a trigger, m/s.</summary>
    public const float ApproachSpeed = 2.5f;

    /// <summary>Speed backing under a trailer, m/s.</summary>
    public const float ReverseSpeed = 1.5f;

    /// <summary>Frames stood at the end of a leg before it is stretched a little further.</summary>
    private const int StuckFrames = 90;

    private readonly PathFollower _follower;
    private readonly RoadAhead _ahead = new();
    private RoadGraph? _graph;
    private List<Obstacle>? _obstacles;
    private Leg _leg;
    private int _standing;
    private int _extensions;

    /// <summary>Frames waited behind a car that does not move on before the way is laid again around it.</summary>
    private const int CarWaitFrames = 150;

    /// <summary>Times a leg is laid again around standing cars before the driver just waits.</summary>
    private const int MaxCarDetours = 3;

    private int _carWait;
    private int _carDetours;

    /// <summary>The parts of a level the truck drives, in the order the level asks for them.</summary>
    public enum Leg
    {
        None,

        /// <summary>A few metres forward into the depot's job trigger.</summary>
        ToJobTrigger,

        /// <summary>Backwards under the chosen job's trailer, until the hitch holds the truck.</summary>
        ReverseToHitch,

        /// <summary>Along the roads to the drop-off, until it holds the truck.</summary>
        ToDropOff,

        /// <summary>Into the parking bay, which ends the level.</summary>
        ToBay,
    }

    public Leg CurrentLeg => _leg;

    public PathFollower Follower => _follower;

    private void Drive(GlobalGameObjects mission)
    {
        PlayerTruckScript? truck = Truck(mission);
        VehicleController? vehicle = truck?.GetComponent<VehicleController>();
        if (vehicle is null)
        {
            _keys.Stop(_runtime.Actions);
            SetStage("waiting for a truck to drive");
            return;
        }
        Rigidbody? body = truck!.Body;
        bool drivable = Shown(mission.AllControls) && body is not null && !body.IsKinematic && vehicle.EngineRunning;
        if (!drivable)
        {
            _keys.Stop(_runtime.Actions);
            SetStage("waiting for the truck to be released");
            return;
        }

        Leg wanted = NextLeg(truck);
        if (wanted != _leg || _follower.Path is null) StartLeg(wanted, truck);
        if (_follower.Path is null)
        {
            _keys.Stop(_runtime.Actions);
            return;
        }

        Transform t = truck.Transform;
        Vector3 p3 = t.Position, f3 = t.Forward;
        var position = new Vector2(p3.X, p3.Z);
        Vector2 forward = RoutePlanner.Normalized(new Vector2(f3.X, f3.Z));
        VehicleTuning tuning = vehicle.Tuning;
        var geometry = SteeringGeometry.Of(tuning);
        float cap = SpeedForTheWayAhead(vehicle);
        DriveCommand command = _follower.Step(position, forward, vehicle.ForwardSpeed, geometry, cap);
        if (cap <= 0.05f && !command.Arrived) SetStage(_ahead.LastWasCar ? "waiting for a car to clear the way" : _ahead.LastWasHold ? _ahead.LastHold?.WaitStage ?? "waiting at a red light" : "waiting for the way ahead to open");
        else SetStage(_legStage);
        // A car that has stopped for good in the way is passed where the lane beside leaves room: the leg is
        // laid again with the car where it stands as an obstacle. A car still moving is waited for.
        if (cap <= 0.05f && _ahead.LastWasCar && !command.Arrived && !_ahead.LastCarMoving)
        {
            if (++_carWait > CarWaitFrames && _carDetours < MaxCarDetours)
            {
                _carWait = 0;
                _carDetours++;
                StartLeg(_leg, truck, keepDetours: true);
                return;
            }
        }
        else
        {
            _carWait = 0;
        }
        if (command.Arrived && MathF.Abs(vehicle.ForwardSpeed) < 0.2f)
        {
            // The end of the line without the trigger it leads to: creep on a little, a few times.
            if (++_standing > StuckFrames)
            {
                _standing = 0;
                if (++_extensions > 4)
                {
                    GiveUp("stuck at the end of the way " + LegName(_leg));
                    return;
                }
                Extend(position, forward);
            }
        }
        else
        {
            _standing = 0;
        }
        _keys.Drive(_runtime.Actions, command, _follower.Path!.Reverse, vehicle.Steer);
    }

    private string _legStage = string.Empty;

    /// <summary>Backing under a trailer the trailer itself is in the way by design, so nothing is looked for then.</summary>
    private float SpeedForTheWayAhead(VehicleController vehicle)
    {
        DrivePath path = _follower.Path!;
        if (path.Reverse) return float.MaxValue;
        return _ahead.SpeedCap(_runtime.Physics, path, _follower.Progress, vehicle.ForwardSpeed, vehicle.CollisionMask);
    }

    private Leg NextLeg(PlayerTruckScript truck)
    {
        LevelFileData level = _level!;
        bool towing = HasTrailer(truck);
        if (level.Depot is not null && !towing && !_delivered) return _jobTaken ? Leg.ReverseToHitch : Leg.ToJobTrigger;
        if (towing && level.DropOff is not null) return Leg.ToDropOff;
        return Leg.ToBay;
    }

    private static bool HasTrailer(PlayerTruckScript truck) =>
        Shown(truck.Trailer1) || Shown(truck.Trailer2) || Shown(truck.Trailer3) || Shown(truck.Trailer4) || Shown(truck.Trailer5);

    private void StartLeg(Leg leg, PlayerTruckScript truck, bool keepDetours = false)
    {
        _leg = leg;
        _standing = 0;
        _carWait = 0;
        if (!keepDetours) _carDetours = 0;
        _extensions = 0;
        Transform t = truck.Transform;
        var position = new Vector2(t.Position.X, t.Position.Z);
        Vector2 forward = RoutePlanner.Normalized(new Vector2(t.Forward.X, t.Forward.Z));
        DrivePath? path = leg switch
        {
            Leg.ToJobTrigger => ToJobTrigger(position, forward),
            Leg.ReverseToHitch => ToHitch(position, forward),
            Leg.ToDropOff => ToDropOff(position, forward, HasTrailer(truck)),
            Leg.ToBay => ToBay(position, forward, HasTrailer(truck)),
            _ => null,
        };
        if (path is null)
        {
            GiveUp("no way to drive " + LegName(leg));
            return;
        }
        _follower.Follow(path);
        _ahead.FindCars(_runtime);
        _legStage = "driving " + LegName(leg);
        SetStage(_legStage);
    }

    private static string LegName(Leg leg) => leg switch
    {
        Leg.ToJobTrigger => "to the job offer",
        Leg.ReverseToHitch => "back under the trailer",
        Leg.ToDropOff => "to the drop-off",
        Leg.ToBay => "into the parking bay",
        _ => "nowhere",
    };

    /// <summary>Straight on a few metres past the end, slowly, to reach a trigger the line stopped short of.</summary>
    private void Extend(Vector2 position, Vector2 forward)
    {
        DrivePath old = _follower.Path!;
        Vector2 direction = old.Reverse ? -forward : forward;
        var points = new List<Vector2> { position, position + direction * 3f };
        _follower.Follow(DrivePath.Build(points, old.Reverse, old.Reverse ? ReverseSpeed * 0.6f : ApproachSpeed * 0.6f));
    }

    private DrivePath? ToJobTrigger(Vector2 position, Vector2 forward)
    {
        JobDepot depot = _level!.Depot!;
        Vector2 trigger = Ground(depot.JobTrigger.Pose.TransformPoint(depot.JobTrigger.Volume.Center));
        Vector2 towards = RoutePlanner.Normalized(trigger - position);
        List<Vector2> points = RoutePlanner.Approach(position, forward, trigger, towards, runOut: 6f);
        return DrivePath.Build(points, reverse: false, cruise: 3f);
    }

    /// <summary>Backwards along the trailer's axis to where the hitch snaps the truck, and a little past it.</summary>
    private DrivePath? ToHitch(Vector2 position, Vector2 forward)
    {
        DepotTrailer? trailer = null;
        foreach (DepotTrailer t in _level!.Depot!.Trailers)
        {
            if (t.Job == Job) trailer = t;
        }
        if (trailer is null) return null;
        Vector2 snap = Ground(trailer.TruckPose.Position);
        Vector2 axis = Flat(trailer.TruckPose.Forward);
        Vector2 lineUp = snap + axis * 5f;
        var points = new List<Vector2>();
        if (Vector2.Dot(position - lineUp, axis) > 1f && MathF.Abs(Cross(axis, position - lineUp)) > 0.2f)
        {
            points.AddRange(RoutePlanner.Approach(position, -forward, lineUp, -axis));
        }
        else
        {
            points.Add(position);
        }
        points.Add(snap - axis * 1f);
        return DrivePath.Build(points, reverse: true, cruise: ReverseSpeed);
    }

    private DrivePath? ToDropOff(Vector2 position, Vector2 forward, bool towing)
    {
        DropOffPoint drop = _level!.DropOff!;
        Vector2 goal = Ground(drop.TruckPose.Position);
        Vector2 heading = Flat(drop.TruckPose.Forward);
        return AlongRoadsTo(position, forward, goal, heading, approach: 12f, runOut: 1f, towing);
    }

    private DrivePath? ToBay(Vector2 position, Vector2 forward, bool towing)
    {
        PlacedObject bay = _level!.ParkingBay;
        Vector2 centre = Ground(bay.Pose.Position);
        Vector2 heading = Flat(bay.Pose.Forward);
        Vector2 trigger = Ground(bay.Pose.TransformPoint(bay.Volume.Center));
        float triggerAhead = Vector2.Dot(trigger - centre, heading);
        // The line ends with the truck's middle a little short of the trigger: its nose reaches it first.
        float endAhead = triggerAhead - 2.5f;
        float runIn = bay.BaySize.Y * 0.5f + (towing ? 20f : 6f);
        runIn = RunInPastGate(position, centre, heading, runIn, bay.BaySize.Y * 0.5f + 4f);
        Vector2 entry = centre - heading * runIn;
        float toEntry = Vector2.Dot(entry - position, forward);
        if (Vector2.Distance(position, centre) > 60f || toEntry < 0f)
        {
            return AlongRoadsTo(position, forward, centre, heading, approach: runIn, runOut: endAhead, towing);
        }

        // Close by (off the drop-off): a swerve into line with the bay, as long as the room ahead allows.
        float lateral = MathF.Abs(Cross(heading, centre - position));
        float ahead = Vector2.Dot(centre - position, heading);
        float swerve = SwerveLength(lateral, 9f);
        float straight = Math.Clamp(ahead - swerve, 2f, runIn);
        Vector2 lineUp = centre - heading * straight;
        List<Vector2> points = RoutePlanner.Approach(position, forward, lineUp, heading);
        points.Add(centre + heading * endAhead);
        return DrivePath.Build(points, reverse: false, cruise: ApproachSpeed * 1.6f);
    }

    /// <summary>
    /// Along the roads to <paramref name="approach"/> metres short of <paramref name="goal"/>, then in line
    /// with <paramref name="heading"/> to <paramref name="runOut"/> metres past it, slowing for the last stretch.
    /// </summary>
    private DrivePath? AlongRoadsTo(Vector2 position, Vector2 forward, Vector2 goal, Vector2 heading, float approach, float runOut, bool towing)
    {
        Vector2 entry = goal - heading * approach;
        List<RouteNode> route = _graph!.Route(position, forward, entry);
        if (route.Count == 0) return null;
        List<Vector2> road = RoutePlanner.AlongRoads(route, ObstaclesNow(), towing);
        var points = new List<Vector2> { position };
        // Leave out the road's line where it runs behind the truck or too close to the entry to turn in smoothly.
        float keepAway = approach + 4f;
        int last = road.Count - 1;
        while (last >= 0 && Vector2.Distance(road[last], entry) < keepAway) last--;
        for (int i = 0; i <= last; i++)
        {
            if (points.Count == 1 && Vector2.Dot(road[i] - position, forward) < 3f) continue;
            points.Add(road[i]);
        }
        ThroughGate(points, position, entry);
        Vector2 from = points[^1];
        Vector2 fromDirection = points.Count >= 2 ? points[^1] - points[^2] : forward;
        List<Vector2> turnIn = RoutePlanner.Approach(from, fromDirection, entry, heading);
        for (int i = 1; i < turnIn.Count; i++) points.Add(turnIn[i]);
        points.Add(goal + heading * runOut);
        return DrivePath.Build(points, reverse: false, cruise: RoadSpeed, slowLast: approach + runOut + 8f, slowSpeed: ApproachSpeed,
            lateralAcceleration: towing ? 1.3f : 1.8f);
    }

    /// <summary>Metres before and after a yard gate's line the way in runs straight through its opening.</summary>
    private const float GateLeadIn = 5f, GateLeadOut = 4f;

    // A yard's rails leave its gate the only way in: a turn-in that would cut the corner beside the gate goes
    // straight through the opening first, when the truck is still outside and the goal is in.
    private void ThroughGate(List<Vector2> points, Vector2 position, Vector2 entry)
    {
        foreach (PlacedObject o in _level!.Objects)
        {
            if (o.Kind != PlacedObjectKind.Gate) continue;
            Vector2 gate = Ground(o.Pose.Position);
            Vector2 ahead = Flat(o.Pose.Forward);
            if (Vector2.Dot(position - gate, ahead) > -GateLeadIn || Vector2.Dot(entry - gate, ahead) < GateLeadOut) continue;
            while (points.Count > 1 && Vector2.Dot(points[^1] - gate, ahead) > -GateLeadIn) points.RemoveAt(points.Count - 1);
            points.Add(gate - ahead * GateLeadIn);
            points.Add(gate + ahead * GateLeadOut);
        }
    }

    // A bay turned across the yard puts a long straight run-in's start off to the side, near the gate: from the
    // gate's opening the truck could not swing out to it. The run-in is shortened until its start lies far
    // enough past the gate for the swerve from the opening (about 1.5 m on for each metre across).
    private float RunInPastGate(Vector2 position, Vector2 centre, Vector2 heading, float runIn, float shortest)
    {
        foreach (PlacedObject o in _level!.Objects)
        {
            if (o.Kind != PlacedObjectKind.Gate) continue;
            Vector2 gate = Ground(o.Pose.Position);
            Vector2 ahead = Flat(o.Pose.Forward);
            if (Vector2.Dot(position - gate, ahead) > -GateLeadIn || Vector2.Dot(centre - gate, ahead) < GateLeadOut) continue;
            for (; runIn > shortest; runIn -= 1f)
            {
                Vector2 entry = centre - heading * runIn - gate;
                float on = Vector2.Dot(entry, ahead) - GateLeadOut, across = MathF.Abs(Cross(ahead, entry));
                if (on >= across * 1.5f + 4f) break;
            }
        }
        return MathF.Max(runIn, shortest);
    }

    /// <summary>The level's hurdles and props, and every car where it stands now: a car is never to be touched.</summary>
    private List<Obstacle> ObstaclesNow()
    {
        var list = new List<Obstacle>(_obstacles!);
        IReadOnlyList<GameObject> all = _runtime.AllObjects;
        for (int i = 0; i < all.Count; i++)
        {
            GameObject o = all[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy || !o.CompareTag(Tags.Ai_Vehicle)) continue;
            BoxCollider? box = o.GetComponent<BoxCollider>();
            Transform t = o.Transform;
            Vector3 centre = box is null ? t.Position : t.TransformPoint(box.Center);
            Vector3 size = box?.Size ?? new Vector3(2.2f, 1.8f, 4.8f);
            RoutePlanner.AddBox(list, Ground(centre), Ground(t.Forward), new Vector2(size.X, size.Z), hard: true);
        }
        return list;
    }

    /// <summary>Length along the way an S-bend of two arcs of <paramref name="radius"/> takes to move <paramref name="lateral"/> metres aside.</summary>
    private static float SwerveLength(float lateral, float radius)
    {
        if (lateral <= 0.05f) return 0f;
        if (lateral >= 2f * radius) return 2f * radius + (lateral - 2f * radius);
        float cos = 1f - lateral / (2f * radius);
        return 2f * radius * MathF.Sqrt(1f - cos * cos);
    }

    private static Vector2 Ground(Vector3 p) => new(p.X, p.Z);

    private static Vector2 Flat(Vector3 v) => RoutePlanner.Normalized(new Vector2(v.X, v.Z));

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
