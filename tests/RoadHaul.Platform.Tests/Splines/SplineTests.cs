/*
 * Checks the spline tools: editing and resampling Bezier paths, moving an object along a polyline,
 * shifting mesh coordinates into an atlas cell, and baking child positions into a line. The path
 * tests are plain arithmetic and need no host. The mover tests run on a headless host at 0.02 s
 * per step and 5 m/s, which makes 0.1 m per frame and lets distances be worked out from step
 * counts. Each test that needs a host creates its own and disposes it.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Platform.Splines;
using Path = RoadHaul.Platform.Splines.Path;

namespace RoadHaul.Platform.Tests.Splines;

public sealed class SplineTests
{
    /// <summary>A 10 m straight along +X with its controls at its thirds.</summary>
    private static Path Straight()
    {
        // With the controls at the thirds, the cubic reduces to x = 10t, so distance grows evenly
        // with t and the expected points are exact multiples of the spacing. The end points are
        // moved before the controls, so the controls finish exactly where they are put.
        var path = new Path(Vector3.Zero);
        path.MovePoint(0, Vector3.Zero);
        path.MovePoint(3, new Vector3(10f, 0f, 0f));
        path.MovePoint(1, new Vector3(10f / 3f, 0f, 0f));
        path.MovePoint(2, new Vector3(20f / 3f, 0f, 0f));
        return path;
    }

    [Theory]
    [InlineData(3f, 4)]
    [InlineData(2.4f, 5)]
    [InlineData(4f, 3)]
    public void Even_resampling_of_a_straight_spaces_points_along_it_from_the_start_without_adding_the_end(float spacing, int count)
    {
        Vector3[] points = Straight().CalculateEvenlySpacedPoints(spacing, 1f);
        // The count is the number of multiples of the spacing that fit in 10 m, including zero.
        // Spacing 3 gives 0, 3, 6 and 9, and the end at 10 is not appended.
        Assert.Equal(count, points.Length);
        for (int i = 0; i < points.Length; i++)
        {
            Assert.Equal(spacing * i, points[i].X, 3);
            Assert.Equal(0f, points[i].Z, 4);
        }
    }

    [Fact]
    public void A_new_path_is_one_level_segment_20_wide_and_segments_add_delete_close_and_reopen()
    {
        var path = new Path(new Vector3(5f, 1f, 0f));
        Assert.Equal(4, path.NumPoints);
        Assert.Equal(1, path.NumSegments);
        Assert.Equal(20f, Vector3.Distance(path[0], path[3]), 4);
        Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(1f, path[i].Y));

        // The only segment of an open path cannot be deleted, so the count stays at 4.
        path.DeleteSegment(0);
        Assert.Equal(4, path.NumPoints);
        // Closing adds the two controls of the joining segment, 4 to 6 points. Deleting is then
        // refused at two segments, and reopening takes the same two controls away.
        path.IsClosed = true;
        Assert.Equal(6, path.NumPoints);
        Assert.Equal(2, path.NumSegments);
        path.DeleteSegment(0);
        Assert.Equal(6, path.NumPoints);
        path.IsClosed = false;
        Assert.Equal(4, path.NumPoints);

        path.AddSegment(new Vector3(30f, 1f, 10f));
        Assert.Equal(7, path.NumPoints);
        Assert.Equal(2, path.NumSegments);
        // The argument is the index of an anchor point, not of a segment: 6 is the end just added.
        // Removing it makes the first segment's end, at 5 + 10 = 15, the last point again.
        path.DeleteSegment(6);
        Assert.Equal(4, path.NumPoints);
        Assert.Equal(new Vector3(15f, 1f, 0f), path[3]);
    }

    [Fact]
    public void Bezier_clamps_t_and_passes_through_its_ends()
    {
        Vector3 a = Vector3.Zero, b = Vector3.UnitY, c = new(1f, 1f, 0f), d = Vector3.UnitX;
        Assert.Equal(a, Bezier.EvaluateCubic(a, b, c, d, -1f));
        Assert.Equal(d, Bezier.EvaluateCubic(a, b, c, d, 2f));
        // At t 0.5 the weights are 1/8, 3/8, 3/8 and 1/8, so x is 3/8 + 1/8 = 0.5 and y is 3/8 +
        // 3/8 = 0.75. These fractions are exact in binary, so no tolerance is needed.
        Assert.Equal(new Vector3(0.5f, 0.75f, 0f), Bezier.EvaluateCubic(a, b, c, d, 0.5f));
    }

    private static (HeadlessHost Host, SplineMover Mover) Mover(bool loop, params Vector3[] points)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { FrameStep = 0.02 });
        var go = new GameObject("Car");
        SplineMover mover = go.AddComponent<SplineMover>();
        // Disabled before any frame runs, so the mover stays idle until a test enables it. The
        // caller owns the returned host and must dispose it.
        mover.Enabled = false;
        mover.speed = 5f;
        mover.loop = loop;
        mover.SetPath(points);
        return (host, mover);
    }

    [Fact]
    public void A_mover_starts_on_enable_pauses_resumes_stops_and_ends_at_the_last_point_facing_along_the_path()
    {
        (HeadlessHost host, SplineMover mover) = Mover(false, Vector3.Zero, new Vector3(0f, 0f, 10f), new Vector3(10f, 0f, 10f));
        using (host)
        {
            host.Step(10);
            Assert.Equal(MoverState.Idle, mover.State);
            mover.Enabled = true;
            // 50 frames are one second, or 5 m of the 20 m path, hence a progress of 0.25.
            host.Step(50);
            Assert.Equal(5f, mover.Distance, 2);
            Assert.Equal(0.25f, mover.Progress, 2);
            Assert.Equal(5f, mover.Transform.Position.Z, 3);

            // A pause of 0 has no end of its own: a full second later the mover is still paused,
            // and only StartMove sets it going.
            mover.Pause(0f);
            host.Step(50);
            Assert.Equal(MoverState.Paused, mover.State);
            Assert.Equal(5f, mover.Distance, 2);
            mover.StartMove();
            host.Step(50);
            Assert.Equal(10f, mover.Distance, 2);

            // A one-second pause lasts 50 frames. It is checked at 49 and again at 51, leaving a
            // frame of slack for rounding.
            mover.Pause(1f);
            host.Step(49);
            Assert.Equal(MoverState.Paused, mover.State);
            host.Step(2);
            Assert.Equal(MoverState.Moving, mover.State);

            mover.Held = true;
            float held = mover.Distance;
            host.Step(20);
            Assert.Equal(held, mover.Distance);
            mover.Held = false;

            // 200 frames would cover 20 m, more than is left, so the mover has to stop at the end
            // rather than run past it.
            host.Step(200);
            Assert.Equal(MoverState.Finished, mover.State);
            Assert.True(Vector3.Distance(new Vector3(10f, 0f, 10f), mover.Transform.Position) < 1e-3f);
            Assert.Equal(new Vector3(1f, 0f, 0f).X, mover.Transform.Forward.X, 4);
        }
    }

    [Fact]
    public void Paused_and_stopped_in_one_frame_ends_stopped_and_a_loop_wraps_to_its_start()
    {
        (HeadlessHost host, SplineMover mover) = Mover(true, Vector3.Zero, new Vector3(0f, 0f, 10f), new Vector3(10f, 0f, 10f));
        using (host)
        {
            // A loop adds the leg from the last point back to the first, here the diagonal of a 10
            // m square.
            Assert.Equal(10f + 10f + MathF.Sqrt(200f), mover.Length, 3);
            mover.Enabled = true;
            host.Step(20);
            // Stop must win over a pause made before it and one made after it in the same frame.
            mover.Pause(0f);
            mover.Stop();
            mover.Pause(0f);
            host.Step(5);
            Assert.Equal(MoverState.Stopped, mover.State);
            mover.StartMove();
            // Starting again after a stop carries on from the 2 m covered in the first 20 frames,
            // not from zero.
            Assert.Equal(2f, mover.Distance, 2);
            // The length of about 34.14 m takes 342 frames, or 34.2 m, so one full lap brings the
            // mover back to about 2.06 m.
            host.Step((int)MathF.Ceiling(mover.Length / 5f / 0.02f));
            Assert.Equal(MoverState.Moving, mover.State);
            Assert.InRange(mover.Distance, 1.5f, 2.6f);
        }
    }

    [Fact]
    public void The_atlas_moves_coordinates_into_its_cell_and_back()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameStep = 0.02 });
        var go = new GameObject("Sign");
        Mesh mesh = Mesh.GetPrimitive(PrimitiveType.Quad);
        var shared = new Mesh("Shared") { Vertices = mesh.Vertices, Normals = mesh.Normals, Uvs = mesh.Uvs, Colors = mesh.Colors, Triangles = mesh.Triangles };
        go.AddComponent<MeshFilter>().Mesh = shared;
        AtlasUV atlas = go.AddComponent<AtlasUV>();
        atlas.useInstantiateMesh = true;
        atlas.xIndex = 3;
        atlas.yIndex = 0;
        // The three calls go in order: read the coordinates, move them into the cell, then write
        // them to the mesh.
        atlas.GetUV();
        atlas.RepositionUV();
        atlas.SetUV();
        // Cells are a quarter of the texture wide, so x index 3 covers 0.75 to 1 and y index 0
        // covers 0 to 0.25.
        Assert.All(atlas.M!.Uvs, uv => Assert.True(uv.X >= 0.75f && uv.X <= 1f && uv.Y >= 0f && uv.Y <= 0.25f, uv.ToString()));
        // The component works on its own mesh instance, so other users of the shared mesh keep
        // their coordinates.
        Assert.NotSame(shared, go.GetComponent<MeshFilter>()!.Mesh);
        Assert.Equal(mesh.Uvs, shared.Uvs);
        atlas.ResetUV();
        Assert.Equal(shared.Uvs, atlas.M!.Uvs);
    }

    [Fact]
    public void Baking_a_line_takes_the_children_and_an_object_without_children_leaves_it()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameStep = 0.02 });
        var go = new GameObject("Route");
        LineRendererBake bake = go.AddComponent<LineRendererBake>();
        bake.line = go.AddComponent<LineRenderer>();
        bake.line.SetPositions(new[] { Vector3.One });
        // With no children to read, baking keeps the one point already in the line.
        bake.BakeLine();
        Assert.Equal(1, bake.line.PositionCount);
        foreach (Vector3 p in new[] { Vector3.Zero, new Vector3(3f, 0f, 0f), new Vector3(3f, 0f, 4f) })
        {
            var c = new GameObject("P");
            c.Transform.SetParent(go.Transform, false);
            c.Transform.LocalPosition = p;
        }
        bake.BakeLine();
        Assert.Equal(3, bake.line.PositionCount);
        // The legs are 3 m and 4 m long, 7 m in all.
        Assert.Equal(7f, bake.CalculateDistance(), 4);
        bake.SpawnPoint();
        // Three children are added to the three already there. Their names count from zero, so the
        // last is Point-2.
        Assert.Equal(6, go.Transform.ChildCount);
        Assert.Equal("Point-2", go.Transform.GetChild(5).GameObject.Name);
    }
}
