using RoadHaul.Engine;

namespace RoadHaul.Desktop;

/// <summary>What a windowed and a headless run share: the runtime with its log, store folder and scenes.</summary>
internal sealed class Launch : IDisposable
{
    private readonly FileLogSink? _fileSink;

    private Launch(Runtime runtime, FileLogSink? fileSink, string startScene)
    {
        Runtime = runtime;
        _fileSink = fileSink;
        StartScene = startScene;
    }

    public Runtime Runtime { get; }
    public string StartScene { get; private set; }

    /// <summary>Another game holds the data folder: this one must not play on it (exit <see cref="ExitCodes.DataFolderInUse"/>).</summary>
    public bool DataFolderInUse => Runtime.Store.Refusal == StoreRefusal.InUse;

    /// <summary>The one line a player is told when progress is not being saved; null when it is.</summary>
    public string? NotSavingLine => Runtime.Store.NotSavingReason is { } why ? RoadHaul.Game.Menu.StorageNotice.Prefix + why : null;

    /// <summary>In a window, a second game on a held folder shows why instead of a menu it could not save from.</summary>
    public void StartOnInUseMessage()
    {
        const string name = "DataFolderInUse";
        string folder = Runtime.Services.DataPath;
        Runtime.Scenes.AddByName(new SceneDefinition(name, rt => RoadHaul.Game.Scenes.PlaceholderScenes.Message(rt,
            RoadHaul.Engine.Texts.Get("instance.inUse.title"), RoadHaul.Engine.Texts.Id("instance.inUse.body", folder).Resolve())));
        StartScene = name;
    }

    /// <summary>Null with a message when the command line names something that does not exist.</summary>
    public static Launch? Create(CommandLineOptions options, IClock clock, TextWriter stderr, out string error)
    {
        error = string.Empty;
        FileLogSink? fileSink = null;
        if (options.LogFile is not null)
        {
            try
            {
                fileSink = new FileLogSink(options.LogFile);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                error = $"cannot write the log file '{options.LogFile}': {e.Message}";
                return null;
            }
        }
        var sinks = new List<ILogSink> { new ConsoleLogSink(stderr, verbose: options.Verbose) };
        if (fileSink is not null) sinks.Add(fileSink);

        string dataDir = Path.GetFullPath(options.DataDir ?? DataFolder.Default());
        var runtime = new Runtime(new RuntimeOptions
        {
            Clock = clock,
            DataPath = dataDir,
            LogSinks = sinks,
            StoreSchema = RoadHaul.Game.Core.StoredKeys.Schema,
            Seed = options.Seed,
        });
        runtime.Services.SystemMemoryMegabytes = DeviceMemory.TotalMegabytes();
        RoadHaul.Platform.AdServices.Install(runtime, options.Ads);
        RoadHaul.Game.Settings.MiscManager.StartOn = options.Debug;
        SceneCatalog.RegisterAll(runtime);
        RoadHaul.Game.Scenes.GameScenes.StartRun(runtime);
        string start = SceneCatalog.StartScene(runtime, options.Scene);
        if (!runtime.Scenes.Exists(start))
        {
            error = $"unknown scene '{start}'";
            runtime.Dispose();
            fileSink?.Dispose();
            return null;
        }
        // A gameplay scene opened by name plays the stored level of its own mode, and restarts into itself.
        int sceneMode = RoadHaul.Game.Core.SceneNames.ModeOf(start);
        if (sceneMode != 0 && runtime.Store.GetInt(RoadHaul.Game.Core.StoredKeys.Mode) != sceneMode)
        {
            runtime.Store.SetInt(RoadHaul.Game.Core.StoredKeys.Mode, sceneMode);
            runtime.Log.Info($"Starting in {start}: the stored mode is now {sceneMode}");
        }
        runtime.Log.Info($"Data folder: {dataDir}");
        // The same notice on every screen of the window; a headless run has the log line and the exit code.
        if (runtime.Store.Refusal is not (StoreRefusal.None or StoreRefusal.InUse)) RoadHaul.Game.Menu.StorageNotice.ShowIfNotSaving(runtime);
        return new Launch(runtime, fileSink, start);
    }

    public void Dispose()
    {
        Runtime.Dispose();
        _fileSink?.Dispose();
    }
}
