using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Autopilot;
using RoadHaul.Game.Core;
using RoadHaul.Game.Scenes;

namespace RoadHaul.Game.Tests.Scenes;

/// <summary>
/// A gameplay scene loaded headless from the shipped level files, with the stored mode and level set first.
/// Once the level is open, the ad requests the flow makes go to a recorder instead of the scene's manager.
/// Steps one frame so the controller's first frame has run.
/// </summary>
public sealed class GameplayFixture : IDisposable
{
    public GameplayFixture(int mode, int level = 0, string? scene = null, Action<KeyValueStore>? store = null)
    {
        Host = new HeadlessHost();
        Host.Store.SetInt(StoredKeys.Mode, mode);
        Host.Store.SetInt(StoredKeys.Level, level);
        store?.Invoke(Host.Store);
        GameScenes.Register(Host.Runtime);
        Host.Runtime.Scenes.LoadImmediately(scene ?? SceneNames.ForMode(mode) ?? SceneNames.CareerMode);
        Peers.Ads = Ads;
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public RecordingAds Ads { get; } = new();
    public GlobalGameObjects Controller => GlobalGameObjects.instance ?? throw new InvalidOperationException("no mission controller");
    public Game_Manager Setup => Game_Manager.instance ?? throw new InvalidOperationException("no level setup");

    /// <summary>An object by name, or by a path of names ("Panel/Button") from the first object with the first name.</summary>
    public GameObject Find(string path)
    {
        string[] parts = path.Split('/', 2);
        GameObject? first = Host.Find(parts[0]);
        GameObject? found = parts.Length == 1 ? first : first?.Transform.Find(parts[1])?.GameObject;
        return found ?? throw new InvalidOperationException($"no object '{path}'");
    }

    public string TextOf(GameObject? holder) => holder?.GetComponent<Text>()?.Content ?? throw new InvalidOperationException("no text");

    public bool Shown(GameObject? o) => o is not null && o.ActiveInHierarchy;

    /// <summary>Clicks a UI element by name, as the player's pointer would.</summary>
    public void Click(string name)
    {
        RectTransform rt = Find(name).GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{name}' is not a UI element");
        // A player waits for a panel sliding in to arrive before pressing what is on it.
        Host.RunUntil(() => UiPointer.AtRest(rt.Transform), 600);
        (Vector2 min, Vector2 max) = EventSystem.ScreenRectOf(rt, App.ScreenWidth, App.ScreenHeight);
        Host.Click((min + max) * 0.5f);
    }

    public void Click(GameObject? element) => Click(element?.Name ?? throw new ArgumentNullException(nameof(element)));

    public void Dispose()
    {
        Peers.Release(Ads);
        Host.Dispose();
    }
}

/// <summary>The ad placement manager's side of the flow, as a list of the requests made.</summary>
public sealed class RecordingAds : IAdPlacements
{
    public List<string> Calls { get; } = new();

    public void ShowBanner(string name) => Calls.Add("ShowBanner " + name);
    public void ShowBanner2(string name) => Calls.Add("ShowBanner2 " + name);
    public void RemoveBanner2() => Calls.Add("RemoveBanner2");
    public void ShowAdOnLevelCompleteOrPause() => Calls.Add("ShowAdOnLevelCompleteOrPause");
    public void ShowAdOnLevelFail() => Calls.Add("ShowAdOnLevelFail");
}
