using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Platform;

namespace RoadHaul.Game.Settings;

/// <summary>
/// The settings a desktop player expects to find again after a restart: the bindings of the driving actions,
/// the steering feel, the stick's dead zone, the master volume, full screen or window and the UI scale. Each
/// setter clamps, applies at once and stores; <see cref="Apply"/> puts the stored values in place when the game
/// starts. (The options of the options screen proper — steering, quality, sound — are not stored.)
/// </summary>
public static class DesktopSettings
{
    public const float MinDeadZone = 0f, MaxDeadZone = 0.5f;

    public static void Apply(Runtime runtime)
    {
        KeyValueStore store = runtime.Store;
        string bindings = store.GetString(StoredKeys.Bindings, string.Empty);
        if (bindings.Length > 0) runtime.Actions.Bindings.CopyFrom(InputBindings.Parse(bindings, runtime.Log));
        runtime.Actions.DeadZone = Math.Clamp(Finite(store.GetFloat(StoredKeys.DeadZone, PlayerActions.DefaultDeadZone), PlayerActions.DefaultDeadZone), MinDeadZone, MaxDeadZone);
        SteeringFeel feel = SteeringFeelOf(runtime);
        feel.Sensitivity = Finite(store.GetFloat(StoredKeys.SteerSensitivity, 1f), 1f);
        feel.ReturnSpeed = Finite(store.GetFloat(StoredKeys.SteerReturn, 1f), 1f);
        runtime.Audio.MasterVolume = Math.Clamp(Finite(store.GetFloat(StoredKeys.MasterVolume, 1f), 1f), 0f, 1f);
        runtime.Services.UiScale = Finite(store.GetFloat(StoredKeys.UiScale, 1f), 1f);
        if (store.GetInt(StoredKeys.WindowMode, 0) == 1) runtime.Services.FullScreen = true;
    }

    public static void SaveBindings() => Prefs.SetString(StoredKeys.Bindings, Runtime.Current.Actions.Bindings.Serialize());

    public static void ResetBindings()
    {
        Runtime.Current.Actions.Bindings.CopyFrom(InputBindings.Defaults());
        SaveBindings();
    }

    public static float DeadZone
    {
        get => Runtime.Current.Actions.DeadZone;
        set
        {
            Runtime.Current.Actions.DeadZone = Math.Clamp(value, MinDeadZone, MaxDeadZone);
            Prefs.SetFloat(StoredKeys.DeadZone, Runtime.Current.Actions.DeadZone);
        }
    }

    public static float SteerSensitivity
    {
        get => SteeringFeel.Current.Sensitivity;
        set
        {
            SteeringFeel.Current.Sensitivity = value;
            Prefs.SetFloat(StoredKeys.SteerSensitivity, SteeringFeel.Current.Sensitivity);
        }
    }

    public static float SteerReturn
    {
        get => SteeringFeel.Current.ReturnSpeed;
        set
        {
            SteeringFeel.Current.ReturnSpeed = value;
            Prefs.SetFloat(StoredKeys.SteerReturn, SteeringFeel.Current.ReturnSpeed);
        }
    }

    public static float MasterVolume
    {
        get => Runtime.Current.Audio.MasterVolume;
        set
        {
            Runtime.Current.Audio.MasterVolume = Math.Clamp(value, 0f, 1f);
            Prefs.SetFloat(StoredKeys.MasterVolume, Runtime.Current.Audio.MasterVolume);
        }
    }

    public static bool FullScreen
    {
        get => Runtime.Current.Services.FullScreen;
        set
        {
            Runtime.Current.Services.FullScreen = value;
            Prefs.SetInt(StoredKeys.WindowMode, value ? 1 : 0);
        }
    }

    public static float UiScale
    {
        get => Runtime.Current.Services.UiScale;
        set
        {
            Runtime.Current.Services.UiScale = value;
            Prefs.SetFloat(StoredKeys.UiScale, Runtime.Current.Services.UiScale);
        }
    }

    private static SteeringFeel SteeringFeelOf(Runtime runtime)
    {
        runtime.MakeCurrent();
        return SteeringFeel.Current;
    }

    private static float Finite(float value, float fallback) => float.IsFinite(value) ? value : fallback;
}
