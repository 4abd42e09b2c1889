namespace ThumbArcade.Game.Tests;

/// <summary>
/// Tests that run the real game: they share its single-instance accessors (the ad controller, the ad manager), so
/// they run alone, never beside another test class.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealGameCollection
{
    public const string Name = "Real game";
}
