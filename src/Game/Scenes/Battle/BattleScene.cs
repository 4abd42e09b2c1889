/*
 * Sets up a world with a tagged camera and a canvas showing one title; GameScenes registers this
 * builder with the world.
 */
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.Scenes.Common;

namespace ThumbArcade.Game.Scenes.Battle;

/// <summary>Builds scene 2 (placeholder content until the scene lands).</summary>
public sealed class BattleScene : ISceneBuilder
{
    /// <inheritdoc/>
    public int BuildIndex => SceneIndex.Battle;

    /// <inheritdoc/>
    public string Name => "Battle";

    /// <inheritdoc/>
    public void Build(World world)
    {
        var camera = world.CreateObject("Main Camera", tag: Tags.MainCamera);
        camera.AddComponent<Camera>();
        var canvas = UiKit.Canvas(world, "Battle Canvas");
        // At also sets the pivot, so the point 48 pixels down the 160-pixel label sits 30% down
        // the canvas.
        UiKit.Label(world, canvas, "Title", "Battle", r => r.At(0.5f, 0.3f, 0, 0, 900, 160), 90);
    }
}
