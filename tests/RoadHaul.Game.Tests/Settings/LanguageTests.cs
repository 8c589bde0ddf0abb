using System.Text.RegularExpressions;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Scenes.Menu;
using RoadHaul.Game.Settings;
using RoadHaul.Game.Tests.Menu;
using RoadHaul.Game.Tests.Scenes;

namespace RoadHaul.Game.Tests.Settings;

public sealed partial class LanguageTests
{
    /// <summary>Words that read the same in both languages: the game's name and the places a job goes to.</summary>
    private static readonly HashSet<string> SameInBothLanguages = new(StringComparer.Ordinal) { "ROADHAUL", "II" };

    [Fact]
    public void Every_text_id_has_both_languages_with_the_same_placeholders()
    {
        foreach (string id in GameTexts.Table.Ids)
        {
            Assert.True(GameTexts.Table.TryGet(id, 0, out string english));
            Assert.True(GameTexts.Table.TryGet(id, 1, out string bahasa));
            Assert.False(string.IsNullOrWhiteSpace(english), id);
            Assert.False(string.IsNullOrWhiteSpace(bahasa), id);
            Assert.Equal(Placeholders(english), Placeholders(bahasa));
        }
    }

    public static TheoryData<string> Screens => new()
    {
        SceneNames.Boot, SceneNames.MainMenuScene, SceneNames.CareerMode, SceneNames.TruckParkingMode, SceneNames.TTP, MenuScenes.Splash,
        SceneNames.Lobby, SceneNames.Gameplay, LevelSelectNames.Scene, GarageScene.Scene,
    };

    /// <summary>
    /// Switching to Bahasa Indonesia rewrites every label of a screen, shown or hidden, at once; a text that code
    /// writes as it goes (a loading percentage) follows by the next frame; no English is left. Switching back
    /// restores the English.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void A_switch_of_language_rewrites_every_text_of_an_open_screen_at_once(string scene)
    {
        using var f = new MenuFixture(store: s =>
        {
            s.SetInt(StoredKeys.Mode, GameModes.Career);
            s.SetString(StoredKeys.Policy, "Y");
        });
        f.Open(scene);
        f.Host.Step(3);
        List<Text> texts = AllTexts(f.Host.Runtime);
        Assert.NotEmpty(texts);
        Dictionary<Text, string> english = texts.ToDictionary(t => t, t => t.Content);

        LocalizationManager.SetBahasa(true);

        int changed = 0;
        foreach (Text t in texts)
        {
            LocalizedText? localized = t.GetComponent<LocalizedText>();
            if (localized is null || !localized.IsActiveAndEnabled) continue;
            Assert.Equal(f.Host.Runtime.Localization.Resolve(localized.Shown, 1), t.Content);
            if (t.Content != english[t]) changed++;
        }
        Assert.True(changed > 0);
        f.Host.Step();
        foreach (Text t in texts)
        {
            if (!t.IsAlive() || t.GetComponent<LocalizedText>() is not null || !ReadsAsWords(t.Content)) continue;
            Assert.True(t.Content != english[t], $"'{t.Content}' on {t.GameObject.Name} stays English");
        }

        LocalizationManager.SetEnglish(true);
        foreach (Text t in texts)
        {
            if (t.GetComponent<LocalizedText>() is { IsActiveAndEnabled: true }) Assert.Equal(english[t], t.Content);
        }
    }

    [Fact]
    public void The_chosen_language_survives_a_restart_and_the_switch_operations_behave_as_bound()
    {
        string dir = Path.Combine(Path.GetTempPath(), "roadhaul-lang-" + Guid.NewGuid().ToString("N"));
        try
        {
            var host = new HeadlessHost(new HeadlessHostOptions { DataPath = dir });
            var heard = new List<int>();
            ChangeLocalizationEventListener listener = heard.Add;
            LocalizationManager.onLocalizationChanged += listener;
            Assert.Equal(0, LocalizationManager.Localization);

            LocalizationManager.SetEnglish(false);
            LocalizationManager.SetBahasa(false);
            Assert.Empty(heard);
            LocalizationManager.ToggleLocalization();
            LocalizationManager.ToggleLocalization();
            LocalizationManager.SetBahasa(true);
            Assert.Equal([1, 0, 1], heard);
            LocalizationManager.onLocalizationChanged -= listener;
            LocalizationManager.SetEnglish(true);
            Assert.Equal(3, heard.Count);
            LocalizationManager.SetBahasa(true);
            host.Step();
            host.Restart();

            Assert.Equal(1, host.Store.GetInt(StoredKeys.Localization));
            Assert.Equal(1, LocalizationManager.Localization);
            Assert.Equal("MAIN", Texts.Get("menu.play"));
            host.Dispose();
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    private static List<Text> AllTexts(Runtime runtime)
    {
        var texts = new List<Text>();
        runtime.FindObjectsOfType(texts, includeInactive: true);
        return texts;
    }

    /// <summary>Words a player reads, other than the few names and units alike in both languages.</summary>
    private static bool ReadsAsWords(string content) =>
        Words().IsMatch(content) && !SameInBothLanguages.Contains(content) && !Distance().IsMatch(content);

    private static string[] Placeholders(string s) => [.. Placeholder().Matches(s).Select(m => m.Value).Order()];

    // A marker's distance ("850 m", "1.4 km") reads the same in both languages.
    [GeneratedRegex(@"^[\d.+]+ k?m$")]
    private static partial Regex Distance();

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Placeholder();

    // Two letters in a row make a word; single letters (gears, E/F marks, arrows) and numbers do not.
    [GeneratedRegex(@"[A-Za-z]{2,}")]
    private static partial Regex Words();
}
