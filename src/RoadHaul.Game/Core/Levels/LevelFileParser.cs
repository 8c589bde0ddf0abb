/*
 * Checks one parsed level document field by field and builds the level's data from it, or returns
 * null once a problem is recorded. Parse drives the work in stages: the version, then the separate
 * parts, then the rules that span the whole level, and a stage with problems keeps the next from
 * running. Within the middle stage reading goes on after a problem, with placeholders for what is
 * missing, so one pass can report many problems. Helpers share one error list and compare its
 * count before and after a read to learn whether that read failed. Roads are read before objects
 * and road events, because car routes and events are checked against them.
 */
using System.Numerics;
using System.Text.Json;
using RoadHaul.Game.Road;
using static RoadHaul.Game.Core.Levels.LevelLimits;

namespace RoadHaul.Game.Core.Levels;

/// <summary>Turns a parsed level document into <see cref="LevelFileData"/>, reporting every problem on the way.</summary>
internal sealed class LevelFileParser
{
    private readonly string _file;
    /// <summary>
    /// Shared with the caller, which also refuses the file when this list is not empty. Parse tests
    /// the whole count, so the list must be empty when parsing starts.
    /// </summary>
    private readonly LevelErrorList _errors;

    public LevelFileParser(string file, LevelErrorList errors)
    {
        _file = file;
        _errors = errors;
    }

    /// <summary>The mode, once read and valid; reported even when the file is refused.</summary>
    public int? Mode { get; private set; }

    /// <summary>
    /// Returns data only when nothing was added to the error list. Everything built before that
    /// point, placeholders included, is dropped on a null return.
    /// </summary>
    public LevelFileData? Parse(JsonElement rootElement)
    {
        JsonFields? root = JsonFields.Open(rootElement, "$", _errors);
        if (root is null) return null;

        int version = root.Integer("version", 1, int.MaxValue);
        // Stops before the other fields are read: they follow the rules of one version, and
        // checking another version against them would only pile up misleading messages.
        if (_errors.Count > 0) return null;
        if (version != LevelFileData.CurrentVersion)
        {
            root.Error("version", $"unsupported version {version} (this game reads version {LevelFileData.CurrentVersion})");
            return null;
        }

        int errorsBefore = _errors.Count;
        int mode = root.Integer("mode", GameModes.Career, GameModes.Ttp);
        // Set only when reading the mode added no error, and before the rest is checked.
        // LevelCatalog uses it to list a refused file's problems under the right mode.
        if (_errors.Count == errorsBefore) Mode = mode;

        // A blank description lets the remaining parts be read and checked when the details object
        // cannot be opened.
        LevelDetails details = new();
        int? nextLevelNo = null;
        JsonFields? d = root.Object("details", required: true);
        if (d is not null) (details, nextLevelNo) = ParseDetails(d);

        Pose truckStart = ParsePoseObject(root, "truckStart");
        bool trailerParkingMode = root.Bool("trailerParkingMode", false);

        // A road that cannot be read is left out, while one with only bad geometry stays in, so
        // the routes and events near it can still be measured against it.
        var roads = new List<RoadLayout>();
        foreach ((JsonElement e, string path) in root.Array("roads", 1, MaxRoads, required: true))
        {
            RoadLayout? road = ParseRoad(e, path);
            if (road is not null) roads.Add(road);
        }
        CheckRoadNamesUnique(roads);

        var objects = new List<PlacedObject>();
        foreach ((JsonElement e, string path) in root.Array("objects", 1, MaxObjects, required: true))
        {
            PlacedObject? o = ParseObject(e, path, roads);
            if (o is not null) objects.Add(o);
        }

        JobDepot? depot = null;
        JsonFields? depotFields = root.Object("depot", required: false);
        if (depotFields is not null) depot = ParseDepot(depotFields);

        DropOffPoint? dropOff = null;
        JsonFields? dropFields = root.Object("dropOff", required: false);
        if (dropFields is not null) dropOff = ParseDropOff(dropFields);

        RoadEventLayout roadEvents = RoadEventLayout.Empty;
        JsonFields? eventFields = root.Object("roadEvents", required: false);
        if (eventFields is not null) roadEvents = ParseRoadEvents(eventFields, roads);

        root.Finish();
        // The whole-level rules need complete parts. An object whose kind is misspelt is missing
        // from the list, for instance, and if it was the parking bay the bay count would report a
        // second, false problem.
        if (_errors.Count > 0) return null;

        CheckWholeLevel(details, nextLevelNo, trailerParkingMode, objects, depot, dropOff);
        if (_errors.Count > 0) return null;

        return new LevelFileData
        {
            SourcePath = _file,
            Version = version,
            Mode = mode,
            Details = details,
            NextLevelNo = nextLevelNo,
            TruckStart = truckStart,
            TrailerParkingMode = trailerParkingMode,
            Roads = roads,
            Objects = objects,
            Depot = depot,
            DropOff = dropOff,
            RoadEvents = roadEvents,
        };
    }

