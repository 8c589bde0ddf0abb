using System.Numerics;
using System.Runtime.CompilerServices;
using RoadHaul.Engine;

namespace RoadHaul.Platform.Loading;

/// <summary>
/// Loads a scene by name behind a loading screen: a full-screen overlay with a progress bar that stays up
/// across the switch and goes away once the new scene has run its first frame. The overlay lives on its own
/// object that survives the load, so the old scene can be torn down under it.
/// </summary>
public sealed class SceneLoader : Behaviour
{
    public const string ObjectName = "SceneLoader";
    public const int OverlaySortOrder = 1000;

    // One per runtime: a loader left behind by another run on the same thread must not block this one.
    private static readonly ConditionalWeakTable<Runtime, SceneLoader> s_instances = new();

    private SceneLoadOperation? _operation;
    private int _framesSinceDone;

    /// <summary>The loader showing its screen now, if any.</summary>
    public static SceneLoader? instance =>
        s_instances.TryGetValue(Runtime.Current, out SceneLoader? loader) && loader.IsAlive() ? loader : null;

    /// <summary>The overlay object; hidden once the new scene is up.</summary>
    public GameObject? LoadingScreen { get; private set; }

    /// <summary>The bar's fill, 0 to 1 with the load's progress.</summary>
    public Image? ProgressFill { get; private set; }

    public string? SceneName { get; private set; }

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
        Image backdrop = UiBuilder.FullScreenPanel(canvas.Transform, "LoadingScreen", new Color(0.05f, 0.06f, 0.08f, 0.96f));
        Text title = UiBuilder.Label(backdrop.Transform, "LoadingText", "Loading...", UiBuilder.Center, new Vector2(0f, 40f), new Vector2(600f, 70f), 44);
        title.Outline = true;
        Image track = UiBuilder.Panel(backdrop.Transform, "ProgressTrack", UiBuilder.Center, new Vector2(0f, -30f), new Vector2(640f, 26f), new Color(0.2f, 0.22f, 0.26f), 13f);
        Image fill = UiBuilder.Panel(track.Transform, "ProgressFill", UiBuilder.Center, Vector2.Zero, new Vector2(640f, 26f), new Color(0.98f, 0.68f, 0.12f), 13f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        loader.LoadingScreen = backdrop.GameObject;
        loader.ProgressFill = fill;
        root.KeepAcrossSceneLoads();
        return loader;
    }

    private void Begin(string sceneName, SceneLoadOperation op)
    {
        s_instances.AddOrUpdate(Runtime.Current, this);
        SceneName = sceneName;
        _operation = op;
        _framesSinceDone = 0;
        LoadingScreen?.SetActive(true);
        if (ProgressFill is not null) ProgressFill.FillAmount = 0f;
    }

    protected override void Update()
    {
        SceneLoadOperation? op = _operation;
        if (op is null) return;
        if (ProgressFill is not null) ProgressFill.FillAmount = op.Progress;
        if (!op.IsDone) return;
        // Keep the screen up through the new scene's first frame so its set-up never shows half-built.
        if (++_framesSinceDone < 2) return;
        _operation = null;
        GameObject.Destroy(GameObject);
    }

    protected override void OnDestroy()
    {
        if (s_instances.TryGetValue(Runtime.Current, out SceneLoader? loader) && ReferenceEquals(loader, this)) s_instances.Remove(Runtime.Current);
    }
}
