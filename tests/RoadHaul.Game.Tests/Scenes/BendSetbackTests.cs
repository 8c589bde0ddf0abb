/*
 * Checks how far roadside scenery keeps from the outside of a bend. The first test asks
 * SceneryBuilder.OutsideOfBend about a hand-made right-angle road; the second loads a real level
 * and holds every wall and trunk outside a bend to the setback that this measure demands. To do so
 * it builds its own RoadNetwork from the catalogue's level and matches each box to the nearest
 * sample, whose index and side are then passed to the measure.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Core.Levels;
using RoadHaul.Game.Scenes;

namespace RoadHaul.Game.Tests.Scenes;

/// <summary>A rig that runs wide on a bend runs onto grass: walls and trunks stand farther back on the outside.</summary>
public sealed class BendSetbackTests
{
    [Fact]
    public void A_bend_is_told_apart_from_a_straight_and_its_outside_from_its_inside()
    {
        var road = new RoadLayout("L", 8f, 2, true, [new Vector3(0f, 0f, -120f), new Vector3(0f, 0f, 0f), new Vector3(120f, 0f, 0f)]);
        List<RoadSample> s = new RoadNetwork([road]).Samples[0];
        // The road runs along +Z to the origin and leaves along +X, so the first sample with X
        // above 0.5 is one that has begun to turn. The one below lies about 40 into the 120 long
        // first leg, well before the corner.
        int corner = s.FindIndex(x => x.Position.X > 0.5f);
        int straight = s.FindIndex(x => x.Position.Z > -80f);
        // The road turns towards +X (its right at the corner): the left is the outside.
        float right = SceneryBuilder.OutsideOfBend(s, corner, 1), left = SceneryBuilder.OutsideOfBend(s, corner, -1);
        Assert.Equal(0f, SceneryBuilder.OutsideOfBend(s, straight, 1));
        Assert.Equal(0f, SceneryBuilder.OutsideOfBend(s, straight, -1));
        // Taken together, the two lines demand that one side scores the full 1 and the other 0,
        // whichever it is; the direction is settled below.
        Assert.Equal(1f, Math.Max(left, right));
        Assert.Equal(0f, Math.Min(left, right));
        Vector3 outside = s[corner].Right * (left > right ? -1f : 1f);
        // Coming in along +Z and leaving along +X, the outside of the corner points to -X and +Z,
        // so the chosen side must have a positive dot product with that diagonal.
        Assert.True(Vector3.Dot(outside, new Vector3(-1f, 0f, 1f)) > 0f, $"the outside of the corner is {outside}");
    }

    [Theory]
    [InlineData(GameModes.Career)]
    [InlineData(GameModes.TruckParking)]
    [InlineData(GameModes.Ttp)]
    public void On_the_outside_of_the_first_levels_bends_walls_and_trunks_stand_back_by_how_sharp_the_bend_is(int mode)
    {
        using var f = new GameplayFixture(mode);
        RoadNetwork network = new(LevelCatalog.Load(mode).AtIndex(0)!.Roads);
        var solids = new List<BoxCollider>();
        f.Host.Runtime.FindObjectsOfType(solids);
        int checkedOnBends = 0;
        foreach (BoxCollider c in solids)
        {
            string n = c.GameObject.Name;
            if (n != "Building" && n != "Tree") continue;
            Vector3 p = c.Transform.Position;
            (int road, int i, float d) = Nearest(network, p);
            RoadSample at = network.Samples[road][i];
            // The sign of the dot product with the sample's right vector tells the side: 1 for
            // right, -1 for left, and a point exactly on the centre line counts as right.
            int side = Vector3.Dot(p - at.Position, at.Right) >= 0f ? 1 : -1;
            float bend = SceneryBuilder.OutsideOfBend(network.Samples[road], i, side);
            // Gentle bends and the inside of bends score below 0.5 and are not held to the
            // setback.
            if (bend < 0.5f) continue;
            checkedOnBends++;
            // Beyond the pavement, the sharper the bend the farther back, up to where the trees of the open ground
            // keep from every road anyway.
            float fromEdge = d - network.Roads[road].Width * 0.5f;
            // A bend of 0.5 demands kerb, pavement and half of BendSetback, a bend of 1 the whole
            // of it, and ScatterClearance caps both.
            float needed = MathF.Min(RoadBuilder.KerbWidth + RoadBuilder.PavementWidth + bend * SceneryBuilder.BendSetback, SceneryBuilder.ScatterClearance);
            Assert.True(fromEdge >= needed,
                $"a {n} stands {fromEdge:F1} m off the edge outside a bend ({bend:F2}) of {network.Roads[road].Name} at {p}");
        }
        // Without this the test would pass on a level where the loop had skipped every box.
        Assert.True(checkedOnBends > 0, "no wall or trunk stands outside any bend");
    }

    /// <summary>
    /// Searches all samples of all roads by distance on the ground plane, leaving out height so
    /// that a tall box is not judged by how high its centre lies. On a tie the earlier sample is
    /// kept.
    /// </summary>
    private static (int Road, int Index, float Distance) Nearest(RoadNetwork network, Vector3 p)
    {
        (int road, int index, float best) = (0, 0, float.MaxValue);
        for (int r = 0; r < network.Samples.Count; r++)
        {
            List<RoadSample> s = network.Samples[r];
            for (int i = 0; i < s.Count; i++)
            {
                Vector3 d = s[i].Position - p;
                float dist = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
                if (dist < best) (road, index, best) = (r, i, dist);
            }
        }
        return (road, index, best);
    }
}