    /// <summary>
    /// Gives the next level's number separately because the description holds a reference to
    /// another description, which one file cannot supply. LevelCatalog fills that reference in
    /// after loading the mode's files.
    /// </summary>
    private (LevelDetails, int?) ParseDetails(JsonFields d)
    {
        var details = new LevelDetails
        {
            missionMode = d.EnumChoice<MissioMode>("missionMode", "mission mode") ?? MissioMode.Carrier,
            Fuel = d.Number("Fuel", 0f, 1f),
            Damage = d.Number("Damage", 0f, 1f),
            levelNo = d.Integer("levelNo", 0, MaxLevelNo),
            missionReward = d.Integer("missionReward", 0, MaxReward),
            introMessage = d.OptionalText("introMessage", MaxIntroLength),
            Night = d.Bool("Night"),
            Rain = d.Bool("Rain"),
        };
        int? next = d.OptionalInteger("nextLevel", 0, MaxLevelNo);
        string? sky = d.Choice("skyBox", SkyBoxes.Names, "sky");
        // The file holds a sky's name and the description a material. With no usable name, skyBox
        // stays null.
        if (sky is not null && SkyBoxes.TryGet(sky, out SkyBox skyBox)) details.skyBox = skyBox.CreateMaterial();
        details.hasFog = d.Bool("hasFog");
        details.fogColor = d.Rgba("fogColor");
        details.environmentLightning = d.Rgba("environmentLightning");
        details.lightColor = d.Rgba("lightColor");
        details.LightIntensity = d.Number("LightIntensity", 0f, MaxLightIntensity);
        d.Finish();
        return (details, next);
    }

    /// <summary>
    /// Reads a pose that has an object of its own. The default returned when that object cannot be
    /// opened only lets reading continue.
    /// </summary>
    private Pose ParsePoseObject(JsonFields parent, string name)
    {
        JsonFields? f = parent.Object(name, required: true);
        if (f is null) return default;
        Pose pose = ReadPose(f);
        f.Finish();
        return pose;
    }

    /// <summary>
    /// Reads from the fields it is given and leaves Finish to the caller, since a pose often shares
    /// its object with other fields such as a tag or a trigger.
    /// </summary>
    private static Pose ReadPose(JsonFields f) => new(
        f.Vector("position", -MaxCoordinate, MaxCoordinate),
        f.Vector("rotation", -MaxAngle, MaxAngle, Vector3.Zero));

    internal static TriggerBox ReadBox(JsonFields parent, string name)
    {
        JsonFields? f = parent.Object(name, required: true);
        if (f is null) return default;
        Vector3 size = f.Vector("size", MinVolumeSize, MaxVolumeSize);
        // Size is read first because the default centre depends on it. A box of size (4, 3, 6)
        // without a centre gets (0, 1.5, 0), so it stands on its object's origin instead of being
        // half sunk below it.
        Vector3 center = f.Vector("center", -MaxVolumeSize, MaxVolumeSize, new Vector3(0f, size.Y / 2f, 0f));
        f.Finish();
        return new TriggerBox(center, size);
    }

    private PlacedVolume ReadPlacedVolume(JsonFields parent, string name)
    {
        JsonFields? f = parent.Object(name, required: true);
        return f is null ? new PlacedVolume(default, default) : ReadPlacedVolume(f);
    }

