using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core.Levels;

namespace RoadHaul.Game.Autopilot;

/// <summary>
/// Scripted plays of the first level of each mode, through the screen's buttons and the driving keys only.
/// Each reports its milestones by name as it reaches them and returns the last one it reached, so a caller can
/// look at the game there (take a picture, check the store) and see how far a failed run got.
/// </summary>
public static class ScriptedLevels
{
    public const string TruckChosen = "truck chosen";
    public const string Driving = "driving";
    public const string JobList = "job list";
    public const string JobTaken = "job taken";
    public const string SnappedAtHitch = "snapped at the hitch";
    public const string Coupled = "coupled";
    public const string Towing = "towing";
    public const string AtDropOff = "at the drop-off";
    public const string Uncoupled = "uncoupled";
    public const string TrailerChosen = "trailer chosen";
    public const string Parked = "parked";
    public const string ClosingCamera = "closing camera";
    public const string Complete = "complete";

    /// <summary>Career: take job 1 at the depot, back under its trailer, haul it to the drop-off, park in the bay.</summary>
    public static string Career(ScriptedDrive drive, LevelFileData level, Action<string>? milestone = null)
    {
        var run = new Run(drive, milestone);
        if (!run.ChooseTruck()) return run.Reached;
        if (!run.StartEngine()) return run.Reached;

        Vector3 start = run.TruckAt;
        drive.Follow([start + new Vector3(0f, 0f, 16f)], 4f, arrived: () => run.Shown("ShowJobPenal"));
        drive.Stop();
        if (!drive.Click("ShowJobsButton") || !drive.WaitUntil(() => run.Shown("JobListPenal"), 10)) return run.Reached;
        run.Mark(JobList);
        if (!drive.ClickIn("JobListPenal", "Job1") || !drive.Click("TakeJobButton")) return run.Reached;
        run.Mark(JobTaken);

        DepotTrailer job = level.Depot!.Trailers[0];
        Vector3 hitch = job.Hitch.Pose.Position;
        drive.Follow([Vector3.Lerp(run.TruckAt, hitch, 0.5f), hitch - job.Pose.Forward * 2f], 2.5f, reverse: true);
        if (!run.Truck!.IsHeld) return run.Reached;
        run.Mark(SnappedAtHitch);
        if (!drive.Click("AttachTrailerBtn") || !drive.WaitUntil(() => run.Truck is { } v && v.AttachedTrailer is not null && !v.IsHeld, 180)) return run.Reached;
        run.Mark(Coupled);

        List<Vector3> route = RoadToYard(level, run.TruckAt);
        DropOffPoint drop = level.DropOff!;
        if (!DriveTo(run, route, drop.TruckPose, towingAt: route.Count / 3)) return run.Reached;
        run.Mark(AtDropOff);
        if (!Uncouple(run)) return run.Reached;
        return ParkAndFinish(run, level);
    }

    /// <summary>Truck parking: pick trailer 1 at the start, drive to the yard and park truck and trailer in the bay.</summary>
    public static string TruckParking(ScriptedDrive drive, LevelFileData level, Action<string>? milestone = null)
    {
        var run = new Run(drive, milestone);
        if (!run.ChooseTruck() || !run.ChooseTrailer() || !run.StartEngine()) return run.Reached;
        List<Vector3> route = RoadToYard(level, run.TruckAt);
        run.Mark(Towing);
        return ParkAndFinish(run, level, route);
    }

    /// <summary>TTP: pick trailer 1 at the start, haul it to the drop-off in the end yard, then park the truck alone.</summary>
    public static string Ttp(ScriptedDrive drive, LevelFileData level, Action<string>? milestone = null)
    {
        var run = new Run(drive, milestone);
        if (!run.ChooseTruck() || !run.ChooseTrailer() || !run.StartEngine()) return run.Reached;
        List<Vector3> route = RoadToYard(level, run.TruckAt);
        if (!DriveTo(run, route, level.DropOff!.TruckPose, towingAt: route.Count / 3)) return run.Reached;
        run.Mark(AtDropOff);
        if (!Uncouple(run)) return run.Reached;
        return ParkAndFinish(run, level);
    }

