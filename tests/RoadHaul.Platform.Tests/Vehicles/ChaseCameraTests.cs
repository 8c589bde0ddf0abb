/*
 * Drives a truck through a simulated scene and checks where the chase camera ends up: behind the
 * truck, turning with it, out of walls, roofs and its own trailer, and with the cab in sight. The
 * base class supplies the truck, the host and the helpers for driving, running on and building
 * walls. Most tests place an obstacle, drive or wait, and check the camera's pose, often on every
 * frame, because a brief clip or jump would not show in the final pose. An obstacle's layer
 * matters as much as its shape: the camera rises over a thin fixture on the clearance layer but
 * stays below the edge of a blocker.
 */
using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Platform.Tests.Vehicles;

public sealed class ChaseCameraTests : DrivingScene
{
    private readonly ChaseCamera _chase;
    private readonly Camera _camera;

    public ChaseCameraTests()
    {
        var go = new GameObject("DriveCam2");
        _camera = go.AddComponent<Camera>();
        _chase = go.AddComponent<ChaseCamera>();
        // The camera starts 13 m behind and 6 m up, the ordinary chase offset, so it has little
        // settling to do.
        go.Transform.Position = new Vector3(0f, 6f, -13f);
        _chase.SetChaseTarget(Truck.Transform);
    }

    private Vector3 CameraPosition => _chase.Transform.Position;

    /// <summary>Distance behind the truck along its heading, and height above it.</summary>
    private (float Behind, float Above) Offset()
    {
        // Only the horizontal part of the offset is projected on the heading, so height does not
        // leak into Behind. A camera at (0, 6, -13) from a truck facing +Z gives 13 behind and 6
        // above; Behind turns negative when the camera is in front.
        Vector3 rel = CameraPosition - Truck.Transform.Position;
        Vector3 f = Truck.Transform.Forward;
        return (-Vector3.Dot(new Vector3(rel.X, 0f, rel.Z), f), rel.Y);
    }

    [Fact]
    public void Follows_from_behind_and_swings_round_after_a_turn()
    {
        Drive(6f, Key.Up);
        Drive(5f, Key.Up, Key.Right);
        Drive(6f, Key.Up);
        // Running on without keys lets the camera settle behind the new heading before it is
        // measured.
        Run(3f);

        (float behind, float above) = Offset();
        Assert.InRange(behind, 11f, 14f);
        Assert.InRange(above, 5.5f, 6.5f);
        // It looks at the truck.
        Vector3 toTruck = Vector3.Normalize(Truck.Transform.Position - CameraPosition);
        // A dot product of two unit vectors above 0.95 keeps the truck within about 18 degrees of
        // the view's centre.
        Assert.True(Vector3.Dot(_chase.Transform.Forward, toTruck) > 0.95f);
    }

    [Fact]
    public void In_a_steady_bend_the_view_keeps_close_to_where_the_cab_points()
    {
        Drive(5f, Key.Up);
        Host.Hold(Key.Right);
        float worst = 0f;
        for (int i = 0; i < 400; i++)
        {
            // Hold about 25 km/h round the bend.
            if (Vehicle.Speed < 25f) Host.Hold(Key.Up);
            else Host.Release(Key.Up);
            Host.Step();
            // The first frames are left out, since the view may lag while the truck enters the
            // bend. DeltaAngle wraps round, so yaws of 179 and -179 count as 2 degrees apart, not
            // 358.
            if (i > 150) worst = MathF.Max(worst, MathF.Abs(Mathx.DeltaAngle(Yaw(Truck.Transform.Forward), Yaw(_chase.Transform.Forward))));
        }
        Host.Release(Key.Right);
        Host.Release(Key.Up);
        Assert.True(Vehicle.Speed > 20f, $"{Vehicle.Speed} km/h");
        Assert.True(worst < 13f, $"the view trails the cab by up to {worst} degrees");
    }

    /// <summary>
    /// Yaw in degrees, 0 along +Z and 90 along +X; the vector's height plays no part.
    /// </summary>
    private static float Yaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * Mathx.Rad2Deg;