    /// <summary>
    /// Pose and trigger share this object, and it is finished here, so callers must not read
    /// further fields from it.
    /// </summary>
    private static PlacedVolume ReadPlacedVolume(JsonFields f)
    {
        var v = new PlacedVolume(ReadPose(f), ReadBox(f, "trigger"));
        f.Finish();
        return v;
    }

    /// <summary>
    /// Tells two mistakes apart: a tag the game does not know, and a known one in the wrong place.
    /// "Truck" on a depot trailer is known but gets the second message, since only "Semi Trailer"
    /// fits there. The tag is returned even when refused, because the recorded error already keeps
    /// the level from loading.
    /// </summary>
    private static string ReadTag(JsonFields f, IReadOnlyList<string> allowed, string what)
    {
        string tag = f.Text("tag", 100);
        // An empty tag skips both checks, so it adds no "unknown tag" message with nothing between
        // the quotes.
        if (tag.Length == 0) return tag;
        if (!Tags.IsKnown(tag))
        {
            f.Error("tag", $"unknown tag '{tag}' (known: {string.Join(", ", Tags.All)})");
        }
        else if (!allowed.Contains(tag, StringComparer.Ordinal))
        {
            f.Error("tag", $"tag '{tag}' does not fit {what} (expected {string.Join(" or ", allowed)})");
        }
        return tag;
    }

    /// <summary>
    /// Works in two steps: first the fields, then the geometry they describe. Null means the fields
    /// failed; a geometry problem is recorded but the road is still returned.
    /// </summary>
    private RoadLayout? ParseRoad(JsonElement e, string path)
    {
        JsonFields? f = JsonFields.Open(e, path, _errors);
        if (f is null) return null;
        int before = _errors.Count;
        string name = f.Text("name", 40);
        float width = f.Number("width", MinRoadWidth, MaxRoadWidth);
        int lanes = f.Integer("lanes", 1, MaxLanes);
        bool kerbs = f.Bool("kerbs");
        var points = new List<Vector3>();
        foreach ((JsonElement p, string pointPath) in f.Array("points", 2, MaxRoadPoints, required: true))
        {
            Vector3? v = JsonFields.ReadVector(p, pointPath, -MaxCoordinate, MaxCoordinate, _errors);
            if (v is not null) points.Add(v.Value);
        }
        f.Finish();
        // Points that failed to read are missing from the list, so measuring now would join the
        // neighbours of a gap and name the wrong indices. Past this line lanes is at least 1,
        // which keeps the division below valid.
        if (_errors.Count > before) return null;

        // Two lanes on a 7 m road, for example, get 3.5 m each.
        if (width / lanes < MinLaneWidth)
        {
            f.Error("width", $"{lanes} lanes in {width} m leave {width / lanes:0.##} m each, at least {MinLaneWidth} m needed");
        }
        for (int i = 1; i < points.Count; i++)
        {
            // Each step is measured from the previous point, so a problem is reported at the later
            // of the two. Steps that are too short are not tested for slope as well.
            Vector3 step = points[i] - points[i - 1];
            if (step.Length() < MinRoadPointSpacing)
            {
                _errors.Add($"{path}.points[{i}]", $"is {step.Length():0.##} m from the previous point, at least {MinRoadPointSpacing} m needed");
            }
            else if (MathF.Abs(step.Y) > step.Length() * 0.3f)
            {
                // The rise is compared with the length along the slope, not with the horizontal
                // run: a step 10 m long may rise or fall by up to 3 m.
                _errors.Add($"{path}.points[{i}]", "the road climbs more than 30 % here");
            }
        }
        // Only inner points have a step on both sides, so a road of two points has no turn to
        // check.
        for (int i = 1; i < points.Count - 1; i++)
        {
            Vector2 a = Flat(points[i] - points[i - 1]);
            Vector2 b = Flat(points[i + 1] - points[i]);
            // A step that is almost vertical has no horizontal direction, and normalizing a zero
            // vector gives NaN. The limit is on the squared length: 1e-6 stands for 1 mm.
            if (a.LengthSquared() < 1e-6f || b.LengthSquared() < 1e-6f) continue;
            // Rounding can carry the dot product of two unit vectors slightly past 1. Acos would
            // then return NaN, and NaN passes the comparison below without an error.
            float cos = Math.Clamp(Vector2.Dot(Vector2.Normalize(a), Vector2.Normalize(b)), -1f, 1f);
            // The angle is the change of heading: 0° straight on, 90° for a step along X followed
            // by one along Z, 180° for doubling back.
            float turn = MathF.Acos(cos) * 180f / MathF.PI;
            if (turn > MaxRoadTurnDegrees)
            {
                _errors.Add($"{path}.points[{i}]", $"the road turns by {turn:0}° here, at most {MaxRoadTurnDegrees:0}° allowed");
            }
        }
        return new RoadLayout(name, width, lanes, kerbs, points);
    }

