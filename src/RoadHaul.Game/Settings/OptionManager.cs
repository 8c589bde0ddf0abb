using RoadHaul.Engine;

namespace RoadHaul.Game.Settings;

/// <summary>A multicast callback taking one option index or flag.</summary>
public delegate void OptionEventHandler(int value);

/// <summary>
/// The options screen: language, steering, graphics quality and sound. Every time the screen starts it shows
/// the stored language, steering option 1, quality option 1 and sound on, and applies quality option 1 (these
/// options are not stored). Steering and mute changes go out through two static events kept per run.
/// </summary>
public sealed class OptionManager : Behaviour
{
    public const string steerKey = "steer", qualityKey = "quality", muteKey = "mute";

    private static readonly RuntimeEvent<OptionEventHandler> s_onSteerChanged = new();
    private static readonly RuntimeEvent<OptionEventHandler> s_onMuteToggled = new();

    /// <summary>Raised with the chosen steering option index.</summary>
    public static event OptionEventHandler? OnSteerChanged
    {
        add => s_onSteerChanged.Add(value);
        remove => s_onSteerChanged.Remove(value);
    }

    /// <summary>Raised with 1 (sound off) or 0 (sound on).</summary>
    public static event OptionEventHandler? OnMuteToggled
    {
        add => s_onMuteToggled.Add(value);
        remove => s_onMuteToggled.Remove(value);
    }

    /// <summary>Index 0 English, 1 Bahasa Indonesia.</summary>
    public Toggle?[] languageToggle = [];
    public Toggle?[] steerToggle = [];
    public Toggle?[] qualityToggle = [];
    public Toggle? muteToggle;

    protected override void OnEnable()
    {
        // The screen starts each time it is shown; a re-shown screen starts over.
        if (_started) StartScreen();
    }

    private bool _started;

    protected override void Start()
    {
        _started = true;
        StartScreen();
    }

    private void StartScreen()
    {
        SwitchOn(languageToggle, LocalizationManager.Localization);
        SwitchOn(steerToggle, 1);
        SwitchOn(qualityToggle, 1);
        if (muteToggle.IsAlive()) muteToggle!.IsOn = false;
        SetQuality(1);
    }

    /// <summary>The engine's graphics quality becomes index + 1 (the start applies level 2).</summary>
    public void SetQuality(int index) => App.SetQualityLevel(index + 1);

    public void SetSteer(int index) => s_onSteerChanged.Handlers?.Invoke(index);

    public void ToggleMute(bool b) => s_onMuteToggled.Handlers?.Invoke(b ? 1 : 0);

    private static void SwitchOn(Toggle?[] toggles, int index)
    {
        if ((uint)index < (uint)toggles.Length && toggles[index].IsAlive()) toggles[index]!.IsOn = true;
    }
}