    [Fact]
    public void Chase_distance_needs_the_settings_object_and_then_eases_to_the_new_values()
    {
        // Without a CameraSettings object the call only logs a warning, and the distance stays at
        // 13.
        _chase.SetChaseDistance(16f, 8f);
        Assert.True(Host.LogCapture.Contains("CameraSettings", LogLevel.Warning));
        Assert.Equal(13f, _chase.ChaseDistance);

        CameraSettings.Create();
        _chase.SetChaseDistance(16f, 8f);
        Run(0.2f);
        Assert.True(Offset().Behind < 15f, "eases, does not jump");
        Run(8f);
        (float behind, float above) = Offset();
        Assert.Equal(16f, behind, 1);
        Assert.Equal(8f, above, 1);
    }

    [Fact]
    public void With_its_camera_off_it_holds_its_pose_and_starts_the_chase_from_there()
    {
        _camera.Enabled = false;
        var start = new Vector3(-6f, 3f, 8f);
        Quaternion startRotation = Mathx.Euler(10f, 140f, 0f);
        _chase.SetStartPose(start, startRotation);
        Drive(2f, Key.Up);
        // Compared exactly: with its camera off, the chase must not move at all while the truck
        // drives away.
        Assert.Equal(start, CameraPosition);

        _camera.Enabled = true;
        Host.Step();
        Assert.True(Vector3.Distance(CameraPosition, start) < 1f, "no jump when the camera comes on");
        Run(6f);
        Assert.InRange(Offset().Behind, 10f, 14f);
    }

    [Fact]
    public void Disabling_the_chase_switches_its_camera_off_and_stops_following()
    {
        // Unlike switching off the Camera component alone, this call turns off the camera and the
        // following together, and the same call with true restores both.
        _chase.SetChaseCameraEnabled(false);
        Vector3 held = CameraPosition;
        Drive(3f, Key.Up);
        Assert.False(_camera.Enabled);
        Assert.Equal(held, CameraPosition);

        _chase.SetChaseCameraEnabled(true);
        Assert.True(_camera.Enabled);
        Run(4f);
        Assert.InRange(Offset().Behind, 10f, 14f);
    }

    [Fact]
    public void A_building_behind_the_truck_never_stands_between_it_and_the_camera_nor_around_the_camera()
    {
        // A wall between the truck and where the camera would be.
        Wall(new Vector3(0f, 4f, -8f), new Vector3(30f, 8f, 1f));
        // Looks five times while the camera moves in and settles, not only at the end.
        for (int i = 0; i < 5; i++)
        {
            Run(0.6f);
            Vector3 look = Truck.Transform.Position + new Vector3(0f, 2.2f, 0f);
            // The ray runs from a point 2.2 m above the truck's origin to the camera. The truck's
            // own layer is masked out, or its body could be hit and taken for a wall.
            Assert.False(Physics.Raycast(look, CameraPosition - look, out _, Vector3.Distance(CameraPosition, look),
                ~(1 << VehicleLayers.PlayerVehicle), QueryTriggers.Ignore), $"a wall hides the truck from {CameraPosition}");
            Assert.False(InsideAnything(), $"camera inside something at {CameraPosition}");
        }
    }

    [Fact]
    public void A_canopy_over_the_truck_keeps_the_camera_under_it_not_in_it()
    {
        // A fuel-station roof the truck drives under: only cameras meet it.
        BoxCollider roof = Wall(new Vector3(0f, 5.45f, -4f), new Vector3(12f, 0.5f, 16f));
        // The roof spans heights 5.2 to 5.7, just under the usual 6 m camera height, so the camera
        // has to come down to get beneath it.
        roof.GameObject.Layer = VehicleLayers.CameraBlocker;
        Drive(1f, Key.Up);
        Run(3f);

        Assert.False(InsideAnything(), $"camera inside the roof at {CameraPosition}");
        Assert.True(CameraPosition.Y < roof.Bounds.Min.Y, $"camera at {CameraPosition} is above the roof, looking at its top");
        Assert.True(Vehicle.Speed > 0f || Position.Z > 0.5f, "the roof does not stop the truck");
    }