    /// <summary>
    /// Drops the height, so a climb does not count as part of a turn.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private void CheckRoadNamesUnique(List<RoadLayout> roads)
    {
        for (int i = 0; i < roads.Count; i++)
        {
            // Compares only with earlier roads, so the first use of a name is not reported. A name
            // used three times gives three messages, one at the second road and two at the third.
            // Case matters.
            for (int j = 0; j < i; j++)
            {
                if (string.Equals(roads[i].Name, roads[j].Name, StringComparison.Ordinal))
                {
                    _errors.Add($"$.roads[{i}].name", $"road name '{roads[i].Name}' is used twice");
                }
            }
        }
    }

    /// <summary>
    /// The kind is read first because it decides which tags fit, what the volume is called and
    /// which extra fields are read.
    /// </summary>
    private PlacedObject? ParseObject(JsonElement e, string path, IReadOnlyList<RoadLayout> roads)
    {
        JsonFields? f = JsonFields.Open(e, path, _errors);
        if (f is null) return null;
        PlacedObjectKind? kind = f.EnumChoice<PlacedObjectKind>("kind", "object kind");
        if (kind is null)
        {
            // The other fields depend on the kind; without it they cannot be checked.
            return null;
        }
        string tag = ReadTag(f, PlacedObjectKinds.AllowedTags(kind.Value), $"a {kind.Value}");
        Pose pose = ReadPose(f);
        // A Prop's volume is named "collider" in the file, that of the other kinds "trigger".
        TriggerBox volume = ReadBox(f, kind == PlacedObjectKind.Prop ? "collider" : "trigger");
        var obj = new PlacedObject(kind.Value, tag, pose, volume);
        // Adds the fields that belong to one kind by copying the object with them set. Kinds
        // without a case here have only the common fields.
        switch (kind.Value)
        {
            case PlacedObjectKind.Hurdle:
            case PlacedObjectKind.Prop:
                obj = obj with { Model = f.Choice("model", PlacedObjectKinds.ObstacleModels, "model") };
                break;
            case PlacedObjectKind.Gate:
                obj = obj with { Span = f.Number("span", MinSpan, MaxSpan) };
                break;
            case PlacedObjectKind.ParkingBay:
                obj = obj with { BaySize = new Vector2(f.Number("bayWidth", MinBayWidth, MaxBayWidth), f.Number("bayLength", MinBayLength, MaxBayLength)) };
                break;
            case PlacedObjectKind.AiCar:
                obj = obj with { Model = f.Choice("model", PlacedObjectKinds.CarModels, "model"), Route = ParseRoute(f) };
                CheckRouteLength(obj, path);
                CheckRouteOnGround(obj, path, roads);
                break;
            case PlacedObjectKind.AdOffer:
                obj = obj with { Coins = f.Integer("coins", MinOfferCoins, MaxOfferCoins) };
                break;
        }
        f.Finish();
        return obj;
    }

    /// <summary>Shortest route an AI car can drive, metres: less is two points on top of each other.</summary>
    public const float MinRouteLength = 1f;

