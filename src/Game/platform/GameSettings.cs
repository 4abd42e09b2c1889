namespace ThumbArcade.Game.platform;

/// <summary>Settings of the build: ad ids, links, the promotion feed and the product name. Loaded from the settings file, each with a default.</summary>
public sealed class GameSettings
{
    /// <summary>The product's name (window title, screenshot names, consent texts).</summary>
    public string ProductName { get; set; } = "Thumb Arcade";

    /// <summary>Banner ad-unit id.</summary>
    public string BannerUnitId { get; set; } = "thumbarcade-banner-001";

    /// <summary>Interstitial ad-unit id.</summary>
    public string InterstitialUnitId { get; set; } = "thumbarcade-interstitial-001";

    /// <summary>Rewarded-video game id on every platform but iOS.</summary>
    public string AndroidGameId { get; set; } = "3710001";

    /// <summary>Rewarded-video game id on iOS.</summary>
    public string IosGameId { get; set; } = "3710002";

    /// <summary>Test flag passed to the rewarded-video network.</summary>
    public bool TestMode { get; set; } = true;

    /// <summary>The ad manager's rewarded-video game id (its placement id defaults to the same value).</summary>
    public string VideoGameId { get; set; } = "3710003";

    /// <summary>Address of the promotion feed; empty means no feed is fetched.</summary>
    public string PromoFeedUrl { get; set; } = string.Empty;

    /// <summary>Whether the feed's portrait section is read.</summary>
    public bool PromoPortrait { get; set; } = true;

    /// <summary>The privacy-policy page.</summary>
    public string PrivacyPolicyUrl { get; set; } = "https://thumbarcade.example/privacy";

    /// <summary>The sister game's store page.</summary>
    public string SisterGameUrl { get; set; } = "https://thumbarcade.example/games/tower-tap";

    /// <summary>This game's own store identifier (promotions naming it are removed).</summary>
    public string OwnStoreId { get; set; } = "com.thumbarcade.game";

    /// <summary>Seconds the simulated networks take to load an ad.</summary>
    public float AdLoadDelaySeconds { get; set; } = 1.5f;

    /// <summary>Share of simulated ad loads that succeed, 0..1.</summary>
    public float AdFillRate { get; set; } = 1f;

    /// <summary>Length of the simulated rewarded video, in seconds.</summary>
    public float RewardedVideoSeconds { get; set; } = 5f;
}
