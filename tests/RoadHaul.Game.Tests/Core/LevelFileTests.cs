/*
 * Checks that LevelFile turns level JSON into typed data, and refuses bad input with errors that
 * name the file, the JSON path and the cause. Parse takes text, while TryLoad reads a file and
 * joins the errors into one string. Most cases start from the valid level in LevelFixture and
 * change a little of it, so the expected error can be traced to that change. The small JsonObject
 * builders at the end supply the parts the fixture lacks, such as a depot or a railway crossing.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Core.Levels;

namespace RoadHaul.Game.Tests.Core;

public sealed class LevelFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("roadhaul-levels-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_valid_file_gives_every_field()
    {
        // Parse reads nothing from disk; the second argument is the name that errors carry.
        LevelLoadResult r = LevelFile.Parse(LevelFixture.ValidJson, "fixture.json");

        Assert.True(r.Success, r.ErrorText);
        LevelFileData level = r.Data!;
        LevelDetails d = level.Details;
        Assert.Equal((MissioMode.ParkingBeginner, 0.75f, 1f, 3, 400), (d.missionMode, d.Fuel, d.Damage, d.levelNo, d.missionReward));
        Assert.Equal("Park it.", d.introMessage);
        Assert.Equal((false, true, true), (d.Night, d.Rain, d.hasFog));
        Assert.Equal(("Storm", ShaderKind.Sky), (d.skyBox!.Name, d.skyBox.Shader));
        Assert.Equal(SkyBoxes.Storm.Zenith, d.skyBox.GetColor(MaterialProperties._SkyTint));
        Assert.Equal(SkyBoxes.Storm.Horizon, d.skyBox.GetColor(MaterialProperties._GroundColor));
        // The level setup turns its sky every frame; another load of the level must not share that material.
        Assert.NotSame(d.skyBox, LevelFile.Parse(LevelFixture.ValidJson, "again.json").Data!.Details.skyBox);
        Assert.Equal(new Color(0.4f, 0.42f, 0.45f, 1f), d.fogColor);
        Assert.Equal(0.6f, d.LightIntensity);
        // One file alone cannot resolve its link, so the reference stays null and the number 4 is
        // kept in NextLevelNo, from which a catalogue can make the link.
        Assert.Null(d.nextLevel);
        Assert.Equal(4, level.NextLevelNo);
        Assert.Equal(2, level.Mode);
        Assert.True(level.TrailerParkingMode);
        Assert.Equal(new Vector3(0, 0, -20), level.TruckStart.Position);

        RoadLayout road = Assert.Single(level.Roads);
        // The lane width is derived, not stored in the file: a width of 10 over 2 lanes gives 5.
        Assert.Equal((10f, 2, 5f), (road.Width, road.Lanes, road.LaneWidth));

        PlacedObject marker = level.ObjectsOfKind(PlacedObjectKind.RouteMarker)[0];
        Assert.Equal(Tags.DestroyThis, marker.Tag);
        // The fixture gives this trigger a size but no centre. The centre is then raised by half
        // the height, 4 / 2 = 2, so that the box stands on its position.
        Assert.Equal(new TriggerBox(new Vector3(0, 2, 0), new Vector3(10, 4, 2)), marker.Volume);
        Assert.Equal(new Vector2(4.5f, 23f), level.ParkingBay.BaySize);
        // Here the file does give a centre, and it is kept as written instead of being derived
        // from the height.
        Assert.Equal(new Vector3(0, 1, 10.8f), level.ParkingBay.Volume.Center);
        PlacedObject car = level.ObjectsOfKind(PlacedObjectKind.AiCar)[0];
        // The two path points are those listed in the file; the car's starting position at z = 60
        // is not counted among them.
        Assert.Equal(("Van", 2, 8f, false), (car.Model, car.Route!.Path.Count, car.Route.Speed, car.Route.Loop));
        Assert.Null(car.Route.Activation);
        Assert.Equal("Divider", level.ObjectsOfKind(PlacedObjectKind.Prop)[0].Model);

        Assert.Equal(60, level.RoadEvents.TollPrice);
        RoadEventSlot light = level.RoadEvents.Slots[1];
        // Red 6, green 9 and isRed come from the file. The last value, 0, has no field in the
        // fixture and is the default.
        Assert.Equal(new RoadHaul.Game.Road.TrafficLight.TrafficLightTiming(6f, 9f, true, 0f), light.Get<RoadHaul.Game.Road.TrafficLight.TrafficLightTiming>());
        Assert.Null(level.Depot);
        Assert.Null(level.DropOff);
    }

    /// <summary>
    /// Each row holds a case name, a change to the valid level, the expected path and the start of
    /// the expected message. xUnit finds the rows through MemberData, which needs a public static
    /// member. Some numbers follow from the fixture: the car starts at z = 60, so a sole point at
    /// 60.2 makes a 0.2 m route. The folded road heads about 22° towards (20, 100) and then about
    /// 207° back to (0, 60), a turn of 175° reported at the middle point, index 2.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string, string> BadFiles => new()
    {
        { "missing field", r => r.Details().Remove("Fuel"), "$.details.Fuel", "missing field" },
        { "missing section", r => r.Remove("truckStart"), "$.truckStart", "missing field" },
        { "wrong type", r => r.Details()["Fuel"] = "full", "$.details.Fuel", "expected a number, found the string \"full\"" },
        { "integer expected", r => r.Details()["levelNo"] = 2.5, "$.details.levelNo", "expected an integer" },
        { "bool expected", r => r.Details()["Night"] = 1, "$.details.Night", "expected true or false" },
        { "fuel above full", r => r.Details()["Fuel"] = 1.5, "$.details.Fuel", "1.5 is out of range [0, 1]" },
        { "level number past 9", r => r.Details()["levelNo"] = 10, "$.details.levelNo", "10 is out of range [0, 9]" },
        { "negative reward", r => r.Details()["missionReward"] = -5, "$.details.missionReward", "-5 is out of range" },
        { "mode 0", r => r["mode"] = 0, "$.mode", "0 is out of range [1, 3]" },
        { "unknown sky", r => r.Details()["skyBox"] = "Pink", "$.details.skyBox", "unknown sky 'Pink'" },
        { "sky names are exact", r => r.Details()["skyBox"] = "storm", "$.details.skyBox", "unknown sky 'storm'" },
        { "unknown mission mode", r => r.Details()["missionMode"] = "Career", "$.details.missionMode", "unknown mission mode 'Career'" },
        { "colour with three parts", r => r.Details()["fogColor"] = new JsonArray(1, 1, 1), "$.details.fogColor", "expected [r, g, b, a] (4 numbers), found an array of 3" },
        { "colour part above 1", r => r.Details()["lightColor"] = new JsonArray(1, 2, 1, 1), "$.details.lightColor[1]", "2 is out of range [0, 1]" },
        { "unknown tag", r => Obj(r, 0)["tag"] = "Checkpoint", "$.objects[0].tag", "unknown tag 'Checkpoint'" },
        { "tag case", r => Obj(r, 1)["tag"] = "hurdle", "$.objects[1].tag", "unknown tag 'hurdle'" },
        { "tag of another kind", r => Obj(r, 1)["tag"] = "Parking", "$.objects[1].tag", "tag 'Parking' does not fit a Hurdle (expected Hurdle)" },
        { "unknown kind", r => Obj(r, 0)["kind"] = "Ramp", "$.objects[0].kind", "unknown object kind 'Ramp'" },
        { "unknown model", r => Obj(r, 1)["model"] = "Tree", "$.objects[1].model", "unknown model 'Tree'" },
        { "zero-size trigger", r => Obj(r, 0)["trigger"]!["size"] = new JsonArray(10, 0, 2), "$.objects[0].trigger.size[1]", "0 is out of range" },
        { "position off the map", r => Obj(r, 0)["position"] = new JsonArray(0, 0, 90000), "$.objects[0].position[2]", "90000 is out of range [-5000, 5000]" },
        { "vector as object", r => r["truckStart"]!["position"] = new JsonObject { ["x"] = 0 }, "$.truckStart.position", "expected [x, y, z] (3 numbers), found an object" },
        { "misspelt field", r => r.Details()["Fule"] = 1, "$.details.Fule", "unknown field" },
        { "field of another kind", r => Obj(r, 0)["speed"] = 3, "$.objects[0].speed", "unknown field" },
        { "car route with nowhere to go", r => Obj(r, 3)["path"] = new JsonArray(new JsonArray(-2.5, 0, 60.2)), "$.objects[3].path", "the route is 0.2 m long" },
        { "car too fast", r => Obj(r, 3)["speed"] = 90, "$.objects[3].speed", "90 is out of range" },
        { "car route out in the hills", r => Obj(r, 3)["path"]![1] = new JsonArray(100, 0, 0), "$.objects[3].path[1]", "the point is off the terrain" },
        { "car starting in the air", r => Obj(r, 3)["position"] = new JsonArray(-2.5, 5, 60), "$.objects[3].position", "the point is off the terrain: 5 m above the ground" },
        { "car route under the ground", r => Obj(r, 3)["path"]![0] = new JsonArray(-2.5, -3, 40), "$.objects[3].path[0]", "the point is off the terrain: 3 m below the ground" },
        { "car started where no road goes", r => Obj(r, 3)["activation"] = Activation(200, 0, 0), "$.objects[3].activation", "no road reaches this activation volume" },
        { "car started from up in the sky", r => Obj(r, 3)["activation"] = Activation(0, 30, 0), "$.objects[3].activation", "no road reaches this activation volume" },
        { "no parking bay", r => r["objects"]!.AsArray().RemoveAt(2), "$.objects", "a level needs exactly one ParkingBay, found 0" },
        { "road of one point", r => r["roads"]![0]!["points"] = new JsonArray(new JsonArray(0, 0, 0)), "$.roads[0].points", "has 1 entries, 2 to 1000 allowed" },
        { "lanes too narrow", r => r["roads"]![0]!["lanes"] = 4, "$.roads[0].width", "4 lanes in 10 m" },
        { "road folds back", r => r["roads"]![0]!["points"]!.AsArray().Add(new JsonArray(0, 0, 60)), "$.roads[0].points[2]", "the road turns by 175°" },
        { "toll without price", r => r["roadEvents"]!.AsObject().Remove("tollPrice"), "$.roadEvents.tollPrice", "missing field (the level has toll gates)" },
        { "negative toll", r => r["roadEvents"]!["tollPrice"] = -5, "$.roadEvents.tollPrice", "-5 is out of range" },
        { "train that does not move", r => AddCrossing(r, speed: 0, track: 120), "$.roadEvents.slots[2].speed", "0 is out of range" },
        { "track narrower than the road", r => AddCrossing(r, speed: 18, track: 11), "$.roadEvents.slots[2].trackLength", "11 is shorter than the road's width" },
        { "light without phases", r => r["roadEvents"]!["slots"]![1]!.AsObject().Remove("greenLightDuration"), "$.roadEvents.slots[1].greenLightDuration", "missing field" },
        { "unknown road event", r => Slot(r, 0)["kind"] = "Ferry", "$.roadEvents.slots[0].kind", "unknown road event 'Ferry'" },
        { "road event off every road", r => Slot(r, 0)["position"] = new JsonArray(200, 0, 30), "$.roadEvents.slots[0].position", "the TollGate stands off every road" },
        { "light of no seconds", r => Slot(r, 1)["redLightDuration"] = 0, "$.roadEvents.slots[1].redLightDuration", "0 is out of range" },
        { "light of negative seconds", r => Slot(r, 1)["greenLightDuration"] = -3, "$.roadEvents.slots[1].greenLightDuration", "-3 is out of range" },
        { "road event without span", r => Slot(r, 0).Remove("span"), "$.roadEvents.slots[0].span", "missing field" },
        { "field of another road event", r => Slot(r, 0)["isRed"] = true, "$.roadEvents.slots[0].isRed", "unknown field" },
        { "next level is itself", r => r.Details()["nextLevel"] = 3, "$.details.nextLevel", "points at the level itself" },
        { "drop-off with nothing to drop", r => { r["trailerParkingMode"] = false; r["dropOff"] = DropOff(); }, "$.dropOff", "nothing to drop off" },
        { "future version", r => r["version"] = 2, "$.version", "unsupported version 2" },
        { "root not an object", r => { }, "$", "" },
    };

    /// <summary>
    /// Appends a crossing that becomes slot 2, after the fixture's two slots, which is why the
    /// expected paths name slots[2]. Its span is 12, so a track of 11 is too short while 120
    /// passes; each row thus breaks either speed or track.
    /// </summary>
    private static void AddCrossing(JsonObject root, float speed, float track) =>
        root["roadEvents"]!["slots"]!.AsArray().Add(new JsonObject
        {
            ["kind"] = "RailwayCrossing", ["position"] = new JsonArray(0, 0, 20), ["span"] = 12, ["lanes"] = 2, ["speed"] = speed, ["trackLength"] = track,
        });

    /// <summary>
    /// The volume is 10 wide, 4 high and 3 deep. The main road runs along x = 0, so x = 200 misses
    /// it sideways and y = 30 misses it from above.
    /// </summary>
    private static JsonObject Activation(float x, float y, float z) =>
        new() { ["position"] = new JsonArray(x, y, z), ["trigger"] = new JsonObject { ["size"] = new JsonArray(10, 4, 3) } };

    /// <summary>
    /// Slot 0 of the fixture is the toll gate and slot 1 the traffic light. The node returned is
    /// part of the tree, so assigning to it edits the level.
    /// </summary>
    private static JsonObject Slot(JsonObject root, int index) => root["roadEvents"]!["slots"]![index]!.AsObject();

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_naming_file_field_and_cause(string what, Action<JsonObject> change, string path, string message)
    {
        // A change to a JsonObject cannot make the root an array, so this one case is picked out
        // by its name and its change does nothing.
        string json = what == "root not an object" ? "[1, 2]" : LevelFixture.With(change);
        string file = Path.Combine(_dir, "bad_level.json");
        File.WriteAllText(file, json);

        bool ok = LevelFile.TryLoad(file, out LevelFileData? data, out string error);

        Assert.False(ok, what);
        Assert.Null(data);
        // The text is matched from the file name through the path to the start of the message. The
        // path must therefore be exact, while the message may go on and other errors may stand
        // beside it.
        Assert.True(error.Contains($"{file}: {path}: {message}", StringComparison.Ordinal), $"{what} gave:\n{error}");
    }

    [Theory]
    [InlineData("cut inside an object", 0.5)]
    [InlineData("cut inside a string", 0.2)]
    [InlineData("cut before the last brace", 0.999)]
    public void A_truncated_file_is_refused_as_truncated(string what, double keep)
    {
        // Trimming makes the closing brace the last character; otherwise a short cut might remove
        // nothing but white space.
        string json = LevelFixture.ValidJson.TrimEnd();
        // The upper bound drops at least the last brace, however the product rounds.
        int cut = Math.Min(json.Length - 1, (int)(json.Length * keep));
        // A share of the length could land anywhere, so this case cuts at a known text instead:
        // three characters in, leaving the string open after "Par". The 0.2 from its row is then
        // not used.
        if (what.Contains("string")) cut = json.IndexOf("Park it.", StringComparison.Ordinal) + 3;

        LevelLoadResult r = LevelFile.Parse(json[..cut], "short.json");

        // A truncated file must give a single error, without a trail of missing fields behind it.
        LevelFileError e = Assert.Single(r.Errors);
        Assert.Equal("short.json", e.File);
        Assert.StartsWith("truncated JSON", e.Message);
    }

    [Theory]
    [InlineData("", "the file is empty")]
    [InlineData("  \n", "the file is empty")]
    [InlineData("{ \"version\": 1, }", "malformed JSON at line 1")]
    [InlineData("{ \"version\": 1 } x", "malformed JSON at line 1")]
    [InlineData("{ \"version\": 1 // note\n }", "malformed JSON at line 1")]
    public void Empty_and_malformed_files_are_refused(string json, string message)
    {
        // The parser is strict: a trailing comma, text after the root object and a comment are
        // each refused. White space alone counts as an empty file, not as malformed JSON.
        LevelLoadResult r = LevelFile.Parse(json, "odd.json");

        Assert.False(r.Success);
        Assert.StartsWith(message, Assert.Single(r.Errors).Message);
    }

    [Fact]
    public void A_missing_file_is_reported_not_thrown()
    {
        string file = Path.Combine(_dir, "nope.json");
        Assert.False(LevelFile.TryLoad(file, out _, out string error));
        // Comparing the whole string shows that this is the sole error. "$" is the path for a
        // problem with the file as a whole.
        Assert.Equal($"{file}: $: file not found", error);
    }

    [Fact]
    public void Every_problem_of_a_file_is_reported_in_one_pass()
    {
        string json = LevelFixture.With(r =>
        {
            r.Details()["Fuel"] = -1;
            r.Details()["skyBox"] = "Mars";
            Obj(r, 0)["tag"] = "Marker";
        });

        LevelLoadResult r = LevelFile.Parse(json, "many.json");

        // The paths come in reading order, details before objects, and an early error does not
        // stop the later checks.
        Assert.Equal(new[] { "$.details.Fuel", "$.details.skyBox", "$.objects[0].tag" }, r.Errors.Select(e => e.Path));
        // The mode is still known for a refused file, so a caller can tell which mode its errors
        // belong to.
        Assert.Equal(2, r.Mode);
    }

    [Fact]
    public void A_field_given_twice_is_refused()
    {
        // The duplicate is put in as text because a JsonObject cannot hold one key twice. The
        // search text must match the fixture to the character, or nothing is replaced and the test
        // fails.
        string json = LevelFixture.ValidJson.Replace("\"Fuel\": 0.75,", "\"Fuel\": 0.75, \"Fuel\": 0.2,", StringComparison.Ordinal);
        LevelLoadResult r = LevelFile.Parse(json, "twice.json");
        Assert.Contains(r.Errors, e => e.Path == "$.details.Fuel" && e.Message == "field given twice");
    }

    [Fact]
    public void A_depot_needs_five_distinct_jobs_and_a_drop_off()
    {
        string json = LevelFixture.With(r =>
        {
            r["trailerParkingMode"] = false;
            var depot = Depot();
            // Depot lists its jobs as 3, 1, 2, 5, 4, so index 4 held job 4. Giving it job 2
            // repeats index 2, and the error names the later of the two.
            depot["trailers"]![4]!["job"] = 2;
            r["depot"] = depot;
        });

        LevelLoadResult r = LevelFile.Parse(json, "depot.json");

        // This level has no drop-off either, which is an error of its own, so the test looks for
        // one entry instead of demanding a single one.
        Assert.Contains(r.Errors, e => e.Path == "$.depot.trailers[4].job" && e.Message == "job 2 is given to two trailers");

        LevelLoadResult four = LevelFile.Parse(LevelFixture.With(x =>
        {
            x["trailerParkingMode"] = false;
            var depot = Depot();
            // Removing any trailer would do: the count of 4 is what is refused.
            depot["trailers"]!.AsArray().RemoveAt(0);
            x["depot"] = depot;
        }), "four.json");
        Assert.Contains(four.Errors, e => e.Path == "$.depot.trailers" && e.Message == "has 4 entries, exactly 5 required");

        LevelLoadResult noDrop = LevelFile.Parse(LevelFixture.With(x =>
        {
            x["trailerParkingMode"] = false;
            x["depot"] = Depot();
        }), "nodrop.json");
        // With a sound depot, the missing drop-off is the one error left.
        Assert.Equal("$.dropOff", Assert.Single(noDrop.Errors).Path);

        LevelLoadResult good = LevelFile.Parse(LevelFixture.With(x =>
        {
            x["trailerParkingMode"] = false;
            x["depot"] = Depot();
            x["dropOff"] = DropOff();
        }), "good.json");
        Assert.True(good.Success, good.ErrorText);
        // The file lists the jobs out of order, so this shows that loading sorts the trailers by
        // job number.
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, good.Data!.Depot!.Trailers.Select(t => t.Job));
        Assert.Equal(Tags.ShowJobTrigger, good.Data.Depot.JobTrigger.Tag);
        Assert.Equal(TagManager.Park, good.Data.DropOff!.Tag);
    }

    /// <summary>
    /// The index is the place in the fixture's list: 0 route marker, 1 hurdle, 2 parking bay, 3
    /// car, 4 prop. Reordering that list would send the rows of BadFiles to the wrong objects.
    /// </summary>
    private static JsonObject Obj(JsonObject root, int index) => root["objects"]![index]!.AsObject();

    /// <summary>
    /// Builds a valid depot with five trailers, as a new tree on each call, so a test can spoil its
    /// copy freely. A JsonNode can have only one parent, so one shared tree could not be put into
    /// several levels.
    /// </summary>
    private static JsonObject Depot()
    {
        var trailers = new JsonArray();
        foreach (int job in new[] { 3, 1, 2, 5, 4 })
        {
            // The trailers stand 7 apart around the middle one: job 1 at x = -14, job 3 at 0, job
            // 5 at 14. The hitch lies 4.5 ahead of the trailer and the truck pose 7.5 ahead.
            float x = (job - 3) * 7f;
            trailers.Add(new JsonObject
            {
                ["job"] = job,
                ["tag"] = "Semi Trailer",
                ["position"] = new JsonArray(x, 0, -40),
                ["hitch"] = new JsonObject { ["position"] = new JsonArray(x, 0, -35.5f), ["trigger"] = new JsonObject { ["size"] = new JsonArray(2, 2, 2) } },
                ["truckPose"] = new JsonObject { ["position"] = new JsonArray(x, 0, -32.5f) },
            });
        }
        // The check area spans x from -17 to 17 and z from -50 to -10, so the trailer positions at
        // x = ±14 and z = -40 lie inside it.
        return new JsonObject
        {
            ["jobTrigger"] = new JsonObject { ["tag"] = "ShowJobTrigger", ["position"] = new JsonArray(0, 0, -20), ["trigger"] = new JsonObject { ["size"] = new JsonArray(10, 3, 2) } },
            ["checkArea"] = new JsonObject { ["position"] = new JsonArray(0, 0, -30), ["trigger"] = new JsonObject { ["size"] = new JsonArray(34, 6, 40) } },
            ["trailers"] = trailers,
        };
    }

    /// <summary>
    /// The truck pose is 7.5 ahead of the trailer pose, the same distance as in Depot.
    /// </summary>
    private static JsonObject DropOff() => new()
    {
        ["tag"] = "Trailer Park",
        ["position"] = new JsonArray(20, 0, 80),
        ["trigger"] = new JsonObject { ["size"] = new JsonArray(3, 3, 3) },
        ["truckPose"] = new JsonObject { ["position"] = new JsonArray(20, 0, 80) },
        ["trailerPose"] = new JsonObject { ["position"] = new JsonArray(20, 0, 72.5f) },
    };
}
