namespace ThumbArcade.Services.Ads;

/// <summary>One of the game's own advertisements shown by the simulated networks.</summary>
internal sealed record HouseAd(string Title, string Body, string Banner, uint Color);
