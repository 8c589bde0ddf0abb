using System.Globalization;
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Ads;
using RoadHaul.Game.Core;
using RoadHaul.Game.Core.Levels;
using RoadHaul.Platform;
using RoadHaul.Game.Truck;
using RoadHaul.Game.World;

namespace RoadHaul.Game.Scenes;

/// <summary>
/// Builds the gameplay scene of one mode from that mode's level files: a level object per level (only the
/// stored one gets its world built; the others only carry their descriptions), the sun, the camera with its
/// rain, the two trucks, the level setup, the mission controller and its on-screen layer. The world root
/// starts inactive; the controller switches it on in its first frame.
/// </summary>
public static class GameplayScene
{
    public const string WorldName = "World";
    public const string CameraName = "Main Camera";
    public const string SunName = "Sun";

    /// <summary>Where a test or a tool can point the scene at other level files; null means the game's own.</summary>
    [ThreadStatic] private static string? s_levelsDirectory;

    [System.Diagnostics.CodeAnalysis.AllowNull]
    public static string LevelsDirectory
    {
        get => s_levelsDirectory ?? ContentPaths.LevelsDirectory;
        set => s_levelsDirectory = value;
    }

    /// <summary>The level folder set on this thread, null when it reads the game's own.</summary>
    public static string? LevelsDirectoryOverride => s_levelsDirectory;

    public static void Build(Runtime runtime, int mode)
    {
        LevelCatalog catalog = LevelCatalog.Load(LevelsDirectory, mode);
        foreach (LevelFileError error in catalog.Errors) runtime.Log.Error(error.ToString());
        if (catalog.Slots.Count == 0)
        {
            PlaceholderScenes.NoLevels(runtime, mode, catalog.Directory);
            return;
        }
        int index = StoredValues.Level;
        if (catalog.UnavailableReason(index) is { } unavailable)
        {
            runtime.Log.Error($"Level {index + 1} of mode {mode} cannot be played: {unavailable}");
            PlaceholderScenes.UnavailableLevel(runtime, index, unavailable);
            return;
        }
        LevelFileData? played = catalog.PlayableAt(index);

        RenderSettings settings = runtime.RenderSettings;
        bool rain = played?.Details.Rain ?? false;
        settings.FogStartDistance = rain ? 25f : 70f;
        settings.FogEndDistance = rain ? 260f : 480f;

        // The scene's ad manager comes first: the controller asks it for banners when it opens the level.
        AdsScript.AddToScene();
        RoadHaul.Game.Settings.DebugOverlays.AddToScene();
        Device.ShareImage.Ensure();
        Device.TrailerLivery.AddToScene();

        var materials = new SceneMaterials();
        Light sun = Sun();
        var world = new GameObject(WorldName);
        world.SetActive(false);

        // One level object per file position, so level k is always the k-th file; a refused file's place holds
        // an object with no level of its own, which nothing opens.
        var levels = new Level[catalog.Slots.Count];
        var starts = new Transform[catalog.Slots.Count];
        var startsRoot = new GameObject("TruckStartPositions");
        for (int k = 0; k < catalog.Slots.Count; k++)
        {
            LevelFileData? data = catalog.Slots[k];
            string n = k.ToString(CultureInfo.InvariantCulture);
            var levelObject = new GameObject("Level" + n);
            levelObject.SetActive(false);
            levelObject.Transform.SetParent(world.Transform, false);
            Level level = levelObject.AddComponent<Level>();
            // A number no level has: the level setup's search by number never lands on a refused file's place.
            level.levelDetail = data?.Details ?? new LevelDetails { levelNo = -1 };
            levels[k] = level;
            var start = new GameObject("TruckStartPos" + n);
            start.Transform.SetParent(startsRoot.Transform, false);
            if (data is not null) start.Transform.SetPositionAndRotation(data.TruckStart.Position, data.TruckStart.Rotation);
            starts[k] = start.Transform;
        }
        if (played is not null) WorldBuilder.Build(played, levels[index].Transform, materials);

        Pose truckStart = played?.TruckStart ?? new Pose(Vector3.Zero, Vector3.Zero);
        GameObject camera = MainCamera(truckStart);
        var vehicles = new GameObject("Vehicles");
        GameObject truck1 = TruckRigs.Build(1, vehicles.Transform);
        GameObject truck2 = TruckRigs.Build(2, vehicles.Transform);
        WarningSound();

        var setupObject = new GameObject("Game_Manager");
        setupObject.SetActive(false);
        Game_Manager setup = setupObject.AddComponent<Game_Manager>();
        setup.LevelObject = levels;
        setup.TruckStartPos = starts;

        var controllerObject = new GameObject("GlobalGameObjects");
        controllerObject.SetActive(false);
        GlobalGameObjects controller = controllerObject.AddComponent<GlobalGameObjects>();
        controllerObject.AddComponent<PauseKey>();
        Receipts.RunMeter meter = controllerObject.AddComponent<Receipts.RunMeter>();
        if (played is not null) meter.ParSeconds = Receipts.LevelPar.Seconds(played);
        controller.Truck1 = truck1;
        controller.Truck2 = truck2;
        controller.World = world;
        controller.SunLight = sun;
        controller.ThunderSound = AudioClips.Thunder;
        controller.RainSound = AudioClips.Rain;
        controller.CamRainParticals = camera.Transform.Find("CamRainParticals")?.GameObject;
        MissionHud hud = MissionHud.Build(controller);
        // The opening camera move ends by offering the engine start; a scene without one offers it at once.
        hud.TruckChosen = _ =>
        {
            if (Peers.OpeningCamera is null) hud.StartEngineButton.SetActive(true);
        };
        PlayerTruckBuilder.WireScene(controller, hud, camera, truck1, truck2);
        if (played is not null) MapRoads(played);
        CouplingSceneWiring.Build(controller, hud, played, played is null ? null : levels[index].Transform, camera);
        AdOfferWiring.Build(controller, hud);
        TollWiring.Build(controller, hud, played);
        CrossingWiring.Build(controller, hud, played);
        CoachWiring.Build(hud);
        LightCueWiring.Build(hud, played);
        hud.KeepPanelsOnTop();
        hud.KeepMarkersClear();

        PanelMotion.Gameplay(hud.Canvas, controller);
        hud.Canvas.GameObject.AddComponent<Settings.HighContrastHud>();
        Ui.KeyboardFocus.AddToScene();
        PhotoModeRig.Build(hud.Canvas, controller, materials.Painted);

        // The level setup lights the level before the controller opens it.
        setupObject.SetActive(true);
        controllerObject.SetActive(true);
    }