    private void CheckRouteLength(PlacedObject obj, string path)
    {
        // A missing or empty path is left alone here, since ParseRoute already asks for at least
        // one point.
        if (obj.Route is not { Path.Count: > 0 } route) return;
        float length = 0f;
        // The route starts where the car stands, so the leg to the first path point counts. A car
        // at the origin with the single point (0, 0, 0.5) has a 0.5 m route and is refused. The
        // way back of a looping route is not added.
        Vector3 previous = obj.Pose.Position;
        foreach (Vector3 p in route.Path)
        {
            length += Vector3.Distance(previous, p);
            previous = p;
        }
        if (length < MinRouteLength) _errors.Add(path + ".path", $"the route is {length:0.##} m long, at least {MinRouteLength} m needed to drive it");
    }

    /// <summary>
    /// A car drives on the flat ground the roads are laid on: a route point far out where the terrain rises
    /// into hills (or beyond the ground's edge), or high above or below it, would have the car sink or float.
    /// And a car waiting for the truck to enter its activation volume waits for ever if no road reaches it.
    /// </summary>
    private void CheckRouteOnGround(PlacedObject obj, string path, IReadOnlyList<RoadLayout> roads)
    {
        // Without a road there is nothing to measure from, and each point would be reported as
        // endlessly far away.
        if (roads.Count == 0 || obj.Route is not { } route) return;
        CheckOnGround(obj.Pose.Position, path + ".position", roads);
        for (int i = 0; i < route.Path.Count; i++) CheckOnGround(route.Path[i], $"{path}.path[{i}]", roads);
        // A route without an activation volume has nothing to reach and passes.
        if (route.Activation is { } a && !RoadReaches(a, roads))
        {
            _errors.Add(path + ".activation", "no road reaches this activation volume: the truck can never enter it to start the car");
        }
    }

    private void CheckOnGround(Vector3 p, string at, IReadOnlyList<RoadLayout> roads)
    {
        float edge = float.MaxValue, roadHeight = 0f;
        foreach (RoadLayout road in roads)
        {
            // Distance to the paved edge, negative on the road itself: 10 m from the centre line
            // of an 8 m road is 6 m. Comparing edges instead of centre lines lets a wide road
            // count as nearest: 12 m from a 20 m road (edge 2 m) beats 7 m from a 6 m road (edge 4
            // m).
            float d = road.HorizontalDistanceTo(p, out float h) - road.Width * 0.5f;
            if (d < edge)
            {
                edge = d;
                roadHeight = h;
            }
        }
        if (edge > FlatGroundBand)
        {
            _errors.Add(at, $"the point is off the terrain: {edge:0.#} m from the nearest road's edge, where the ground rises into hills (at most {FlatGroundBand:0} m)");
            // Height is not checked for a point this far out, so a point gets at most one message.
            return;
        }
        // The flat ground lies at height 0; a road may run higher or lower than that.
        float off = MathF.Min(MathF.Abs(p.Y), MathF.Abs(p.Y - roadHeight));
        // The closer of the two heights decides. A point at height 5 beside a road at height 6 is
        // 1 m off, and one at height 0 under the same road is 0 m off.
        if (off > MaxRouteHeightOffGround)
        {
            _errors.Add(at, $"the point is off the terrain: {off:0.#} m {(p.Y > roadHeight ? "above" : "below")} the ground (at most {MaxRouteHeightOffGround:0} m)");
        }
    }

    /// <summary>Some road passes under the volume's footprint, within the truck's height of it.</summary>
    private static bool RoadReaches(PlacedVolume v, IReadOnlyList<RoadLayout> roads)
    {
        // The volume's centre is an offset in its own frame, so it is turned by the pose before
        // the position is added.
        Vector3 centre = v.Pose.Position + Vector3.Transform(v.Volume.Center, v.Pose.Rotation);
        Vector3 size = Vector3.Abs(v.Volume.Size);
        // Half the longer horizontal side serves as a radius, which makes the test independent of
        // the box's heading: a 10 by 4 m box reaches 5 m.
        float reach = MathF.Max(size.X, size.Z) * 0.5f;
        float bottom = centre.Y - size.Y * 0.5f, top = centre.Y + size.Y * 0.5f;
        foreach (RoadLayout road in roads)
        {
            float d = road.HorizontalDistanceTo(centre, out float h);
            // Sideways, half the road, a metre of kerb and the volume's reach are added: an 8 m
            // road and a reach of 5 m allow 10 m between centre line and centre. Vertically, the
            // box must overlap the space from the road surface up to the truck's height, so a
            // volume wholly below the road or far above it fails.
            if (d <= road.Width * 0.5f + 1f + reach && bottom <= h + TruckReachHeight && top >= h) return true;
        }
        return false;
    }

