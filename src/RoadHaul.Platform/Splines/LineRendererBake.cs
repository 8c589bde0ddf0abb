/*
 * Copies positions between a line and the object's children, so a line can be laid out by moving
 * child objects: SpawnPoint makes a child for each line point, and BakeLine writes the children's
 * positions back. CalculateDistance measures the line as it currently stands.
 */
using RoadHaul.Engine;

namespace RoadHaul.Platform.Splines;

/// <summary>Turns the object's children (marker points, in child order) into a line's points and back.</summary>
public sealed class LineRendererBake : Behaviour
{
    public LineRenderer? line;

    public void BakeLine()
    {
        // Without children the line keeps the points it has.
        if (line is null || Transform.ChildCount == 0) return;
        line.SetPositionCount(Transform.ChildCount);
        for (int i = 0; i < Transform.ChildCount; i++) line.SetPosition(i, Transform.GetChild(i).Position);
    }

    public void SpawnPoint()
    {
        if (line is null) return;
        for (int i = 0; i < line.PositionCount; i++)
        {
            var point = new GameObject("Point-" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            point.Transform.Position = line.GetPosition(i);
            point.Transform.SetParent(Transform, true);
        }
    }

    /// <summary>The line's length, also written to the log.</summary>
    public float CalculateDistance()
    {
        float sum = 0f;
        if (line is not null)
        {
            // Sums the straight stretches between neighbouring points; fewer than two points give
            // 0.
            for (int i = 1; i < line.PositionCount; i++) sum += System.Numerics.Vector3.Distance(line.GetPosition(i - 1), line.GetPosition(i));
        }
        Log.Info("Distance: " + sum.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return sum;
    }
}
