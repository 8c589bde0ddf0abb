namespace RoadHaul.Engine;

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrier,
    ReachableViaLocalArea,
}

/// <summary>Opens a link in the player's browser; the window supplies the real one.</summary>
public interface IUrlOpener
{
    void Open(Uri uri);
}

/// <summary>Services of the device around the game: quit, links, data folder, analytics, screen and quality.</summary>
public sealed class EngineServices
{
    private readonly Logger _log;
    private readonly List<string> _analyticsEvents = new();

    private readonly RenderQuality _quality;

    internal EngineServices(Logger log, string dataPath, RenderQuality quality)
    {
        _log = log;
        _quality = quality;
        DataPath = dataPath;
    }

    /// <summary>Where a player's saved data lives unless <c>--data-dir</c> says otherwise: the XDG data home on
    /// Linux ($XDG_DATA_HOME, else ~/.local/share), the local application data folder elsewhere.</summary>
    public static string PlayerDataFolder(string applicationFolder) =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
            applicationFolder);

    public bool QuitRequested { get; private set; }
    public string DataPath { get; }
    public IUrlOpener? UrlOpener { get; set; }
    public IReadOnlyList<string> AnalyticsEvents => _analyticsEvents;

    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;

    /// <summary>The size asked for by the game (for example by a resolution scaler); the window follows it.</summary>
    public (int Width, int Height)? RequestedResolution { get; private set; }

    /// <summary>The engine's quality index, 0 to 2; the window draws at the level it maps to
    /// (<see cref="RenderQuality"/>) from the next frame.</summary>
    public int QualityLevel => _quality.Index;
    public IReadOnlyList<string> QualityNames { get; } = ["Low", "Medium", "High"];

    /// <summary>The window should fill the screen; the window host follows it each frame.</summary>
    public bool FullScreen { get; set; }

    public const float MinUiScale = 0.8f, MaxUiScale = 1.5f;
    private float _uiScale = 1f;

    /// <summary>How large every canvas is drawn against its own fit to the window, 0.8 to 1.5.</summary>
    public float UiScale
    {
        get => _uiScale;
        set => _uiScale = Math.Clamp(float.IsFinite(value) ? value : 1f, MinUiScale, MaxUiScale);
    }
    public int SystemMemoryMegabytes { get; set; } = 4096;
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalArea;

    public void Quit()
    {
        if (!QuitRequested) _log.Info("Application quit requested");
        QuitRequested = true;
    }

    /// <summary>Opens http and https links only; anything else is refused and logged.</summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _log.Warning($"Refused to open link '{url}': only http and https links are opened");
            return false;
        }
        _log.Info($"Open link: {uri.AbsoluteUri}");
        UrlOpener?.Open(uri);
        return true;
    }

    public void AnalyticsEvent(string name)
    {
        _analyticsEvents.Add(name);
        _log.Info($"Analytics event: {name}");
    }

    public void SetResolution(int width, int height)
    {
        RequestedResolution = (Math.Max(1, width), Math.Max(1, height));
    }

    public void SetQualityLevel(int level)
    {
        int before = QualityLevel;
        QualityLevel drawnBefore = _quality.Level;
        _quality.SetLevel(level);
        if (QualityLevel != before || _quality.Level != drawnBefore)
            _log.Info($"Graphics quality: {QualityNames[QualityLevel]} (drawn at {RenderQuality.NameOf(_quality.Level)})");
    }
}

/// <summary>Game code reaches the device services of the current runtime here.</summary>
public static class App
{
    private static EngineServices Services => Runtime.Current.Services;

    public static void Quit() => Services.Quit();
    public static bool OpenUrl(string url) => Services.OpenUrl(url);
    public static string DataPath => Services.DataPath;
    public static void AnalyticsEvent(string name) => Services.AnalyticsEvent(name);
    public static int ScreenWidth => Services.ScreenWidth;
    public static int ScreenHeight => Services.ScreenHeight;
    public static void SetResolution(int width, int height) => Services.SetResolution(width, height);
    public static int QualityLevel => Services.QualityLevel;
    public static void SetQualityLevel(int level) => Services.SetQualityLevel(level);
    public static int SystemMemoryMegabytes => Services.SystemMemoryMegabytes;
    public static NetworkReachability Reachability => Services.Reachability;
}

/// <summary>Game code reads the current runtime's frame time here.</summary>
public static class Time
{
    private static GameTime T => Runtime.Current.Time;

    public static float DeltaTime => T.DeltaTime;
    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;
    public static float FixedDeltaTime => T.FixedDeltaTime;
    public static float TimeSinceStart => (float)T.Time;
    public static float UnscaledTime => (float)T.UnscaledTime;
    public static float RealtimeSinceStartup => (float)T.RealtimeSinceStartup;
    public static long FrameCount => T.FrameCount;

    public static float TimeScale
    {
        get => T.TimeScale;
        set => T.TimeScale = value;
    }

    public static int TargetFrameRate
    {
        get => T.TargetFrameRate;
        set => T.TargetFrameRate = value;
    }
}
