/*
 * Sets up the red-light scene with a tagged main camera and a canvas that carries one title label;
 * it creates no characters and calls nothing in RaceCast.
 */
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.Scenes.Common;

namespace ThumbArcade.Game.Scenes.RedLight;

/// <summary>Builds scene 3 (placeholder content until the scene lands).</summary>
public sealed class RedLightScene : ISceneBuilder
{
    /// <inheritdoc/>
    public int BuildIndex => SceneIndex.RedLight;

    /// <inheritdoc/>
    public string Name => "RedLight";

    /// <inheritdoc/>
    public void Build(World world)
    {
        var camera = world.CreateObject("Main Camera", tag: Tags.MainCamera);
        camera.AddComponent<Camera>();
        // The canvas has to exist first because the label is created under it.
        var canvas = UiKit.Canvas(world, "RedLight Canvas");
        UiKit.Label(world, canvas, "Title", "RedLight", r => r.At(0.5f, 0.3f, 0, 0, 900, 160), 90);
    }
}
