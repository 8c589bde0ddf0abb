/*
 * Checks that the distance field computed for a whole grid agrees with separate distance queries,
 * on two career levels and one other mode's level. Every third point in each direction is
 * compared, which keeps the test quick.
 */
using System.Numerics;
using RoadHaul.Game.Core;
using RoadHaul.Game.Core.Levels;
using RoadHaul.Game.Scenes;

namespace RoadHaul.Game.Tests.Scenes;

public sealed class RoadNetworkTests
{
    [Theory]
    [InlineData(GameModes.Career, 0)]
    [InlineData(GameModes.Career, 9)]
    [InlineData(GameModes.Ttp, 4)]
    public void The_ground_grid_distance_field_matches_asking_point_by_point(int mode, int level)
    {
        var network = new RoadNetwork(LevelCatalog.Load(mode).AtIndex(level)!.Roads);
        (Vector2 min, Vector2 max) = network.Extent(60f);
        const float spacing = 8f, cap = 104f;
        // The extra one counts the starting point: an extent of 100 at spacing 8 gives 12 steps
        // and so 13 points.
        int nx = (int)((max.X - min.X) / spacing) + 1, nz = (int)((max.Y - min.Y) / spacing) + 1;
        float[] field = network.DistanceField(min, spacing, nx, nz, cap);
        for (int z = 0; z < nz; z += 3)
        {
            for (int x = 0; x < nx; x += 3)
            {
                float asked = network.DistanceToPaved(new Vector3(min.X + x * spacing, 0f, min.Y + z * spacing), cap);
                // The field is stored row by row, x running fastest. The asked distance is limited
                // to the cap before comparing, to three decimals.
                Assert.Equal(MathF.Min(asked, cap), field[z * nx + x], 3);
            }
        }
    }
}
