using System.Globalization;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
// The game has a namespace of the same name, so the engine's scene switch is reached by this alias.
using SceneSwitch = RoadHaul.Engine.Scenes;

namespace RoadHaul.Game.Menu;

/// <summary>
/// A counted progress bar: after <see cref="FunWait"/> it counts 0 %, 1 %, … one step every 0.05 s up to
/// <see cref="PeakValue"/>, and once the bar is full it loads, by build position, the menu or the gameplay
/// scene of the stored mode, then removes itself. The count only reaches a full bar with a peak of 100 or more.
/// </summary>
public sealed class LoadingProgress : Behaviour
{
    public const float StepSeconds = 0.05f;

    private static readonly string[] s_percentTexts = BuildPercentTexts();

    /// <summary>Last percentage the count shows.</summary>
    public float PeakValue = 99f;

    /// <summary>Seconds before the count starts.</summary>
    public float FunWait;

    /// <summary>The progress bar, 0 to 1.</summary>
    public Slider? LoadingLine;

    /// <summary>Not used by the operations.</summary>
    public int nextScene;

    private int loop;

    /// <summary>True: load the gameplay scene of the stored mode; false: load the menu.</summary>
    public bool IsGameLoading;

    private static readonly RuntimeLocal<LoadingProgress> s_instance = new();
    public static LoadingProgress? instance { get => s_instance.Value; set => s_instance.Value = value; }

    private Text? _text;

    /// <summary>The percentage the count shows next.</summary>
    public int Count => loop;

    protected override void Awake()
    {
        instance = this;
        _text = GetComponent<Text>();
        Invoke(nameof(LoadingProcessCall), FunWait);
    }

    public void LoadingProcessCall()
    {
        if (PeakValue < loop) return;
        if (_text is not null) _text.Content = PercentText(loop);
        if (LoadingLine is not null) LoadingLine.Value = loop / 100f;
        loop++;
        Invoke(nameof(LoadingProcessCall), StepSeconds);
    }

    protected override void Update()
    {
        if (LoadingLine is null || LoadingLine.Value != 1f) return;
        if (IsGameLoading)
        {
            int index = SceneBuildIndex.ForMode(StoredValues.Mode);
            if (index >= 0) SceneSwitch.Load(index);
        }
        else
        {
            SceneSwitch.Load(SceneBuildIndex.MainMenu);
        }
        Enabled = false;
    }

    protected override void OnDisable() => GameObject.Destroy(GameObject);

    protected override void OnDestroy()
    {
        s_instance.Release(this);
    }

    private static string PercentText(int percent) =>
        (uint)percent < (uint)s_percentTexts.Length ? s_percentTexts[percent] : percent.ToString(CultureInfo.InvariantCulture) + "%";

    private static string[] BuildPercentTexts()
    {
        var texts = new string[101];
        for (int i = 0; i < texts.Length; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        return texts;
    }
}
