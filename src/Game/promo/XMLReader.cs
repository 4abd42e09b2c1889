using System.Collections;
using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.ads;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.platform;

namespace ThumbArcade.Game.promo;

/// <summary>
/// The promotion feed: fetches the feed document once at start-up, fills the ad manager's promotion lists from its
/// sections, downloads each image in turn and, when a list is complete, starts the promotion page or flags the icons
/// as loaded; five seconds after the more-games list completes, entries pointing at this game are removed.
/// </summary>
public class XMLReader : Component
{
    private const string HeaderLine = "---------- ReadingXmlData ------------";
    private const int MaxAttributeNumber = 10;

    /// <summary>The root element "GameData" of the fetched document.</summary>
    public XmlElementNode? MainNode;

    /// <summary>The section read by the more-games and landscape readers.</summary>
    public XmlElementNode? MoreGamesNode;

    /// <summary>The section read by the icon reader.</summary>
    public XmlElementNode? IconGameNode;

    /// <summary>Next index of the more-games download chain.</summary>
    public int NextMGIndex;

    /// <summary>Next index of the icon download chain.</summary>
    public int NextIConIndex;

    /// <summary>Next index of the landscape download chain.</summary>
    public int NextLandIndex;

    /// <summary>The default of <see cref="ImageBudgetBytes"/>: 64 MiB, sixteen of the largest pictures the feed may send.</summary>
    public const long DefaultImageBudgetBytes = 64L * 1024 * 1024;

    /// <summary>
    /// Decoded bytes (four a pixel) the promotion images of all lists may hold together; an image that would pass it
    /// is refused with one warning and its entry stays empty, so a feed of many large pictures cannot hold the memory.
    /// </summary>
    public long ImageBudgetBytes = DefaultImageBudgetBytes;

    private long _imageBytesKept;

    private enum PromoList { MoreGames, Landscape, Icon }

    /// <inheritdoc/>
    protected override void OnStart() => StartRoutine(nameof(LoadAllCommonXML));

    private IEnumerator LoadAllCommonXML()
    {
        var manager = AdManager.instance;
        if (manager == null || !manager.IsAlive)
        {
            World.Log.Warning("Promotion feed skipped: no ad manager holds the promotion lists");
            yield break;
        }
        var url = manager.AllCommonUrl;
        if (string.IsNullOrEmpty(url)) url = World.Services.Get<GameSettings>()?.PromoFeedUrl ?? string.Empty;
        if (string.IsNullOrEmpty(url))
        {
            World.Log.Info("No promotion feed is configured");
            yield break;
        }
        if (!manager.isWifi_OR_Data_Availble())
        {
            World.Log.Info("No Internet Connection to get XML data");
            yield break;
        }
        var http = World.Services.Get<IHttpService>();
        var xml = World.Services.Get<IXmlDocumentReader>();
        if (http == null || xml == null)
        {
            World.Log.Warning("Promotion feed skipped: no HTTP or XML service is wired");
            yield break;
        }

        var request = http.GetText(url);
        yield return request;
        if (request.Error != null)
        {
            World.Log.Error("---------- error DoSomething");
            World.Log.Warning($"Promotion feed request failed: {request.Error}");
            yield break;
        }

        World.Log.Info("implement code");
        var parsed = xml.Parse(request.Text);
        if (parsed.Error != null) World.Log.Error("----------------Error loading :\n" + parsed.Error);
        MainNode = parsed.Root != null && parsed.Root.Name == "GameData" ? parsed.Root : null;

        if (AdManager.instance?.IsPortrait ?? manager.IsPortrait) ReadAllCommonXmlDataPortrail();
        else ReadAllCommonXmlDataLandscape();
        ReadAllCommonXmlDataCion();
    }

    private void ReadAllCommonXmlDataPortrail() => ReadSection(PromoList.MoreGames, "moregames", "mgImgLink", "mgLinkto", LogLevel.Info);

    private void ReadAllCommonXmlDataLandscape() => ReadSection(PromoList.Landscape, "landscapepromo", "landscImgLink", "landLinkto", LogLevel.Error);

    private void ReadAllCommonXmlDataCion() => ReadSection(PromoList.Icon, "iconpromo", "iconimg", "iconLinkto", LogLevel.Info);

    private void ReadSection(PromoList list, string section, string imagePrefix, string targetPrefix, LogLevel headerLevel)
    {
        World.Log.Write(headerLevel, HeaderLine);
        var manager = AdManager.instance;
        var node = MainNode?.FirstChild(section);
        if (node == null || manager == null) return;
        if (list == PromoList.Icon) IconGameNode = node;
        else MoreGamesNode = node;

        var addresses = Addresses(manager, list);
        addresses.Clear();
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
        for (var i = 0; i < n; i++) sprites.Add(null);

        if (n == 0) return;
        StartRoutine(ChainStep(list, addresses[0], 0));
    }

    private IEnumerator Downloadportrait(string url, int Index) => DownloadStep(PromoList.MoreGames, url, Index);

