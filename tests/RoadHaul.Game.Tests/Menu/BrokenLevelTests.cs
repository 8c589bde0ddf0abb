/*
 * Checks that one bad career file costs the player that level and nothing else. The constructor
 * copies the shipped level files into a temporary folder, and the tests spoil career_03.json
 * there. One test then loads LevelCatalog from the folder directly, while the other points the
 * static GameplayScene.LevelsDirectory at it and goes through the menu. Dispose must undo that
 * static setting, because it outlives the test instance.
 */
using System.Text.Json.Nodes;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Core.Levels;
using RoadHaul.Game.Scenes;
using N = RoadHaul.Game.Scenes.Menu.MenuObjectNames;

namespace RoadHaul.Game.Tests.Menu;

/// <summary>A copy of the shipped levels with one career file spoilt, the way a bad edit would leave it.</summary>
public sealed class BrokenLevelTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("roadhaul-broken-").FullName;

    /// <summary>
    /// xUnit builds a new instance for each test case, so a file spoilt by one case is whole again
    /// in the next.
    /// </summary>
    public BrokenLevelTests()
    {
        foreach (string f in Directory.GetFiles(ContentPaths.LevelsDirectory, "*.json")) File.Copy(f, Path.Combine(_dir, Path.GetFileName(f)));
    }

    public void Dispose()
    {
        // Left set, the static path would send later tests to a folder that the next line deletes.
        GameplayScene.LevelsDirectory = null;
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Edits the parsed tree and writes it back, so the file stays valid JSON and the edited value
    /// is the one thing that can be refused.
    /// </summary>
    private void Spoil(string file, Action<JsonObject> edit)
    {
        string path = Path.Combine(_dir, file);
        JsonObject level = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        edit(level);
        File.WriteAllText(path, level.ToJsonString());
    }

    public static TheoryData<string, string> Faults => new()
    {
        { "a value out of range", "$.details.Fuel" },
        { "not JSON at all", "$" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_refused_file_keeps_its_place_so_it_opens_as_nothing_and_the_levels_after_it_stay_themselves(string fault, string jsonPath)
    {
        // The path $ is the document root: text that cannot be parsed has no inner element to
        // blame, and Spoil could not produce it.
        if (jsonPath == "$") File.WriteAllText(Path.Combine(_dir, "career_03.json"), "{ this is not json");
        else Spoil("career_03.json", l => l["details"]!["Fuel"] = 7);

        LevelCatalog catalog = LevelCatalog.Load(_dir, GameModes.Career);

        Assert.Null(catalog.PlayableAt(3));
        string why = catalog.UnavailableReason(3)!;
        // Just the file name and JSON path are compared, which leaves the wording after them free.
        Assert.StartsWith("career_03.json " + jsonPath, why, StringComparison.Ordinal);
        // The refused file must leave a gap at index 3. If the list closed up, index 4 would hold
        // level 5 and this check would fail.
        for (int i = 0; i < StoredKeys.LevelsPerMode; i++)
        {
            if (i != 3) Assert.True(catalog.PlayableAt(i)?.Details.levelNo == i, $"{fault}: level {i}");
        }
        Assert.Null(LevelCatalog.Load(_dir, GameModes.TruckParking).UnavailableReason(3));
    }

    [Fact]
    public void The_level_select_marks_a_broken_level_unavailable_with_the_reason_and_never_opens_it()
    {
        Spoil("career_03.json", l => l["details"]!["Fuel"] = 7);
        GameplayScene.LevelsDirectory = _dir;
        // A counter of 10 opens the whole list, so the button at index 3 can be dead only because
        // its file was refused.
        using var f = new MenuFixture(store: s => s.SetInt(StoredKeys.LevelUnlockMode1, 10));
        f.Open(SceneNames.MainMenuScene);
        f.Click(N.PlayButton);
        f.Click(N.ModeButton(1));

        Button broken = f.Get<Button>(N.LevelButton(1, 3));
        Assert.False(broken.Interactable);
        Assert.True(broken.Transform.Find(N.LevelUnavailable)!.GameObject.ActiveSelf);
        Assert.False(f.Get<Button>(N.LevelButton(1, 4)).Transform.Find(N.LevelUnavailable)!.GameObject.ActiveSelf);
        Assert.True(f.Get<Button>(N.LevelButton(1, 4)).Interactable);
        Text notice = f.Get<Text>(N.LevelsNotice);
        Assert.True(notice.GameObject.ActiveInHierarchy);
        // The player sees levels counted from 1, so index 3 is named Level 4 although its file is
        // career_03.
        Assert.Equal("Level 4 is unavailable: career_03.json $.details.Fuel: 7 is out of range [0, 1]", notice.Content);

        f.Click(N.LevelButton(1, 3));
        // Gives a wrongly started load 120 frames to show itself.
        f.Host.Step(120);
        Assert.Equal(SceneNames.MainMenuScene, f.Scenes.ActiveSceneName);

        // Reached some other way (a stored level, a scene given on the command line), the scene refuses it too.
        f.Store.SetInt(StoredKeys.Mode, GameModes.Career);
        f.Store.SetInt(StoredKeys.Level, 3);
        f.Scenes.LoadImmediately(SceneNames.CareerMode);
        // With no level to play, the scene builds no world but still offers a button back to the
        // menu.
        Assert.Null(f.Host.Find(GameplayScene.WorldName));
        Assert.NotNull(f.Host.Find("MainMenuButton"));
        Assert.True(f.Host.LogCapture.Contains("Level 4 of mode 1 cannot be played: career_03.json $.details.Fuel", LogLevel.Error));
    }
}
