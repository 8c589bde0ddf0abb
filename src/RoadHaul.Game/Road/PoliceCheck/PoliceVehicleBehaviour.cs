using RoadHaul.Engine;
using RoadHaul.Game.Settings;

namespace RoadHaul.Game.Road.PoliceCheck;

/// <summary>A police car's siren: a fixed loud volume (the mixer caps it at full), silenced while the game is muted.</summary>
public sealed class PoliceVehicleBehaviour : Behaviour
{
    public const float SirenVolume = 70f;

    private static readonly RuntimeLocal<PoliceVehicleBehaviour> s_instance = new();

    public static PoliceVehicleBehaviour? Instance { get => s_instance.Value; set => s_instance.Value = value; }

    public AudioSource? siren;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy() => s_instance.Release(this);

    protected override void OnEnable()
    {
        if (siren is not null) siren.Volume = SirenVolume;
        OptionManager.OnMuteToggled += ToggleVolume;
    }

    protected override void OnDisable() => OptionManager.OnMuteToggled -= ToggleVolume;

    public void ToggleVolume(int i)
    {
        if (siren is not null) siren.Volume = i == 0 ? SirenVolume : 0f;
    }
}
