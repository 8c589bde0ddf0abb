using RoadHaul.Engine;
using RoadHaul.Game.Truck.Jobs;

namespace RoadHaul.Game.Core;

// The job choice of the depot's job list.
public sealed partial class GlobalGameObjects
{
    /// <summary>A job button: job <paramref name="i"/> (1 to 5) becomes the chosen one.</summary>
    public void STrailer(int i) => StoredValues.Trailer = i;

    /// <summary>The job confirmation button: the depot confirms the chosen job.</summary>
    public void JobSelect()
    {
        Selected_Job_Activation? jobs = Selected_Job_Activation.instance;
        if (jobs.IsAlive()) jobs!.setJob();
    }
}
