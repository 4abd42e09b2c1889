using System.Security;
using System.Text;

namespace ThumbArcade.Tools.FeedServer;

/// <summary>The sample feed: three promoted games per section plus one entry naming the game itself, and the pictures they point at.</summary>
public sealed class SampleFeed
{
    private readonly Dictionary<string, byte[]> _images = new(StringComparer.Ordinal);

    private static readonly (string Name, uint Color, TileArt.Shape Shape)[] Games =
    [
        ("tile-tumble", 0xE63946, TileArt.Shape.Circle),
        ("rocket-hop", 0x2E86FF, TileArt.Shape.Triangle),
        ("gem-garden", 0x1FAB89, TileArt.Shape.Diamond),
    ];

    /// <summary>The store identifier of the game itself: its entry is removed by the game five seconds after the list completes.</summary>
    public const string OwnStoreId = "com.thumbarcade.game";

    /// <summary>Builds the feed for a server reached at <paramref name="baseUrl"/> (no trailing slash).</summary>
    public SampleFeed(string baseUrl)
    {
        var more = new StringBuilder();
        var land = new StringBuilder();
        var icon = new StringBuilder();
        for (var k = 1; k <= Games.Length; k++)
        {
            var (name, color, shape) = Games[k - 1];
            var link = $"https://thumbarcade.example/games/{name}";
            Add(more, "mgImgLink", "mgLinkto", k, $"{baseUrl}/img/more-{k}.png", link, $"more-{k}.png", TileArt.Png(600, 900, color, shape));
            Add(land, "landscImgLink", "landLinkto", k, $"{baseUrl}/img/land-{k}.png", link, $"land-{k}.png", TileArt.Png(900, 600, color, shape));
            Add(icon, "iconimg", "iconLinkto", k, $"{baseUrl}/img/icon-{k}.png", link, $"icon-{k}.png", TileArt.Png(256, 256, color, shape));
        }
        // An entry pointing at this game itself, with a picture of its own.
        var own = Games.Length + 1;
        Add(more, "mgImgLink", "mgLinkto", own, $"{baseUrl}/img/more-{own}.png", $"https://thumbarcade.example/store/{OwnStoreId}", $"more-{own}.png", TileArt.Png(600, 900, 0xFFC300, TileArt.Shape.Ring));

        Xml = "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<GameData>\n"
            + $"  <moregames{more}/>\n  <landscapepromo{land}/>\n  <iconpromo{icon}/>\n</GameData>\n";
    }

    /// <summary>The feed document.</summary>
    public string Xml { get; }

    /// <summary>The PNG named <paramref name="fileName"/>, or null.</summary>
    public byte[]? Image(string fileName) => _images.TryGetValue(fileName, out var png) ? png : null;

    private void Add(StringBuilder section, string imagePrefix, string targetPrefix, int k, string imageUrl, string link, string fileName, byte[] png)
    {
        section.Append($"\n    {imagePrefix}{k}=\"{SecurityElement.Escape(imageUrl)}\" {targetPrefix}{k}=\"{SecurityElement.Escape(link)}\"");
        _images[fileName] = png;
    }
}
