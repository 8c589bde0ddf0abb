/*
 * Checks the defaults of LevelDetails and its unlock rule, which goes through the host's key-value
 * store. The key is the mission mode's name, a space and the level number, such as "Carrier 4".
 * The tests seed or inspect _host.Store directly, and LevelDetails reaches the same store without
 * being handed it.
 */
using RoadHaul.Engine;
using RoadHaul.Game.Core.Levels;

namespace RoadHaul.Game.Tests.Core;

public sealed class LevelDetailsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_new_description_has_the_documented_defaults()
    {
        var d = new LevelDetails();
        Assert.Equal((MissioMode.Carrier, 0f, 0f, 0, 0), (d.missionMode, d.Fuel, d.Damage, d.levelNo, d.missionReward));
        Assert.True(d.hasFog);
        Assert.False(d.Night || d.Rain);
        Assert.Null(d.nextLevel);
        Assert.Null(d.skyBox);
        Assert.Equal(default(Color), d.fogColor);
        Assert.Equal(0, (int)MissioMode.Carrier);
        Assert.Equal(2, (int)MissioMode.ParkingPro);
    }

    [Fact]
    public void Level_number_1_is_unlocked_without_a_stored_flag()
    {
        var d = new LevelDetails { missionMode = MissioMode.ParkingPro, levelNo = 1 };
        Assert.True(d.isUnlockded());
        // The answer comes from the number alone: no key was stored, and asking must not create
        // one.
        Assert.False(_host.Store.HasKey("ParkingPro 1"));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(3, false)]
    [InlineData(2, false)]
    public void Other_levels_need_the_stored_value_exactly_1(int stored, bool unlocked)
    {
        // Level 4 avoids the exception for level 1. Stored 2 and 3 count as locked just like 0, so
        // the value is not a non-zero flag.
        var d = new LevelDetails { missionMode = MissioMode.Carrier, levelNo = 4 };
        _host.Store.SetInt("Carrier 4", stored);
        Assert.Equal(unlocked, d.isUnlockded());
    }

    [Fact]
    public void Unlocking_writes_1_under_the_modes_own_key()
    {
        var career = new LevelDetails { missionMode = MissioMode.Carrier, levelNo = 2 };
        // The same level number in another mode shows that unlocking one leaves the other locked.
        var pro = new LevelDetails { missionMode = MissioMode.ParkingPro, levelNo = 2 };
        Assert.False(career.isUnlockded());

        career.UnLockLevel();

        Assert.Equal(1, _host.Store.GetInt("Carrier 2"));
        Assert.True(career.isUnlockded());
        Assert.False(pro.isUnlockded());
        Assert.False(_host.Store.HasKey("ParkingPro 2"));
    }
}
