using System.Collections;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
// The game has a namespace of the same name, so the engine's scene switch is reached by this alias.
using SceneSwitch = RoadHaul.Engine.Scenes;

namespace RoadHaul.Game.Menu;

/// <summary>
/// Scene navigation through a remembered next scene ("sceneName"). With <see cref="autoLoad"/> the object is a
/// loading screen: it loads the remembered scene in the background and fills <see cref="progressBar"/> as it goes.
/// </summary>
public sealed class SceneNavigationManager : Behaviour
{
    /// <summary>The stored key of the remembered scene.</summary>
    public const string sceneKey = StoredKeys.SceneName;

    /// <summary>Load the remembered scene as soon as the object is enabled.</summary>
    public bool autoLoad;

    /// <summary>Shows the loading progress in its fill amount.</summary>
    public Image? progressBar;

    private readonly WaitSeconds _beforeLoad = new(1f);

    protected override void OnEnable()
    {
        if (autoLoad) StartSequence(LoadAsyncScene());
    }

    private IEnumerator LoadAsyncScene()
    {
        yield return _beforeLoad;
        SceneLoadOperation? op = SceneSwitch.LoadAsync(Prefs.GetString(sceneKey, StoredKeys.SceneNameAsyncDefault));
        if (op is null) yield break;
        while (!op.IsDone)
        {
            if (progressBar.IsAlive()) progressBar!.FillAmount = op.Progress;
            yield return WaitEndOfFrame.Instance;
        }
    }

    public void SetSceneName(string s) => Prefs.SetString(sceneKey, s);

    public void ChangeScene(string s) => SceneSwitch.Load(s);

    public void ChangeScene() => SceneSwitch.Load(Prefs.GetString(sceneKey, StoredKeys.SceneNameDirectDefault));

    /// <summary>Remembers <paramref name="sName"/> and goes to <paramref name="s"/>; a loading scene there passes on to it.</summary>
    public static void Navigate(string sName, string s)
    {
        Prefs.SetString(sceneKey, sName);
        SceneSwitch.Load(s);
    }

    public void Quit() => App.Quit();
}
