/*
 * Looks up function offsets by walking the file's own tables: the file header leads to the section
 * headers, a symbol table section to its linked string table, and each symbol to its name there.
 * Each table is cut out with TrySlice, and one that runs past the end of the data stops the
 * search, returning what was found so far.
 */
using System.Buffers.Binary;
using System.Text;

namespace Countersteer.Desktop.Input;

/// <summary>
/// Reads the offsets of named functions from a 64-bit little-endian ELF file's full symbol table (.symtab),
/// which also lists the functions a shared library does not export.
/// </summary>
public static class ElfSymbols
{
    private const uint SymtabType = 2;
    private const int SectionHeaderSize = 64;
    private const int SymbolSize = 24;

    /// <summary>The offset of each name found; names not in the table (or a file that is no such ELF) are left out.</summary>
    public static Dictionary<string, ulong> Find(ReadOnlySpan<byte> elf, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>();
        // The file header is 64 bytes, so the fixed reads below stay inside it. Byte 4 is 2 for
        // 64-bit and byte 5 is 1 for little-endian.
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F'
            || elf[4] != 2 || elf[5] != 1) return found;
        ulong shoff = BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        for (int s = 0; s < shnum; s++)
        {
            if (!TrySlice(elf, shoff + (ulong)(s * SectionHeaderSize), SectionHeaderSize, out var sh)) return found;
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != SymtabType) continue;
            ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
            ulong size = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            uint link = BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            // The link field is the section index of the string table holding this table's names.
            if (!TrySlice(elf, shoff + link * SectionHeaderSize, SectionHeaderSize, out var strHeader)) return found;
            ulong strOffset = BinaryPrimitives.ReadUInt64LittleEndian(strHeader[0x18..]);
            ulong strSize = BinaryPrimitives.ReadUInt64LittleEndian(strHeader[0x20..]);
            if (!TrySlice(elf, offset, size, out var symbols) || !TrySlice(elf, strOffset, strSize, out var strings)) return found;
            for (int i = 0; i + SymbolSize <= symbols.Length; i += SymbolSize)
            {
                var sym = symbols.Slice(i, SymbolSize);
                uint nameAt = BinaryPrimitives.ReadUInt32LittleEndian(sym);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                // Undefined symbols, such as imports, have the value 0 and no offset to report.
                if (value == 0 || nameAt >= strings.Length) continue;
                var rest = strings[(int)nameAt..];
                int end = rest.IndexOf((byte)0);
                // 0 is an empty name, -1 one with no terminator before the table ends.
                if (end <= 0) continue;
                string name = Encoding.ASCII.GetString(rest[..end]);
                // The first entry wins when a name occurs twice.
                if (names.Contains(name)) found.TryAdd(name, value);
            }
        }
        return found;
    }

    private static bool TrySlice(ReadOnlySpan<byte> data, ulong offset, ulong length, out ReadOnlySpan<byte> slice)
    {
        slice = default;
        // Subtracting, not adding, avoids overflow: with 100 bytes, offset 90 and length 20, 20 >
        // 10 fails. Passing also proves that both values fit an int.
        if (offset > (ulong)data.Length || length > (ulong)data.Length - offset) return false;
        slice = data.Slice((int)offset, (int)length);
        return true;
    }
}