    /// <summary>The corner map draws the level's roads; the main road is the way the level is driven.</summary>
    private static void MapRoads(LevelFileData level)
    {
        MiniMap? map = GameObject.FindObjectOfType<MiniMap>(includeInactive: true);
        if (map is null) return;
        map.ClearRoads();
        foreach (RoadLayout road in level.Roads) map.AddRoad(road.Points, road.Width, road.Name == RouteRoadName);
    }

    /// <summary>The road of a level file that carries the route from the start to the end yard.</summary>
    public const string RouteRoadName = "main";

    private static Light Sun()
    {
        var go = new GameObject(SunName) { Tag = Tags.SunLight };
        go.Transform.Rotation = Mathx.Euler(48f, -35f, 0f);
        Light light = go.AddComponent<Light>();
        light.Type = LightType.Directional;
        go.AddComponent<AudioSource>();
        RenderSettings.Current.Sun = light;
        return light;
    }

    /// <summary>The scene's camera, behind and above the truck's start, looking along the road; rain falls around it.</summary>
    private static GameObject MainCamera(Pose start)
    {
        var go = new GameObject(CameraName);
        // High enough to clear the trailers parked behind a depot start.
        Vector3 eye = start.TransformPoint(new Vector3(-3f, 9f, -11f));
        Vector3 target = start.TransformPoint(new Vector3(0f, 0f, 26f));
        go.Transform.Position = eye;
        go.Transform.LookAt(target);
        Camera camera = go.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClip = 1200f;
        // The driving camera: it follows the chosen truck from where it stands.
        go.AddComponent<ChaseCamera>();
        new GameObject(CameraSettings.ObjectName).AddComponent<CameraSettings>();

        // Switched on by the level setup in a rain level; its spells then show copies of the hidden rain.
        var rain = new GameObject("CamRainParticals");
        rain.SetActive(false);
        rain.Transform.SetParent(go.Transform, false);
        rain.Transform.LocalPosition = new Vector3(0f, 12f, 8f);
        var template = new GameObject("Rain");
        template.SetActive(false);
        template.Transform.SetParent(rain.Transform, false);
        ParticleSystem particles = template.AddComponent<ParticleSystem>();
        particles.Kind = ParticleKind.Rain;
        particles.EmissionRate = 0f;
        particles.Lifetime = 1.1f;
        particles.StartSpeed = 22f;
        particles.StartSize = 0.04f;
        particles.StartColor = new Color(0.75f, 0.8f, 0.9f, 0.55f);
        particles.ShapeBoxSize = new Vector3(40f, 0f, 40f);
        particles.MaxParticles = 2500;
        RainParticleController fade = template.AddComponent<RainParticleController>();
        fade.emissionRateLimit = 1400f;
        rain.AddComponent<RainSpells>().rainTemplate = fade;
        return go;
    }

    private static void WarningSound()
    {
        var go = new GameObject(ObjectNames.Warning_Sound);
        AudioSource source = go.AddComponent<AudioSource>();
        source.Clip = AudioClips.WarningBeep;
    }
}
