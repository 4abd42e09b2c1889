using ThumbArcade.Engine;

namespace ThumbArcade.Game.Scenes.Battle;

/// <summary>Puts its level's walkable area in force when the level layout becomes the active one.</summary>
public class LevelArena : Component
{
    /// <summary>The walkable area of this level: the arena floor around its obstacles.</summary>
    public NavMesh? Mesh;

    /// <inheritdoc/>
    protected override void OnActivate()
    {
        if (Mesh != null) World.Navigation.Mesh = Mesh;
    }
}
