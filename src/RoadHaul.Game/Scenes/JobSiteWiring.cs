using System.Globalization;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Core.Levels;
using RoadHaul.Game.Truck;
using RoadHaul.Game.Truck.Jobs;
using RoadHaul.Platform;

namespace RoadHaul.Game.Scenes;

/// <summary>
/// Puts the job behaviours on the level's depot, hitches, drop-off and parking bay, and chains the objectives:
/// the job trigger, then the ringed trailer's hitch, then the drop-off, then the bay, each with its waypoint
/// marker and each one shown only once the one before it is done.
/// </summary>
public static class JobSiteWiring
{
    public const string DropOffDisplayName = "DropOffDisplay";

    /// <summary>The layer cameras look through: a parked trailer still stops trucks, but never hides the truck from its camera.</summary>
    public const int SeeThroughLayer = 2;

    private static readonly Color HitchMarkerColor = new(0.3f, 0.9f, 1f);

    public static void Wire(LevelFileData level, Transform levelRoot, CouplingHud hud)
    {
        GameObject? bay = Find(levelRoot, "ParkingBay1");
        GameObject? dropOff = level.DropOff is null ? null : WireDropOff(levelRoot, hud, bay);
        if (level.Depot is not null) WireDepot(level.Depot, levelRoot, hud, dropOff);
        // With a delivery to make, the bay is the last objective and waits for it.
        if (bay is not null && dropOff is not null) bay.SetActive(false);
    }

    private static void WireDepot(JobDepot depot, Transform root, CouplingHud hud, GameObject? dropOff)
    {
        GameObject? trigger = Find(root, "JobTrigger");
        GameObject? check = Find(root, "TrailerCheckArea");
        if (trigger is null) return;
        Selected_Job_Activation jobs = trigger.AddComponent<Selected_Job_Activation>();
        jobs.TrailerCheckArea = check;
        // The job trigger and its marker go once the job is taken: the ringed trailer is the next objective.
        jobs.DisableObject = trigger;
        if (check is not null)
        {
            IsTrailerAttachCheck area = check.AddComponent<IsTrailerAttachCheck>();
            area.attachTrailerNostice = hud.AttachTrailerNotice;
        }
        // The next objective stays hidden until the truck is coupled.
        dropOff?.SetActive(false);

        foreach (DepotTrailer t in depot.Trailers)
        {
            string job = t.Job.ToString(CultureInfo.InvariantCulture);
            GameObject? trailer = Find(root, "DepotTrailer" + job);
            GameObject? ring = trailer?.Transform.Find("JobRing" + job)?.GameObject;
            GameObject? hitch = Find(root, "HitchPoint" + job);
            if (trailer is not null) VehicleLayers.SetLayerRecursively(trailer, SeeThroughLayer);
            switch (t.Job)
            {
                case 1: (jobs.Trailer1, jobs.Circle1) = (trailer, ring); break;
                case 2: (jobs.Trailer2, jobs.Circle2) = (trailer, ring); break;
                case 3: (jobs.Trailer3, jobs.Circle3) = (trailer, ring); break;
                case 4: (jobs.Trailer4, jobs.Circle4) = (trailer, ring); break;
                default: (jobs.Trailer5, jobs.Circle5) = (trailer, ring); break;
            }
            if (hitch is null || ring is null) continue;
            // The hitch belongs to the ring: only the chosen trailer can be coupled, and only once it is chosen.
            hitch.Transform.SetParent(ring.Transform, true);
            hitch.SetActive(true);
            AttachTrailerPoint point = hitch.AddComponent<AttachTrailerPoint>();
            point.PleaseAttachReverse = hud.PleaseAttachReverse;
            point.AttachTrailerBtn = hud.AttachTrailerBtn;
            point.Fade = hud.Fade;
            point.TrailerAttachPointMain = trailer;
            point.nextTast = dropOff;
            point.TruckPos = Find(root, "HitchTruckPos" + job)?.Transform;
            Truck.Coach.ReversingTarget target = Truck.Coach.ReversingTarget.AddTo(hitch, Truck.Coach.ReversingTarget.TargetKind.Hitch, point.TruckPos);
            target.Outline = SolidBox(trailer);
            Marker(hitch, HitchMarkerColor, 4f);
        }
    }

    private static GameObject? WireDropOff(Transform root, CouplingHud hud, GameObject? bay)
    {
        GameObject? trigger = Find(root, "DropOffPoint");
        if (trigger is null) return null;
        var display = new GameObject(DropOffDisplayName);
        display.SetActive(false);
        display.Transform.SetParent(root, false);
        Detached_Trailer_Activation shown = display.AddComponent<Detached_Trailer_Activation>();
        shown.Trailer1 = Find(root, "DropOffTrailer1");
        shown.Trailer2 = Find(root, "DropOffTrailer2");
        shown.Trailer3 = Find(root, "DropOffTrailer3");
        shown.Trailer4 = Find(root, "DropOffTrailer4");
        shown.Trailer5 = Find(root, "DropOffTrailer5");
        foreach (GameObject? t in new[] { shown.Trailer1, shown.Trailer2, shown.Trailer3, shown.Trailer4, shown.Trailer5 })
        {
            if (t is not null) VehicleLayers.SetLayerRecursively(t, SeeThroughLayer);
        }

        Detached_Trailer drop = trigger.AddComponent<Detached_Trailer>();
        drop.DetachTrailerBtn = hud.DetachTrailerBtn;
        drop.Fade = hud.Fade;
        drop.TrailerDetachPointMain = display;
        drop.NextParking = bay;
        drop.TruckPos = Find(root, "DropOffTruckPos")?.Transform;
        trigger.AddComponent<DropOffHint>().Notice = hud.DropOffNotice;
        return trigger;
    }

    private static void Marker(GameObject target, Color color, float height)
    {
        WaypointMarker marker = target.AddComponent<WaypointMarker>();
        marker.Color = color;
        marker.HeightOffset = height;
        marker.CaptionId = "marker.hitch";
    }

    private static BoxCollider? SolidBox(GameObject? o)
    {
        if (o is null) return null;
        var boxes = new List<BoxCollider>();
        o.GetComponentsInChildren(boxes, includeInactive: true);
        return boxes.Find(b => !b.IsTrigger);
    }

    private static GameObject? Find(Transform root, string name) => root.Find(name)?.GameObject;
}
