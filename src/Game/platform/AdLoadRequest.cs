namespace ThumbArcade.Game.platform;

/// <summary>One ad load request: optional keywords and extras (the game sends none). Each load uses a new request.</summary>
public sealed class AdLoadRequest
{
    /// <summary>Targeting keywords.</summary>
    public List<string> Keywords { get; } = new();

    /// <summary>Network-specific extras.</summary>
    public Dictionary<string, string> Extras { get; } = new();
}