    /// <summary>Along the main road in its right lane, kept a little towards the centre line clear of the edge cones.</summary>
    private static List<Vector3> RoadToYard(LevelFileData level, Vector3 from)
    {
        RoadLayout main = RoutePaths.Road(level, "main")!;
        List<Vector3> lane = RoutePaths.Lane(main, 1f);
        int first = 0;
        float best = float.MaxValue;
        for (int i = 0; i < lane.Count; i++)
        {
            float d = Vector3.DistanceSquared(lane[i], from);
            // The nearest point ahead of the truck: behind it would turn it round.
            if (d < best && Vector3.Dot(lane[i] - from, main.Points[^1] - from) > 0f)
            {
                best = d;
                first = i;
            }
        }
        var route = new List<Vector3>(lane.Count - first + 4);
        for (int i = first; i < lane.Count; i++) route.Add(lane[i]);
        return route;
    }

    /// <summary>Drives the route, then into the yard to a pose (approached straight along its heading) until held there.</summary>
    private static bool DriveTo(Run run, List<Vector3> route, Pose pose, int towingAt)
    {
        Vector3 heading = pose.Forward;
        var path = new List<Vector3>(route);
        path.Add(pose.Position - heading * 16f);
        path.Add(pose.Position - heading * 6f);
        path.Add(pose.Position + heading * 4f);
        bool towing = false;
        Vector3 towingPoint = route[Math.Clamp(towingAt, 0, route.Count - 1)];
        run.Drive.Follow(path, 12f, arrived: () =>
        {
            // Reported once, a stretch down the road, where the trailer has swung through the first bends.
            if (!towing && Vector3.Distance(run.TruckAt, towingPoint) < 6f)
            {
                towing = true;
                run.Mark(Towing);
            }
            return false;
        }, endTolerance: 0.5f);
        return run.Truck is { IsHeld: true };
    }

    private static bool Uncouple(Run run)
    {
        if (!run.Drive.Click("DetachTrailerBtn")) return false;
        if (!run.Drive.WaitUntil(() => run.Truck is { } v && v.AttachedTrailer is null && !v.IsHeld, 180)) return false;
        run.Mark(Uncoupled);
        return true;
    }

    /// <summary>Into the bay, straight along its heading, then the closing camera and the complete panel.</summary>
    private static string ParkAndFinish(Run run, LevelFileData level, List<Vector3>? route = null)
    {
        PlacedObject bay = level.ParkingBay;
        Vector3 heading = bay.Pose.Forward;
        var path = route ?? new List<Vector3>();
        Vector3 from = run.TruckAt;
        Vector3 entry = bay.Pose.Position - heading * 10f;
        if (route is null) path.Add(Vector3.Lerp(from, entry, 0.5f) + heading * 3f);
        path.Add(entry);
        path.Add(bay.Pose.Position + heading * 12f);
        run.Drive.Follow(path, route is null ? 4f : 12f, endTolerance: 0.5f);
        if (run.Truck is not { IsHeld: true }) return run.Reached;
        run.Mark(Parked);
        if (!run.Drive.WaitUntil(() => run.Shown("EndCam"), 200)) return run.Reached;
        run.Drive.Step(60);
        run.Mark(ClosingCamera);
        if (!run.Drive.WaitUntil(() => run.Shown("CompletePenal"), 1500)) return run.Reached;
        run.Mark(Complete);
        return run.Reached;
    }

    private sealed class Run(ScriptedDrive drive, Action<string>? milestone)
    {
        public ScriptedDrive Drive { get; } = drive;
        public string Reached { get; private set; } = "started";
        public Platform.VehicleController? Truck => Drive.PlayerVehicle();
        public Vector3 TruckAt => Truck?.Transform.Position ?? Vector3.Zero;

        public void Mark(string name)
        {
            Reached = name;
            milestone?.Invoke(name);
        }

        public bool Shown(string name)
        {
            IReadOnlyList<GameObject> all = Runtime.Current.AllObjects;
            for (int i = 0; i < all.Count; i++)
            {
                if (all[i].Name == name && !all[i].IsDestroyed && all[i].ActiveInHierarchy) return true;
            }
            return false;
        }

        public bool ChooseTruck()
        {
            if (!Drive.ClickIn("Truck1Card", "DriveButton")) return false;
            Mark(TruckChosen);
            return true;
        }

        public bool ChooseTrailer()
        {
            if (!Drive.ClickIn("Trailer1Card", "SelectTrailer1")) return false;
            Mark(TrailerChosen);
            return true;
        }

        public bool StartEngine()
        {
            if (!Drive.Click("StartEngineButton", 1500) || !Drive.WaitUntil(() => Shown("AllControls"), 60)) return false;
            Mark(Driving);
            return true;
        }
    }
}
