namespace ThumbArcade.Engine.Desktop;

/// <summary>The characters the font is rasterised with: printable ASCII, Latin-1 and the few symbols the game's texts use.</summary>
internal static class GlyphSet
{
    private const string Extras = "€•…–—‘’“”×÷→←↑↓★☆♥✓✔✕✖←⇦⚡";

    /// <summary>The code points, sorted and distinct.</summary>
    public static int[] Codepoints()
    {
        var set = new SortedSet<int>();
        for (var c = 32; c <= 126; c++) set.Add(c);
        for (var c = 160; c <= 255; c++) set.Add(c);
        foreach (var r in Extras.EnumerateRunes()) set.Add(r.Value);
        var arr = new int[set.Count];
        set.CopyTo(arr);
        return arr;
    }
}
