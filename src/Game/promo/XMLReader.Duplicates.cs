using System.Collections;
using ThumbArcade.Engine;
using ThumbArcade.Game.ads;
using ThumbArcade.Game.platform;

namespace ThumbArcade.Game.promo;

// De-duplication: an entry whose address another entry of its list has already loaded takes that picture instead of
// a second download, and the more-games entries that point at this game itself are removed five seconds after that
// list is complete.
public partial class XMLReader
{
    private int IsFoundMGLink(int Index) => FindLoadedDuplicate(PromoList.MoreGames, Index);

    private int IsFoundlaLink(int Index) => FindLoadedDuplicate(PromoList.Landscape, Index);

    private int IsFoundicLink(int Index) => FindLoadedDuplicate(PromoList.Icon, Index);

    private int DuplicateSearch(PromoList list, int index) => list switch
    {
        PromoList.MoreGames => IsFoundMGLink(index),
        PromoList.Landscape => IsFoundlaLink(index),
        _ => IsFoundicLink(index),
    };

    /// <summary>The first other entry with the same image address whose sprite is already loaded, or −1.</summary>
    private int FindLoadedDuplicate(PromoList list, int index)
    {
        var manager = AdManager.instance;
        if (manager == null) return -1;
        var addresses = Addresses(manager, list);
        var sprites = Sprites(manager, list);
        if (index < 0 || index >= addresses.Count) return -1;
        var address = addresses[index];
        for (var i = 0; i < addresses.Count; i++)
        {
            if (i == index) continue;
            if (string.Equals(addresses[i], address, StringComparison.Ordinal) && i < sprites.Count && sprites[i] != null) return i;
        }
        return -1;
    }

    private IEnumerator RemoveCurrentApplink()
    {
        yield return Wait.Seconds(5);
        var manager = AdManager.instance;
        if (manager == null) yield break;
        var ownId = World.Services.Get<GameSettings>()?.OwnStoreId ?? string.Empty;
        var links = manager.MgLinkToList;
        var i = 0;
        while (i < links.Count)
        {
            World.Log.Info("+++++++++++++++++++++++");
            World.Log.Info("checking");
            // An empty identifier would match every link; it names no game, so nothing is removed.
            if (ownId.Length > 0 && links[i].Contains(ownId, StringComparison.Ordinal))
            {
                if (i < manager.MgImgLinkList.Count) manager.MgImgLinkList.RemoveAt(i);
                if (i < manager.MgImgList.Count) manager.MgImgList.RemoveAt(i);
                links.RemoveAt(i);
                continue;
            }
            i++;
        }
    }
}
