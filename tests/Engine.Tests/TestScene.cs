namespace ThumbArcade.Engine.Tests;

/// <summary>A scene built by a lambda, for tests.</summary>
internal sealed class TestScene(int index, Action<World> build) : ISceneBuilder
{
    public int BuildIndex => index;
    public string Name => $"test {index}";
    public void Build(World world) => build(world);
}