    [Theory]
    [InlineData(VehicleLayers.CameraClearance, true)]
    [InlineData(VehicleLayers.CameraBlocker, false)]
    public void A_light_gantry_at_the_cameras_height_is_passed_without_the_camera_entering_it(int layer, bool looksPast)
    {
        // An arm with lamp heads hanging under it, across the road at the height the camera rides.
        BoxCollider gantry = Wall(new Vector3(0f, 5.2f, 25f), new Vector3(20f, 1.75f, 0.5f));
        // The gantry spans heights of about 4.3 to 6.1 and so stands right in the camera's path at
        // 6 m. The layer decides whether the camera goes over or under it.
        gantry.GameObject.Layer = layer;
        Host.Hold(Key.Up);
        float biggestStep = 0f, last = Offset().Behind, biggestRise = 0f, lastY = CameraPosition.Y, highestBeneath = float.NegativeInfinity;
        bool passed = false;
        // The frame limit keeps the loop from running for ever if the truck or the camera gets
        // stuck; the check on passed afterwards tells the two endings apart.
        for (int i = 0; i < 900 && !passed; i++)
        {
            Host.Step();
            // Tests only the gantry's layer with a small sphere, so passing close by is allowed
            // but entering is not.
            Assert.False(Physics.CheckSphere(CameraPosition, 0.05f, 1 << layer, QueryTriggers.Ignore), $"camera inside the gantry at {CameraPosition}");
            float behind = Offset().Behind;
            // Positive only when the camera closes in on the truck, so falling back as the truck
            // speeds up is not counted as a jump.
            biggestStep = MathF.Max(biggestStep, last - behind);
            last = behind;
            biggestRise = MathF.Max(biggestRise, MathF.Abs(CameraPosition.Y - lastY));
            lastY = CameraPosition.Y;
            // Records height only within 1 m of the gantry's centre, where being above or below it
            // matters.
            if (MathF.Abs(CameraPosition.Z - gantry.Transform.Position.Z) < 1f) highestBeneath = MathF.Max(highestBeneath, CameraPosition.Y);
            passed = CameraPosition.Z > gantry.Bounds.Max.Z + 5f;
        }
        Host.Release(Key.Up);
        Assert.True(passed, $"the camera got past the gantry: {CameraPosition}");
        // The camera rises over a thin fixture the view looks past, in good time; under a roof's edge hanging over
        // the road it drops, as it does under a canopy, rather than climb over it and look down at its top.
        if (looksPast) Assert.True(biggestStep < 0.3f && biggestRise < 0.2f, $"the camera jumped in by {biggestStep} m, up or down by {biggestRise} m in a frame");
        else Assert.True(highestBeneath < gantry.Bounds.Min.Y, $"the camera crossed the roof's edge at {highestBeneath} m, its underside is at {gantry.Bounds.Min.Y} m");
    }

    [Fact]
    public void Backing_under_a_gantry_the_camera_rises_over_it_as_well()
    {
        // Behind the truck at the height the camera rides; the truck backs towards and past it.
        BoxCollider gantry = Wall(new Vector3(0f, 5.2f, -22f), new Vector3(20f, 1.75f, 0.5f));
        gantry.GameObject.Layer = VehicleLayers.CameraClearance;
        Run(1f);
        // Holding Down from a standstill backs the truck, and the camera behind it leads the way
        // to the gantry.
        Host.Hold(Key.Down);
        float biggestStep = 0f, biggestPull = 0f, lastY = CameraPosition.Y, lastBehind = Offset().Behind;
        for (int i = 0; i < 700 && CameraPosition.Z > gantry.Bounds.Min.Z - 3f; i++)
        {
            Host.Step();
            Assert.False(Physics.CheckSphere(CameraPosition, 0.05f, 1 << VehicleLayers.CameraClearance, QueryTriggers.Ignore), $"camera inside the gantry at {CameraPosition}");
            // Both measures are absolute here, so a sudden drop or a sudden move outwards counts
            // as much as a rise or a pull inwards.
            biggestStep = MathF.Max(biggestStep, MathF.Abs(CameraPosition.Y - lastY));
            biggestPull = MathF.Max(biggestPull, MathF.Abs(Offset().Behind - lastBehind));
            lastY = CameraPosition.Y;
            lastBehind = Offset().Behind;
        }
        Host.Release(Key.Down);
        // Shows that the loop ended because the camera got past, not because the frames ran out.
        Assert.True(CameraPosition.Z < gantry.Bounds.Min.Z - 3f, $"the camera got past the gantry: {CameraPosition}");
        Assert.True(biggestStep < 0.2f && biggestPull < 0.3f, $"the camera moved up or down by {biggestStep} m, in or out by {biggestPull} m in a frame");
    }

