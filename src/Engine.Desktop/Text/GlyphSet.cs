using System.Globalization;
using System.Text;

namespace ThumbArcade.Engine.Desktop;

/// <summary>
/// The characters the font atlas holds and what each character of a text is drawn as. The atlas starts with
/// printable ASCII, Latin-1 and a few symbols; a text with another character the font has brings that character's
/// block of 128 into the set (once, so a title in another script costs one reload); a character the font lacks, or
/// one past the set's limit, is drawn as the placeholder; controls and invisible format characters draw nothing.
/// </summary>
internal sealed class GlyphSet
{
    /// <summary>Most characters the atlas takes (its texture grows with them).</summary>
    public const int MaxGlyphs = 2048;

    private const string Extras = "€•…–—‘’“”×÷→←↑↓★☆♥✓✔✕✖⇦⚡";
    private readonly FontCoverage _coverage;
    private readonly HashSet<int> _set = new();

    /// <summary>The base set of characters, of those <paramref name="coverage"/> has.</summary>
    public GlyphSet(FontCoverage coverage)
    {
        _coverage = coverage;
        Placeholder = coverage.Has(0xFFFD) ? 0xFFFD : '?';
        for (var c = 32; c <= 126; c++) _set.Add(c);
        for (var c = 160; c <= 255; c++) Add(c);
        foreach (var r in Extras.EnumerateRunes()) Add(r.Value);
        _set.Add(Placeholder);
    }

    /// <summary>The character drawn in place of one the font has no glyph for.</summary>
    public int Placeholder { get; }

    /// <summary>How many characters the set holds.</summary>
    public int Count => _set.Count;

    /// <summary>The characters of the set in ascending order, as the atlas is built from them.</summary>
    public int[] Codepoints()
    {
        var list = new int[_set.Count];
        _set.CopyTo(list);
        Array.Sort(list);
        return list;
    }

    /// <summary>
    /// What <paramref name="codepoint"/> is drawn as: itself, the placeholder, or nothing (−1). Sets
    /// <paramref name="grew"/> when the set took new characters for it, so the atlas must be built again before the
    /// text is measured or drawn.
    /// </summary>
    public int Map(int codepoint, ref bool grew)
    {
        if (_set.Contains(codepoint)) return codepoint;
        if (codepoint == '\t') return ' ';
        if (!Rune.IsValid(codepoint) || Invisible(new Rune(codepoint))) return -1;
        if (!_coverage.Has(codepoint)) return Placeholder;
        if (!AddBlock(codepoint)) return Placeholder;
        grew = true;
        return codepoint;
    }

    // Controls and format characters (joiners, direction marks, variation selectors) have no ink of their own.
    private static bool Invisible(Rune r)
    {
        var category = Rune.GetUnicodeCategory(r);
        return category is UnicodeCategory.Control or UnicodeCategory.Format
            || r.Value is >= 0xFE00 and <= 0xFE0F or >= 0xE0100 and <= 0xE01EF;
    }

    private bool AddBlock(int codepoint)
    {
        var first = codepoint & ~0x7F;
        var added = 0;
        for (var c = first; c < first + 0x80; c++)
            if (!_set.Contains(c) && _coverage.Has(c)) added++;
        if (_set.Count + added > MaxGlyphs)
        {
            // No room for the block: the one character where it still fits.
            if (_set.Count >= MaxGlyphs) return false;
            _set.Add(codepoint);
            return true;
        }
        for (var c = first; c < first + 0x80; c++) Add(c);
        return true;
    }

    private void Add(int codepoint)
    {
        if (_coverage.Has(codepoint)) _set.Add(codepoint);
    }
}
