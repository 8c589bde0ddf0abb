/*
 * Stores the path as one flat point list and edits it while keeping the anchor and control pattern
 * intact. Edits either keep the controls around an anchor in line or, with AutoSetControlPoints
 * on, derive them from the neighbouring anchors. On a closed path LoopIndex wraps indices past
 * either end of the list. CalculateEvenlySpacedPoints turns the curve into points by sampling each
 * segment through Bezier.
 */
using System.Numerics;

namespace RoadHaul.Platform.Splines;

/// <summary>
/// An editable cubic Bézier path: anchor, control, control, anchor, … with anchors at indices divisible by 3.
/// An open path of n segments has 3n + 1 points, a closed one 3n (two extra controls close the loop).
/// </summary>
public sealed class Path
{
    private static readonly Vector3 Left = -Vector3.UnitX, Right = Vector3.UnitX, Forward = Vector3.UnitZ, Back = -Vector3.UnitZ;

    private readonly List<Vector3> points;
    private bool isClosed;
    private bool autoSetControlPoints;

    public Vector3 center;

    public Path(Vector3 centre)
    {
        center = centre;
        points = new List<Vector3>
        {
            centre + Left * 10f,
            centre + (Left + Forward) * 5f,
            centre + (Right + Back) * 5f,
            centre + Right * 10f,
        };
    }

    public Vector3 this[int i] => points[i];
    public int NumPoints => points.Count;
    /// <summary>
    /// Integer division serves both forms: 4 open points give 1 segment, 6 closed points give 2.
    /// </summary>
    public int NumSegments => points.Count / 3;

    public bool IsClosed
    {
        get => isClosed;
        set
        {
            if (isClosed == value) return;
            isClosed = value;
            if (isClosed)
            {
                // Mirrors the last control across the last anchor, then the first control across
                // the first anchor. The default path around the origin gains (15, 0, 5) and (-15,
                // 0, -5).
                points.Add(points[^1] * 2f - points[^2]);
                points.Add(points[0] * 2f - points[1]);
                if (autoSetControlPoints)
                {
                    AutoSetAnchorControlPoints(0);
                    // With the two new controls at the end, the last anchor sits at Count - 3.
                    AutoSetAnchorControlPoints(points.Count - 3);
                }
            }
            else
            {
                points.RemoveRange(points.Count - 2, 2);
                if (autoSetControlPoints) AutoSetStartAndEndControls();
            }
        }
    }

    public bool AutoSetControlPoints
    {
        get => autoSetControlPoints;
        set
        {
            if (autoSetControlPoints == value) return;
            autoSetControlPoints = value;
            if (value) AutoSetAllControlPoints();
        }
    }

    public void AddSegment(Vector3 anchor)
    {
        points.Add(points[^1] * 2f - points[^2]);
        // The control just added is now points[^1], so this one lands halfway between it and the
        // new anchor.
        points.Add((points[^1] + anchor) * 0.5f);
        points.Add(anchor);
        if (autoSetControlPoints) AutoSetAllAffectedControlPoints(points.Count - 1);
    }

    public void SplitSegment(Vector3 anchor, int segmentIndex)
    {
        // Inserts between the segment's two controls: for segment 0 the anchor lands at index 3
        // and the zeros at 2 and 4. The zeros are placeholders that the automatic placement below
        // overwrites in either mode.
        points.InsertRange(segmentIndex * 3 + 2, new[] { Vector3.Zero, anchor, Vector3.Zero });
        if (autoSetControlPoints) AutoSetAllAffectedControlPoints(segmentIndex * 3 + 3);
        else AutoSetAnchorControlPoints(segmentIndex * 3 + 3);
    }

    public void DeleteSegment(int anchorIndex)
    {
        // An open path keeps at least one segment and a closed one at least two.
        if (!(NumSegments > 2 || (!isClosed && NumSegments > 1))) return;
        if (anchorIndex == 0)
        {
            // The last point is the control leading into the first anchor; it takes over the one
            // leading into the anchor that becomes first.
            if (isClosed) points[^1] = points[2];
            points.RemoveRange(0, 3);
        }
        else if (anchorIndex == points.Count - 1 && !isClosed)
        {
            points.RemoveRange(anchorIndex - 2, 3);
        }
        else
        {
            points.RemoveRange(anchorIndex - 1, 3);
        }
    }

    /// <summary>
    /// The wrap matters for the closing segment: with 6 points, segment 1 reads 3, 4, 5 and 0.
    /// </summary>
    public Vector3[] GetPointsInSegment(int i) =>
        new[] { points[i * 3], points[i * 3 + 1], points[i * 3 + 2], points[LoopIndex(i * 3 + 3)] };

