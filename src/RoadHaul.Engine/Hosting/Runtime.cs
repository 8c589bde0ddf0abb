namespace RoadHaul.Engine;

public sealed class RuntimeOptions
{
    public IClock? Clock { get; init; }

    /// <summary>The player's data folder; the store's file lives in it.</summary>
    public string? DataPath { get; init; }

    /// <summary>Keep the store in memory only (tests that do not test persistence).</summary>
    public bool InMemoryStore { get; init; }

    /// <summary>The keys the game knows, checked value by value when stored progress is read.</summary>
    public StoreSchema? StoreSchema { get; init; }

    public int Seed { get; init; } = 12345;
    public IReadOnlyList<ILogSink>? LogSinks { get; init; }
}

/// <summary>
/// One running game: objects, time, input, store, physics, log, scenes and services, stepped one frame at a
/// time. Behaviours reach it through static facades (<see cref="Time"/>, <see cref="Input"/>, <see cref="Prefs"/>,
/// <see cref="Log"/>) that route to the runtime current on this thread, so tests can run several side by side.
/// </summary>
public sealed class Runtime : IDisposable
{
    public const string StoreFileName = "progress.json";

    [ThreadStatic] private static Runtime? s_current;

    private readonly IClock _clock;
    private readonly List<EngineSystem> _systems = new(8);
    private double _lastNow;
    private long _order;
    private static int s_privateFolders;
    private readonly string? _privateDataPath;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        _clock = options.Clock ?? new VirtualClock();
        _lastNow = _clock.Now;
        Log = new Logger();
        if (options.LogSinks is not null)
        {
            foreach (ILogSink sink in options.LogSinks) Log.AddSink(sink);
        }
        // A runtime given no folder gets one of its own: runtimes side by side in one process (tests) must not
        // see each other's files, such as a livery one of them kept.
        string dataPath = options.DataPath ?? Path.Combine(Path.GetTempPath(),
            $"roadhaul-{Environment.ProcessId}-{Interlocked.Increment(ref s_privateFolders)}");
        _privateDataPath = options.DataPath is null ? dataPath : null;
        RenderQuality = new RenderQuality();
        Services = new EngineServices(Log, dataPath, RenderQuality);
        Store = new KeyValueStore(options.InMemoryStore ? null : Path.Combine(dataPath, StoreFileName), Log, options.StoreSchema);
        Random = new SeededRandom(options.Seed);
        Time = new GameTime();
        Input = new InputState();
        Actions = new PlayerActions(Input);
        Objects = new ObjectRegistry();
        Lifecycle = new Lifecycle(this);
        Sequences = new SequenceScheduler(this);
        DelayedCalls = new DelayedCalls(this);
        Scenes = new SceneManager(this);
        Layers = new LayerNames();
        RenderSettings = new RenderSettings();
        Renderables = new RenderRegistry();
        Audio = new AudioSettings();
        Localization = new Localization(this);
        EventSystem = new EventSystem(this);
        AudioSystem = new AudioSystem(this);
        Physics = new PhysicsWorld(this);
        AddSystem(Actions);
        AddSystem(EventSystem);
        AddSystem(Physics);
        AddSystem(AudioSystem);
        Visibility = new VisibilitySystem(this);
        AddSystem(Visibility);
        s_current = this;
    }

    /// <summary>The runtime current on this thread.</summary>
    public static Runtime Current => s_current ?? throw new InvalidOperationException("No runtime is current on this thread");

    public static bool HasCurrent => s_current is not null;

    public GameTime Time { get; }
    public InputState Input { get; }
    public PlayerActions Actions { get; }
    public KeyValueStore Store { get; }
    public Logger Log { get; }
    public SeededRandom Random { get; }
    public SceneManager Scenes { get; }
    public EngineServices Services { get; }
    public PhysicsWorld Physics { get; }
    public LayerNames Layers { get; }
    public RenderSettings RenderSettings { get; }
    public RenderQuality RenderQuality { get; }
    public RenderRegistry Renderables { get; }
    public AudioSettings Audio { get; }
    public EventSystem EventSystem { get; }
    public Localization Localization { get; }
    public AudioSystem AudioSystem { get; }
    public IReadOnlyList<GameObject> AllObjects => Objects.All;

    /// <summary>The named instances and static events of this run (see <see cref="RuntimeLocal{T}"/>).</summary>
    public RuntimeStatics Statics { get; } = new();

    /// <summary>Lines drawn for debugging this frame; the window draws them.</summary>
    public DebugLines DebugLines { get; } = new();

    /// <summary>Tells watching behaviours when their object comes into and out of the cameras' view.</summary>
    public VisibilitySystem Visibility { get; }

    internal ObjectRegistry Objects { get; }
    internal Lifecycle Lifecycle { get; }
    internal SequenceScheduler Sequences { get; }
    internal DelayedCalls DelayedCalls { get; }

    public int TickedBehaviourCount => Lifecycle.UpdateCount;
    public int RunningSequenceCount => Sequences.Count;

    /// <summary>Called after LateUpdate; the window draws the frame here.</summary>
    public Action<Runtime>? Render { get; set; }

    internal long NextOrder() => ++_order;

    public void MakeCurrent() => s_current = this;

    public void AddSystem(EngineSystem system) => _systems.Add(system);

    public T? GetSystem<T>() where T : EngineSystem
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            if (_systems[i] is T match) return match;
        }
        return null;
    }

    public GameObject? FindIncludingInactive(string name) => Objects.FindIncludingInactive(name);

    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class =>
        Objects.FindObjectsOfType(results, includeInactive);

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        s_current = this;
        _clock.BeginFrame();
        double now = _clock.Now;
        Time.BeginFrame(now - _lastNow);
        _lastNow = now;
        Input.BeginFrame();

        Lifecycle.BeginFrame();
        for (int i = 0; i < _systems.Count; i++) _systems[i].BeforeUpdate();

        // Fixed steps catch up with scaled time: over one second at any frame rate there are 50 of them.
        float fixedStep = Time.FixedDeltaTime;
        if (fixedStep > 0f && Time.FixedTime + fixedStep <= Time.Time + GameTime.Tolerance) DebugLines.Clear();
        while (fixedStep > 0f && Time.FixedTime + fixedStep <= Time.Time + GameTime.Tolerance)
        {
            Time.InFixedStep = true;
            Time.FixedTime += fixedStep;
            Lifecycle.RunFixedUpdate();
            for (int i = 0; i < _systems.Count; i++) _systems[i].FixedStep(fixedStep);
            Time.InFixedStep = false;
        }

        Lifecycle.RunUpdate();
        DelayedCalls.Run();
        Sequences.RunAfterUpdate();
        for (int i = 0; i < _systems.Count; i++) _systems[i].AfterUpdate();
        Lifecycle.RunLateUpdate();
        for (int i = 0; i < _systems.Count; i++) _systems[i].AfterLateUpdate();

        Render?.Invoke(this);

        Sequences.RunEndOfFrame();
        Lifecycle.EndFrame();
        Scenes.EndFrame();
        for (int i = 0; i < _systems.Count; i++) _systems[i].EndFrame();
        Store.SaveChanges();
        Input.EndFrame();
    }

    /// <summary>Flushes the store; the window calls it on quit.</summary>
    public void Shutdown() => Store.Save();

    public void Dispose()
    {
        Store.Dispose();
        if (_privateDataPath is not null && Directory.Exists(_privateDataPath))
        {
            try { Directory.Delete(_privateDataPath, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Could not remove {_privateDataPath}: {e.Message}"); }
        }
        if (ReferenceEquals(s_current, this)) s_current = null;
    }
}
