/*
 * Checks the level files that ship in the build output: that they load, pass the catalogue's own
 * check, form three modes of ten chained levels, and keep what the truck must reach on a road.
 * Files supplies the names for the tests that run once per file, while the others go through
 * LevelCatalog. A closer look at the first career level covers its depot, its drop-off and the
 * placing of its trailers.
 */
using System.Numerics;
using RoadHaul.Game.Core;
using RoadHaul.Game.Core.Levels;

namespace RoadHaul.Game.Tests.Core;

public sealed class ShippedLevelsTests
{
    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        // Ordinal sorting keeps the order of cases the same on every machine. Bare file names go
        // into the data, so the cases do not depend on where the build lies.
        foreach (string f in Directory.GetFiles(ContentPaths.LevelsDirectory, "*.json").Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetFileName(f));
        }
        return data;
    }

    [Fact]
    public void The_build_output_carries_the_level_folder()
    {
        Assert.Equal(Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "content", "levels")), ContentPaths.LevelsDirectory);
        // Three modes of ten levels each.
        Assert.Equal(30, Files().Count);
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Every_shipped_level_loads(string file)
    {
        bool ok = LevelFile.TryLoad(Path.Combine(ContentPaths.LevelsDirectory, file), out LevelFileData? level, out string error);
        Assert.True(ok, error);
        Assert.NotNull(level);
    }

    [Fact]
    public void The_shipped_content_passes_the_whole_check()
    {
        IReadOnlyList<LevelFileError> problems = LevelCatalog.CheckAll(ContentPaths.LevelsDirectory);
        // The problems are joined into the failure message, so one run names all of them.
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    [Theory]
    [InlineData(GameModes.Career, MissioMode.Carrier)]
    [InlineData(GameModes.TruckParking, MissioMode.ParkingBeginner)]
    [InlineData(GameModes.Ttp, MissioMode.ParkingPro)]
    public void Each_mode_has_ten_levels_chained_in_order(int mode, MissioMode missionMode)
    {
        LevelCatalog catalog = LevelCatalog.Load(mode);

        Assert.Empty(catalog.Errors);
        Assert.Equal(Enumerable.Range(0, 10), catalog.Levels.Select(l => l.Details.levelNo));
        for (int k = 0; k < 10; k++)
        {
            LevelDetails d = catalog.AtIndex(k)!.Details;
            Assert.Equal(missionMode, d.missionMode);
            // The link must be the very object the catalogue holds for the next index, and the
            // tenth level ends the chain with null.
            Assert.Same(k < 9 ? catalog.AtIndex(k + 1)!.Details : null, d.nextLevel);
        }
    }

    /// <summary>What a player needs to be able to reach stands on a road, not in a field.</summary>
    [Theory]
    [MemberData(nameof(Files))]
    public void Everything_the_truck_must_reach_stands_on_a_road(string file)
    {
        LevelFile.TryLoad(Path.Combine(ContentPaths.LevelsDirectory, file), out LevelFileData? level, out _);
        var places = new List<(string What, Vector3 At)> { ("truck start", level!.TruckStart.Position) };
        foreach (PlacedObject o in level.Objects)
        {
            if (o.Kind is PlacedObjectKind.RouteMarker or PlacedObjectKind.Hurdle or PlacedObjectKind.FuelPoint
                or PlacedObjectKind.RepairPoint or PlacedObjectKind.Gate or PlacedObjectKind.ParkingBay)
            {
                // Takes the centre of the object's volume in world space, since the volume can sit
                // away from the object's own origin.
                places.Add((o.Kind.ToString(), o.Pose.TransformPoint(o.Volume.Center)));
            }
        }
        // The drop-off and the depot are optional, so a level without them is judged on its
        // remaining places.
        if (level.DropOff is not null) places.Add(("drop-off", level.DropOff.Pose.Position));
        if (level.Depot is not null)
        {
            places.Add(("job trigger", level.Depot.JobTrigger.Pose.Position));
            foreach (DepotTrailer t in level.Depot.Trailers) places.Add(($"hitch {t.Job}", t.Hitch.Pose.Position));
        }
        foreach (RoadEventSlot s in level.RoadEvents.Slots) places.Add((s.Kind.ToString(), s.Pose.Position));

        foreach ((string what, Vector3 at) in places)
        {
            // Being on one road is enough, and the edge counts: a road 10 wide accepts points up
            // to 5 from its centre line.
            bool onRoad = level.Roads.Any(r => r.HorizontalDistanceTo(at) <= r.Width / 2f);
            Assert.True(onRoad, $"{file}: {what} at {at} is off every road");
        }
    }

    [Fact]
    public void The_first_career_level_has_the_whole_job()
    {
        LevelFileData level = LevelCatalog.Load(GameModes.Career).AtIndex(0)!;

        Assert.NotNull(level.Depot);
        Assert.NotNull(level.DropOff);
        Assert.False(level.TrailerParkingMode);
        // Single throws unless exactly one road is named "main", so this also guards the name.
        Assert.True(level.Roads.Single(r => r.Name == "main").Length > 300f);
        Assert.True(level.ObjectsOfKind(PlacedObjectKind.RouteMarker).Count >= 3);
        Assert.True(level.ObjectsOfKind(PlacedObjectKind.Hurdle).Count >= 2);
        Assert.Single(level.ObjectsOfKind(PlacedObjectKind.FuelPoint));
        Assert.Single(level.ObjectsOfKind(PlacedObjectKind.RepairPoint));

        // Each hitch is at the front of its trailer and the snap pose puts the truck's coupling over it.
        foreach (DepotTrailer t in level.Depot!.Trailers)
        {
            // The dot product with Forward measures along the trailer. The hitch lies 4.5 ahead of
            // the trailer's origin and the truck 3 ahead of the hitch, so a snapped truck stands
            // 7.5 in front of that origin.
            Assert.Equal(4.5f, Vector3.Dot(t.Hitch.Pose.Position - t.Pose.Position, t.Pose.Forward), 2);
            Assert.Equal(3f, Vector3.Dot(t.TruckPose.Position - t.Hitch.Pose.Position, t.Pose.Forward), 2);
        }
        // Job 1 needs no purchase: it stands straight behind the truck's start, so backing up reaches it.
        DepotTrailer job1 = level.Depot.Trailers[0];
        // The same X and a smaller Z put the trailer in line with the start, on its lower-Z side.
        Assert.Equal(level.TruckStart.Position.X, job1.Pose.Position.X, 2);
        Assert.True(job1.Pose.Position.Z < level.TruckStart.Position.Z);
    }
}
