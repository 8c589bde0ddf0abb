/*
 * Builds a demo scene in code and offers it under two scene names, dry and rainy, which share one
 * build path and differ by a flag. Build turns the layout's item list into game objects, then adds
 * camera, sun, sky, fog, rail, beam and, when asked, rain, and finally the UI. That order matters:
 * the UI callbacks capture the director and horn made just before, and the fog toggle takes its
 * first state from settings already filled in. At run time the slider sets the director's speed,
 * and the director's Update writes the sky material's rotation.
 */
using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Desktop;

/// <summary>
/// A small scene that proves the renderer: ground, road, boxes and lamps, a sun, fog, a turning sky, a guard
/// rail line, a projector beam, and a UI panel with a button, a slider and a toggle. It stays as the window
/// tests' fixture and the benchmark's scene (scaled up with more boxes).
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";
    public const string RainName = "ShowcaseRain";
    public const string ButtonName = "HornButton";
    public const string ClickedLogLine = "Showcase button clicked";

    internal static readonly Vector3 BeamPosition = new(0f, 7f, 18f);
    /// <summary>
    /// The small Z part leans the beam down the road: falling 7 m, its centre moves 7 x 0.15 = 1.05
    /// m on and meets the ground at Z 19.05.
    /// </summary>
    internal static readonly Vector3 BeamDirection = new(0f, -1f, 0.15f);

    /// <summary>Objects of the benchmark's scene; 0 keeps the showcase's own size.</summary>
    public static int ObjectCount { get; set; }

    public static void Register(Runtime runtime)
    {
        // The lambda reads ObjectCount when the scene is built, not here, so a count set after
        // registering but before the build still takes effect.
        runtime.Scenes.AddByName(new SceneDefinition(Name, rt => Build(rt, ObjectCount, rain: false)));
        runtime.Scenes.AddByName(new SceneDefinition(RainName, rt => Build(rt, ObjectCount, rain: true)));
    }

    public static void Build(Runtime runtime, int objectCount, bool rain)
    {
        // Done before anything is created: the game objects are handed this runtime, while
        // UiBuilder.Canvas further down gets no runtime argument.
        runtime.MakeCurrent();
        var materials = new Material[ShowcaseLayout.Palette.Length];
        for (int i = 0; i < materials.Length; i++)
        {
            (Color color, Color emission, bool lit, string? texture) = ShowcaseLayout.Palette[i];
            // Kept at the palette's own index, because an item names its material by that number.
            // Items with the same index share one Material, so a change to it shows on them all.
            materials[i] = new Material($"Showcase{i}", lit ? ShaderKind.Lit : ShaderKind.Unlit) { Color = color, TextureName = texture };
            if (emission != Color.Black) materials[i].SetColor(Material.EmissionColor, emission);
        }

        // Generate raises small counts to 48, so 0 gives 48 items: 3 fixed pieces, 24 markings and
        // 21 boxes and lamp parts.
        foreach (ShowcaseItem item in ShowcaseLayout.Generate(objectCount))
        {
            var go = new GameObject(runtime, item.Name);
            go.Transform.Position = item.Position;
            go.Transform.Rotation = Mathx.Euler(0f, item.Yaw, 0f);
            go.Transform.LocalScale = item.Scale;
            go.AddComponent<MeshFilter>().Mesh = Mesh.GetPrimitive(item.Mesh);
            go.AddComponent<MeshRenderer>().Material = materials[item.Material];
            // Lamp heads stand 24 m apart at Z 2, 26, 50 and on, so this limit admits those up to
            // 98 and shuts out 122: ten point lights at most, however large the count. Farther
            // heads keep their unlit, emissive material but cast no light.
            if (item.Mesh == PrimitiveType.Sphere && item.Material == ShowcaseLayout.LampHead && item.Position.Z < 120f)
            {
                Light lamp = go.AddComponent<Light>();
                lamp.Type = LightType.Point;
                lamp.Color = new Color(1f, 0.8f, 0.5f);
                lamp.Intensity = rain ? 1.6f : 0.9f;
                lamp.Range = 11f;
            }
        }

        var camera = new GameObject(runtime, "Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = ShowcaseLayout.CameraPosition;
        camera.Transform.EulerAngles = ShowcaseLayout.CameraEuler;
        Camera cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        // Lies well past the fog's end (170 m, or 90 m in rain), so with fog on the road has faded
        // out before the far plane cuts it.
        cam.FarClip = 600f;

        var sunObject = new GameObject(runtime, "Sun");
        sunObject.Transform.Forward = ShowcaseLayout.SunDirection;
        Light sun = sunObject.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = new Color(1f, 0.95f, 0.86f);
        sun.Intensity = rain ? 0.45f : 1.0f;

        var sky = new Material("Sky", ShaderKind.Sky);
        sky.SetColor("_SkyTint", rain ? new Color(0.36f, 0.4f, 0.46f) : new Color(0.26f, 0.48f, 0.86f));
        sky.SetColor("_GroundColor", rain ? new Color(0.55f, 0.58f, 0.62f) : new Color(0.74f, 0.8f, 0.88f));
        sky.SetFloat("_Exposure", 1f);
        sky.SetFloat("_Rotation", 0f);

        RenderSettings settings = runtime.RenderSettings;
        settings.Skybox = sky;
        settings.Sun = sun;
        settings.AmbientLight = rain ? new Color(0.3f, 0.32f, 0.36f) : new Color(0.36f, 0.39f, 0.46f);
        settings.Fog = true;
        settings.FogMode = FogMode.Linear;
        // The same two colours as the sky's "_GroundColor" above; change them together, or distant
        // objects fade to a colour the sky does not have.
        settings.FogColor = rain ? new Color(0.55f, 0.58f, 0.62f) : new Color(0.74f, 0.8f, 0.88f);
        settings.FogStartDistance = rain ? 10f : 25f;
        settings.FogEndDistance = rain ? 90f : 170f;

        var rail = new GameObject(runtime, "GuardRail");
        LineRenderer line = rail.AddComponent<LineRenderer>();
        line.Width = 0.12f;
        line.Color = new Color(0.95f, 0.8f, 0.2f);
        // X 4.4 runs between the road's edge at 4 (half its width of 8) and the lamp poles at 5.
        line.SetPositions([new Vector3(4.4f, 0.7f, -4f), new Vector3(4.4f, 0.7f, 60f), new Vector3(4.4f, 0.7f, 140f)]);

        var beam = new GameObject(runtime, "Beam");
        beam.Transform.Position = BeamPosition;
        beam.Transform.Forward = BeamDirection;
        Projector projector = beam.AddComponent<Projector>();
        projector.FieldOfView = 30f;
        // The ground is about 7.1 m away along the beam, so a reach shorter than that would leave
        // the road without its spot.
        projector.FarClip = 14f;
        projector.Intensity = 3f;
        projector.Color = new Color(1f, 0.92f, 0.7f);

        if (rain)
        {
            var rainObject = new GameObject(runtime, "Rain");
            // As a child of the camera the emitter moves with it, so the rain stays ahead of the
            // view wherever the camera goes.
            rainObject.Transform.SetParent(camera.Transform, false);
            rainObject.Transform.LocalPosition = new Vector3(0f, 8f, 12f);
            ParticleSystem ps = rainObject.AddComponent<ParticleSystem>();
            ps.Kind = ParticleKind.Rain;
            ps.EmissionRate = 1800f;
            ps.Lifetime = 0.9f;
            ps.StartSpeed = 18f;
            ps.ShapeBoxSize = new Vector3(30f, 2f, 30f);
            // Must stay above rate times lifetime, here 1800 x 0.9 = 1620 live drops; raise either
            // one and this cap may start to hold back the rain.
            ps.MaxParticles = 2000;
            ps.StartColor = new Color(0.8f, 0.85f, 0.95f, 0.9f);
        }

        var director = new GameObject(runtime, "ShowcaseDirector");
        AudioSource horn = director.AddComponent<AudioSource>();
        horn.Clip = AudioClips.Horn;
        ShowcaseDirector d = director.AddComponent<ShowcaseDirector>();
        d.Sky = sky;
        BuildUi(runtime, d, horn, settings);
    }

    private static void BuildUi(Runtime runtime, ShowcaseDirector director, AudioSource horn, RenderSettings settings)
    {
        Canvas canvas = UiBuilder.Canvas("ShowcaseCanvas", 0, new Vector2(1280f, 720f));
        Image panel = UiBuilder.Panel(canvas.Transform, "Panel", UiBuilder.TopLeft, new Vector2(24f, -24f), new Vector2(420f, 250f), new Color(0.08f, 0.1f, 0.14f, 0.72f), 14f);
        UiBuilder.Label(panel.Transform, "Title", "RoadHaul renderer", UiBuilder.TopLeft, new Vector2(20f, -14f), new Vector2(380f, 40f), 30, TextAnchor.UpperLeft);
        Text speed = UiBuilder.Label(panel.Transform, "Speed", "Speed <size=44>88</size> km/h", UiBuilder.TopLeft, new Vector2(20f, -58f), new Vector2(380f, 56f), 22, TextAnchor.MiddleLeft, new Color(1f, 0.85f, 0.35f));
        speed.Outline = true;
        UiBuilder.Label(panel.Transform, "SliderLabel", "Sky rotation speed", UiBuilder.TopLeft, new Vector2(20f, -122f), new Vector2(380f, 28f), 18, TextAnchor.MiddleLeft);
        // The starting value of 2 must match the director's default DegreesPerSecond: the listener
        // is attached after the slider is made, so it reports later changes, not this first value.
        Slider slider = UiBuilder.Slider(panel.Transform, "SkySpeed", UiBuilder.TopLeft, new Vector2(24f, -160f), new Vector2(360f, 14f), 0f, 20f, 2f);
        slider.OnValueChanged.AddListener(v => director.DegreesPerSecond = v);
        Toggle fog = UiBuilder.Toggle(panel.Transform, "FogToggle", "Fog", UiBuilder.TopLeft, new Vector2(20f, -190f), new Vector2(180f, 40f), settings.Fog);
        fog.OnValueChanged.AddListener(on => runtime.RenderSettings.Fog = on);

        UiBuilder.Button(canvas.Transform, ButtonName, "Horn", UiBuilder.BottomRight, new Vector2(-40f, 40f), new Vector2(220f, 80f), fontSize: 30,
            onClick: () =>
            {
                runtime.Log.Info(ClickedLogLine);
                horn.PlayOneShot(AudioClips.Horn);
            });
        Button locked = UiBuilder.Button(canvas.Transform, "LockedButton", "Locked", UiBuilder.BottomRight, new Vector2(-280f, 40f), new Vector2(180f, 80f), new Color(0.3f, 0.55f, 0.95f), 26);
        locked.Interactable = false;
    }
}

/// <summary>Turns the showcase's sky by its "_Rotation" property.</summary>
public sealed class ShowcaseDirector : Behaviour
{
    public Material? Sky { get; set; }
    public float DegreesPerSecond { get; set; } = 2f;

    protected override void Update()
    {
        if (Sky is null) return;
        // Adds to the angle stored in the material, so the turn goes on from whatever was last set
        // there. Repeat wraps it, 359.5 + 1 giving 0.5, which keeps the float small and precise
        // over long runs.
        Sky.SetFloat("_Rotation", Mathx.Repeat(Sky.GetFloat("_Rotation") + DegreesPerSecond * Time.DeltaTime, 360f));
    }
}
