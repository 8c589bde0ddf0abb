using System.Buffers.Binary;
using System.Text;

namespace RoadHaul.Game.Replays;

/// <summary>
/// An append-only byte buffer in fixed chunks: growing never copies what is written, and a new chunk is made
/// only once the last is full (a minute of play fills a few kilobytes), so recording makes no garbage per frame.
/// </summary>
public sealed class ByteChunks
{
    public const int ChunkSize = 64 * 1024;

    private readonly List<byte[]> _chunks = new(16) { new byte[ChunkSize] };
    private int _used;

    public long Length => (long)(_chunks.Count - 1) * ChunkSize + _used;

    public void Write(byte b)
    {
        if (_used == ChunkSize)
        {
            _chunks.Add(new byte[ChunkSize]);
            _used = 0;
        }
        _chunks[^1][_used++] = b;
    }

    public void Write(ReadOnlySpan<byte> bytes)
    {
        for (int i = 0; i < bytes.Length; i++) Write(bytes[i]);
    }

    public void Write(float v)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(b, v);
        Write(b);
    }

    public void Write(ulong v)
    {
        Span<byte> b = stackalloc byte[8];
        BinaryPrimitives.WriteUInt64LittleEndian(b, v);
        Write(b);
    }

    /// <summary>Seven bits a byte, low first: small counts take one byte.</summary>
    public void WriteVarint(uint v)
    {
        while (v >= 0x80)
        {
            Write((byte)(v | 0x80));
            v >>= 7;
        }
        Write((byte)v);
    }

    public void Write(string s)
    {
        byte[] utf8 = Encoding.UTF8.GetBytes(s);
        WriteVarint((uint)utf8.Length);
        Write(utf8);
    }

    /// <summary>A copy of everything written, in one array (when a run is saved, not per frame).</summary>
    public byte[] ToArray()
    {
        var all = new byte[Length];
        for (int i = 0; i < _chunks.Count; i++)
        {
            int n = i == _chunks.Count - 1 ? _used : ChunkSize;
            Array.Copy(_chunks[i], 0, all, (long)i * ChunkSize, n);
        }
        return all;
    }
}
