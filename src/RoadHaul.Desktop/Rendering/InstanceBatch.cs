using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Desktop;

/// <summary>What may share one instanced draw: the same mesh, texture, lighting and blending.</summary>
/// <summary>What one instanced draw shares; <see cref="MeshUv"/> draws the texture with the mesh's own coordinates.</summary>
internal readonly record struct BatchKey(GpuMesh Mesh, uint Texture, bool Lit, bool Transparent, bool MeshUv);

/// <summary>The instances of one draw this frame: per instance a model matrix, a colour and a glow.</summary>
internal sealed class InstanceBatch
{
    /// <summary>Nearest first: a software rasteriser then skips most of the ground's pixels behind what stands on it.</summary>
    public static readonly Comparison<InstanceBatch> FrontToBack = static (a, b) => a.DrawOrder.CompareTo(b.DrawOrder);

    /// <summary>Floats per instance: a 4×4 matrix, an RGBA colour and an RGB(A) emission.</summary>
    public const int Stride = 24;

    /// <summary>What the batch draws; a batch handed back for reuse gets another.</summary>
    public BatchKey Key { get; set; }
    public float[] Data { get; private set; } = new float[Stride * 16];
    public int Count { get; private set; }

    /// <summary>Where this batch's instances start in the frame's instance buffer.</summary>
    public int FirstInstance { get; set; }

    /// <summary>The frame this batch was last filled in, so batches unused for a while can be dropped.</summary>
    public long LastUsedFrame { get; set; }

    /// <summary>How far the batch's nearest instance is from the camera this frame, for drawing front to back;
    /// the ground and the roads (which stand under everything) are pushed to the end.</summary>
    public float DrawOrder { get; set; }

    /// <summary>The box round this frame's instances (their bounding spheres), for choosing lamps and shadows.</summary>
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }

    public void Clear()
    {
        Count = 0;
        DrawOrder = float.MaxValue;
        BoundsMin = new Vector3(float.MaxValue);
        BoundsMax = new Vector3(float.MinValue);
    }

    public void Grow(Vector3 centre, float radius)
    {
        var r = new Vector3(radius);
        BoundsMin = Vector3.Min(BoundsMin, centre - r);
        BoundsMax = Vector3.Max(BoundsMax, centre + r);
    }

    public void Add(in Matrix4x4 m, RoadHaul.Engine.Color color, RoadHaul.Engine.Color emission)
    {
        if ((Count + 1) * Stride > Data.Length)
        {
            float[] grown = new float[Data.Length * 2];
            Array.Copy(Data, grown, Count * Stride);
            Data = grown;
        }
        // The row-vector matrix's memory is the column-major column-vector matrix GL expects: copy as it is.
        Span<float> d = Data.AsSpan(Count * Stride, Stride);
        d[0] = m.M11; d[1] = m.M12; d[2] = m.M13; d[3] = m.M14;
        d[4] = m.M21; d[5] = m.M22; d[6] = m.M23; d[7] = m.M24;
        d[8] = m.M31; d[9] = m.M32; d[10] = m.M33; d[11] = m.M34;
        d[12] = m.M41; d[13] = m.M42; d[14] = m.M43; d[15] = m.M44;
        d[16] = color.R; d[17] = color.G; d[18] = color.B; d[19] = color.A;
        d[20] = emission.R; d[21] = emission.G; d[22] = emission.B; d[23] = 0f;
        Count++;
    }
}
