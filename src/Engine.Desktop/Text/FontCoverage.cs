using System.Buffers.Binary;

namespace ThumbArcade.Engine.Desktop;

/// <summary>
/// The characters a TrueType or OpenType font has a glyph for, read from its character map (the Unicode subtables
/// of format 4 and 12). A file that cannot be read that way covers nothing; reading never throws.
/// </summary>
internal sealed class FontCoverage
{
    // Enough for any real font; a damaged table that claims more is cut there.
    private const int MaxCodepoints = 200_000;
    private readonly int[] _codepoints;

    private FontCoverage(int[] codepoints) => _codepoints = codepoints;

    /// <summary>How many characters have a glyph.</summary>
    public int Count => _codepoints.Length;

    /// <summary>Whether the font has a glyph for <paramref name="codepoint"/>.</summary>
    public bool Has(int codepoint) => Array.BinarySearch(_codepoints, codepoint) >= 0;

    /// <summary>Reads the character map of the font file in <paramref name="font"/>.</summary>
    public static FontCoverage Read(ReadOnlySpan<byte> font)
    {
        var found = new SortedSet<int>();
        try
        {
            var cmap = FindTable(font, "cmap"u8);
            if (!cmap.IsEmpty) ReadCmap(cmap, found);
        }
        catch (ArgumentOutOfRangeException)
        {
            // A table that points past its own end: keep what was read before it.
        }
        var codepoints = new int[found.Count];
        found.CopyTo(codepoints);
        return new FontCoverage(codepoints);
    }

    private static ReadOnlySpan<byte> FindTable(ReadOnlySpan<byte> font, ReadOnlySpan<byte> tag)
    {
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        for (var i = 0; i < tables; i++)
        {
            var record = font.Slice(12 + i * 16, 16);
            if (!record[..4].SequenceEqual(tag)) continue;
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            return offset < 0 || length < 0 ? default : font.Slice(offset, length);
        }
        return default;
    }

    // The best Unicode subtable: the full repertoire (format 12) where there is one, else the basic plane (format 4).
    private static void ReadCmap(ReadOnlySpan<byte> cmap, SortedSet<int> found)
    {
        int subtables = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        var basic = -1;
        var full = -1;
        for (var i = 0; i < subtables; i++)
        {
            var record = cmap.Slice(4 + i * 8, 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode || offset < 0 || offset + 2 > cmap.Length) continue;
            int format = BinaryPrimitives.ReadUInt16BigEndian(cmap[offset..]);
            if (format == 12 && full < 0) full = offset;
            else if (format == 4 && basic < 0) basic = offset;
        }
        if (full >= 0) ReadFormat12(cmap[full..], found);
        else if (basic >= 0) ReadFormat4(cmap[basic..], found);
    }

    private static void ReadFormat4(ReadOnlySpan<byte> table, SortedSet<int> found)
    {
        var segments = BinaryPrimitives.ReadUInt16BigEndian(table[6..]) / 2;
        var ends = table[14..];
        var starts = ends[(segments * 2 + 2)..];
        var deltas = starts[(segments * 2)..];
        var rangeOffsetsAt = 14 + segments * 2 + 2 + segments * 4;
        for (var s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(ends[(s * 2)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(starts[(s * 2)..]);
            var delta = BinaryPrimitives.ReadInt16BigEndian(deltas[(s * 2)..]);
            var rangeOffsetAt = rangeOffsetsAt + s * 2;
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(table[rangeOffsetAt..]);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The glyph id sits rangeOffset bytes past this segment's own entry, indexed by the character.
                    int raw = BinaryPrimitives.ReadUInt16BigEndian(table[(rangeOffsetAt + rangeOffset + (c - start) * 2)..]);
                    glyph = raw == 0 ? 0 : (raw + delta) & 0xFFFF;
                }
                if (glyph != 0) found.Add(c);
                if (found.Count >= MaxCodepoints) return;
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> table, SortedSet<int> found)
    {
        var groups = BinaryPrimitives.ReadUInt32BigEndian(table[12..]);
        for (long g = 0; g < groups; g++)
        {
            var group = table.Slice((int)(16 + g * 12), 12);
            var start = BinaryPrimitives.ReadUInt32BigEndian(group);
            var end = Math.Min(BinaryPrimitives.ReadUInt32BigEndian(group[4..]), 0x10FFFFu);
            var glyph = BinaryPrimitives.ReadUInt32BigEndian(group[8..]);
            for (var c = start; c <= end; c++, glyph++)
            {
                if (glyph != 0) found.Add((int)c);
                if (found.Count >= MaxCodepoints) return;
            }
        }
    }
}
