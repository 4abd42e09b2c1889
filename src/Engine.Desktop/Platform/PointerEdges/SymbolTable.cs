using System.Buffers.Binary;

namespace ThumbArcade.Engine.Desktop;

/// <summary>
/// Reads the offsets of named functions from a native library's own symbol table, local symbols included: the
/// symbol table of a 64-bit little-endian ELF file (Linux) or the symbol list of a 64-bit Mach-O file (macOS). Each
/// offset is from the address the library is loaded at, 0 for a name not found or a file of another kind.
/// </summary>
internal static class SymbolTable
{
    /// <summary>The load offsets of <paramref name="names"/> in <paramref name="file"/>; never throws on a damaged file.</summary>
    public static ulong[] Find(ReadOnlySpan<byte> file, params string[] names)
    {
        var found = new ulong[names.Length];
        try
        {
            if (file.Length >= 64 && file[0] == 0x7F && file[1] == (byte)'E' && file[2] == (byte)'L' && file[3] == (byte)'F' && file[4] == 2 && file[5] == 1)
                FindInElf(file, names, found);
            else if (file.Length >= 32 && BinaryPrimitives.ReadUInt32LittleEndian(file) == 0xFEEDFACF)
                FindInMachO(file, names, found);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or OverflowException)
        {
            // A table that points past the file's end: what was found before it stands.
        }
        return found;
    }

    private static void FindInElf(ReadOnlySpan<byte> elf, string[] names, ulong[] found)
    {
        var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        if (entrySize < 64 || sectionsAt <= 0 || sectionsAt + (long)entrySize * count > elf.Length) return;
        for (var s = 0; s < count; s++)
        {
            var header = elf.Slice((int)(sectionsAt + (long)s * entrySize), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != 2) continue; // the symbol table
            var tableAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            var tableSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            if (link >= count || tableAt < 0 || tableAt + tableSize > elf.Length) return;
            var strings = elf.Slice((int)(sectionsAt + (long)link * entrySize), 64);
            var namesAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            var namesSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]);
            if (namesAt < 0 || namesAt + namesSize > elf.Length) return;
            var nameTable = elf.Slice((int)namesAt, (int)namesSize);
            for (var at = tableAt; at + 24 <= tableAt + tableSize; at += 24)
            {
                var symbol = elf.Slice((int)at, 24);
                Match(nameTable, (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol), "", names, found, BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]));
            }
            return;
        }
    }

    // Mach-O names carry a leading underscore; offsets are from the start of the __TEXT segment, where the library's
    // header is loaded.
    private static void FindInMachO(ReadOnlySpan<byte> macho, string[] names, ulong[] found)
    {
        var commands = BinaryPrimitives.ReadUInt32LittleEndian(macho[16..]);
        var at = 32;
        ulong textBase = 0;
        ReadOnlySpan<byte> symbols = default;
        ReadOnlySpan<byte> nameTable = default;
        for (var c = 0; c < commands; c++)
        {
            var command = BinaryPrimitives.ReadUInt32LittleEndian(macho[at..]);
            var size = (int)BinaryPrimitives.ReadUInt32LittleEndian(macho[(at + 4)..]);
            if (size < 8) return;
            if (command == 0x19 && macho.Slice(at + 8, 16).StartsWith("__TEXT\0"u8))
                textBase = BinaryPrimitives.ReadUInt64LittleEndian(macho[(at + 24)..]);
            else if (command == 0x2)
            {
                var symbolsAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(macho[(at + 8)..]);
                var symbolCount = (int)BinaryPrimitives.ReadUInt32LittleEndian(macho[(at + 12)..]);
                var namesAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(macho[(at + 16)..]);
                var namesSize = (int)BinaryPrimitives.ReadUInt32LittleEndian(macho[(at + 20)..]);
                symbols = macho.Slice(symbolsAt, checked(symbolCount * 16));
                nameTable = macho.Slice(namesAt, namesSize);
            }
            at += size;
        }
        for (var i = 0; i + 16 <= symbols.Length; i += 16)
        {
            var symbol = symbols.Slice(i, 16);
            // Only symbols defined in a section of this file (not undefined, not debugging entries).
            if ((symbol[4] & 0xE0) != 0 || (symbol[4] & 0x0E) != 0x0E) continue;
            var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            if (value >= textBase) Match(nameTable, (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol), "_", names, found, value - textBase);
        }
    }

    private static void Match(ReadOnlySpan<byte> nameTable, int nameOffset, string prefix, string[] names, ulong[] found, ulong value)
    {
        if (nameOffset <= 0 || nameOffset >= nameTable.Length) return;
        var rest = nameTable[nameOffset..];
        var end = rest.IndexOf((byte)0);
        if (end < 0 || end < prefix.Length) return;
        var name = rest[..end];
        for (var p = 0; p < prefix.Length; p++)
            if (name[p] != prefix[p]) return;
        name = name[prefix.Length..];
        for (var n = 0; n < names.Length; n++)
            if (found[n] == 0 && System.Text.Ascii.Equals(name, names[n])) found[n] = value;
    }
}