    [Fact]
    public void The_camera_key_cycles_chase_far_chase_and_top_down()
    {
        // The near offset is taken after settling, since the far view is judged by its ratio to
        // it.
        Run(3f);
        (float nearBehind, float nearAbove) = Offset();
        Host.Tap(Key.C);
        Run(6f);
        Assert.Equal(ChaseView.FarChase, _chase.View);
        (float farBehind, float farAbove) = Offset();
        Assert.True(farBehind > nearBehind * 1.4f && farAbove > nearAbove * 1.3f, $"far {farBehind}/{farAbove}, near {nearBehind}/{nearAbove}");

        Host.Tap(Key.C);
        Run(6f);
        Assert.Equal(ChaseView.TopDown, _chase.View);
        Assert.True(Offset().Above > 25f);
        Assert.True(Vector3.Dot(_chase.Transform.Forward, -Vector3.UnitY) > 0.8f, "looks down on the truck");

        // The third press wraps round to the first view. One step is enough, as only the chosen
        // view is checked and not the camera's travel back.
        Host.Tap(Key.C);
        Host.Step();
        Assert.Equal(ChaseView.Chase, _chase.View);
    }

    [Fact]
    public void From_above_the_world_holds_still_while_the_truck_turns_under_the_camera()
    {
        _chase.SetView(ChaseView.TopDown);
        Run(6f);
        // Looking down, the camera's up vector lies nearly flat, so its yaw tells which way the
        // world is turned on the screen. Forward is close to vertical and would give no steady
        // yaw.
        Vector3 upScreen = Flat(_chase.Transform.Up);
        Vector3 startHeading = Flat(Truck.Transform.Forward);
        Drive(8f, Key.Up, Key.Right);
        Drive(2f, Key.Up);
        Run(1f);

        float turned = MathF.Abs(Mathx.DeltaAngle(Yaw(startHeading), Yaw(Flat(Truck.Transform.Forward))));
        // Makes sure the truck really turned; otherwise a still picture would prove nothing.
        Assert.True(turned > 60f, $"the truck turned {turned} degrees");
        float spun = MathF.Abs(Mathx.DeltaAngle(Yaw(upScreen), Yaw(Flat(_chase.Transform.Up))));
        Assert.True(spun < 3f, $"the picture turned {spun} degrees with the truck");
        // Still framing the rig from above.
        Vector3 toTruck = Vector3.Normalize(Truck.Transform.Position - CameraPosition);
        Assert.True(Vector3.Dot(_chase.Transform.Forward, toTruck) > 0.95f);
        Assert.True(Offset().Above > 25f);
    }

    /// <summary>
    /// Heading with the height removed, at unit length. The vector needs some horizontal part, as
    /// normalising a zero vector gives NaN.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0f, v.Z));

