/*
 * Writes small level files into a temporary folder, then checks how LevelCatalog loads one mode
 * from it and how CheckAll looks across modes. Load orders levels by file name, leaves out other
 * modes, links levels to their successors and collects refused files in Errors. Position in the
 * list and level number are separate keys, served by AtIndex and FindByLevelNo. The folder belongs
 * to one test case and Dispose deletes it.
 */
using RoadHaul.Game.Core.Levels;

namespace RoadHaul.Game.Tests.Core;

public sealed class LevelCatalogTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("roadhaul-catalog-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private void Write(string name, string json) => File.WriteAllText(Path.Combine(_dir, name), json);

    [Fact]
    public void Levels_come_in_file_name_order_and_are_found_by_level_number()
    {
        // The files are written out of order, so the sorted result cannot come from creation
        // order. nextLevel holds a level number, not a position.
        Write("b_01.json", LevelFixture.Level(2, 1, nextLevel: 2));
        Write("b_00.json", LevelFixture.Level(2, 0, nextLevel: 1));
        Write("b_02.json", LevelFixture.Level(2, 2));
        Write("other_mode.json", LevelFixture.Level(1, 0));

        LevelCatalog catalog = LevelCatalog.Load(_dir, 2);

        Assert.Empty(catalog.Errors);
        Assert.Equal(new[] { "b_00.json", "b_01.json", "b_02.json" }, catalog.Levels.Select(l => l.FileName));
        Assert.Equal(1, catalog.FindByLevelNo(1)!.Details.levelNo);
        Assert.Same(catalog.AtIndex(2), catalog.FindByLevelNo(2));
        Assert.Null(catalog.FindByLevelNo(7));
        Assert.Null(catalog.AtIndex(3));
        Assert.Null(catalog.AtIndex(-1));
        // The number in the file has become a reference to the very object held in the list. The
        // last level names no successor, so its link stays null.
        Assert.Same(catalog.Levels[1].Details, catalog.Levels[0].Details.nextLevel);
        Assert.Null(catalog.Levels[2].Details.nextLevel);
    }

    [Fact]
    public void With_a_level_number_given_twice_the_first_file_is_described_and_the_index_still_counts_files()
    {
        Write("a_00.json", LevelFixture.Level(3, 0, reward: 10));
        Write("a_01.json", LevelFixture.Level(3, 0, reward: 20));
        Write("a_02.json", LevelFixture.Level(3, 2, reward: 30));

        LevelCatalog catalog = LevelCatalog.Load(_dir, 3);

        // Two files claim number 0. The lookup by number takes a_00 with reward 10, while index 1
        // still reaches a_01 with reward 20. No file has number 1, so that lookup is null although
        // index 1 exists.
        Assert.Equal(10, catalog.FindByLevelNo(0)!.Details.missionReward);
        Assert.Equal(20, catalog.AtIndex(1)!.Details.missionReward);
        Assert.Null(catalog.FindByLevelNo(1));

        IReadOnlyList<LevelFileError> problems = LevelCatalog.CheckAll(_dir);
        Assert.Contains(problems, e => e.File.EndsWith("a_01.json", StringComparison.Ordinal) && e.Path == "$.details.levelNo"
            && e.Message.Contains("also in a_00.json", StringComparison.Ordinal));
    }

    [Fact]
    public void A_refused_file_is_left_out_and_its_problems_kept()
    {
        Write("c_00.json", LevelFixture.Level(1, 0));
        // The result is still well-formed JSON, refused for an unknown sky name, whereas c_02
        // below breaks off in mid-object.
        Write("c_01.json", LevelFixture.Level(1, 1).Replace("\"Storm\"", "\"Mist\"", StringComparison.Ordinal));
        Write("c_02.json", "{ \"version\": 1, \"mode\": 1, ");
        Write("c_03.json", LevelFixture.Level(2, 1).Replace("\"Storm\"", "\"Mist\"", StringComparison.Ordinal));

        LevelCatalog catalog = LevelCatalog.Load(_dir, 1);

        Assert.Single(catalog.Levels);
        // c_03 has the same bad sky but belongs to mode 2, so its error stays out of a load for
        // mode 1.
        Assert.Equal(new[] { "c_01.json", "c_02.json" }, catalog.Errors.Select(e => Path.GetFileName(e.File)));
    }

    [Fact]
    public void Check_all_reports_missing_levels_broken_links_and_misordered_files()
    {
        // Two files are enough for four problems: level 0 points at a missing level 5, level 2
        // sits at position 1, level 1 is absent, and mode 2 has no levels.
        Write("x_00.json", LevelFixture.Level(1, 0, nextLevel: 5));
        Write("x_01.json", LevelFixture.Level(1, 2));

        IReadOnlyList<LevelFileError> problems = LevelCatalog.CheckAll(_dir);

        Assert.Contains(problems, e => e.Path == "$.details.nextLevel" && e.Message == "no level 5 in mode 1");
        Assert.Contains(problems, e => e.File.EndsWith("x_01.json", StringComparison.Ordinal) && e.Message.Contains("position 1", StringComparison.Ordinal));
        Assert.Contains(problems, e => e.Message == "mode 1 (Career Mode) has no level 1");
        Assert.Contains(problems, e => e.Message == "mode 2 (Truck Parking Mode) has no level 0");
    }

    [Fact]
    public void A_missing_folder_is_one_error()
    {
        string missing = Path.Combine(_dir, "none");
        LevelCatalog catalog = LevelCatalog.Load(missing, 1);
        Assert.Empty(catalog.Levels);
        Assert.Equal($"{missing}: $: level folder not found", Assert.Single(catalog.Errors).ToString());
    }
}
