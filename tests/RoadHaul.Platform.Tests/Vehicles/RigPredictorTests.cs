/*
 * Compares the path RigPredictor lays out with the path the simulated rig then takes. The rig
 * first reverses for a while under fixed controls, the predictor is asked once from that state,
 * and the host is stepped on while the truck and trailer axle are measured against interpolated
 * poses. Poses are matched by distance travelled, not by time, so the rig's speed need not match
 * anything in the prediction.
 */
using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Platform.Tests.Vehicles;

/// <summary>The guide's prediction against the rig itself, reversing with the wheel held.</summary>
public sealed class RigPredictorTests
{
    /// <summary>
    /// Returns the same steering and reverse demand on every read, so the steering stays held as
    /// the prediction assumes.
    /// </summary>
    private sealed class HeldInput(float steer, float backward) : IVehicleInput
    {
        public bool IsLive => true;
        public float Steer => steer;
        public float ForwardDemand => 0f;
        public float BackwardDemand => backward;
        public float BrakeDemand => 0f;
        public bool HornHeld => false;
        public int TakeLightsPresses() => 0;
        public void Drove(VehicleController vehicle, bool backwards) { }
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.35f, true)]
    [InlineData(-0.7f, true)]
    [InlineData(1f, true)]
    [InlineData(0.5f, false)]
    [InlineData(-1f, false)]
    public void The_predicted_path_is_where_the_rig_goes_with_the_steering_held(float steer, bool trailer)
    {
        using var scene = new DrivingScene();
        GameObject? trailerObject = null;
        TrailerRig? rig = null;
        if (trailer)
        {
            trailerObject = TruckBuilder.BuildTrailer("Trailer3", 3);
            // The trailer is parented while inactive, then activated under the truck; the
            // assertion below confirms that it attached.
            trailerObject.SetActive(false);
            trailerObject.Transform.SetParent(scene.Truck.Transform, false);
            trailerObject.SetActive(true);
            rig = trailerObject.GetComponent<TrailerRig>();
            Assert.NotNull(scene.Vehicle.AttachedTrailer);
        }
        scene.Vehicle.Controls = new HeldInput(steer, 0.45f);
        scene.Vehicle.SetEngineRunning(true);
        // The wheel reaches its angle and the rig is under way before the guide is asked.
        scene.Run(2.5f);
        Assert.True(scene.Vehicle.ForwardSpeed < -0.5f, "the rig is reversing");

        var predictor = new RigPredictor(33);
        const float Distance = 14f;
        predictor.Predict(scene.Vehicle, Distance, reverse: true);
        ReadOnlySpan<RigPose> poses = predictor.Poses;
        // The point AxleDistance behind the kingpin at the trailer's local height zero, in world
        // space. It is called only when there is a trailer, as both references are null otherwise.
        Vector3 Axle() => trailerObject!.Transform.TransformPoint(rig!.KingpinLocal - new Vector3(0f, rig.KingpinLocal.Y, rig.AxleDistance));

        float travelled = 0f, worstTruck = 0f, worstAxle = 0f;
        Vector3 last = scene.Position;
        // Stops one spacing short of the predicted distance, so the comparison does not run past
        // the last pose.
        while (travelled < Distance - predictor.Spacing)
        {
            scene.Host.Step();
            Vector3 now = scene.Position;
            travelled += Vector3.Distance(Flat(now), Flat(last));
            last = now;
            // Picks the pose at or before the distance travelled, capped so that i + 1 exists.
            // With a spacing of 0.5, 3.2 travelled gives i = 6, and f = 0.4 if that pose is at
            // 3.0.
            int i = Math.Min(poses.Length - 2, (int)(travelled / predictor.Spacing));
            float f = Math.Clamp((travelled - poses[i].Travelled) / predictor.Spacing, 0f, 1f);
            Vector3 truck = Vector3.Lerp(poses[i].Position, poses[i + 1].Position, f);
            worstTruck = MathF.Max(worstTruck, Vector3.Distance(Flat(truck), Flat(now)));
            if (trailer)
            {
                Vector3 axle = Vector3.Lerp(poses[i].TrailerAxle, poses[i + 1].TrailerAxle, f);
                worstAxle = MathF.Max(worstAxle, Vector3.Distance(Flat(axle), Flat(Axle())));
            }
        }
        Assert.True(worstTruck < 0.25f, $"the truck strays {worstTruck:0.000} m from its guide");
        // Without a trailer worstAxle stays 0 and this passes.
        Assert.True(worstAxle < 0.3f, $"the trailer's axle strays {worstAxle:0.000} m from its guide");
        // Not a guide that stands still: the prediction covered the distance asked.
        Assert.InRange(Vector3.Distance(Flat(poses[0].Position), Flat(poses[^1].Position)), Distance * 0.5f, Distance + 0.01f);
    }

    /// <summary>
    /// Drops height, so errors and distances are measured on the ground plane.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
