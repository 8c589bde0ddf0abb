using System.Runtime.CompilerServices;
using RoadHaul.Engine;

namespace RoadHaul.Game.Settings;

/// <summary>A multicast callback taking the new language index.</summary>
public delegate void ChangeLocalizationEventListener(int index);

/// <summary>
/// The language switch: 0 English, 1 Bahasa Indonesia, kept in the store under "Localization". Its operations
/// are bound to the options screen's language controls. Every <see cref="LocalizedText"/> follows a change at
/// once; code that builds a text itself subscribes to <see cref="onLocalizationChanged"/>.
/// </summary>
public sealed class LocalizationManager : Behaviour
{
    private static readonly ConditionalWeakTable<Runtime, Listeners> s_listeners = new();

    /// <summary>
    /// Raised with the new index after every change, as the labels follow it. Kept per
    /// runtime, so runs side by side never hear each other.
    /// </summary>
    public static event ChangeLocalizationEventListener? onLocalizationChanged
    {
        add => Current.Add(value);
        remove => Current.Remove(value);
    }

    private static Listeners Current => s_listeners.GetValue(Runtime.Current, static r => new Listeners(r.Localization));

    /// <summary>The stored language; a stored value that is not a language reads as English.</summary>
    public static int Localization
    {
        get => Runtime.Current.Localization.Language;
        set => Runtime.Current.Localization.SetLanguage(value, notify: false);
    }

    public static void SetLocalization(int index) => Runtime.Current.Localization.SetLanguage(index);

    public static void SetEnglish(bool b)
    {
        if (b) SetLocalization(0);
    }

    public static void SetBahasa(bool b)
    {
        if (b) SetLocalization(1);
    }

    public static void ToggleLocalization() => SetLocalization((Localization + 1) % 2);

    private sealed class Listeners
    {
        private ChangeLocalizationEventListener? _listeners;

        public Listeners(Localization texts) => texts.Changed += index => _listeners?.Invoke(index);

        public void Add(ChangeLocalizationEventListener? listener) => _listeners += listener;

        public void Remove(ChangeLocalizationEventListener? listener) => _listeners -= listener;
    }
}
