using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Platform;

namespace RoadHaul.Game.Autopilot;

// Following a path with the driving keys: pure pursuit for the steering, a speed band for the pedals.
public sealed partial class ScriptedDrive
{
    /// <summary>How far ahead along the path the truck aims, m, plus a share of its speed.</summary>
    public float Lookahead { get; set; } = 7f;

    /// <summary>
    /// Drives along <paramref name="path"/> (world points in order) at about <paramref name="speed"/> m/s,
    /// forwards or backing up, until <paramref name="arrived"/> holds, the truck is held in place, or the path
    /// ends (within <paramref name="endTolerance"/> of its last point). Returns whether it got there.
    /// </summary>
    public bool Follow(IReadOnlyList<Vector3> path, float speed, Func<bool>? arrived = null, bool reverse = false,
        float endTolerance = 1.5f, int maxFrames = 20000)
    {
        int next = 0;
        bool wasHeld = true;
        for (int frame = 0; frame < maxFrames; frame++)
        {
            VehicleController? vc = PlayerVehicle();
            if (vc is null) return false;
            if (arrived is not null && arrived()) break;
            Transform t = vc.Transform;
            // Held by a snap point (or a service stop): the drive is over once it was free to move.
            if (vc.IsHeld && !wasHeld) break;
            wasHeld = vc.IsHeld;
            Vector3 at = Flat(t.Position);
            while (next < path.Count - 1 && Vector3.Distance(at, Flat(path[next])) < Lookahead) next++;
            Vector3 end = Flat(path[^1]);
            if (arrived is null && Vector3.Distance(at, end) <= endTolerance) break;

            Vector3 aim = Flat(path[next]);
            float error = SignedAngle(Flat(t.Forward) * (reverse ? -1f : 1f), aim - at);
            // Backing up, the truck turns the other way for the same wheel.
            float wantSteer = SteeringGeometry.Of(vc.Tuning).InputFor(Math.Clamp(error / 25f, -1f, 1f)) * (reverse ? -1f : 1f);
            float remaining = Vector3.Distance(at, end);
            float want = MathF.Min(speed, 1.5f + remaining * 0.6f);
            Steer(vc.Steer, wantSteer);
            Pedals(vc.ForwardSpeed * (reverse ? -1f : 1f), want, reverse);
            Step();
        }
        ReleaseDrivingKeys();
        return true;
    }

    /// <summary>Brakes to a standstill.</summary>
    public void Stop(int maxFrames = 600)
    {
        PlayerActions actions = _runtime.Actions;
        ReleaseDrivingKeys();
        actions.Write(InputAction.Handbrake, true);
        WaitUntil(() => PlayerVehicle() is not { } vc || MathF.Abs(vc.ForwardSpeed) < 0.05f, maxFrames);
        actions.Write(InputAction.Handbrake, false);
    }

    private void Steer(float current, float wanted)
    {
        PlayerActions actions = _runtime.Actions;
        const float band = 0.04f;
        actions.Write(InputAction.SteerRight, current < wanted - band);
        actions.Write(InputAction.SteerLeft, current > wanted + band);
    }

    private void Pedals(float speedAlong, float wanted, bool reverse)
    {
        PlayerActions actions = _runtime.Actions;
        bool go = speedAlong < wanted - 0.3f;
        bool brake = speedAlong > wanted + 1.5f;
        actions.Write(reverse ? InputAction.BrakeReverse : InputAction.Accelerate, go);
        actions.Write(reverse ? InputAction.Accelerate : InputAction.BrakeReverse, false);
        actions.Write(InputAction.Handbrake, brake);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Degrees from <paramref name="from"/> to <paramref name="to"/> seen from above, positive to the right.</summary>
    private static float SignedAngle(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-8f || to.LengthSquared() < 1e-8f) return 0f;
        float cross = from.Z * to.X - from.X * to.Z;
        float dot = from.X * to.X + from.Z * to.Z;
        return MathF.Atan2(cross, dot) * Mathx.Rad2Deg;
    }
}
