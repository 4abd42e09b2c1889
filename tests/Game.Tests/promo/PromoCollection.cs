namespace ThumbArcade.Game.Tests.promo;

/// <summary>The promotion tests share the ad manager's and the page's single-instance accessors, so they run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PromoCollection
{
    public const string Name = "Promotion";
}
