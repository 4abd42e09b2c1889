using ThumbArcade.Engine;

namespace ThumbArcade.Game.Tests.hub;

/// <summary>An empty scene at a build index, standing in for the scenes the hub leads to.</summary>
public sealed class StubScene(int index) : ISceneBuilder
{
    public int BuildIndex => index;
    public string Name => "Stub " + index;
    public void Build(World world) => world.CreateObject("Stub " + index);
}