    private IEnumerator Downloadlandscape(string url, int Index) => DownloadStep(PromoList.Landscape, url, Index);

    private IEnumerator DownloadiConImg(string url, int Index) => DownloadStep(PromoList.Icon, url, Index);

    private IEnumerator ChainStep(PromoList list, string url, int index) => list switch
    {
        PromoList.MoreGames => Downloadportrait(url, index),
        PromoList.Landscape => Downloadlandscape(url, index),
        _ => DownloadiConImg(url, index),
    };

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

    private IEnumerator DownloadStep(PromoList list, string url, int index)
    {
        var manager = AdManager.instance;
        if (manager == null) yield break;
        var sprites = Sprites(manager, list);
        var addresses = Addresses(manager, list);
        var targets = Targets(manager, list);

        var duplicate = DuplicateSearch(list, index);
        SetNextIndex(list, index + 1);
        if (duplicate >= 0)
        {
            if (index < sprites.Count) sprites[index] = sprites[duplicate];
            StartNextStep(list, addresses, targets);
            yield break;
        }

        var http = World.Services.Get<IHttpService>();
        if (http == null) yield break;
        // The budget left is checked against the picture's header before it is decoded; the check below still holds when
        // the two lists' downloads finish side by side.
        var request = http.GetImage(url, ImageBudgetBytes - _imageBytesKept);
        yield return request;

        // The own-game removal may have shifted the lists while the download ran: find the entry by its address.
        var slot = SlotFor(addresses, sprites, index, url);
        if (request.Error == null && request.Texture is { } texture)
        {
            var size = 4L * texture.Width * texture.Height;
            if (slot < 0) { }
            else if (_imageBytesKept + size > ImageBudgetBytes)
            {
                World.Log.Warning($"Promotion image {index + 1} of the {ListName(list)} list is refused: its {size / 1024} KiB would pass the "
                    + $"{ImageBudgetBytes / 1024} KiB all promotion images may hold ({_imageBytesKept / 1024} KiB are held)");
            }
            else
            {
                _imageBytesKept += size;
                sprites[slot] = new Sprite(texture, new Vector4(0, 0, texture.Width, texture.Height), Vector2.Zero);
            }
        }
        else
        {
            // A failed image leaves its entry empty (the views never show it) and the chain goes on.
            World.Log.Warning($"Promotion image {index + 1} of the {ListName(list)} list could not be loaded: {request.Error ?? "no picture"}");
        }

        StartNextStep(list, addresses, targets);
        if (NextIndex(list) > targets.Count - 1) Complete(list);
    }

    private void StartNextStep(PromoList list, List<string> addresses, List<string> targets)
    {
        var next = NextIndex(list);
        if (next < targets.Count && next < addresses.Count) StartRoutine(ChainStep(list, addresses[next], next));
    }

    private static int SlotFor(List<string> addresses, List<Sprite?> sprites, int index, string url)
    {
        if (index < addresses.Count && index < sprites.Count && string.Equals(addresses[index], url, StringComparison.Ordinal)) return index;
        for (var i = 0; i < addresses.Count && i < sprites.Count; i++)
            if (sprites[i] == null && string.Equals(addresses[i], url, StringComparison.Ordinal)) return i;
        return -1;
    }

    private void Complete(PromoList list)
    {
        switch (list)
        {
            case PromoList.MoreGames:
                StartPageRoutine();
                StartRoutine(RemoveCurrentApplink());
                break;
            case PromoList.Landscape:
                StartPageRoutine();
                break;
            default:
                if (AdManager.instance is { } manager) manager.IconLoaded = true;
                break;
        }
    }

    private void StartPageRoutine()
    {
        if (LiveIn(MenuAdPage.instance, World) is { } page) StartRoutine(page.LoadImg());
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

    private int NextIndex(PromoList list) => list switch
    {
        PromoList.MoreGames => NextMGIndex,
        PromoList.Landscape => NextLandIndex,
        _ => NextIConIndex,
    };

    private void SetNextIndex(PromoList list, int value)
    {
        switch (list)
        {
            case PromoList.MoreGames: NextMGIndex = value; break;
            case PromoList.Landscape: NextLandIndex = value; break;
            default: NextIConIndex = value; break;
        }
    }

    private static List<Sprite?> Sprites(AdManager m, PromoList list) => list switch
    {
        PromoList.MoreGames => m.MgImgList,
        PromoList.Landscape => m.LandList,
        _ => m.Iconlist,
    };

    private static List<string> Addresses(AdManager m, PromoList list) => list switch
    {
        PromoList.MoreGames => m.MgImgLinkList,
        PromoList.Landscape => m.LandLinkList,
        _ => m.IconLinkList,
    };

    private static List<string> Targets(AdManager m, PromoList list) => list switch
    {
        PromoList.MoreGames => m.MgLinkToList,
        PromoList.Landscape => m.LandToList,
        _ => m.IconToList,
    };

    private static string ListName(PromoList list) => list switch
    {
        PromoList.MoreGames => "more-games",
        PromoList.Landscape => "landscape",
        _ => "icon",
    };
}