    [Theory]
    [InlineData(ChaseView.Chase, 1f)]
    [InlineData(ChaseView.Chase, 4f)]
    [InlineData(ChaseView.Chase, 8f)]
    [InlineData(ChaseView.FarChase, 1f)]
    [InlineData(ChaseView.FarChase, 3f)]
    [InlineData(ChaseView.FarChase, 4.5f)]
    [InlineData(ChaseView.FarChase, 6f)]
    [InlineData(ChaseView.FarChase, 9f)]
    public void Leaving_a_canopy_and_stopping_by_it_the_roof_never_hides_the_cab(ChaseView view, float pastEdge)
    {
        // A station roof the truck starts under and drives out of; it stops just past its front edge, as at a service stop.
        BoxCollider roof = Wall(new Vector3(0f, 5.45f, -2f), new Vector3(12f, 0.5f, 16f));
        roof.GameObject.Layer = VehicleLayers.CameraBlocker;
        _chase.SetView(view);
        Run(4f);
        // The roof's front edge is at z 6, so a pastEdge of 4 brakes the truck at z 10. Short
        // distances leave the camera still under or behind the roof.
        float stopAt = roof.Bounds.Max.Z + pastEdge;
        Host.Hold(Key.Up);
        for (int i = 0; i < 1500 && Position.Z < stopAt; i++)
        {
            Host.Step();
            Assert.False(InsideAnything(), $"camera inside the roof at {CameraPosition}");
        }
        Host.Release(Key.Up);
        Host.Hold(Key.Down);
        for (int i = 0; i < 400; i++)
        {
            // Held on the brake, then standing: the camera settles where it will stay while the panel is up.
            if (Vehicle.Speed < 0.5f) Host.Release(Key.Down);
            // Down is let go once the truck has almost stopped, since holding it would go on to
            // back the truck towards the roof.
            Host.Step();
            Assert.False(InsideAnything(), $"camera inside the roof at {CameraPosition}");
        }
        Host.Release(Key.Down);
        Run(4f);
        // No climbing over the roof: from above, its top would fill the view.
        float height = view == ChaseView.FarChase ? 6f * ChaseCamera.FarHeightFactor : 6f;
        // The limit is the view's normal height plus half a metre: 6 m for the chase view, and
        // that times FarHeightFactor for the far one.
        Assert.True(CameraPosition.Y < height + 0.5f, $"the camera climbed to {CameraPosition} over the roof (truck at {Position})");
        foreach (Vector3 part in new[] { new Vector3(0f, 1.5f, 1f), new Vector3(0f, 3f, 0f), new Vector3(0f, 1.5f, -1f) })
        {
            // The sample points are in the truck's own space, at three places along the cab, so a
            // roof edge hiding only part of it is caught too.
            Vector3 cab = Truck.Transform.TransformPoint(part);
            Assert.False(Physics.Raycast(CameraPosition, cab - CameraPosition, out _, Vector3.Distance(cab, CameraPosition), 1 << VehicleLayers.CameraBlocker, QueryTriggers.Ignore),
                $"the roof hides the cab at {cab} from the camera at {CameraPosition} (truck at {Position})");
        }
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(2.5f)]
    [InlineData(3.5f)]
    public void Jackknifed_and_pulled_in_by_a_post_the_camera_never_sits_in_its_own_trailer(float postBehind)
    {
        GameObject trailer = TruckBuilder.BuildTrailer("Trailer3", 3);
        // The trailer is inactive while it is attached, so when its components come on the truck
        // is already its parent.
        trailer.SetActive(false);
        trailer.Transform.SetParent(Truck.Transform, false);
        trailer.SetActive(true);
        // Needed first, because SetChaseDistance does nothing without the settings object.
        CameraSettings.Create();
        _chase.SetChaseDistance(16f, 8f);
        Drive(3f, Key.Up);
        // Backing up with the wheel hard over folds the trailer round beside the cab.
        Drive(5f, Key.Down, Key.Left);
        Run(3f);
        // Confirms that the trailer really folded, or the post would not push the camera towards
        // it.
        Assert.True(MathF.Abs(Vehicle.TrailerAngle) > 30f, $"the trailer stands at {Vehicle.TrailerAngle} degrees");
        // A tree or a sign post close behind the cab, in the camera's line, pulls the camera in over the trailer
        // (only cameras meet this one, so the rig stays as it is).
        Vector3 towardsCamera = Flat(CameraPosition - Position);
        // The post stands on the horizontal line from the truck to the camera, postBehind metres
        // from the truck's position, and reaches 4 m up.
        BoxCollider post = Wall(Position + towardsCamera * postBehind + new Vector3(0f, 2f, 0f), new Vector3(0.5f, 4f, 0.5f));
        post.GameObject.Layer = VehicleLayers.CameraBlocker;
        int rig = 1 << VehicleLayers.PlayerVehicle;
        for (int i = 0; i < 200; i++)
        {
            Host.Step();
            // The rig's own layer is tested separately with a smaller sphere, so the camera may
            // come close to the trailer but not enter it.
            Assert.False(Physics.CheckSphere(CameraPosition, 0.1f, rig, QueryTriggers.Ignore), $"camera inside its own rig at {CameraPosition}, frame {i}");
            Assert.False(InsideAnything(), $"camera inside the post at {CameraPosition}");
        }
        // Still looking at the truck.
        Assert.True(Vector3.Dot(_chase.Transform.Forward, Vector3.Normalize(Position - CameraPosition)) > 0.7f);
    }

