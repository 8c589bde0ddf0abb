using System.Globalization;
using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Game.Settings;

public enum eLogType
{
    TYPE_DEFAULT = 0,
    TYPE_ERROR = 1,
    TYPE_WARNING = 2,
}

/// <summary>
/// The scene's debug aids: a frames-per-second counter in <see cref="fpsLabel"/>, a free debug text, and the
/// debug rays other behaviours draw through <see cref="DrawRay"/> (the stop gates' detection rays). On the
/// desktop the debug-overlays action (F3 unless rebound) switches the rays, the counter and the <see cref="FPSDisplay"/> together; <c>--debug</c> starts
/// with them on.
/// </summary>
public sealed class MiscManager : Behaviour
{
    public const string TestSceneName = "TruckTrailer";

    private static readonly RuntimeLocal<MiscManager> s_instance = new();
    private static readonly RuntimeLocal<object> s_startOn = new();

    private int frameCount;
    private float dt;
    private float fps;
    private float updateRate = 4f;
    private float _measured;

    public Text? fpsLabel;
    public bool isFPS;
    public Text? universalDebug;
    public bool isDebug;

    /// <summary>The FPS display switched with the rays; optional.</summary>
    public FPSDisplay? Display;

    public static MiscManager? _Instance { get => s_instance.Value; set => s_instance.Value = value; }

    private static readonly RuntimeEvent<Action<bool>> s_overlaysChanged = new();

    /// <summary>Raised with the new state whenever the overlays are switched; debug labels in the world follow it.</summary>
    public static event Action<bool>? OverlaysChanged { add => s_overlaysChanged.Add(value); remove => s_overlaysChanged.Remove(value); }

    /// <summary>Whether this scene's overlays are on now.</summary>
    public static bool OverlaysOn => _Instance is { isDebug: true };

    /// <summary>Whether this run starts with the overlays on (the <c>--debug</c> flag).</summary>
    public static bool StartOn
    {
        get => s_startOn.Value is not null;
        set => s_startOn.Value = value ? s_startOn : null;
    }

    public float Fps => fps;

    protected override void Awake()
    {
        Time.TargetFrameRate = 60;
        _Instance = this;
    }

    protected override void Start()
    {
        if (StartOn) SetOverlays(true);
    }

    protected override void OnDestroy() => s_instance.Release(this);

    protected override void Update()
    {
        if (Actions.Pressed(InputAction.DebugOverlays)) SetOverlays(!isDebug);
        if (!isFPS) return;
        frameCount++;
        dt += Time.UnscaledDeltaTime;
        _measured += Time.UnscaledDeltaTime;
        if (dt > 1f / updateRate)
        {
            // The refresh keeps its cadence by carrying the excess over, but the rate is taken over the time
            // these frames took: dividing by the carried-over total would count the excess twice (56 at 60).
            fps = frameCount / _measured;
            frameCount = 0;
            _measured = 0f;
            dt -= 1f / updateRate;
            if (fpsLabel is not null) fpsLabel.Content = "FPS: " + fps.ToString("F2", CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Switches the rays, the counter and the frame-time display on or off together.</summary>
    public void SetOverlays(bool on)
    {
        isDebug = on;
        isFPS = on;
        fpsLabel?.GameObject.SetActive(on);
        if (Display is not null) Display.GameObject.SetActive(on);
        s_overlaysChanged.Handlers?.Invoke(on);
    }

    public void ResetDebug()
    {
        if (universalDebug is not null) universalDebug.Content = string.Empty;
    }

    public static void DebugLog(object obj, eLogType type) { }

    public static void DrawRay(Vector3 start, Vector3 direction, Color col)
    {
        MiscManager? m = _Instance;
        if (m is not null && m.isDebug) Debug.DrawRay(start, direction, col);
    }

    public void Reset() => RoadHaul.Engine.Scenes.Load(TestSceneName);
}

/// <summary>The scene's debug overlays, off until their action (F3) or <c>--debug</c> switches them on.</summary>
public static class DebugOverlays
{
    public static MiscManager AddToScene()
    {
        FPSDisplay display = FPSDisplay.Create();
        Canvas canvas = display.GameObject.GetComponent<Canvas>()!;
        Text counter = UiBuilder.Label(canvas.Transform, "FpsCounter", string.Empty, UiBuilder.TopLeft, new Vector2(0f, -24f),
            new Vector2(300f, 22f), 16, TextAnchor.UpperLeft, new Color(1f, 1f, 0.4f));
        counter.RectTransform.Pivot = UiBuilder.TopLeft;
        Text universal = UiBuilder.Label(canvas.Transform, "UniversalDebug", string.Empty, UiBuilder.TopLeft, new Vector2(0f, -48f),
            new Vector2(600f, 22f), 16, TextAnchor.UpperLeft, Color.White);
        universal.RectTransform.Pivot = UiBuilder.TopLeft;
        var holder = new GameObject("MiscManager");
        holder.SetActive(false);
        MiscManager misc = holder.AddComponent<MiscManager>();
        misc.fpsLabel = counter;
        misc.universalDebug = universal;
        misc.Display = display;
        misc.SetOverlays(false);
        holder.SetActive(true);
        return misc;
    }
}
