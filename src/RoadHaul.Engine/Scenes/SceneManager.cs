namespace RoadHaul.Engine;

/// <summary>A named scene of the build list: the code that creates its objects.</summary>
public sealed record SceneDefinition(string Name, Action<Runtime> Build);

/// <summary>An asynchronous load: progress rises to 0.9 while loading, holds there while activation is held, then
/// the switch happens at the end of a frame and progress is 1. Loads asked for while one is under way wait their
/// turn, as the loader reads one scene at a time.</summary>
public sealed class SceneLoadOperation
{
    private Action<SceneLoadOperation>? _completed;

    internal SceneLoadOperation(SceneDefinition scene, int index)
    {
        Scene = scene;
        Index = index;
    }

    internal SceneDefinition Scene { get; }
    internal int FramesLoaded { get; set; }

    public int Index { get; }
    public string SceneName => Scene.Name;
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Raised once, after the new scene is built; a handler added after that runs at once.</summary>
    public event Action<SceneLoadOperation>? Completed
    {
        add
        {
            if (IsDone) value?.Invoke(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    internal void RaiseCompleted()
    {
        Action<SceneLoadOperation>? handlers = _completed;
        _completed = null;
        handlers?.Invoke(this);
    }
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
    private readonly List<SceneLoadOperation> _asyncQueue = new(2);
    private SceneDefinition? _pending;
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
    public int IndexOf(string name)
    {
        for (int i = 0; i < _buildList.Count; i++)
        {
            if (string.Equals(_buildList[i].Name, name, StringComparison.Ordinal)) return i;
        }
        return -1;
    }
    public string NameAt(int index) => _buildList[index].Name;

    /// <summary>Switches to the scene at the end of this frame; a later call in the same frame wins.</summary>
    public void Load(string name)
    {
        SceneDefinition? scene = Lookup(name);
        if (scene is not null) _pending = scene;
    }

    public void Load(int index)
    {
        SceneDefinition? scene = Lookup(index);
        if (scene is not null) _pending = scene;
    }

    public SceneLoadOperation? LoadAsync(string name)
    {
        SceneDefinition? scene = Lookup(name);
        return scene is null ? null : BeginAsync(scene);
    }

    public SceneLoadOperation? LoadAsync(int index)
    {
        SceneDefinition? scene = Lookup(index);
        return scene is null ? null : BeginAsync(scene);
    }

    private SceneDefinition? Lookup(string name)
    {
        if (_byName.TryGetValue(name, out SceneDefinition? scene)) return scene;
        _runtime.Log.Error($"Scene '{name}' couldn't be loaded because it is not in the build list");
        return null;
    }

    private SceneDefinition? Lookup(int index)
    {
        if (index >= 0 && index < _buildList.Count) return _buildList[index];
        _runtime.Log.Error($"Scene with build index {index} couldn't be loaded because it is not in the build list");
        return null;
    }

    private SceneLoadOperation BeginAsync(SceneDefinition scene)
    {
        var op = new SceneLoadOperation(scene, IndexOf(scene.Name));
        _asyncQueue.Add(op);
        return op;
    }

    /// <summary>Switches scenes if a load is due; called by the runtime at the end of every frame.</summary>
    internal void EndFrame()
    {
        if (_pending is not null)
        {
            SceneDefinition scene = _pending;
            _pending = null;
            Switch(scene);
        }
        if (_asyncQueue.Count == 0) return;
        SceneLoadOperation op = _asyncQueue[0];
        op.FramesLoaded++;
        op.Progress = Math.Min(0.9f, 0.9f * op.FramesLoaded / AsyncLoadFrames);
        if (op.FramesLoaded < AsyncLoadFrames || !op.AllowSceneActivation) return;
        _asyncQueue.RemoveAt(0);
        Switch(op.Scene);
        op.Progress = 1f;
        op.IsDone = true;
        try
        {
            op.RaiseCompleted();
        }
        catch (Exception ex)
        {
            _runtime.Log.Error($"A handler of the load of '{op.SceneName}' failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
        }
    }

    /// <summary>Builds the first scene at start-up, with no old scene to tear down.</summary>
    public void LoadImmediately(string name)
    {
        SceneDefinition? scene = Lookup(name);
        if (scene is not null) Switch(scene);
    }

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
        try
        {
            SceneLoaded?.Invoke(scene.Name);
        }
        catch (Exception ex)
        {
            _runtime.Log.Error($"A handler of the load of '{scene.Name}' failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
        }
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
