namespace ThumbArcade.Services.Ads;

/// <summary>The game's own advertising: the other game mode, the upgrades and the hat shop.</summary>
internal static class HouseAds
{
    internal static readonly HouseAd[] All =
    {
        new("Red Light Run", "Hold to run, freeze when the doll turns around.\nReach the finish line and win cash!", "Red Light Run: hold to run, freeze to survive!", 0xF72585),
        new("Squad Camp", "Spend your coins on a bigger squad and tougher soldiers.\nEvery upgrade lasts for every battle!", "Squad Camp: grow your squad with coins!", 0x2E86FF),
        new("Hat Shop", "Fresh hats for your runner.\nBuy them with the cash you win in the races!", "Hat Shop: new hats for your runner!", 0xFF9F1C),
    };
}
