namespace RoadHaul.Engine;

/// <summary>A named scene of the build list: the code that creates its objects.</summary>
public sealed record SceneDefinition(string Name, Action<Runtime> Build);

/// <summary>An asynchronous load: progress rises to 0.9 while loading, holds there while activation is held, then
/// the switch happens at the end of a frame and progress is 1.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int index) => Index = index;

    public int Index { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;
    public event Action<SceneLoadOperation>? Completed;
    internal void RaiseCompleted() => Completed?.Invoke(this);
}

/// <summary>
/// The build list and the switch between scenes. A load destroys every object that does not survive loads,
/// then builds the new scene; a direct load switches at the end of the frame in which it was asked for.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Frames an asynchronous load takes to reach 0.9; it stands in for reading a scene from disk.</summary>
    public const int AsyncLoadFrames = 9;

    private readonly Runtime _runtime;
    private readonly List<SceneDefinition> _buildList = new();
    private readonly Dictionary<string, SceneDefinition> _byName = new(StringComparer.Ordinal);
    private int _pendingIndex = -1;
    private string? _pendingName;
    private SceneLoadOperation? _async;
    private int _asyncFrames;
    private int _nextHandle = 1;

    internal SceneManager(Runtime runtime) => _runtime = runtime;

    public string ActiveSceneName { get; private set; } = string.Empty;

    /// <summary>Position in the build list, or -1 for a scene loaded only by name.</summary>
    public int ActiveSceneIndex { get; private set; } = -1;

    public int ActiveSceneHandle { get; private set; }
    public int BuildCount => _buildList.Count;
    public long LoadCount { get; private set; }

    public event Action<string>? SceneLoaded;

    /// <summary>Adds a scene to the build list (positions count from 0 in the order added).</summary>
    public void AddToBuild(SceneDefinition scene)
    {
        _buildList.Add(scene);
        _byName[scene.Name] = scene;
    }

    /// <summary>Registers a scene that can be loaded by name only.</summary>
    public void AddByName(SceneDefinition scene) => _byName[scene.Name] = scene;

    public bool Exists(string name) => _byName.ContainsKey(name);
    public int IndexOf(string name) => _buildList.FindIndex(s => s.Name == name);
    public string NameAt(int index) => _buildList[index].Name;

    public void Load(string name)
    {
        if (!_byName.ContainsKey(name))
        {
            _runtime.Log.Error($"Scene '{name}' couldn't be loaded because it is not in the build list");
            return;
        }
        _pendingName = name;
        _pendingIndex = -1;
    }

    public void Load(int index)
    {
        if (index < 0 || index >= _buildList.Count)
        {
            _runtime.Log.Error($"Scene with build index {index} couldn't be loaded because it is not in the build list");
            return;
        }
        _pendingIndex = index;
        _pendingName = null;
    }

    public SceneLoadOperation? LoadAsync(string name)
    {
        if (!_byName.ContainsKey(name))
        {
            _runtime.Log.Error($"Scene '{name}' couldn't be loaded because it is not in the build list");
            return null;
        }
        int index = IndexOf(name);
        _pendingName = name;
        return BeginAsync(index);
    }

    public SceneLoadOperation? LoadAsync(int index)
    {
        if (index < 0 || index >= _buildList.Count)
        {
            _runtime.Log.Error($"Scene with build index {index} couldn't be loaded because it is not in the build list");
            return null;
        }
        _pendingName = _buildList[index].Name;
        return BeginAsync(index);
    }

    private SceneLoadOperation BeginAsync(int index)
    {
        _async = new SceneLoadOperation(index);
        _asyncFrames = 0;
        _pendingIndex = -1;
        return _async;
    }

    /// <summary>Switches scenes if a load is due; called by the runtime at the end of every frame.</summary>
    internal void EndFrame()
    {
        if (_async is not null)
        {
            _asyncFrames++;
            _async.Progress = Math.Min(0.9f, 0.9f * _asyncFrames / AsyncLoadFrames);
            if (_asyncFrames < AsyncLoadFrames || !_async.AllowSceneActivation) return;
            SceneLoadOperation op = _async;
            string name = _pendingName!;
            _async = null;
            _pendingName = null;
            Switch(_byName[name]);
            op.Progress = 1f;
            op.IsDone = true;
            op.RaiseCompleted();
            return;
        }
        if (_pendingName is not null)
        {
            string name = _pendingName;
            _pendingName = null;
            Switch(_byName[name]);
        }
        else if (_pendingIndex >= 0)
        {
            int index = _pendingIndex;
            _pendingIndex = -1;
            Switch(_buildList[index]);
        }
    }

    /// <summary>Builds the first scene at start-up, with no old scene to tear down.</summary>
    public void LoadImmediately(string name) => Switch(_byName[name]);

    private void Switch(SceneDefinition scene)
    {
        IReadOnlyList<GameObject> all = _runtime.Objects.All;
        var doomed = new List<GameObject>();
        for (int i = 0; i < all.Count; i++)
        {
            GameObject o = all[i];
            if (!o.IsDestroyed && !o.SurvivesSceneLoad && o.Transform.Parent is null) doomed.Add(o);
        }
        foreach (GameObject o in doomed) _runtime.Lifecycle.DestroyImmediate(o);
        _runtime.Lifecycle.EndFrame();
        ActiveSceneName = scene.Name;
        ActiveSceneIndex = IndexOf(scene.Name);
        ActiveSceneHandle = _nextHandle++;
        LoadCount++;
        _runtime.Log.Info($"Scene loaded: {scene.Name}");
        _runtime.RenderSettings.Reset();
        scene.Build(_runtime);
        SceneLoaded?.Invoke(scene.Name);
    }
}

/// <summary>Game code loads scenes through the current runtime.</summary>
public static class Scenes
{
    private static SceneManager Manager => Runtime.Current.Scenes;

    public static void Load(string name) => Manager.Load(name);
    public static void Load(int index) => Manager.Load(index);
    public static SceneLoadOperation? LoadAsync(string name) => Manager.LoadAsync(name);
    public static SceneLoadOperation? LoadAsync(int index) => Manager.LoadAsync(index);
    public static string ActiveSceneName => Manager.ActiveSceneName;
    public static int ActiveSceneIndex => Manager.ActiveSceneIndex;
}
