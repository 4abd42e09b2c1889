/*
 * Sets up the squad menu scene with a tagged main camera and a canvas showing one title label; it
 * adds no buttons or other controls.
 */
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.Scenes.Common;

namespace ThumbArcade.Game.Scenes.SquadMenu;

/// <summary>Builds scene 1 (placeholder content until the scene lands).</summary>
public sealed class SquadMenuScene : ISceneBuilder
{
    /// <inheritdoc/>
    public int BuildIndex => SceneIndex.SquadMenu;

    /// <inheritdoc/>
    public string Name => "SquadMenu";

    /// <inheritdoc/>
    public void Build(World world)
    {
        var camera = world.CreateObject("Main Camera", tag: Tags.MainCamera);
        camera.AddComponent<Camera>();
        // Kept in a variable because the label below needs it as its parent.
        var canvas = UiKit.Canvas(world, "SquadMenu Canvas");
        UiKit.Label(world, canvas, "Title", "SquadMenu", r => r.At(0.5f, 0.3f, 0, 0, 900, 160), 90);
    }
}
