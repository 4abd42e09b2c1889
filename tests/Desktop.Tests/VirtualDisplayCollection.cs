namespace ThumbArcade.Desktop.Tests;

/// <summary>
/// The window test classes share one virtual display and run one after another: each class starting and stopping a
/// server of its own let one class's clean-up take down the display the other was drawing on.
/// </summary>
[CollectionDefinition(Name)]
public sealed class VirtualDisplayCollection : ICollectionFixture<VirtualDisplay>
{
    /// <summary>The collection's name.</summary>
    public const string Name = "Virtual display";
}
