using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Road;
using RoadHaul.Game.Road.AiTraffic;

namespace RoadHaul.Game.Autopilot;

/// <summary>
/// What stands on the line ahead of the truck's nose: anything solid the truck would run into (a closed
/// barrier, a train, a car's body), the cars, whose touch ends the level, wherever they have got to, and the
/// lines road events ask a driver to wait at (<see cref="IRoadHold"/>: a red light). The
/// driver slows so as to stop short of the first of them and waits there until the way is clear.
/// </summary>
public sealed class RoadAhead
{
    /// <summary>Half the width, height and step of the corridor swept ahead, metres.</summary>
    private static readonly Vector3 Corridor = new(1.25f, 0.9f, 1f);

    /// <summary>Height of the corridor's middle above the ground: clear of the ground's own box.</summary>
    private const float CorridorHeight = 1.5f;

    /// <summary>Room from a car's middle line to the truck's line that counts as in the way: half of each width and a little.</summary>
    private const float CarReach = 1.3f + 1.1f + 0.4f;

    /// <summary>How far a car's middle line runs either side of its centre (a car is about 4.8 m long and 2.2 m wide).</summary>
    private const float CarHalfLine = 1.3f;

    /// <summary>Gap kept in front of whatever blocks the way, metres.</summary>
    public const float StandOff = 2.5f;

    /// <summary>Braking allowed for what turns up in the way, m/s².</summary>
    public const float Deceleration = 2.2f;

    private readonly List<Transform> _cars = new(8);

    /// <summary>What blocked the way when something last did, for the stage line.</summary>
    public bool LastWasCar { get; private set; }

    /// <summary>The car that last blocked the way was driving (or waiting to drive on), not stopped for good.</summary>
    public bool LastCarMoving { get; private set; }

    /// <summary>A road event's line (a red light) held the truck when something last did.</summary>
    public bool LastWasHold { get; private set; }

    /// <summary>The line that held the truck when one last did.</summary>
    public IRoadHold? LastHold { get; private set; }

    /// <summary>Remembers the scene's cars (found by their tag); called when a leg starts.</summary>
    public void FindCars(Runtime runtime)
    {
        _cars.Clear();
        IReadOnlyList<GameObject> all = runtime.AllObjects;
        for (int i = 0; i < all.Count; i++)
        {
            GameObject o = all[i];
            if (!o.IsDestroyed && o.CompareTag(Tags.Ai_Vehicle)) _cars.Add(o.Transform);
        }
    }

    /// <summary>
    /// The speed, m/s, that still stops <see cref="StandOff"/> short of the first thing in the way along
    /// <paramref name="path"/> from <paramref name="progress"/>; no limit when the way is clear as far as the
    /// truck at <paramref name="speed"/> needs to stop.
    /// </summary>
    public float SpeedCap(PhysicsWorld physics, DrivePath path, float progress, float speed, int solidMask)
    {
        float v = MathF.Max(0f, speed);
        float horizon = v * v / (2f * Deceleration) + StandOff + 6f;
        float free = FreeDistance(physics, path, progress, RoutePlanner.VehicleAhead, horizon, solidMask, v);
        if (free >= horizon) return float.MaxValue;
        float room = free - StandOff;
        return room <= 0f ? 0f : MathF.Sqrt(2f * Deceleration * room);
    }

    /// <summary>
    /// The free distance from the truck's nose along <paramref name="path"/> (the truck's reference point at
    /// <paramref name="progress"/>, its nose <paramref name="nose"/> metres ahead), looked at up to
    /// <paramref name="horizon"/> metres; <paramref name="horizon"/> when nothing is in the way.
    /// </summary>
    public float FreeDistance(PhysicsWorld physics, DrivePath path, float progress, float nose, float horizon, int solidMask, float speed = 0f)
    {
        LastWasCar = false;
        LastWasHold = false;
        float first = horizon;
        for (float ahead = 0f; ahead <= horizon; ahead += Corridor.Z * 2f)
        {
            float s = progress + nose + ahead;
            if (s > path.Length + nose) break;
            Vector2 at = path.PointAtDistance(s);
            Vector2 next = path.PointAtDistance(s + 1f);
            Vector2 along = RoutePlanner.Normalized(next - at);
            if (CarNear(at, out Transform? car))
            {
                TrafficCar? traffic = car!.GameObject.GetComponent<TrafficCar>();
                LastCarMoving = traffic is not null && traffic.Driving;
                LastWasCar = true;
                return ahead;
            }
            // A line a road event asks the driver to wait at (a red light), reached in this many seconds.
            if (RoadHolds.FirstHolding(at, along, ahead / MathF.Max(speed, 1f)) is { } hold)
            {
                LastWasHold = true;
                LastHold = hold;
                return ahead;
            }
            Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(along.X, along.Y));
            if (physics.CheckBox(new Vector3(at.X, CorridorHeight, at.Y), Corridor, turn, solidMask, QueryTriggers.Ignore))
            {
                first = ahead;
                break;
            }
        }
        return first;
    }

    private bool CarNear(Vector2 point, out Transform? near)
    {
        near = null;
        for (int i = 0; i < _cars.Count; i++)
        {
            Transform car = _cars[i];
            if (car.IsDestroyed || !car.GameObject.ActiveInHierarchy) continue;
            Vector3 p = car.Position, f = car.Forward;
            var centre = new Vector2(p.X, p.Z);
            Vector2 axis = RoutePlanner.Normalized(new Vector2(f.X, f.Z));
            float t = Math.Clamp(Vector2.Dot(point - centre, axis), -CarHalfLine, CarHalfLine);
            if (Vector2.DistanceSquared(centre + axis * t, point) < CarReach * CarReach)
            {
                near = car;
                return true;
            }
        }
        return false;
    }
}
