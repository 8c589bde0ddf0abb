namespace RoadHaul.Game.Core;

/// <summary>
/// The depot's job activation: confirms the stored job. It registers itself in <see cref="Peers.JobActivation"/>
/// on its first frame; levels without a depot have none.
/// </summary>
public interface IJobActivation
{
    void setJob();
}
