using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.Scenes.Common;

namespace ThumbArcade.Game.Scenes.Hub;

/// <summary>Builds scene 0 (placeholder content until the scene lands).</summary>
public sealed class HubScene : ISceneBuilder
{
    /// <inheritdoc/>
    public int BuildIndex => SceneIndex.Hub;

    /// <inheritdoc/>
    public string Name => "Hub";

    /// <inheritdoc/>
    public void Build(World world)
    {
        var camera = world.CreateObject("Main Camera", tag: Tags.MainCamera);
        camera.AddComponent<Camera>();
        var canvas = UiKit.Canvas(world, "Hub Canvas");
        UiKit.Label(world, canvas, "Title", "Hub", r => r.At(0.5f, 0.3f, 0, 0, 900, 160), 90);
    }
}
