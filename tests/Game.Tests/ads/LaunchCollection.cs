namespace ThumbArcade.Game.Tests.ads;

/// <summary>The ad controller and the ad manager keep single-instance statics: these tests run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LaunchCollection
{
    public const string Name = "Launch statics";
}
