using System.Collections;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
// The game has a namespace of the same name, so the engine's scene switch is reached by this alias.
using SceneSwitch = RoadHaul.Engine.Scenes;

namespace RoadHaul.Game.Menu;

/// <summary>
/// A splash screen: after a delay it loads "Main Menu" in the background and, once that load is nearly done,
/// asks for a click and lets the new scene in on the click.
/// </summary>
public sealed class SplashScript : Behaviour
{
    /// <summary>The text id of the prompt ("Click to continue").</summary>
    public const string ContinuePrompt = "splash.continue";

    /// <summary>Seconds before the background load starts.</summary>
    public float TimeToLoadScene;

    /// <summary>The prompt text.</summary>
    public Text? m_Text;

    protected override void Awake() => Time.TimeScale = 1f;

    protected override void Start() => Invoke(nameof(MyFun), TimeToLoadScene);

    public void MyFun() => StartSequence(MyFun2());

    private IEnumerator MyFun2()
    {
        yield return null;
        SceneLoadOperation? op = SceneSwitch.LoadAsync(SceneNames.MainMenu);
        if (op is null) yield break;
        op.AllowSceneActivation = false;
        bool prompted = false;
        while (!op.IsDone)
        {
            if (op.Progress >= 0.9f)
            {
                if (!prompted && m_Text.IsAlive()) m_Text!.Show(Texts.Id(ContinuePrompt));
                prompted = true;
                if (Input.GetPointerDown(PointerButton.Left)) op.AllowSceneActivation = true;
            }
            yield return null;
        }
    }
}
