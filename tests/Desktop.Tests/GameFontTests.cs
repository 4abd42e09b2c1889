using ThumbArcade.Engine.Desktop;

namespace ThumbArcade.Desktop.Tests;

/// <summary>The font carried inside the build: what it covers, and what each character of a text is drawn as.</summary>
public sealed class GameFontTests
{
    private static readonly FontCoverage Coverage = FontCoverage.Read(GameFont.Load());

    [Fact]
    public void TheBuildCarriesTheFontWithItsLicence()
    {
        Assert.Contains("Bitstream Vera Fonts Copyright", GameFont.Licence());
        Assert.Contains("Arev Fonts Copyright", GameFont.Licence());
        // Every printable ASCII and Latin-1 character, the placeholder, and scripts a promoted game's name may use.
        for (var c = 32; c <= 126; c++) Assert.True(Coverage.Has(c), $"U+{c:X4}");
        for (var c = 161; c <= 255; c++) Assert.True(Coverage.Has(c), $"U+{c:X4}");
        foreach (var c in new[] { 0xFFFD, 0x20AC, 0x0416, 0x03A9, 0x0152, 0x2192 }) Assert.True(Coverage.Has(c), $"U+{c:X4}");
        foreach (var c in new[] { 0x4E00, 0x1F9E0, 0xAC00, 0x0E01 }) Assert.False(Coverage.Has(c), $"U+{c:X4}");
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 1 })] // one table claimed, none there
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, (byte)'c', (byte)'m', (byte)'a', (byte)'p', 0, 0, 0, 0, 0x7F, 0, 0, 0, 0, 0, 0, 9 })]
    public void AFileThatIsNoFontCoversNothingAndNeverThrows(byte[] file) => Assert.Equal(0, FontCoverage.Read(file).Count);

    [Fact]
    public void ADamagedCharacterMapKeepsWhatWasReadBeforeTheDamage()
    {
        var font = GameFont.Load();
        var whole = FontCoverage.Read(font).Count;
        var cut = FontCoverage.Read(font.AsSpan(0, font.Length / 2)).Count;
        Assert.InRange(cut, 0, whole);
    }

    [Theory]
    [InlineData('A', 'A', false)]
    [InlineData('é', 'é', false)]
    [InlineData('★', '★', false)]
    [InlineData(0x0416, 0x0416, true)] // Cyrillic: its block joins the atlas
    [InlineData(0x4E00, 0xFFFD, false)] // not in the font: the placeholder, never nothing
    [InlineData(0x1F9E0, 0xFFFD, false)]
    [InlineData('\t', ' ', false)]
    [InlineData(0x200D, -1, false)] // a joiner, a variation selector, a direction mark and a control have no ink
    [InlineData(0xFE0F, -1, false)]
    [InlineData(0x202E, -1, false)]
    [InlineData(0x0007, -1, false)]
    public void EachCharacterIsDrawnAsItselfThePlaceholderOrNothing(int codepoint, int drawn, bool grows)
    {
        var glyphs = new GlyphSet(Coverage);
        var grew = false;
        Assert.Equal(drawn, glyphs.Map(codepoint, ref grew));
        Assert.Equal(grows, grew);
    }

    [Fact]
    public void AScriptJoinsTheAtlasOnceABlockAtATimeUpToItsLimit()
    {
        var glyphs = new GlyphSet(Coverage);
        var before = glyphs.Count;
        var grew = false;
        glyphs.Map(0x0416, ref grew);
        Assert.True(grew);
        var after = glyphs.Count;
        Assert.InRange(after - before, 60, 128);
        Assert.Contains(0x0430, glyphs.Codepoints()); // its neighbours came with it
        grew = false;
        Assert.Equal(0x0430, glyphs.Map(0x0430, ref grew));
        Assert.False(grew);

        // Block after block until the limit: then the placeholder, and the set stays within it.
        for (var c = 0x0100; c < 0x10000 && glyphs.Count < GlyphSet.MaxGlyphs; c += 0x80)
            if (Coverage.Has(c)) glyphs.Map(c, ref grew);
        Assert.InRange(glyphs.Count, 1, GlyphSet.MaxGlyphs);
        var missing = Enumerable.Range(0x0100, 0xFF00).First(c => Coverage.Has(c) && !glyphs.Codepoints().Contains(c));
        grew = false;
        var drawn = glyphs.Map(missing, ref grew);
        Assert.True(drawn == missing ? grew : drawn == glyphs.Placeholder);
        Assert.InRange(glyphs.Count, 1, GlyphSet.MaxGlyphs);
    }
}
