using ThumbArcade.Engine;
using ThumbArcade.Game.ads;
using ThumbArcade.Game.platform;

namespace ThumbArcade.Game.promo;

/// <summary>
/// The promotion feed: fetches the feed document once at start-up, fills the ad manager's promotion lists from its
/// sections, downloads each image in turn and, when a list is complete, starts the promotion page or flags the icons
/// as loaded; five seconds after the more-games list completes, entries pointing at this game are removed.
/// </summary>
public partial class XMLReader : Component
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
