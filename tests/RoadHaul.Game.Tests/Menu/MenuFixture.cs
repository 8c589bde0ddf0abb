using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Ads;
using RoadHaul.Game.Autopilot;
using RoadHaul.Game.Core;
using RoadHaul.Game.Scenes;
using RoadHaul.Platform;

namespace RoadHaul.Game.Tests.Menu;

/// <summary>
/// A headless run with the game's scenes registered and quick simulated ads (short loads and videos), with
/// helpers to click controls by name, read what is shown and collect the links opened.
/// </summary>
internal sealed class MenuFixture : IDisposable
{
    public MenuFixture(AdMode ads = AdMode.Fill, Action<KeyValueStore>? store = null)
    {
        Host = new HeadlessHost();
        Settings = new AdSettings { Mode = ads, LoadDelayMin = 0.1f, LoadDelayMax = 0.2f, VideoSeconds = 1f, InterstitialSeconds = 1f };
        Ads = AdServices.Install(Host.Runtime, Settings);
        Host.Runtime.Services.UrlOpener = Links;
        store?.Invoke(Host.Store);
        GameScenes.Register(Host.Runtime);
        // The first scene starts the run's ad controller; its start-up banners belong to that scene, not the menu.
        _ = AdsController.Instance;
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public AdSettings Settings { get; }
    public AdServices Ads { get; }
    public LinkRecorder Links { get; } = new();
    public KeyValueStore Store => Host.Store;
    public SceneManager Scenes => Host.Runtime.Scenes;

    /// <summary>Frames enough for any simulated ad load to be answered.</summary>
    public int LoadFrames => (int)MathF.Ceiling(Settings.LoadDelayMax * 60f) + 2;

    /// <summary>Opens a scene as the window does at start-up and runs its first frame.</summary>
    public void Open(string scene)
    {
        Scenes.LoadImmediately(scene);
        Host.Step();
    }

    public GameObject Find(string name) => Host.Find(name) ?? throw new InvalidOperationException($"no object '{name}'");

    public bool Shown(string name) => Host.Find(name) is { ActiveInHierarchy: true };

    public T Get<T>(string name) where T : class => Find(name).GetComponent<T>() ?? throw new InvalidOperationException($"'{name}' has no {typeof(T).Name}");

    /// <summary>Clicks where the control is drawn, as the player's pointer would.</summary>
    public void Click(string name)
    {
        RectTransform rt = Get<RectTransform>(name);
        // A player waits for a panel sliding in to arrive before pressing what is on it.
        Host.RunUntil(() => UiPointer.AtRest(rt.Transform), 600);
        (Vector2 min, Vector2 max) = EventSystem.ScreenRectOf(rt, App.ScreenWidth, App.ScreenHeight);
        Host.Click((min + max) * 0.5f);
    }

    /// <summary>Presses and releases a key, leaving a frame with it up so that the next press counts.</summary>
    public void Press(Key key)
    {
        Host.Tap(key);
        Host.Step();
    }

    /// <summary>Steps until the named scene is the active one; false if it never became so.</summary>
    public bool RunUntilScene(string scene, int maxFrames = 300) =>
        Host.RunUntil(() => string.Equals(Scenes.ActiveSceneName, scene, StringComparison.Ordinal), maxFrames);

    public bool Logged(LogLevel level, string message)
    {
        foreach ((LogLevel l, string m) in Host.LogCapture.Lines)
        {
            if (l == level && string.Equals(m, message, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    public void Dispose() => Host.Dispose();

    internal sealed class LinkRecorder : IUrlOpener
    {
        public List<string> Opened { get; } = new();

        public void Open(Uri uri) => Opened.Add(uri.AbsoluteUri);
    }
}
