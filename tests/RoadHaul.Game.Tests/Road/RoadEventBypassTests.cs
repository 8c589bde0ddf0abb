using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Core.Levels;
using RoadHaul.Game.Road;
using RoadHaul.Game.Road.RailwayCrossing;
using RoadHaul.Game.Scenes;
using RoadHaul.Game.Tests.Core;
using RoadHaul.Game.Tests.Truck.Jobs;
using RoadHaul.Platform;
using Xunit.Abstractions;

namespace RoadHaul.Game.Tests.Road;

/// <summary>
/// Every shipped level built whole: a rig driven along lines beside each road event that closes the road, over
/// the flat ground out to where the hills rise, meets something of that event before it gets past.
/// </summary>
public sealed class RoadEventBypassTests(ITestOutputHelper output)
{
    public static TheoryData<string> Files() => ShippedLevelsTests.Files();

    private static readonly Vector3 RigHalf = new(1.25f, 0.8f, 0.25f);

    // The level's world as the scene builds it (roads, scenery, road events), stepped once so it stands.
    private static (LevelFileData Level, Transform Root) BuildWorld(HeadlessHost host, string file)
    {
        VehicleLayers.Define();
        Assert.True(LevelFile.TryLoad(Path.Combine(ContentPaths.LevelsDirectory, file), out LevelFileData? level, out string error), error);
        var root = new GameObject("Level");
        WorldBuilder.Build(level!, root.Transform, new SceneMaterials());
        host.Step();
        return (level!, root.Transform);
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void No_rig_gets_past_a_road_event_beside_its_lanes(string file)
    {
        using var host = new HeadlessHost();
        (LevelFileData level, Transform root) = BuildWorld(host, file);
        var network = new RoadNetwork(level.Roads);
        var counts = new Dictionary<RoadEventType, int>();
        var hits = new List<Collider>(16);
        int lines = 0;
        foreach (RoadEventSlot slot in level.RoadEvents.Slots)
        {
            counts.TryGetValue(slot.Type, out int n);
            counts[slot.Type] = ++n;
            if (slot.Type == RoadEventTypes.TrafficLight) continue;
            string name = slot.Kind + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Transform ev = root.Find(name) ?? throw new InvalidOperationException($"{file}: no {name}");
            var site = new RoadEventSite(slot, name, root, new SceneMaterials(), new Dictionary<string, Mesh>(), network);
            (float left, float right) = site.RoadAcross();
            Quaternion facing = slot.Pose.Rotation;
            Vector3 across = Vector3.Transform(Vector3.UnitX, facing), ahead = Vector3.Transform(Vector3.UnitZ, facing);
            var offsets = new List<float>();
            // Beside the road on both sides, and any part of the road the slot's lanes leave open.
            for (float d = RigHalf.X + 0.2f; d <= TerrainBuilder.FlatBand; d += 1f)
            {
                offsets.Add(left - d);
                offsets.Add(right + d);
            }
            for (float x = left + RigHalf.X; x < -slot.Span * 0.5f - RigHalf.X; x += 1f) offsets.Add(x);
            foreach (float x in offsets)
            {
                Vector3 line = slot.Pose.Position + across * x;
                // A rail stops at another paved surface: there the way on is that road, not this event's ground.
                if (site.OnOtherPaved(line)) continue;
                lines++;
                bool met = false;
                for (float z = -12f; z <= 12f && !met; z += 0.5f)
                {
                    hits.Clear();
                    Physics.OverlapBox(line + ahead * z + Vector3.UnitY * 1.2f, RigHalf, facing, hits, VehicleLayers.SolidMask(VehicleLayers.PlayerVehicle), QueryTriggers.Ignore);
                    foreach (Collider c in hits) met |= c.Transform.IsChildOf(ev);
                }
                Assert.True(met, $"{file}: a rig {x:0.0} m across {name} (road {left:0.0}..{right:0.0}) gets past it");
            }
        }
        output.WriteLine($"{file}: {lines} lines");
        YardOnlyThroughItsGate(file, level, root, hits);
    }

    // Rigs driven straight at the end yard from all round it, over the fields, meet its rails before they are
    // in; only the ones that come through the gate's opening are let in.
    private static void YardOnlyThroughItsGate(string file, LevelFileData level, Transform root, List<Collider> hits)
    {
        PlacedObject? gate = level.Objects.FirstOrDefault(o => o.Kind == PlacedObjectKind.Gate);
        if (gate is null) return;
        RoadLayout yard = level.Roads.Where(r => r.Width >= gate.Span + YardFence.WiderThanGate && InYard(gate.Pose.Position, r.Sample(2f), r.Width * 0.5f + 1f))
            .OrderByDescending(r => r.Width).First();
        Transform fence = root.Find(YardFence.Name) ?? throw new InvalidOperationException($"{file}: the yard has no rails");
        List<RoadSample> line = yard.Sample(2f);
        Vector3 middle = (line[0].Position + line[^1].Position) * 0.5f;
        Vector3 gateAt = gate.Pose.Position;
        Vector3 gateRight = Vector3.Transform(Vector3.UnitX, gate.Pose.Rotation);
        Vector3 gateAhead = Vector3.Transform(Vector3.UnitZ, gate.Pose.Rotation);
        float radius = Vector3.Distance(line[0].Position, line[^1].Position) * 0.5f + YardFence.Apron + yard.Width;
        for (int a = 0; a < 360; a += 4)
        {
            var dir = new Vector3(MathF.Cos(a * MathF.PI / 180f), 0f, MathF.Sin(a * MathF.PI / 180f));
            Vector3 from = middle + dir * radius;
            Quaternion facing = Mathx.LookRotation(-dir);
            bool met = false, throughGate = false;
            for (float d = 0f; d < radius && !met; d += 0.5f)
            {
                Vector3 at = from - dir * d;
                // In is within the yard's width and past the gate's line.
                Vector3 rel = at - gateAt;
                if (Vector3.Dot(rel, gateAhead) > 1f && InYard(at, line, yard.Width * 0.5f)) break;
                // Across the gate's line within its opening: that is the way in.
                if (MathF.Abs(Vector3.Dot(rel, gateRight)) < gate.Span * 0.5f + RigHalf.X + YardFence.EntranceMargin && MathF.Abs(Vector3.Dot(rel, gateAhead)) < 3f) throughGate = true;
                hits.Clear();
                Physics.OverlapBox(at + Vector3.UnitY * 1.2f, RigHalf, facing, hits, VehicleLayers.SolidMask(VehicleLayers.PlayerVehicle), QueryTriggers.Ignore);
                foreach (Collider c in hits) met |= c.Transform.IsChildOf(fence);
            }
            if (!(met || throughGate))
            {
                var sb = new System.Text.StringBuilder();
                for (int i = 0; i < fence.ChildCount; i++) { var c = fence.GetChild(i); var b = c.GameObject.GetComponent<BoxCollider>()!; sb.Append($"\n{c.GameObject.Name} {c.Position} fwd {c.Forward} size {b.Size}"); }
                sb.Append($"\nfrom {from} dir {dir} middle {middle} gate {gateAt}");
                Assert.Fail($"{file}: a rig driven in from {a}° gets into the yard past its rails" + sb);
            }
        }
    }

    private static bool InYard(Vector3 p, List<RoadSample> line, float half)
    {
        var q = new Vector2(p.X, p.Z);
        for (int i = 0; i + 1 < line.Count; i++)
        {
            if (RoadNetwork.DistanceToSegment(q, new Vector2(line[i].Position.X, line[i].Position.Z), new Vector2(line[i + 1].Position.X, line[i + 1].Position.Z)) < half - 1f) return true;
        }
        return false;
    }

    // The train runs the track's whole length: no tree or house of the scenery may stand on it.
    [Theory]
    [MemberData(nameof(Files))]
    public void Nothing_of_the_scenery_stands_on_a_railway_track(string file)
    {
        using var host = new HeadlessHost();
        (LevelFileData level, Transform root) = BuildWorld(host, file);
        Transform scenery = root.Find("SceneryColliders")!;
        var hits = new List<Collider>(8);
        foreach (RoadEventSlot slot in level.RoadEvents.Slots.Where(s => s.Type == RoadEventTypes.RailwayCrossing))
        {
            float length = slot.Get<RailwayCrossingSettings>().TrackLength;
            Vector3 along = Vector3.Transform(Vector3.UnitX, slot.Pose.Rotation);
            for (float x = -length; x <= length; x += 1f)
            {
                hits.Clear();
                Physics.OverlapBox(slot.Pose.Position + along * x + Vector3.UnitY * 2f, new Vector3(0.5f, 1.5f, 2f), slot.Pose.Rotation, hits, Physics.AllLayers, QueryTriggers.Ignore);
                Assert.DoesNotContain(hits, c => c.Transform.IsChildOf(scenery));
            }
        }
    }

    private static LevelRun Driving(int mode, int level)
    {
        var run = new LevelRun(mode, level);
        Assert.True(run.Drive.ClickIn("Truck1Card", "DriveButton"));
        Assert.True(run.Drive.ClickIn("Trailer1Card", "SelectTrailer1"));
        Assert.True(run.Drive.Click("StartEngineButton", 1500));
        Assert.True(run.Drive.WaitUntil(() => run.Shown("AllControls"), 120));
        return run;
    }

    // Driven for real, as the testers did: off the road at a slant to go round the plaza on the verge, and over
    // the grass beside the yard's gate. The rig is stopped by the rails, never past the line.
    [Theory]
    [InlineData(GameModes.TruckParking, 8, -4f, -15f)]
    [InlineData(GameModes.TruckParking, 8, 4f, 15f)]
    [InlineData(GameModes.Ttp, 0, -9f, -8f)]
    [InlineData(GameModes.Ttp, 0, 11f, 6f)]
    public void A_rig_driven_round_a_toll_or_a_yard_gate_on_the_grass_is_stopped_before_its_line(int mode, int level, float across, float turn)
    {
        using LevelRun run = Driving(mode, level);
        Pose line = mode == GameModes.Ttp
            ? run.Level.Objects.First(o => o.Kind == PlacedObjectKind.Gate).Pose
            : run.Level.RoadEvents.Slots.First(s => s.Type == RoadEventTypes.TollGate).Pose;
        Vector3 right = Vector3.Transform(Vector3.UnitX, line.Rotation), ahead = Vector3.Transform(Vector3.UnitZ, line.Rotation);
        run.Truck.PlaceAt(line.Position + right * across - ahead * 30f, Mathx.Euler(0f, turn, 0f) * line.Rotation);
        run.Host.Hold(Key.W);
        float furthest = float.MinValue;
        for (int i = 0; i < 12 * 60; i++)
        {
            run.Drive.Step();
            furthest = MathF.Max(furthest, Vector3.Dot(run.TruckAt - line.Position, ahead));
        }
        run.Host.Release(Key.W);
        Assert.True(furthest < 0f, $"the rig's middle got {furthest:0.0} m past the line");
        Assert.True(Vector3.Dot(run.TruckAt - line.Position, right) * MathF.Sign(across) > 5f, "it went round beside the lanes, not through them");
    }
}
