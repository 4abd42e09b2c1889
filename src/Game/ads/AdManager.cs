using ThumbArcade.Engine;

namespace ThumbArcade.Game.ads;

/// <summary>The second persistent ad component (placeholder until the ad services land).</summary>
public class AdManager : Component
{
    /// <summary>The one live ad manager.</summary>
    public static AdManager? instance;

    /// <summary>Address of the promotion feed.</summary>
    public string AllCommonUrl = string.Empty;

    /// <summary>Reads the portrait section of the feed when true.</summary>
    public bool IsPortrait = true;

    /// <summary>More-games sprites.</summary>
    public List<Sprite?> MgImgList = new();

    /// <summary>More-games image addresses.</summary>
    public List<string> MgImgLinkList = new();

    /// <summary>More-games target links.</summary>
    public List<string> MgLinkToList = new();

    /// <summary>Icon sprites.</summary>
    public List<Sprite?> Iconlist = new();

    /// <summary>Icon image addresses.</summary>
    public List<string> IconLinkList = new();

    /// <summary>Icon target links.</summary>
    public List<string> IconToList = new();

    /// <summary>Landscape sprites.</summary>
    public List<Sprite?> LandList = new();

    /// <summary>Landscape image addresses.</summary>
    public List<string> LandLinkList = new();

    /// <summary>Landscape target links.</summary>
    public List<string> LandToList = new();

    /// <summary>Set when the icon list's download chain completes.</summary>
    public bool IconLoaded;

    /// <summary>Set by the race screen just before it asks for a video.</summary>
    public bool forcontine;

    /// <summary>Shows the red-light game's rewarded video.</summary>
    public void ShowAd() { }

    /// <summary>Whether the device reaches the internet.</summary>
    public bool isWifi_OR_Data_Availble() => false;
}