    [Theory]
    [InlineData(ChaseView.Chase)]
    [InlineData(ChaseView.FarChase)]
    public void Waiting_beside_a_station_the_camera_does_not_hang_over_its_canopy(ChaseView view)
    {
        // A canopy beside the road, behind the rig, under where the camera follows (a level crossing holds the
        // truck by a fuel station).
        BoxCollider roof = Wall(new Vector3(3f, 5.45f, -20.5f), new Vector3(12f, 0.5f, 16f));
        // The canopy covers x -3 to 9 and z -28.5 to -12.5 with its top at 5.7. The usual camera
        // place, 13 m back and 6 m up, lies just inside that area and only 0.3 m above the top.
        roof.GameObject.Layer = VehicleLayers.CameraBlocker;
        _chase.SetView(view);
        for (int i = 0; i < 600; i++)
        {
            Host.Step();
            // The first 120 frames are not judged, which gives the camera time to move off its
            // starting place.
            if (i < 120) continue;
            Vector3 at = CameraPosition;
            bool over = at.X > roof.Bounds.Min.X && at.X < roof.Bounds.Max.X && at.Z > roof.Bounds.Min.Z && at.Z < roof.Bounds.Max.Z;
            // Fails only when the camera is above the canopy by less than RoofViewClearance; being
            // under it, beside it or well above it is accepted.
            Assert.False(over && at.Y > roof.Bounds.Max.Y && at.Y - roof.Bounds.Max.Y < ChaseCamera.RoofViewClearance,
                $"the camera hangs {at.Y - roof.Bounds.Max.Y} m over the canopy at {at}, its top filling the view");
            Assert.False(InsideAnything(), $"camera inside the roof at {at}");
        }
        Vector3 toTruck = Vector3.Normalize(Truck.Transform.Position - CameraPosition);
        Assert.True(Vector3.Dot(_chase.Transform.Forward, toTruck) > 0.9f);
    }

    [Fact]
    public void Driving_off_from_a_trailer_just_uncoupled_the_camera_rises_so_the_trailer_does_not_hide_the_cab()
    {
        Run(3f);
        // The trailer left standing where it was coupled, right behind the cab, on the layer cameras look through.
        GameObject parked = TruckBuilder.BuildTrailer("Parked", 3);
        // Its nose just clear of the cab's back (the truck starts square along +Z).
        BoxCollider trailerBox = parked.GetComponent<TrailerRig>()!.BodyCollider!;
        // The shift along z that leaves the trailer's nose 0.3 m behind the cab. With the truck at
        // z 0, the cab's back at -2 and the nose at 5, it is -7.3, which puts the nose at -2.3.
        float gap = Vehicle.BodyCollider!.Bounds.Min.Z - trailerBox.Bounds.Max.Z - 0.3f;
        parked.Transform.Position += new Vector3(Position.X, 0f, Position.Z + gap);
        VehicleLayers.SetLayerRecursively(parked, 2);
        int hiddenFrames = 0;
        Host.Hold(Key.Up);
        for (int i = 0; i < 400; i++)
        {
            // Pulling away at a walk, as off a drop-off.
            if (Vehicle.Speed > 8f) Host.Release(Key.Up);
            else Host.Hold(Key.Up);
            Host.Step();
            Vector3 cab = Truck.Transform.TransformPoint(new Vector3(0f, 2f, 0f));
            // Only the parked trailer's mask is tested, so the count is of frames in which that
            // trailer, and nothing else, blocks the line to the cab.
            if (Physics.Raycast(CameraPosition, cab - CameraPosition, out _, Vector3.Distance(cab, CameraPosition), VehicleLayers.ParkedTrailerMask, QueryTriggers.Ignore)) hiddenFrames++;
        }
        Host.Release(Key.Up);
        Assert.True(Position.Z > 10f, $"the truck drove off to {Position}");
        // Frames times the step length gives seconds: the trailer may hide the cab briefly while
        // the camera rises, but for less than half a second in total.
        Assert.True(hiddenFrames * Step < 0.5, $"the parked trailer hid the cab for {hiddenFrames * Step:0.00} s");
    }

    /// <summary>
    /// The sphere has a radius of 0.3 m, so a camera that nearly touches a surface counts as inside
    /// it too. The mask is the set of layers that block the camera of a player vehicle, and
    /// triggers are ignored.
    /// </summary>
    private bool InsideAnything() =>
        Physics.CheckSphere(CameraPosition, 0.3f, VehicleLayers.CameraBlockMask(VehicleLayers.PlayerVehicle), QueryTriggers.Ignore);
}
