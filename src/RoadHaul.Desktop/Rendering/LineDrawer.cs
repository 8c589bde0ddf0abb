/*
 * Draws lines as flat quads through Rlgl's immediate mode, one quad per segment, rebuilt on each
 * call from the camera position. Draw handles the scene's line renderers with their width and fog,
 * and DrawDebug handles debug lines at a fixed width. Both send world-space corners through V, so
 * the caller must have the matching camera matrices active.
 */
using System.Numerics;
using Raylib_cs;
using RoadHaul.Engine;

namespace RoadHaul.Desktop;

/// <summary>Line renderers as ribbons of their width that turn to face the camera.</summary>
internal static class LineDrawer
{
    public static void Draw(List<LineRenderer> lines, in FogState fog, Vector3 cameraPosition)
    {
        for (int l = 0; l < lines.Count; l++)
        {
            LineRenderer line = lines[l];
            int n = line.PositionCount;
            if (n < 2) continue;
            Transform t = line.Transform;
            // A loop adds a closing segment: 4 points give 4 segments instead of 3. Two points
            // never close, as that would draw the same segment twice.
            int segments = line.Loop && n > 2 ? n : n - 1;
            float half = MathF.Max(line.Width, 0.001f) * 0.5f;
            Rlgl.Begin(DrawMode.Quads);
            for (int i = 0; i < segments; i++)
            {
                // The modulo takes the closing segment's end back to point 0.
                Vector3 a = line.GetPosition(i), b = line.GetPosition((i + 1) % n);
                if (!line.UseWorldSpace)
                {
                    a = t.TransformPoint(a);
                    b = t.TransformPoint(b);
                }
                Vector3 along = b - a;
                Vector3 mid = (a + b) * 0.5f;
                // Perpendicular to both the segment and the direction to the camera, which turns
                // the ribbon's flat side to the viewer.
                Vector3 side = Vector3.Cross(along, cameraPosition - mid);
                // A segment of no length, or one pointing straight at the camera, has no such
                // direction, and normalising it would give NaN corners.
                if (side.LengthSquared() < 1e-12f) continue;
                side = Vector3.Normalize(side) * half;
                // Fog is taken once, at the midpoint, so a long segment has a single colour from
                // end to end.
                RoadHaul.Engine.Color c = fog.Apply(line.Color, Vector3.Distance(mid, cameraPosition));
                Rlgl.Color4f(c.R, c.G, c.B, c.A);
                // Corners go round the outline, down one edge and back up the other; another order
                // would twist the quad.
                V(a - side);
                V(b - side);
                V(b + side);
                V(a + side);
            }
            Rlgl.End();
        }
    }

    /// <summary>Debug lines as thin ribbons in their own colour, unfogged, so a ray reads at any distance.</summary>
    public static void DrawDebug(ReadOnlySpan<DebugLine> lines, Vector3 cameraPosition)
    {
        if (lines.Length == 0) return;
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < lines.Length; i++)
        {
            DebugLine line = lines[i];
            Vector3 a = line.Start, b = line.End;
            Vector3 mid = (a + b) * 0.5f;
            Vector3 side = Vector3.Cross(b - a, cameraPosition - mid);
            if (side.LengthSquared() < 1e-12f) continue;
            // Half the width, so a debug line is 0.08 world units across.
            side = Vector3.Normalize(side) * 0.04f;
            Rlgl.Color4f(line.Color.R, line.Color.G, line.Color.B, line.Color.A);
            V(a - side);
            V(b - side);
            V(b + side);
            V(a + side);
        }
        Rlgl.End();
    }

    private static void V(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
}