    private AiCarRoute ParseRoute(JsonFields f)
    {
        var path = new List<Vector3>();
        foreach ((JsonElement p, string pointPath) in f.Array("path", 1, MaxPathPoints, required: true))
        {
            Vector3? v = JsonFields.ReadVector(p, pointPath, -MaxCoordinate, MaxCoordinate, _errors);
            if (v is not null) path.Add(v.Value);
        }
        float speed = f.Number("speed", MinCarSpeed, MaxCarSpeed);
        bool loop = f.Bool("loop");
        JsonFields? a = f.Object("activation", required: false);
        // Activation is optional, and null is kept as "no volume". ReadPlacedVolume finishes the
        // activation object itself.
        PlacedVolume? activation = a is null ? null : ReadPlacedVolume(a);
        return new AiCarRoute(path, speed, loop, activation);
    }

    private JobDepot ParseDepot(JsonFields f)
    {
        // Stands in when the job trigger cannot be opened, so that the check area and trailers are
        // still examined.
        TaggedVolume jobTrigger = new(string.Empty, default, default);
        JsonFields? jt = f.Object("jobTrigger", required: true);
        if (jt is not null)
        {
            jobTrigger = new TaggedVolume(ReadTag(jt, new[] { Tags.ShowJobTrigger }, "the job trigger"), ReadPose(jt), ReadBox(jt, "trigger"));
            jt.Finish();
        }
        PlacedVolume checkArea = ReadPlacedVolume(f, "checkArea");

        var trailers = new List<DepotTrailer>();
        // Indexed by the job number itself, which starts at 1, hence the extra element; index 0
        // stays unused.
        var jobSeen = new bool[StoredKeys.JobCount + 1];
        // The minimum and maximum count are the same. Together with the duplicate check, this
        // means an accepted depot has exactly one trailer for each job.
        foreach ((JsonElement e, string path) in f.Array("trailers", StoredKeys.JobCount, StoredKeys.JobCount, required: true))
        {
            JsonFields? t = JsonFields.Open(e, path, _errors);
            if (t is null) continue;
            int before = _errors.Count;
            int job = t.Integer("job", 1, StoredKeys.JobCount);
            // A job number that failed its range check must not be used as an index into jobSeen.
            if (_errors.Count == before)
            {
                if (jobSeen[job]) t.Error("job", $"job {job} is given to two trailers");
                jobSeen[job] = true;
            }
            string tag = ReadTag(t, new[] { Tags.SemiTrailer }, "a depot trailer");
            Pose pose = ReadPose(t);
            PlacedVolume hitch = ReadPlacedVolume(t, "hitch");
            Pose truckPose = ParsePoseObject(t, "truckPose");
            t.Finish();
            trailers.Add(new DepotTrailer(job, tag, pose, hitch, truckPose));
        }
        f.Finish();
        // File order does not matter: in an accepted depot the trailer for job n ends up at index
        // n - 1.
        trailers.Sort((a, b) => a.Job.CompareTo(b.Job));
        return new JobDepot(jobTrigger, checkArea, trailers);
    }

    private DropOffPoint ParseDropOff(JsonFields f)
    {
        // The fields are read while the constructor's arguments are evaluated, so Finish has to
        // come after this statement.
        var drop = new DropOffPoint(
            ReadTag(f, new[] { Tags.TrailerPark }, "the drop-off"),
            ReadPose(f),
            ReadBox(f, "trigger"),
            ParsePoseObject(f, "truckPose"),
            ParsePoseObject(f, "trailerPose"));
        f.Finish();
        return drop;
    }

