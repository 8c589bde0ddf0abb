using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Truck.Jobs;

namespace RoadHaul.Game.Tests.Truck;

/// <summary>The job offer stays with the depot: driving away without a job takes it down, and back in brings it up.</summary>
public sealed class DepotOfferTests : IDisposable
{
    private readonly TruckRig _rig = new();
    private readonly GameObject _waypoints = TruckRig.Panel("HudManager", true);
    private readonly GameObject _jobCam = TruckRig.Panel("TrailerAttachCam");

    public DepotOfferTests()
    {
        _rig.Mission.HudManager = _waypoints;
        _rig.Truck.TrailerAttachCam = _jobCam;
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>A depot like the shipped ones: a line across the yard, 2 m deep, in a yard 46 m long.</summary>
    private GameObject Depot(bool withYard)
    {
        GameObject line = _rig.DropPoint(Tags.ShowJobTrigger, go =>
        {
            Selected_Job_Activation jobs = go.AddComponent<Selected_Job_Activation>();
            jobs.DisableObject = go;
            if (!withYard) return;
            var yard = new GameObject("TrailerCheckArea");
            yard.Transform.Position = _rig.Truck.Transform.Position + new Vector3(0f, 0f, -12f);
            BoxCollider box = yard.AddComponent<BoxCollider>();
            box.Size = new Vector3(34f, 6f, 46f);
            box.IsTrigger = true;
            jobs.TrailerCheckArea = yard;
        });
        return line;
    }

    private void MoveBy(float z)
    {
        _rig.Truck.Transform.Position += new Vector3(0f, 0f, z);
        _rig.Host.Step(2);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Driving_out_of_the_depot_without_a_job_takes_the_offer_down(bool withYard, bool listOpen)
    {
        Depot(withYard);
        Assert.True(_rig.Truck.ShowJobPenal!.ActiveSelf);
        Assert.False(_waypoints.ActiveSelf);
        if (listOpen)
        {
            _rig.Truck.ShowJobList();
            _rig.Truck.SelectJobCam();
        }

        // Off the line but still in the yard: a player reading the card may roll on a few metres.
        MoveBy(8f);
        bool stillUp = _rig.Truck.ShowJobPenal.ActiveSelf || _rig.Truck.JobListPenal!.ActiveSelf;
        Assert.Equal(withYard, stillUp);

        MoveBy(40f);
        Assert.False(_rig.Truck.ShowJobPenal.ActiveSelf);
        Assert.False(_rig.Truck.JobListPenal!.ActiveSelf);
        Assert.False(_jobCam.ActiveSelf);
        Assert.True(_waypoints.ActiveSelf);

        // Back onto the line: the offer is there again.
        MoveBy(-48f);
        Assert.True(_rig.Truck.ShowJobPenal.ActiveSelf);
        Assert.False(_waypoints.ActiveSelf);
    }

    [Fact]
    public void Taking_the_job_on_the_line_keeps_the_job_camera_and_leaves_the_rest_to_the_coupling()
    {
        GameObject line = Depot(withYard: false);
        _rig.Truck.ShowJobList();
        _rig.Truck.SelectJobCam();
        line.GetComponent<Selected_Job_Activation>()!.setJob();
        _rig.Truck.JobListPenal!.SetActive(false);
        _rig.Host.Step(2);
        MoveBy(60f);
        Assert.True(_jobCam.ActiveSelf);
        Assert.False(_rig.Truck.ShowJobPenal!.ActiveSelf);
    }
}
