using RoadHaul.Engine;

namespace RoadHaul.Game.Road.PoliceCheck;

/// <summary>
/// A police spot check on the road: whatever drives into it is logged and asked, by the message
/// "ForceRecycle", to leave the road. Traffic answers by going back to its pool; the truck has no answer and
/// drives on untouched.
/// </summary>
public sealed class TilangSpotCheck : Behaviour
{
    public const string LogPrefix = "ada ai ";
    public const string RecycleMessage = "ForceRecycle";

    /// <summary>Moves the check to <paramref name="spot"/>'s world pose and shows it.</summary>
    public void Spawn(Transform spot)
    {
        Transform.SetPositionAndRotation(spot.Position, spot.Rotation);
        GameObject.SetActive(true);
    }

    public void Hide() => GameObject.SetActive(false);

    protected override void OnTriggerEnter(Collider other)
    {
        Log.Info(LogPrefix + other.Name);
        other.GameObject.SendMessage(RecycleMessage);
    }
}
