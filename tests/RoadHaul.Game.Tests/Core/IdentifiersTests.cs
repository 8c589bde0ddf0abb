/*
 * Pins scene names, build indexes and tag strings to exact values, so that a changed constant
 * fails here. The two ForMode lookups have to agree: the scene name for a mode must sit in
 * BuildOrder at the build index for that mode.
 */
using RoadHaul.Game.Core;

namespace RoadHaul.Game.Tests.Core;

public sealed class IdentifiersTests
{
    [Fact]
    public void The_build_list_puts_the_menu_at_1_and_the_modes_at_2_to_4()
    {
        // Entry 0 is skipped and left unchecked, so the four expected names are entries 1 to 4.
        Assert.Equal(new[] { "MainMenuScene", "Career Mode", "Truck Parking Mode", "TTP" }, SceneNames.BuildOrder.Skip(1));
        Assert.Equal(SceneBuildIndex.MainMenu, SceneNames.BuildOrder.ToList().IndexOf(SceneNames.MainMenuScene));
        for (int mode = GameModes.Career; mode <= GameModes.Ttp; mode++)
        {
            Assert.Equal(SceneBuildIndex.ForMode(mode), SceneNames.BuildOrder.ToList().IndexOf(SceneNames.ForMode(mode)!));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(-1)]
    public void A_mode_outside_1_to_3_has_no_scene(int mode)
    {
        // 0 and 4 lie just outside the valid modes. The name lookup answers null and the index
        // lookup -1, rather than throwing.
        Assert.Null(SceneNames.ForMode(mode));
        Assert.Equal(-1, SceneBuildIndex.ForMode(mode));
    }

    [Fact]
    public void Scenes_loaded_by_name_are_distinct_from_the_build_list()
    {
        Assert.Equal(new[] { "CareerMode", "Main Menu", "Lobby", "Gameplay", "TruckTrailer" }, SceneNames.ByNameOnly);
        // The comparison is ordinal, as names such as "CareerMode" and "Career Mode" differ by a
        // single space.
        Assert.Empty(SceneNames.ByNameOnly.Intersect(SceneNames.BuildOrder, StringComparer.Ordinal));
    }

    [Fact]
    public void The_tag_manager_holds_the_tag_strings_that_differ_from_its_names()
    {
        Assert.Equal("Vehicle", TagManager.Player);
        Assert.Equal("Semi Trailer", TagManager.Trailer);
        Assert.Equal("Trailer Park", TagManager.Park);
        Assert.Equal("Pembatas", TagManager.Pembatas);
        Assert.All(new[] { TagManager.Player, TagManager.Trailer, TagManager.Park, TagManager.Pembatas },
            t => Assert.True(Tags.IsKnown(t)));
    }

    [Theory]
    [InlineData("Hurdle", true)]
    [InlineData("hurdle", false)]
    [InlineData("Ai_Vehicle", true)]
    [InlineData("AI_Vehicle", false)]
    [InlineData("Semi Trailer", true)]
    [InlineData("", false)]
    public void Tags_compare_exactly(string tag, bool known) => Assert.Equal(known, Tags.IsKnown(tag));
}
