/*
 * Builds PNG bytes in memory for tests. Encode turns a callback per pixel into zlib-compressed
 * rows, while HeaderOnly supplies four arbitrary bytes in their place. Both go through Assemble,
 * which writes the signature and then the IHDR, IDAT and IEND chunks in that order, each framed
 * and checksummed by Chunk.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace RoadHaul.Game.Tests.Device;

/// <summary>Writes small RGBA PNG files for the picker's tests, and the damaged ones a player might drop.</summary>
internal static class PngFixture
{
    public static byte[] Encode(int width, int height, Func<int, int, (byte R, byte G, byte B)> pixel)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            // A PNG row starts with a filter byte, and 0 leaves the row unfiltered; a row of 2
            // pixels therefore takes 1 + 2 * 4 = 9 bytes.
            raw.WriteByte(0);
            for (int x = 0; x < width; x++)
            {
                (byte r, byte g, byte b) = pixel(x, y);
                raw.Write([r, g, b, 255]);
            }
        }
        var z = new MemoryStream();
        // Disposing the compressor before z is read writes out its last block and checksum.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true)) zs.Write(raw.ToArray());
        return Assemble(width, height, z.ToArray());
    }

    /// <summary>A file whose header claims a size and whose picture data is nonsense.</summary>
    public static byte[] HeaderOnly(int width, int height) => Assemble(width, height, [1, 2, 3, 4]);

    private static byte[] Assemble(int width, int height, byte[] idat)
    {
        var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        // Bit depth 8 and colour type 6 mean RGBA; the three bytes left at 0 select standard
        // compression, standard filtering and no interlacing.
        ihdr[8] = 8;
        ihdr[9] = 6;
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", idat);
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        // The checksum covers type and data but not the length, so these two are joined first.
        byte[] body = [.. System.Text.Encoding.ASCII.GetBytes(type), .. data];
        s.Write(body);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(body));
        s.Write(crc);
    }

    private static uint Crc32(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }
}
