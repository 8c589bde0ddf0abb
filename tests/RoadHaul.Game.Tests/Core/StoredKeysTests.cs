/*
 * Pins the names, defaults and raw contents of the saved settings, so that a change which would
 * orphan existing saves fails here. Values go in through StoredKeys, StoredValues or Prefs and are
 * read back either the same way or from the host's store under literal key names. Each test gets
 * its own instance, and with it a new host.
 */
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Core.Levels;

namespace RoadHaul.Game.Tests.Core;

public sealed class StoredKeysTests : IDisposable
{
    /// <summary>
    /// Created before each test and disposed after it; the tests read its Store directly to see
    /// what was really written.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_fresh_store_reads_every_key_as_its_default()
    {
        foreach (StoredKeyInfo info in StoredKeys.All)
        {
            // The scene name goes through its accessor for a direct change, because the two
            // readers fall back differently: "Gameplay" there and "Lobby" for the async load. The
            // table's default is the first of them.
            object actual = info.Type switch
            {
                StoredKeyType.Int => Prefs.GetInt(info.Key),
                StoredKeyType.Float => Prefs.GetFloat(info.Key),
                _ => info.Key == StoredKeys.SceneName ? StoredValues.SceneNameForDirectChange : Prefs.GetString(info.Key),
            };
            // The values are boxed, so Equals compares type as well as value: an int 0 would not
            // match a default of 0f.
            Assert.True(Equals(info.Default, actual), $"{info.Key} read {actual}, expected {info.Default}");
        }

        Assert.Equal(0, StoredValues.TotalCoins);
        Assert.Equal(GameModes.None, StoredValues.Mode);
        Assert.Equal(0, StoredValues.Level);
        Assert.Equal(0, StoredValues.Trailer);
        for (int mode = 1; mode <= 3; mode++) Assert.Equal(0, StoredValues.GetLevelUnlock(mode));
        // Starts at 2 because job 1 is free and has no unlock key.
        for (int job = 2; job <= 5; job++) Assert.Equal(0, StoredValues.GetJobUnlock(job));
        Assert.Equal(0, StoredValues.Truck2Unlock);
        Assert.Equal("Gameplay", StoredValues.SceneNameForDirectChange);
        Assert.Equal("Lobby", StoredValues.SceneNameForAsyncLoad);
        Assert.False(StoredValues.PolicyAccepted);
        Assert.False(StoredValues.HasIsAdsPlay);
    }

    [Fact]
    public void The_table_lists_each_key_once()
    {
        var keys = StoredKeys.All.Select(k => k.Key).ToList();
        // Ordinal comparison treats keys that differ only in case as two keys.
        Assert.Equal(keys.Count, keys.Distinct(StringComparer.Ordinal).Count());
    }

    [Theory]
    [InlineData("Level3", "LevelBought", 3)]
    [InlineData("LevelP0", "ParkingLevelBought", 0)]
    [InlineData("Minutes9", "BestMinutes", 9)]
    [InlineData("Seconds12", "BestSeconds", 12)]
    [InlineData("Level10", "LevelBought", 10)]
    public void Built_keys_append_the_index_in_plain_decimal(string expected, string builder, int index)
    {
        // The theory passes the builder as a name, and any name not listed falls to BestSeconds.
        // Indexes such as 0, 10 and 12 show that there is no padding and no shift.
        string key = builder switch
        {
            "LevelBought" => StoredKeys.LevelBought(index),
            "ParkingLevelBought" => StoredKeys.ParkingLevelBought(index),
            "BestMinutes" => StoredKeys.BestMinutes(index),
            _ => StoredKeys.BestSeconds(index),
        };
        Assert.Equal(expected, key);
    }

    [Fact]
    public void Unlock_counters_and_job_flags_exist_only_for_their_modes_and_jobs()
    {
        Assert.Equal(new[] { "LevelUnlockMode1", "LevelUnlockMode2", "LevelUnlockMode3" },
            new[] { 1, 2, 3 }.Select(m => StoredKeys.LevelUnlockMode(m)));
        // Modes outside 1 to 3 have no counter, and the builder answers null instead of making up
        // a key.
        Assert.Null(StoredKeys.LevelUnlockMode(0));
        Assert.Null(StoredKeys.LevelUnlockMode(4));
        Assert.Null(StoredKeys.JobUnlock(1));
        Assert.Equal("Job5Unlock", StoredKeys.JobUnlock(5));

        StoredValues.SetLevelUnlock(2, 7);
        // Mode 4 has no key, so this write must be dropped without an error and read back as 0
        // below.
        StoredValues.SetLevelUnlock(4, 9);
        Assert.Equal(7, _host.Store.GetInt("LevelUnlockMode2"));
        Assert.Equal(0, StoredValues.GetLevelUnlock(1));
        Assert.Equal(0, StoredValues.GetLevelUnlock(4));
    }

    [Fact]
    public void Typed_values_write_the_keys_other_code_reads()
    {
        StoredValues.TotalCoins = 1250;
        StoredValues.Mode = GameModes.Ttp;
        StoredValues.SetLevelBought(4, StoredKeys.BoughtLevelFlag);
        StoredValues.SetSceneName("Gameplay2");
        StoredValues.AcceptPolicy();

        // Key names and numbers are spelled out here on purpose: using the constants would let a
        // renamed key or a renumbered mode pass unnoticed.
        Assert.Equal(1250, _host.Store.GetInt("TotalCoins"));
        Assert.Equal(3, _host.Store.GetInt("Mode"));
        Assert.Equal(3, _host.Store.GetInt("Level4"));
        // Once a name is stored, the async reader returns it in place of its "Lobby" fallback.
        Assert.Equal("Gameplay2", StoredValues.SceneNameForAsyncLoad);
        Assert.Equal("Y", _host.Store.GetString("Policy"));
        Assert.True(StoredValues.PolicyAccepted);
    }

    [Fact]
    public void Policy_counts_as_accepted_whatever_it_holds()
    {
        Prefs.SetString(StoredKeys.Policy, string.Empty);
        // Having the key is what counts; the content is not compared with the "Y" that
        // AcceptPolicy writes.
        Assert.True(StoredValues.PolicyAccepted);
    }

    [Fact]
    public void Description_unlock_keys_are_the_mode_name_a_space_and_the_number()
    {
        Assert.Equal("ParkingPro 4", StoredKeys.LevelDescriptionUnlock(MissioMode.ParkingPro, 4));
        Assert.Equal("Carrier 0", StoredKeys.LevelDescriptionUnlock(MissioMode.Carrier, 0));
        Assert.Equal("ParkingBeginner 23", StoredKeys.LevelDescriptionUnlock(MissioMode.ParkingBeginner, 23));
        // The number is not range-checked, so a negative one keeps its sign in the key.
        Assert.Equal("Carrier -1", StoredKeys.LevelDescriptionUnlock(MissioMode.Carrier, -1));
    }
}
