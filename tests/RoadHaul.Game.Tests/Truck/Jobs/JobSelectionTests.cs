/*
 * Tests how a depot job is chosen and confirmed, on a small scene built by hand rather than from a
 * level file. The constructor wires a mission, a route marker and a job trigger with five trailers
 * and five rings, then runs one frame so that the opening state is in place before each test.
 * STrailer stores the chosen number, and JobSelect confirms it, after which the depot shows the
 * matching ring and arms the trailer check. Two further tests cover the colours of a list row and
 * the detector that looks for the player's truck.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Tests.Truck;
using RoadHaul.Game.Truck.Jobs;

namespace RoadHaul.Game.Tests.Truck.Jobs;

public sealed class JobSelectionTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly GlobalGameObjects _mission;
    private readonly Selected_Job_Activation _jobs;
    /// <summary>
    /// Index n holds trailer n + 1, and the rings follow the same rule, so job 3 is found at index
    /// 2.
    /// </summary>
    private readonly GameObject[] _trailers = new GameObject[5];
    private readonly GameObject[] _rings = new GameObject[5];
    private readonly MarkerStandIn _marker;

    public JobSelectionTests()
    {
        _mission = new GameObject("Mission").AddComponent<GlobalGameObjects>();
        _mission.HudManager = TruckRig.Panel("HudManager", true);
        _marker = new GameObject("RouteMarker").AddComponent<MarkerStandIn>();

        // The trigger gets a second box collider here so that the tests can tell whether the depot
        // gathers and switches off all of its colliders or just the first.
        GameObject trigger = CouplingRig.Trigger("JobTrigger", Vector3.Zero, new Vector3(10f, 3f, 2f));
        trigger.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        _jobs = trigger.AddComponent<Selected_Job_Activation>();
        // Trailers are created hidden and rings shown, the reverse of the opening state the first
        // test expects. That test can therefore pass only if the depot sets them itself.
        for (int n = 0; n < 5; n++)
        {
            _trailers[n] = TruckRig.Panel("DepotTrailer" + (n + 1));
            _rings[n] = TruckRig.Panel("Circle" + (n + 1), true);
        }
        (_jobs.Trailer1, _jobs.Trailer2, _jobs.Trailer3, _jobs.Trailer4, _jobs.Trailer5) = (_trailers[0], _trailers[1], _trailers[2], _trailers[3], _trailers[4]);
        (_jobs.Circle1, _jobs.Circle2, _jobs.Circle3, _jobs.Circle4, _jobs.Circle5) = (_rings[0], _rings[1], _rings[2], _rings[3], _rings[4]);
        _jobs.TrailerCheckArea = TruckRig.Panel("CheckArea", true);
        _jobs.EnableObject = TruckRig.Panel("NextObjective");
        _jobs.DisableObject = TruckRig.Panel("JobOffer", true);
        // The opening state is set on this first frame. Without it the tests would see the panels
        // as they were built.
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_depot_opens_with_every_trailer_parked_no_ring_and_the_check_off()
    {
        Assert.Same(_jobs, Selected_Job_Activation.instance);
        Assert.All(_trailers, t => Assert.True(t.ActiveSelf));
        Assert.All(_rings, r => Assert.False(r.ActiveSelf));
        Assert.False(_jobs.TrailerCheckArea!.ActiveSelf);
        Assert.Equal(2, _jobs.AllBoxCollider.Length);
        // The mission hid the route markers on its first frame.
        Assert.False(_marker.Enabled);
    }

    /// <summary>
    /// The choice travels through the store: STrailer(3) writes 3, JobSelect makes the depot take
    /// it up as i = 3, and only the ring at index 2 lights. All five trailers stay visible, since
    /// the ring alone marks the chosen one.
    /// </summary>
    [Fact]
    public void Choosing_and_confirming_a_job_rings_its_trailer_and_arms_the_depot()
    {
        _mission.STrailer(3);
        Assert.Equal(3, _host.Store.GetInt(StoredKeys.Trailer));
        _mission.JobSelect();

        Assert.Equal(3, _jobs.i);
        for (int n = 0; n < 5; n++) Assert.Equal(n == 2, _rings[n].ActiveSelf);
        Assert.All(_trailers, t => Assert.True(t.ActiveSelf));
        // With its colliders off the job trigger cannot be entered again once a job has been
        // confirmed.
        Assert.All(_jobs.AllBoxCollider, b => Assert.False(b.Enabled));
        Assert.True(_jobs.TrailerCheckArea!.ActiveSelf);
        Assert.True(_jobs.EnableObject!.ActiveSelf);
        Assert.False(_jobs.DisableObject!.ActiveSelf);
        Assert.True(_mission.HudManager!.ActiveSelf);
        Assert.True(_marker.Enabled);
    }

    [Fact]
    public void Confirming_with_no_stored_job_arms_the_depot_but_rings_nothing()
    {
        // Calls the depot directly with nothing stored, so no ring matches, yet the colliders, the
        // check area and the next objective must still change over.
        _jobs.setJob();

        Assert.All(_rings, r => Assert.False(r.ActiveSelf));
        Assert.All(_jobs.AllBoxCollider, b => Assert.False(b.Enabled));
        Assert.True(_jobs.TrailerCheckArea!.ActiveSelf);
        Assert.True(_jobs.EnableObject!.ActiveSelf);
    }

    [Fact]
    public void A_second_confirmation_rings_a_second_trailer_and_keeps_the_first_ring()
    {
        _mission.STrailer(2);
        _mission.JobSelect();
        _mission.STrailer(5);
        _mission.JobSelect();

        // Jobs 2 and 5 sit at indexes 1 and 4. Confirming lights a ring without clearing earlier
        // ones, so both must be lit.
        for (int n = 0; n < 5; n++) Assert.Equal(n == 1 || n == 4, _rings[n].ActiveSelf);
    }

    [Fact]
    public void A_list_row_shows_its_selection_in_its_background()
    {
        var row = new GameObject("Row");
        Image image = row.AddComponent<Image>();
        JobListButton button = row.AddComponent<JobListButton>();
        button.image = image;
        // Index 0 is the colour of a row that is not selected and index 1 that of a selected one.
        button.colorState = [Color.White, Color.Black];

        button.Select();
        Assert.Equal(Color.Black, image.Color);
        button.Deselect();
        Assert.Equal(Color.White, image.Color);
    }

    [Fact]
    public void The_truck_detector_reacts_to_the_player_only()
    {
        TruckCheck check = CouplingRig.Trigger("Detector", new Vector3(50f, 0f, 0f), new Vector3(4f, 4f, 4f)).AddComponent<TruckCheck>();
        var other = new GameObject("Car") { Tag = Tags.Ai_Vehicle };
        other.AddComponent<Rigidbody>();
        other.AddComponent<BoxCollider>();
        var player = new GameObject("Truck") { Tag = Tags.Player };
        player.AddComponent<Rigidbody>();
        player.AddComponent<BoxCollider>();
        // Keeps the player out of the detector, which stands at x = 50, while the other car is
        // tried. Otherwise the first check could not tell which of them was noticed.
        player.Transform.Position = new Vector3(0f, 0f, 50f);

        other.Transform.Position = new Vector3(50f, 0f, 0f);
        // A few frames are given for the physics to find the overlap; a check straight after the
        // move would pass without testing anything.
        _host.Step(3);
        Assert.False(check.nearTruck);

        player.Transform.Position = new Vector3(50f, 0f, 0f);
        _host.Step(3);
        Assert.True(check.nearTruck);
        Assert.True(_host.LogCapture.Contains("detected truck"));
    }
}
