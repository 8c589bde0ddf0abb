using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using RoadHaul.Engine;

namespace RoadHaul.Platform.Loading;

/// <summary>
/// Loads a scene by name behind a loading screen: a full-screen overlay with the game's title, a road with a
/// truck that drives along as the load progresses, a progress bar with its percentage and a tip. The screen
/// stays up across the switch and goes away once the new scene has run its first frame. It lives on its own
/// object that survives the load, so the old scene can be torn down under it.
/// </summary>
public sealed class SceneLoader : Behaviour
{
    public const string ObjectName = "SceneLoader";
    public const int OverlaySortOrder = 1000;

    /// <summary>
    /// How fast the bar may fill, per real second. Activation waits until the bar has caught up with the load,
    /// so even a quick load shows the screen long enough to be read rather than flashing.
    /// </summary>
    public const float FillPerSecond = 2.5f;

    /// <summary>Where an asynchronous load holds until activation is allowed.</summary>
    private const float LoadedProgress = 0.9f;

    private const float RoadWidth = 1280f;
    private const float TruckTravel = 1000f;
    private const float DashSpacing = 80f;
    private const float DashSpeed = 260f;
    private const int DashCount = 18;

    // Per language, made once per percentage as they are first shown, so a filling bar builds no strings.
    private static readonly string?[][] s_percentTexts = [new string?[101], new string?[101]];

    // One per runtime: a loader left behind by another run on the same thread must not block this one.
    private static readonly RuntimeLocal<SceneLoader> s_instance = new();

    private SceneLoadOperation? _operation;
    private int _framesSinceDone;
    private float _shown;
    private float _dashOffset;
    private RectTransform? _truck;
    private readonly RectTransform[] _dashes = new RectTransform[DashCount];
    private int _shownPercent = -1;
    private int _shownLanguage = -1;

    /// <summary>What the screen says; the game sets its title and tips once at start-up.</summary>
    public static LoadingScreenStyle Style { get; set; } = LoadingScreenStyle.Plain;

    /// <summary>The loader showing its screen now, if any.</summary>
    public static SceneLoader? instance =>
        s_instance.Value;

    /// <summary>The overlay object; hidden once the new scene is up.</summary>
    public GameObject? LoadingScreen { get; private set; }

    /// <summary>The bar's fill, 0 to 1 with the load's progress as shown.</summary>
    public Image? ProgressFill { get; private set; }

    /// <summary>The percentage under the bar ("Loading... 42%").</summary>
    public Text? ProgressText { get; private set; }

    /// <summary>The tip shown during this load.</summary>
    public Text? TipText { get; private set; }

    public string? SceneName { get; private set; }

    /// <summary>The progress the bar shows: it follows the load, at most <see cref="FillPerSecond"/> per second.</summary>
    public float DisplayedProgress => _shown;

    /// <summary>Until the switch: the new scene may ask for the next load in its very first frame.</summary>
    public bool IsLoading => _operation is not null && !_operation.IsDone;

    /// <summary>
    /// Starts loading <paramref name="sceneName"/> behind the loading screen. A request made while another load
    /// runs is refused (two buttons pressed in one frame must not start two switches); an unknown name is
    /// refused by the scene list, which logs it, and no screen is left up.
    /// </summary>
    public static bool LoadScene(string sceneName)
    {
        SceneLoader? current = instance;
        if (current is not null && current.IsLoading)
        {
            Log.Warning($"Scene load of '{sceneName}' ignored: '{current.SceneName}' is already loading");
            return false;
        }
        SceneLoadOperation? op = Scenes.LoadAsync(sceneName);
        if (op is null) return false;
        SceneLoader loader = current ?? Create();
        loader.Begin(sceneName, op);
        return true;
    }

    private static SceneLoader Create()
    {
        var root = new GameObject(ObjectName);
        SceneLoader loader = root.AddComponent<SceneLoader>();
        Canvas canvas = UiBuilder.Canvas("LoadingCanvas", OverlaySortOrder);
        canvas.Transform.SetParent(root.Transform, false);
        loader.BuildScreen(canvas.Transform);
        root.KeepAcrossSceneLoads();
        return loader;
    }

