using System.Globalization;
using System.Numerics;
using RoadHaul.Engine;
using static RoadHaul.Engine.Texts;

namespace RoadHaul.Game.Settings;

/// <summary>
/// The options screen, built the same way over the main menu and over the pause panel: language, steering,
/// quality and sound (the <see cref="OptionManager"/> with its toggles), then the desktop's own settings —
/// master volume, steering sensitivity and return speed, stick dead zone, UI scale and full screen — the helps
/// (when the reversing coach shows, the high-contrast HUD) and the controls page. Back (or Esc) closes the page on top.
/// </summary>
public sealed class OptionsScreen : Behaviour
{
    public const string PanelName = "OptionsPanel", ControlsPageName = "ControlsPage";
    public const string BackButtonName = "OptionsBackButton", ControlsButtonName = "OptionsControlsButton";
    public const string EnglishToggleName = "LanguageEnglish", BahasaToggleName = "LanguageBahasa";
    public const string MuteToggleName = "SoundOffToggle", FullScreenToggleName = "FullScreenToggle";
    public const string CoachFirstLevelsName = "CoachFirstLevels", CoachAlwaysName = "CoachAlways", CoachOffName = "CoachOff";
    public const string HighContrastToggleName = "HighContrastToggle";

    private static readonly RuntimeLocal<OptionsScreen> s_open = new();
    private static readonly Color CardColor = new(0.08f, 0.1f, 0.15f, 0.97f);
    private static readonly Color Header = new(0.2f, 0.48f, 0.9f);
    private static readonly Color Muted = new(0.78f, 0.82f, 0.9f);

    public OptionManager Manager { get; private set; } = null!;
    public ControlsPage Controls { get; private set; } = null!;

    /// <summary>The options screen open in this run, if any.</summary>
    public static OptionsScreen? Open => s_open.Value is { } o && o.GameObject.ActiveInHierarchy ? o : null;

    protected override void OnEnable() => s_open.Value = this;

    protected override void OnDisable() => s_open.Release(this);

    public void Show() => GameObject.SetActive(true);

    /// <summary>Closes the page on top: the controls page (or its question) first, then the screen.</summary>
    public void Back()
    {
        if (Controls.GameObject.ActiveSelf)
        {
            Controls.Back();
            return;
        }
        GameObject.SetActive(false);
    }

    /// <summary>Esc and the back button come here first: true when an options page took the key.</summary>
    public static bool TakeBack()
    {
        OptionsScreen? open = Open;
        if (open is null) return false;
        if (!open.Controls.Capturing) open.Back();
        return true;
    }

