namespace ThumbArcade.Reliability.Tests;

/// <summary>Tests that run the real game share its single-instance accessors, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SerialGameCollection
{
    /// <summary>The collection's name.</summary>
    public const string Name = "Real game, one at a time";
}
