/*
 * Builds the world the coupling tests run in and gives them the moves to play it with. The
 * constructor wires the mission, truck, hitch, depot check area and drop-off by hand, laid out
 * along Z, and steps the host so that they have started. Tests then move the truck with DriveTo,
 * and its tagged boxes overlapping the trigger boxes is what sets the game code going.
 * BackIntoHitch has to come before Couple, because the attach button acts on a truck already held
 * at the hitch. The truck, hitch and drop-off share one Fade panel, so a test that checks it twice
 * must switch it off in between.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Truck;
using RoadHaul.Game.Truck.Jobs;
using RoadHaul.Platform;
using RoadHaul.Platform.Contracts;

namespace RoadHaul.Game.Tests.Truck;

/// <summary>
/// A small depot on a headless host: a truck facing +Z with its body, its "Truck" box, a coupling point at the
/// rear and a nose collider at the front, five trailers of its own; one parked trailer whose hitch (with a ring)
/// stands 10 m behind the truck, the depot check area around both, and a drop-off far down the road.
/// </summary>
internal sealed class CouplingRig : IDisposable
{
    /// <summary>
    /// Distance from the truck's origin back to the centre of the coupling box. The box is 0.6 m
    /// deep, so with the origin at z -9 it covers -12.3 to -11.7.
    /// </summary>
    public const float RearOffset = 3f;
    /// <summary>
    /// Distance from the origin to the front face of the nose box: its centre sits 0.3 m further
    /// back, at 3.7, and it is 0.6 m deep.
    /// </summary>
    public const float NoseOffset = 4f;

    public CouplingRig(int storedJob = 1)
    {
        Host = new HeadlessHost();
        // Only a starting value: tests overwrite this key on the finished rig and coupling then
        // uses the new job.
        Host.Store.SetInt(StoredKeys.Trailer, storedJob);

        Mission = new GameObject("Mission").AddComponent<GlobalGameObjects>();
        Mission.AllControls = TruckRig.Panel("AllControls", true);
        Mission.StarTKillEngineBtn = TruckRig.Panel("StarTKillEngineBtn", true);
        Mission.LerpCamZoomImg = TruckRig.Panel("LerpCamZoomImg");
        Mission.PreFailedText = TruckRig.Panel("PreFailedText");
        Mission.FailedPenal = TruckRig.Panel("FailedPenal");

        var root = new GameObject("Truck1") { Tag = Tags.Player };
        // Kept inactive until the parts, trailers, slider and cameras below are assigned, so that
        // whatever the components do on activation finds them in place.
        root.SetActive(false);
        Body = root.AddComponent<Rigidbody>();
        Engine = root.AddComponent<VehicleController>();
        Truck = root.AddComponent<PlayerTruckScript>();
        Part(root, Tags.Truck, Vector3.Zero, new Vector3(2.4f, 2.5f, 7.6f));
        Part(root, Tags.AttachTrailer, new Vector3(0f, 1f, -RearOffset), new Vector3(0.6f, 0.6f, 0.6f));
        Part(root, Tags.PleaseAttachReverse, new Vector3(0f, 1f, NoseOffset - 0.3f), new Vector3(2f, 1f, 0.6f));
        TruckTrailers = new GameObject[5];
        for (int n = 0; n < 5; n++)
        {
            // Names count from 1 and the array from 0, so job 3 is TruckTrailers[2]. They hang on
            // the truck and start hidden; coupling shows one of them.
            var trailer = new GameObject("TruckTrailer" + (n + 1));
            trailer.Transform.SetParent(root.Transform, false);
            trailer.SetActive(false);
            TruckTrailers[n] = trailer;
        }
        Truck.Trailer1 = TruckTrailers[0];
        Truck.Trailer2 = TruckTrailers[1];
        Truck.Trailer3 = TruckTrailers[2];
        Truck.Trailer4 = TruckTrailers[3];
        Truck.Trailer5 = TruckTrailers[4];
        // The range of 0 to 2 matters to the tests, which expect the bar to stand at 2 on the last
        // frame of the coupling wait.
        Truck.TrailerAttachWaitSlider = UiBuilder.Slider(UiBuilder.Canvas("Hud").Transform, "TrailerAttachWaitSlider", UiBuilder.Center, Vector2.Zero, new Vector2(300, 30), 0f, 2f, 0f);
        Truck.TrailerAttachWaitSlider.GameObject.SetActive(false);
        Truck.Fade = TruckRig.Panel("Fade");
        Truck.TrailerAttachCam = TruckRig.Panel("TrailerAttachCam");
        Settings = CameraSettings.Create();
        var chaseObject = new GameObject("DriveCam");
        chaseObject.AddComponent<Camera>();
        Chase = chaseObject.AddComponent<ChaseCamera>();
        Truck.DriveCam2 = Chase;
        root.SetActive(true);

        ParkedTrailer = TruckRig.Panel("ParkedTrailer", true);
        ParkedTrailer.Transform.Position = new Vector3(0f, 0f, -17.5f);
        Ring = TruckRig.Panel("Circle1", true);
        Hitch = Trigger("Hitch", new Vector3(0f, 1f, -13f), new Vector3(2f, 2f, 2f), Ring.Transform).AddComponent<AttachTrailerPoint>();
        // The hitch is a child of the ring, so moving the ring can carry it along; its world
        // position is therefore set again afterwards. Its box ends up covering z -14 to -12.
        Hitch.Transform.Parent!.Position = Vector3.Zero;
        Hitch.Transform.Position = new Vector3(0f, 1f, -13f);
        Hitch.PleaseAttachReverse = TruckRig.Panel("PleaseAttachReverse");
        Hitch.AttachTrailerBtn = TruckRig.Panel("AttachTrailerBtn");
        Hitch.Fade = Truck.Fade;
        Hitch.TrailerAttachPointMain = ParkedTrailer;
        Hitch.nextTast = TruckRig.Panel("NextTask");
        Hitch.TruckPos = new GameObject("HitchTruckPos").Transform;
        // The pose the truck is snapped to. With the origin at -10 the coupling box is centred on
        // -13, the middle of the hitch.
        Hitch.TruckPos.Position = new Vector3(0f, 0f, -10f);
        HitchMarker = Hitch.GameObject.AddComponent<MarkerStandIn>();

        // Covers z -25 to 15 and 15 m to either side, so the truck starts inside it at the origin.
        // The truck's body box reaches 3.8 m behind its origin and is clear of the area once the
        // origin is past z 18.8.
        Check = Trigger("CheckArea", new Vector3(0f, 1f, -5f), new Vector3(30f, 6f, 40f)).AddComponent<IsTrailerAttachCheck>();
        Check.attachTrailerNostice = TruckRig.Panel("AttachTrailerNotice");
        Check.attachTrailerNostice.AddComponent<Text>().Content = "Attach the trailer first";

        DropOff = Trigger("DropOff", new Vector3(0f, 1f, 200f), new Vector3(3f, 3f, 3f)).AddComponent<Detached_Trailer>();
        DropOff.DetachTrailerBtn = TruckRig.Panel("DetachTrailerBtn");
        DropOff.Fade = Truck.Fade;
        DropOff.NextParking = TruckRig.Panel("ParkingBay");
        DropOff.TruckPos = new GameObject("DropTruckPos").Transform;
        // Driving along Z alone can give neither x 1 nor a 10 degree turn, so a truck found in
        // this pose was put there by the drop-off.
        DropOff.TruckPos.Position = new Vector3(1f, 0f, 201f);
        DropOff.TruckPos.Rotation = Mathx.Euler(0f, 10f, 0f);
        Delivered = TruckRig.Panel("DeliveredTrailer");
        Display = Delivered.AddComponent<Detached_Trailer_Activation>();
        DisplayModels = new GameObject[5];
        // One model per job, in the same order as the truck's own trailers. They are children of
        // Delivered, so none is seen until that is shown.
        for (int n = 0; n < 5; n++)
        {
            DisplayModels[n] = TruckRig.Panel("DeliveredModel" + (n + 1));
            DisplayModels[n].Transform.SetParent(Delivered.Transform, false);
        }
        Display.Trailer1 = DisplayModels[0];
        Display.Trailer2 = DisplayModels[1];
        Display.Trailer3 = DisplayModels[2];
        Display.Trailer4 = DisplayModels[3];
        Display.Trailer5 = DisplayModels[4];
        DropOff.TrailerDetachPointMain = Delivered;
        // Lets the first overlaps register: by now the check area has logged that the truck is
        // inside, which a test reads without stepping again.
        Host.Step(2);
    }

    public HeadlessHost Host { get; }
    public GlobalGameObjects Mission { get; }
    public PlayerTruckScript Truck { get; }
    public Rigidbody Body { get; }
    public VehicleController Engine { get; }
    public ChaseCamera Chase { get; }
    public CameraSettings Settings { get; }

    /// <summary>
    /// Both the chase behaviour and its camera must be on; either one off means another view has
    /// taken over.
    /// </summary>
    public bool ChaseOn => Chase.ChaseEnabled && Chase.Camera!.Enabled;
    public (float Distance, float Height) ChaseSetting => (Settings.ChaseDistance, Settings.ChaseHeight);
    public GameObject[] TruckTrailers { get; }
    public GameObject ParkedTrailer { get; }
    public GameObject Ring { get; }
    public AttachTrailerPoint Hitch { get; }
    public MarkerStandIn HitchMarker { get; }
    public IsTrailerAttachCheck Check { get; }
    public Detached_Trailer DropOff { get; }
    public GameObject Delivered { get; }
    public Detached_Trailer_Activation Display { get; }
    public GameObject[] DisplayModels { get; }

    public Vector3 TruckPosition => Truck.Transform.Position;

    /// <summary>Moves the truck along Z to <paramref name="z"/> a little each frame, as driving would, until
    /// something holds it.</summary>
    public void DriveTo(float z, float metresPerFrame = 0.2f)
    {
        Transform t = Truck.Transform;
        // Stops within 0.1 mm of z, when the body turns kinematic, or after 10000 frames. The game
        // holds a snapped truck by making it kinematic, so going on would drag it off its pose,
        // and a truck already held does not move at all.
        for (int guard = 0; guard < 10000 && MathF.Abs(t.Position.Z - z) > 1e-4f && !Body.IsKinematic; guard++)
        {
            Vector3 p = t.Position;
            // The last step is cut to what is left, so the truck cannot overshoot and swing about
            // the goal: from 0 to -9.5 it takes 47 steps of 0.2 and then one of 0.1.
            float step = MathF.Min(metresPerFrame, MathF.Abs(z - p.Z)) * MathF.Sign(z - p.Z);
            t.Position = new Vector3(p.X, p.Y, p.Z + step);
            Host.Step();
        }
        Host.Step(2);
    }

    /// <summary>Turns the truck round on the spot, so that its nose leads towards -Z.</summary>
    public void FaceBackwards()
    {
        // Only the rotation changes, so at the origin the nose now reaches z -4 and the coupling
        // box lies at z 3.
        Truck.Transform.Rotation = Mathx.Euler(0f, 180f, 0f);
        Host.Step(2);
    }

    /// <summary>Backs the truck under the parked trailer until the hitch takes it.</summary>
    public void BackIntoHitch() => DriveTo(-9.5f);

    /// <summary>Presses the attach button and runs the coupling wait to its end.</summary>
    public void Couple()
    {
        Mission.AttachTruckTrailer(Hitch.AttachTrailerBtn);
        // The wait shows 41 frames of progress, so 45 leave a few for the trailers to be swapped.
        Host.Step(45);
    }

    public static GameObject Trigger(string name, Vector3 position, Vector3 size, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        // Set in world space after parenting, so the parent's own place does not shift the
        // trigger.
        go.Transform.Position = position;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return go;
    }

    private static void Part(GameObject root, string tag, Vector3 at, Vector3 size)
    {
        var go = new GameObject(tag + "Collider") { Tag = tag };
        go.Transform.SetParent(root.Transform, false);
        go.Transform.LocalPosition = at;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.Size = size;
        // Only the body box is solid; the coupling and nose boxes are triggers, told apart by
        // their tags.
        box.IsTrigger = tag != Tags.Truck;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>A waypoint marker that only remembers whether it is shown.</summary>
internal sealed class MarkerStandIn : Behaviour, IWaypointMarker
{
}
