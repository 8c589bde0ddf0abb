using RoadHaul.Engine;
using RoadHaul.Game.Core.Levels;

namespace RoadHaul.Game.Core;

/// <summary>
/// Prepares a gameplay scene for the stored level: picks its description, activates its objects, lights it
/// (sky, sun, fog, ambient), starts its rain and thunder, and places the chosen truck at its start with the
/// gauges at the level's starting values. Turns the sky slowly while the level runs.
/// </summary>
public sealed class Game_Manager : Behaviour
{
    public const float GaugeDegreesPerFrame = 20f;

    /// <summary>The level objects of the scene, one per level index.</summary>
    public Level[] LevelObject = [];

    /// <summary>The truck's start pose for each level index.</summary>
    public Transform[] TruckStartPos = [];

    /// <summary>The level index being played, read from the store.</summary>
    public int LevelFlag;

    public Level? currentLevel;

    /// <summary>A night level: the player truck switches its high beams on.</summary>
    public bool StreetLights;

    private static readonly RuntimeLocal<Game_Manager> s_instance = new();
    public static Game_Manager? instance { get => s_instance.Value; set => s_instance.Value = value; }

    /// <summary>The description of the level being played; null when the scene offers none for the stored level.</summary>
    public LevelDetails? CurrentDetails => currentLevel?.levelDetail;

    protected override void Awake()
    {
        instance = this;
        LevelFlag = StoredValues.Level;
        for (int i = 0; i < LevelObject.Length; i++)
        {
            Level? level = LevelObject[i];
            if (level.IsAlive() && level.levelDetail is not null && level.levelDetail.levelNo == LevelFlag)
            {
                currentLevel = level;
                SetupLevelGraphicSetting();
                break;
            }
        }
        if ((uint)LevelFlag < (uint)LevelObject.Length && LevelObject[LevelFlag].IsAlive())
        {
            LevelObject[LevelFlag].GameObject.SetActive(true);
        }
        else
        {
            Log.Error("The scene has no level object for level index " + LevelFlag);
        }
        if (currentLevel is null) Log.Error("The scene has no level description with level number " + LevelFlag);
        StreetLights = CurrentDetails?.Night ?? false;
    }

    protected override void Start()
    {
        LevelDetails? details = CurrentDetails;
        GlobalGameObjects? mission = GlobalGameObjects.instance;
        if (details is null || !details.Rain || !mission.IsAlive()) return;
        mission!.CamRainParticals?.SetActive(true);
        StartSequence(mission.RainThunderLight());
    }

    protected override void Update()
    {
        Material? sky = RenderSettings.Current.Skybox;
        sky?.SetFloat(MaterialProperties._Rotation, Time.TimeSinceStart * MaterialProperties.SkyRotationPerSecond);
    }

    /// <summary>Applies the current level's sky, sun, fog and ambient colour.</summary>
    public void SetupLevelGraphicSetting()
    {
        LevelDetails? details = CurrentDetails;
        if (details is null) return;
        Log.Info("33");
        RenderSettings settings = RenderSettings.Current;
        settings.Skybox = details.skyBox;
        Light? sun = GameObject.FindWithTag(Tags.SunLight)?.GetComponent<Light>();
        if (sun is not null)
        {
            sun.Intensity = details.LightIntensity;
            sun.Color = details.lightColor;
            settings.Sun = sun;
        }
        else
        {
            Log.Error("The scene has no object tagged " + Tags.SunLight + ": the level's light is not applied");
        }
        settings.Fog = details.hasFog;
        settings.FogColor = details.fogColor;
        settings.AmbientLight = details.environmentLightning;
    }

    /// <summary>Places the chosen truck at the level's start and runs the gauges up to the level's fuel and condition.</summary>
    public void SetPlayerTruckPosition(Transform Truck)
    {
        if ((uint)LevelFlag < (uint)TruckStartPos.Length && TruckStartPos[LevelFlag].IsAlive())
        {
            Transform start = TruckStartPos[LevelFlag];
            Truck.SetPositionAndRotation(start.Position, start.Rotation);
        }
        else
        {
            Log.Error("The scene has no truck start for level index " + LevelFlag);
        }
        LevelDetails? details = CurrentDetails;
        if (details is null) return;
        Peers.FuelGauge?.AnimateFuelMeter(details.Fuel, GaugeDegreesPerFrame);
        Peers.DamageGauge?.AnimateDamageMeter(details.Damage, GaugeDegreesPerFrame);
    }

    protected override void OnDestroy()
    {
        s_instance.Release(this);
    }
}
