/*
 * Looks up function addresses by name, parsing the ELF file by hand from one in-memory copy. Find
 * walks the section headers, stops at each symbol table, follows its link to the string table
 * holding the names, then tests each symbol against the wanted set. Ranges computed from file
 * contents go through Slice, which yields an empty span when they leave the file, so a bad offset
 * leads to a skip. WindowEvents adds the results to the library's load offset to get callable
 * addresses.
 */
using System.Buffers.Binary;
using System.Text;

namespace RoadHaul.Desktop;

/// <summary>Reads the addresses of named functions from a 64-bit little-endian ELF file's full symbol table.</summary>
internal static class ElfSymbols
{
    /// <summary>
    /// Section type, compared with the 32-bit field at offset 4 of a section header.
    /// </summary>
    private const int SymTab = 2;

    /// <summary>The value (offset in the file's address space) of each name found; names not present are left out.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        byte[] elf = File.ReadAllBytes(path);
        ReadOnlySpan<byte> f = elf;
        // "\x7fELF", 64-bit, little-endian: anything else is not the library we know how to read.
        if (f.Length < 64 || f[0] != 0x7f || f[1] != (byte)'E' || f[2] != (byte)'L' || f[3] != (byte)'F' || f[4] != 2 || f[5] != 1) return found;
        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(f[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3C..]);
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (int i = 0; i < sectionCount; i++)
        {
            ReadOnlySpan<byte> sh = Slice(f, sectionsAt + (ulong)(i * sectionSize), 64);
            if (sh.IsEmpty || BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != SymTab) continue;
            ulong symAt = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
            ulong symBytes = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            ulong entSize = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x38..]);
            ReadOnlySpan<byte> strSh = Slice(f, sectionsAt + (ulong)(link * sectionSize), 64);
            // The 24-byte minimum also keeps the symbol loop moving: an entry size of 0 would
            // never advance it.
            if (strSh.IsEmpty || entSize < 24) continue;
            ulong strAt = BinaryPrimitives.ReadUInt64LittleEndian(strSh[0x18..]);
            ulong strBytes = BinaryPrimitives.ReadUInt64LittleEndian(strSh[0x20..]);
            ReadOnlySpan<byte> strings = Slice(f, strAt, strBytes);
            for (ulong s = 0; s + entSize <= symBytes; s += entSize)
            {
                ReadOnlySpan<byte> sym = Slice(f, symAt + s, 24);
                if (sym.IsEmpty) break;
                uint nameAt = BinaryPrimitives.ReadUInt32LittleEndian(sym);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                // Zero means no address to report, as for a symbol that is only imported.
                if (value == 0 || nameAt >= (uint)strings.Length) continue;
                ReadOnlySpan<byte> rest = strings[(int)nameAt..];
                int end = rest.IndexOf((byte)0);
                // 0 is an empty name, -1 a name with no terminator.
                if (end <= 0) continue;
                string name = Encoding.ASCII.GetString(rest[..end]);
                if (wanted.Contains(name)) found[name] = value;
            }
        }
        return found;
    }

    /// <summary>
    /// Subtracting avoids the wraparound that at + length could suffer. With 100 bytes, at 90 and
    /// length 20, 20 exceeds the 10 left, so the result is empty.
    /// </summary>
    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> f, ulong at, ulong length) =>
        at > (ulong)f.Length || length > (ulong)f.Length - at ? ReadOnlySpan<byte>.Empty : f.Slice((int)at, (int)length);
}
