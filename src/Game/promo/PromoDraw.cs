using ThumbArcade.Engine;

namespace ThumbArcade.Game.promo;

/// <summary>Draws the entry a promotion view shows: only entries whose image arrived and that have a link.</summary>
internal static class PromoDraw
{
    /// <summary>Number of entries with a sprite and a target link.</summary>
    public static int CountShowable(List<Sprite?> sprites, List<string> links)
    {
        var n = 0;
        for (var i = 0; i < sprites.Count && i < links.Count; i++)
            if (sprites[i] != null) n++;
        return n;
    }

    /// <summary>The index of the <paramref name="nth"/> showable entry (0-based).</summary>
    public static int Pick(List<Sprite?> sprites, List<string> links, int nth)
    {
        for (var i = 0; i < sprites.Count && i < links.Count; i++)
        {
            if (sprites[i] == null) continue;
            if (nth == 0) return i;
            nth--;
        }
        return -1;
    }
}