    public void MovePoint(int i, Vector3 position)
    {
        bool anchor = i % 3 == 0;
        // Controls are derived in automatic mode, so only anchors can be moved.
        if (!anchor && autoSetControlPoints) return;
        Vector3 delta = position - points[i];
        points[i] = position;
        if (autoSetControlPoints)
        {
            AutoSetAllAffectedControlPoints(i);
            return;
        }
        if (anchor)
        {
            // An anchor carries its adjacent controls along, which keeps the curve's shape around
            // it.
            if (i + 1 < points.Count || isClosed) points[LoopIndex(i + 1)] += delta;
            if (i - 1 >= 0 || isClosed) points[LoopIndex(i - 1)] += delta;
            return;
        }
        bool nextIsAnchor = (i + 1) % 3 == 0;
        // The opposite control lies across the shared anchor: moving 2 turns 4 about anchor 3, and
        // moving 4 turns 2.
        int opposite = nextIsAnchor ? i + 2 : i - 2;
        int anchorIndex = nextIsAnchor ? i + 1 : i - 1;
        if ((opposite >= 0 && opposite < points.Count) || isClosed)
        {
            Vector3 a = points[LoopIndex(anchorIndex)];
            float distance = (a - points[LoopIndex(opposite)]).Length();
            Vector3 dir = a - position;
            // The opposite control keeps its distance and only changes direction. A control
            // dropped exactly on the anchor gives no direction, so the opposite one stays put.
            if (dir.LengthSquared() > 0f) points[LoopIndex(opposite)] = a + Vector3.Normalize(dir) * distance;
        }
    }

    /// <summary>
    /// The remainder keeps the sign of i in C#, hence the second step: with 6 points, -1 becomes 5.
    /// </summary>
    public int LoopIndex(int i) => ((i % points.Count) + points.Count) % points.Count;

    /// <summary>Points <paramref name="spacing"/> apart along the curve, from the first anchor; the end point is not added.</summary>
    public Vector3[] CalculateEvenlySpacedPoints(float spacing, float resolution = 1f)
    {
        var evenly = new List<Vector3> { points[0] };
        // A spacing of zero would keep the loop below from ending; such input, NaN included,
        // yields just the first anchor.
        if (!(spacing > 0f) || !(resolution > 0f)) return evenly.ToArray();
        Vector3 previous = points[0];
        float since = 0f;
        for (int s = 0; s < NumSegments; s++)
        {
            Vector3[] p = GetPointsInSegment(s);
            float net = Vector3.Distance(p[0], p[1]) + Vector3.Distance(p[1], p[2]) + Vector3.Distance(p[2], p[3]);
            // Chord plus half the control net is a rough length that sets the sample count: the
            // default path gives 20 + 14.14, so 342 steps at resolution 1.
            float estimated = Vector3.Distance(p[0], p[3]) + net / 2f;
            int divisions = (int)MathF.Ceiling(estimated * resolution * 10f);
            if (divisions <= 0) continue;
            // Integer steps: a float t summed 1/divisions at a time can miss its last step.
            for (int k = 1; k <= divisions; k++)
            {
                float t = k / (float)divisions;
                Vector3 q = Bezier.EvaluateCubic(p[0], p[1], p[2], p[3], t);
                since += Vector3.Distance(previous, q);
                while (since >= spacing)
                {
                    // Steps back from the sample by the overshoot: at spacing 1, a travelled 1.05
                    // puts the point 0.05 before q. The remainder carries on, also into the next
                    // segment.
                    float over = since - spacing;
                    Vector3 back = previous - q;
                    Vector3 emitted = q + (back.LengthSquared() > 0f ? Vector3.Normalize(back) : Vector3.Zero) * over;
                    evenly.Add(emitted);
                    since = over;
                    previous = emitted;
                }
                previous = q;
            }
        }
        return evenly.ToArray();
    }

    private void AutoSetAllAffectedControlPoints(int updated)
    {
        // The anchors on either side depend on the changed one too, so all three are redone.
        for (int i = updated - 3; i <= updated + 3; i += 3)
        {
            if ((i >= 0 && i < points.Count) || isClosed) AutoSetAnchorControlPoints(LoopIndex(i));
        }
        // Runs last because the end controls are computed from the inner ones set above.
        AutoSetStartAndEndControls();
    }

    private void AutoSetAllControlPoints()
    {
        for (int i = 0; i < points.Count; i += 3) AutoSetAnchorControlPoints(i);
        AutoSetStartAndEndControls();
    }

    private void AutoSetAnchorControlPoints(int anchorIndex)
    {
        Vector3 anchor = points[anchorIndex];
        Vector3 dir = Vector3.Zero;
        Span<float> distances = stackalloc float[2];
        if (anchorIndex - 3 >= 0 || isClosed)
        {
            Vector3 offset = points[LoopIndex(anchorIndex - 3)] - anchor;
            if (offset.LengthSquared() > 0f) dir += Vector3.Normalize(offset);
            distances[0] = offset.Length();
        }
        if (anchorIndex + 3 < points.Count || isClosed)
        {
            Vector3 offset = points[LoopIndex(anchorIndex + 3)] - anchor;
            if (offset.LengthSquared() > 0f) dir -= Vector3.Normalize(offset);
            // Negative, so the control after the anchor goes the opposite way along dir. With
            // neighbours at x -10 and 20 around an anchor at 0, dir is -X and the controls land at
            // -5 and 10.
            distances[1] = -offset.Length();
        }
        if (dir.LengthSquared() > 0f) dir = Vector3.Normalize(dir);
        for (int k = 0; k < 2; k++)
        {
            int control = anchorIndex + k * 2 - 1;
            if ((control >= 0 && control < points.Count) || isClosed) points[LoopIndex(control)] = anchor + dir * distances[k] * 0.5f;
        }
    }

    private void AutoSetStartAndEndControls()
    {
        if (isClosed) return;
        // An open end has one neighbour, so its control goes midway between the end anchor and the
        // segment's other control.
        points[1] = (points[0] + points[2]) * 0.5f;
        points[^2] = (points[^1] + points[^3]) * 0.5f;
    }
}