    /// <summary>
    /// Builds the screen, its card centred or, where the screen's banners hold the left of the screen (the pause
    /// panel's), right of centre clear of them.
    /// </summary>
    public static OptionsScreen Build(Transform parent, bool clearOfLeftBanners = false)
    {
        Image shade = UiBuilder.FullScreenPanel(parent, PanelName, new Color(0f, 0f, 0f, 0.6f));
        shade.GameObject.SetActive(false);
        OptionsScreen screen = shade.GameObject.AddComponent<OptionsScreen>();
        Image card = UiBuilder.Panel(shade.Transform, "OptionsCard", UiBuilder.Center, new Vector2(clearOfLeftBanners ? 150f : 0f, 0f), new Vector2(940f, 610f), CardColor, 18f);
        Transform c = card.Transform;
        Image head = UiBuilder.Panel(c, "Header", UiBuilder.TopCenter, Vector2.Zero, new Vector2(940f, 70f), Header, 18f);
        head.RaycastTarget = false;
        Text title = UiBuilder.Label(head.Transform, "Title", Id("options.title"), UiBuilder.Center, Vector2.Zero, new Vector2(900f, 64f), 36);
        title.FontStyle = FontStyle.Bold;
        title.Outline = true;

        OptionManager manager = shade.GameObject.AddComponent<OptionManager>();
        screen.Manager = manager;
        float y = -110f;
        Caption(c, Id("options.language"), y);
        manager.languageToggle = Group(c, y, [(EnglishToggleName, Id("options.english")), (BahasaToggleName, Id("options.bahasa"))],
            i => LocalizationManager.SetLocalization(i));
        y -= 66f;
        Caption(c, Id("options.steering"), y);
        manager.steerToggle = Group(c, y, [("SteerWheel", Id("options.steerWheel")), ("SteerButtons", Id("options.steerButtons"))], manager.SetSteer);
        y -= 66f;
        Caption(c, Id("options.quality"), y);
        manager.qualityToggle = Group(c, y, [("QualityNormal", Id("options.qualityNormal")), ("QualityHigh", Id("options.qualityHigh"))], manager.SetQuality);
        y -= 66f;
        Toggle mute = UiBuilder.Toggle(c, MuteToggleName, Id("options.soundOff"), UiBuilder.TopLeft, new Vector2(30f, y), new Vector2(210f, ToggleHeight), false);
        mute.OnValueChanged.AddListener(manager.ToggleMute);
        manager.muteToggle = mute;
        Toggle full = UiBuilder.Toggle(c, FullScreenToggleName, Id("options.fullScreen"), UiBuilder.TopLeft, new Vector2(250f, y), new Vector2(210f, ToggleHeight), DesktopSettings.FullScreen);
        full.OnValueChanged.AddListener(on => DesktopSettings.FullScreen = on);
        screen._fullScreen = full;
        y -= 66f;
        Caption(c, Id("options.coach"), y);
        screen._coach = Group(c, y, [(CoachFirstLevelsName, Id("options.coachFirstLevels")), (CoachAlwaysName, Id("options.coachAlways")), (CoachOffName, Id("options.coachOff"))],
            i => HelpOptions.Coach = (CoachMode)i, width: 140f);
        y -= 66f;
        Toggle contrast = UiBuilder.Toggle(c, HighContrastToggleName, Id("options.highContrast"), UiBuilder.TopLeft, new Vector2(30f, y), new Vector2(300f, ToggleHeight), HelpOptions.HighContrast);
        contrast.OnValueChanged.AddListener(on => HelpOptions.HighContrast = on);
        screen._highContrast = contrast;

        float sy = -110f;
        screen._sliders.Add(SliderRow(c, "MasterVolume", Id("options.volume"), sy, 0f, 1f, () => DesktopSettings.MasterVolume, v => DesktopSettings.MasterVolume = v));
        sy -= 66f;
        screen._sliders.Add(SliderRow(c, "SteerSensitivity", Id("options.sensitivity"), sy, Platform.SteeringFeel.Min, Platform.SteeringFeel.Max,
            () => DesktopSettings.SteerSensitivity, v => DesktopSettings.SteerSensitivity = v));
        sy -= 66f;
        screen._sliders.Add(SliderRow(c, "SteerReturn", Id("options.returnSpeed"), sy, Platform.SteeringFeel.Min, Platform.SteeringFeel.Max,
            () => DesktopSettings.SteerReturn, v => DesktopSettings.SteerReturn = v));
        sy -= 66f;
        screen._sliders.Add(SliderRow(c, "DeadZone", Id("options.deadZone"), sy, DesktopSettings.MinDeadZone, DesktopSettings.MaxDeadZone,
            () => DesktopSettings.DeadZone, v => DesktopSettings.DeadZone = v));
        sy -= 66f;
        screen._sliders.Add(SliderRow(c, "UiScale", Id("options.uiScale"), sy, EngineServices.MinUiScale, EngineServices.MaxUiScale,
            () => DesktopSettings.UiScale, v => DesktopSettings.UiScale = v));

        UiBuilder.Button(c, ControlsButtonName, Id("options.controls"), UiBuilder.BottomCenter, new Vector2(-150f, 26f), new Vector2(260f, 64f),
            new Color(0.98f, 0.6f, 0.1f), 26, () => screen.Controls.Show());
        UiBuilder.Button(c, BackButtonName, Id("common.back"), UiBuilder.BottomCenter, new Vector2(150f, 26f), new Vector2(260f, 64f),
            new Color(0.36f, 0.39f, 0.45f), 26, screen.Back);

        screen.Controls = ControlsPage.Build(shade.Transform);
        return screen;
    }