    private RoadEventLayout ParseRoadEvents(JsonFields f, IReadOnlyList<RoadLayout> roads)
    {
        int price = f.Integer("tollPrice", 0, MaxTollPrice, 0);
        var slots = new List<RoadEventSlot>();
        foreach ((JsonElement e, string path) in f.Array("slots", 0, MaxRoadEvents, required: true))
        {
            RoadEventSlot? slot = ParseSlot(e, path, roads);
            if (slot is not null) slots.Add(slot);
        }
        f.Finish();
        var ofKind = new List<RoadEventSlot>();
        // Goes through the known types, not the slots found, so a type's own check also runs with
        // an empty list when the level has none of that type.
        foreach (RoadEventType type in RoadEventTypes.All)
        {
            // One list is reused for all types, so CheckLevel sees its slots only for the duration
            // of the call.
            ofKind.Clear();
            foreach (RoadEventSlot s in slots)
            {
                // Matches by identity, which relies on a slot's type being the very object listed
                // in RoadEventTypes.All.
                if (ReferenceEquals(s.Type, type)) ofKind.Add(s);
            }
            type.CheckLevel(f, ofKind);
        }
        return new RoadEventLayout(price, slots);
    }

    private RoadEventSlot? ParseSlot(JsonElement e, string path, IReadOnlyList<RoadLayout> roads)
    {
        JsonFields? f = JsonFields.Open(e, path, _errors);
        if (f is null) return null;
        string? kind = f.Choice("kind", RoadEventTypes.Names, "road event");
        RoadEventType? type = kind is null ? null : RoadEventTypes.Find(kind);
        // Settings are read by the type, so without one the slot is given up here.
        if (type is null) return null;
        var slot = new RoadEventSlot(type, ReadPose(f), f.Number("span", MinSpan, MaxSpan), f.Integer("lanes", 1, MaxLanes))
        {
            Settings = type.ReadSettings(f),
        };
        f.Finish();
        // Skipped when no road could be read, as each event would otherwise be reported as off the
        // road too.
        if (roads.Count > 0 && !OnARoad(slot.Pose.Position, roads))
        {
            f.Error("position", $"the {type.Name} stands off every road");
        }
        // An event off the road is still returned, so the per-type check counts it and does not
        // report it as missing.
        return slot;
    }

    /// <summary>Within a road's paved width (and a metre of kerb) of its centre line.</summary>
    private static bool OnARoad(Vector3 position, IReadOnlyList<RoadLayout> roads)
    {
        foreach (RoadLayout road in roads)
        {
            // For an 8 m road this allows 5 m from the centre line.
            if (road.HorizontalDistanceTo(position) <= road.Width * 0.5f + 1f) return true;
        }
        return false;
    }

    /// <summary>
    /// Holds the rules that no single field can break. Runs only after the parts were read without
    /// a problem, so it can take their values as given.
    /// </summary>
    private void CheckWholeLevel(LevelDetails details, int? nextLevelNo, bool trailerParkingMode,
        List<PlacedObject> objects, JobDepot? depot, DropOffPoint? dropOff)
    {
        int bays = 0;
        foreach (PlacedObject o in objects)
        {
            if (o.Kind == PlacedObjectKind.ParkingBay) bays++;
        }
        if (bays != 1) _errors.Add("$.objects", $"a level needs exactly one ParkingBay, found {bays}");

        // This check and the two after it leave four valid setups: no trailer work at all, a depot
        // with a drop-off, a starting trailer with a drop-off, and a starting trailer alone. A
        // drop-off alone, a depot without a drop-off, and a depot together with a starting trailer
        // are refused.
        if (depot is not null && trailerParkingMode)
        {
            _errors.Add("$.trailerParkingMode", "a level with a depot starts without a trailer; remove the depot or this flag");
        }
        if (depot is not null && dropOff is null)
        {
            _errors.Add("$.dropOff", "missing field (a level with a depot delivers its trailer to a drop-off)");
        }
        if (dropOff is not null && depot is null && !trailerParkingMode)
        {
            _errors.Add("$.dropOff", "nothing to drop off: the level has no depot and does not start with a trailer");
        }
        // A null next level equals no number, so a last level passes. Whether the named level
        // exists is checked in LevelCatalog, which has the mode's other files.
        if (nextLevelNo == details.levelNo)
        {
            _errors.Add("$.details.nextLevel", "points at the level itself");
        }
    }
}
