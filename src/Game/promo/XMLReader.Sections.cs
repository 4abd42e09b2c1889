/*
 * Three thin readers pass their section name and attribute prefixes to ReadSection, which refills
 * that list's addresses, targets and sprites. It starts only the first download; each step then
 * starts the next by index.
 */
using ThumbArcade.Engine;
using ThumbArcade.Game.ads;

namespace ThumbArcade.Game.promo;

// The sections: each list's image addresses and link targets read from numbered attributes into the ad
// manager's lists, an empty picture slot for each, and the list's download chain started at its first entry.
public partial class XMLReader
{
    private void ReadAllCommonXmlDataPortrail() => ReadSection(PromoList.MoreGames, "moregames", "mgImgLink", "mgLinkto", LogLevel.Info);

    private void ReadAllCommonXmlDataLandscape() => ReadSection(PromoList.Landscape, "landscapepromo", "landscImgLink", "landLinkto", LogLevel.Error);

    private void ReadAllCommonXmlDataCion() => ReadSection(PromoList.Icon, "iconpromo", "iconimg", "iconLinkto", LogLevel.Info);

    private void ReadSection(PromoList list, string section, string imagePrefix, string targetPrefix, LogLevel headerLevel)
    {
        World.Log.Write(headerLevel, HeaderLine);
        var manager = AdManager.instance;
        var node = MainNode?.FirstChild(section);
        // A missing section keeps the lists' earlier contents and starts no download.
        if (node == null || manager == null) return;
        if (list == PromoList.Icon) IconGameNode = node;
        else MoreGamesNode = node;

        var addresses = Addresses(manager, list);
        addresses.Clear();
        // Numbers start at 1 and a missing one is skipped, so images 1, 2 and 4 give n = 3.
        for (var k = 1; k <= MaxAttributeNumber; k++)
        {
            var value = node.Attribute(imagePrefix + k);
            if (value != null) addresses.Add(value);
        }
        var n = addresses.Count;

        var targets = Targets(manager, list);
        targets.Clear();
        for (var j = 1; j <= n; j++)
        {
            var value = node.Attribute(targetPrefix + j);
            if (value != null) targets.Add(value);
        }

        var sprites = Sprites(manager, list);
        sprites.Clear();
        // The slots must exist before the chain starts, since a download stores its sprite by
        // index; null marks a picture not loaded.
        for (var i = 0; i < n; i++) sprites.Add(null);

        // Without an address there is no entry 0 to start from.
        if (n == 0) return;
        StartRoutine(ChainStep(list, addresses[0], 0));
    }
}