    private void BuildScreen(Transform canvas)
    {
        LoadingScreenStyle style = Style;
        Image backdrop = UiBuilder.FullScreenPanel(canvas, "LoadingScreen", new Color(0.05f, 0.07f, 0.11f, 1f));
        Transform b = backdrop.Transform;
        // A lighter upper half reads as a night sky over the road.
        Image sky = UiBuilder.Panel(b, "LoadingSky", UiBuilder.TopCenter, Vector2.Zero, new Vector2(4000f, 330f), new Color(0.09f, 0.13f, 0.22f), 0f);
        sky.RaycastTarget = false;

        Text title = UiBuilder.Label(b, "LoadingTitle", style.Title, UiBuilder.Center, new Vector2(0f, 190f), new Vector2(1000f, 110f), 88, TextAnchor.MiddleCenter, new Color(1f, 0.76f, 0.18f));
        title.Outline = true;
        title.FontStyle = FontStyle.Bold;
        if (!style.Subtitle.IsEmpty)
        {
            Text subtitle = UiBuilder.Label(b, "LoadingSubtitle", style.Subtitle, UiBuilder.Center, new Vector2(0f, 118f), new Vector2(1000f, 40f), 28, TextAnchor.MiddleCenter, new Color(0.82f, 0.86f, 0.93f));
            subtitle.Outline = true;
        }

        Image road = UiBuilder.Panel(b, "LoadingRoad", UiBuilder.Center, new Vector2(0f, -10f), new Vector2(4000f, 120f), new Color(0.17f, 0.18f, 0.2f), 0f);
        UiBuilder.Panel(road.Transform, "RoadEdgeTop", UiBuilder.TopCenter, new Vector2(0f, -6f), new Vector2(4000f, 5f), new Color(0.85f, 0.85f, 0.8f), 0f);
        UiBuilder.Panel(road.Transform, "RoadEdgeBottom", UiBuilder.BottomCenter, new Vector2(0f, 6f), new Vector2(4000f, 5f), new Color(0.85f, 0.85f, 0.8f), 0f);
        for (int i = 0; i < DashCount; i++)
        {
            Image dash = UiBuilder.Panel(road.Transform, "RoadDash", UiBuilder.Center, Vector2.Zero, new Vector2(44f, 6f), new Color(0.98f, 0.8f, 0.2f), 2f);
            _dashes[i] = dash.RectTransform;
        }
        _truck = BuildTruckIcon(road.Transform);

        Image track = UiBuilder.Panel(b, "ProgressTrack", UiBuilder.Center, new Vector2(0f, -130f), new Vector2(720f, 22f), new Color(0.2f, 0.22f, 0.27f), 11f);
        Image fill = UiBuilder.Panel(track.Transform, "ProgressFill", UiBuilder.Center, Vector2.Zero, new Vector2(720f, 22f), new Color(0.98f, 0.62f, 0.1f), 11f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        Text percent = UiBuilder.Label(b, "LoadingText", PercentText(0), UiBuilder.Center, new Vector2(0f, -172f), new Vector2(600f, 44f), 30);
        percent.Outline = true;
        Text tip = UiBuilder.Label(b, "LoadingTip", string.Empty, UiBuilder.BottomCenter, new Vector2(0f, 44f), new Vector2(1100f, 60f), 22, TextAnchor.MiddleCenter, new Color(0.72f, 0.76f, 0.84f));

        LoadingScreen = backdrop.GameObject;
        ProgressFill = fill;
        ProgressText = percent;
        TipText = tip;
        PlaceRoad();
    }

    /// <summary>A side view of a tractor and trailer made of plain shapes, facing right.</summary>
    private static RectTransform BuildTruckIcon(Transform road)
    {
        RectTransform truck = UiBuilder.Element(road, "LoadingTruck", UiBuilder.Center, Vector2.Zero, new Vector2(170f, 70f));
        UiBuilder.Panel(truck.Transform, "Trailer", UiBuilder.BottomLeft, new Vector2(0f, 16f), new Vector2(112f, 50f), new Color(0.88f, 0.9f, 0.93f), 4f);
        UiBuilder.Panel(truck.Transform, "TrailerStripe", UiBuilder.BottomLeft, new Vector2(6f, 30f), new Vector2(100f, 8f), new Color(0.2f, 0.45f, 0.85f), 2f);
        UiBuilder.Panel(truck.Transform, "Cab", UiBuilder.BottomLeft, new Vector2(118f, 16f), new Vector2(48f, 46f), new Color(0.86f, 0.16f, 0.1f), 6f);
        UiBuilder.Panel(truck.Transform, "CabWindow", UiBuilder.BottomLeft, new Vector2(142f, 38f), new Vector2(20f, 16f), new Color(0.15f, 0.25f, 0.38f), 3f);
        UiBuilder.Panel(truck.Transform, "Chassis", UiBuilder.BottomLeft, new Vector2(4f, 12f), new Vector2(162f, 6f), new Color(0.1f, 0.1f, 0.11f), 1f);
        float[] wheels = [14f, 36f, 92f, 124f, 148f];
        foreach (float x in wheels)
        {
            UiBuilder.Panel(truck.Transform, "Wheel", UiBuilder.BottomLeft, new Vector2(x, 2f), new Vector2(18f, 18f), new Color(0.06f, 0.06f, 0.07f), 9f);
        }
        return truck;
    }

    private void Begin(string sceneName, SceneLoadOperation op)
    {
        s_instance.Value = this;
        SceneName = sceneName;
        _operation = op;
        _framesSinceDone = 0;
        _shown = 0f;
        _shownPercent = -1;
        // Held until the bar has caught up, so the switch never happens behind a bar that is still filling.
        op.AllowSceneActivation = false;
        LoadingScreen?.SetActive(true);
        IReadOnlyList<TextId> tips = Style.Tips;
        if (TipText is not null)
        {
            TipText.Show(tips.Count == 0 ? default : tips[(int)(Runtime.Current.Scenes.LoadCount % tips.Count)]);
        }
        ShowProgress();
    }

    protected override void Update()
    {
        SceneLoadOperation? op = _operation;
        if (op is null) return;
        // Real time: a load asked for from a paused game still moves.
        float dt = Time.UnscaledDeltaTime;
        if (op.IsDone)
        {
            _shown = 1f;
        }
        else
        {
            _shown = MathF.Min(op.Progress, _shown + FillPerSecond * dt);
            if (op.Progress >= LoadedProgress && _shown >= LoadedProgress - 1e-4f) op.AllowSceneActivation = true;
        }
        _dashOffset = Mathx.Repeat(_dashOffset + DashSpeed * dt, DashSpacing);
        ShowProgress();
        if (!op.IsDone) return;
        // Keep the screen up through the new scene's first frame so its set-up never shows half-built.
        if (++_framesSinceDone < 2) return;
        _operation = null;
        GameObject.Destroy(GameObject);
    }

    private void ShowProgress()
    {
        if (ProgressFill is not null) ProgressFill.FillAmount = _shown;
        int percent = (int)MathF.Round(_shown * 100f);
        int language = Texts.Language;
        if ((percent != _shownPercent || language != _shownLanguage) && ProgressText is not null)
        {
            _shownPercent = percent;
            _shownLanguage = language;
            ProgressText.Content = PercentText(percent);
        }
        PlaceRoad();
    }

    private void PlaceRoad()
    {
        if (_truck is not null) _truck.AnchoredPosition = new Vector2(-TruckTravel * 0.5f + TruckTravel * _shown, 4f);
        float start = -RoadWidth * 0.5f - DashSpacing;
        for (int i = 0; i < _dashes.Length; i++)
        {
            RectTransform? dash = _dashes[i];
            // The road runs past a truck that drives right, so the markings slide left.
            if (dash is not null) dash.AnchoredPosition = new Vector2(start + i * DashSpacing - _dashOffset + DashSpacing, 0f);
        }
    }

    protected override void OnDestroy()
    {
        s_instance.Release(this);
    }

    private static string PercentText(int percent)
    {
        percent = Math.Clamp(percent, 0, 100);
        return s_percentTexts[Texts.Language][percent] ??= Texts.Resolve(Texts.Id("loading.percent", percent));
    }
}