    private readonly List<(Slider Slider, Func<float> Read)> _sliders = new(5);
    private Toggle? _fullScreen;
    private Toggle?[] _coach = [];
    private Toggle? _highContrast;

    /// <summary>Re-reads the stored settings each time the screen is shown (F11 may have changed the window).</summary>
    protected override void Start() => Refresh();

    private void Refresh()
    {
        foreach ((Slider slider, Func<float> read) in _sliders) slider.Value = read();
        _fullScreen?.SetIsOnWithoutNotify(DesktopSettings.FullScreen);
        _highContrast?.SetIsOnWithoutNotify(HelpOptions.HighContrast);
        for (int i = 0; i < _coach.Length; i++) _coach[i]?.SetIsOnWithoutNotify(i == (int)HelpOptions.Coach);
    }

    /// <summary>
    /// Rows stand 66 units apart: a toggle row of this height leaves room above it for its caption, clear of the
    /// row before.
    /// </summary>
    private const float ToggleHeight = 40f;

    private static void Caption(Transform card, TextId text, float y) =>
        UiBuilder.Label(card, "Caption", text, UiBuilder.TopLeft, new Vector2(30f, y + 23f), new Vector2(420f, 20f), 17, TextAnchor.MiddleLeft, Muted);

    /// <summary>Toggles of which exactly one is on; turning one on calls <paramref name="chosen"/> with its index.</summary>
    private static Toggle?[] Group(Transform card, float y, (string Name, TextId Label)[] items, Action<int> chosen, float width = 210f)
    {
        var toggles = new Toggle?[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            int index = i;
            Toggle t = UiBuilder.Toggle(card, items[i].Name, items[i].Label, UiBuilder.TopLeft, new Vector2(30f + i * (width + 10f), y), new Vector2(width, ToggleHeight), false);
            toggles[i] = t;
            t.OnValueChanged.AddListener(on =>
            {
                if (!on)
                {
                    // One stays chosen: switching the chosen one off is undone.
                    bool any = false;
                    foreach (Toggle? other in toggles) any |= other is not null && other.IsOn;
                    if (!any) t.SetIsOnWithoutNotify(true);
                    return;
                }
                foreach (Toggle? other in toggles)
                {
                    if (other is not null && !ReferenceEquals(other, t)) other.SetIsOnWithoutNotify(false);
                }
                chosen(index);
            });
        }
        return toggles;
    }

    /// <summary>
    /// The slider column's left edge: its knobs, at the bottom of their range, stand clear of the toggles. Bars are
    /// thin enough that a knob (0.8 of the bar's height in radius) clears the next row's label.
    /// </summary>
    private const float SliderX = 500f;

    private static (Slider, Func<float>) SliderRow(Transform card, string name, TextId label, float y, float min, float max, Func<float> read, Action<float> write)
    {
        UiBuilder.Label(card, name + "Label", label, UiBuilder.TopLeft, new Vector2(SliderX, y + 30f), new Vector2(330f, 20f), 17, TextAnchor.MiddleLeft, Muted);
        Slider slider = UiBuilder.Slider(card, name, UiBuilder.TopLeft, new Vector2(SliderX, y - 6f), new Vector2(300f, 22f), min, max, read());
        // Clear of the knob, which stands out past the bar's end at the top of the range.
        Text value = UiBuilder.Label(card, name + "Value", Percent(read()), UiBuilder.TopLeft, new Vector2(SliderX + 334f, y), new Vector2(96f, 34f), 22, TextAnchor.MiddleLeft);
        slider.OnValueChanged.AddListener(v =>
        {
            write(v);
            value.Content = Percent(read());
        });
        return (slider, read);
    }

    /// <summary>Every setting reads as a percentage: of full volume, of the stick's travel, of the normal feel and size.</summary>
    private static string Percent(float v) => MathF.Round(v * 100f).ToString(CultureInfo.InvariantCulture) + "%";
}
