using RoadHaul.Engine;
using RoadHaul.Game.Core;

namespace RoadHaul.Game.Truck;

/// <summary>
/// The job depot's area, watched once a job is chosen: a truck that drives out of it without having coupled
/// its trailer fails the mission 3 s later. Coupling switches the area off, so leaving with the trailer is fine.
/// </summary>
public sealed class IsTrailerAttachCheck : Behaviour, ITrailerAttachCheck
{
    public const string LeftWithoutTrailerText = "coupling.leftWithoutTrailer";
    public const float FailDelay = 3f;

    /// <summary>The notice, an object carrying a UI text.</summary>
    public GameObject? attachTrailerNostice;

    public static IsTrailerAttachCheck? instance { get => Peers.TrailerCheck as IsTrailerAttachCheck; set => Peers.TrailerCheck = value; }

    GameObject? ITrailerAttachCheck.attachTrailerNostice => attachTrailerNostice;

    protected override void Start()
    {
        instance = this;
    }

    protected override void OnDestroy()
    {
        Peers.Release(this);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.Truck)) return;
        Log.Info("PlayerEnter");
        attachTrailerNostice?.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(Tags.Truck)) return;
        Log.Info("PlayerExit");
        Text? notice = attachTrailerNostice?.GetComponentInChildren<Text>(true);
        if (notice is not null) notice.Show(Texts.Id(LeftWithoutTrailerText));
        // Deliberately never cancelled: driving back in does not undo leaving.
        Invoke(nameof(MissionFailedOnExit), FailDelay);
    }

    /// <summary>Fails the mission. The failure runs on the mission controller, which outlives this area.</summary>
    public void MissionFailedOnExit()
    {
        GlobalGameObjects? mission = GlobalGameObjects.instance;
        if (mission.IsAlive()) mission!.StartSequence(mission.MissionFailed(MissionFailCause.LeftDepotWithoutTrailer));
    }
}
