using ThumbArcade.Engine;

namespace ThumbArcade.Game.squad;

/// <summary>
/// Puts its level's walkable area in force when the level layout becomes the active one, and fills the pools of the
/// fight's templates for that level, so that the fight builds no copy.
/// </summary>
public class LevelArena : Component
{
    /// <summary>The walkable area of this level: the arena floor around its obstacles.</summary>
    public NavMesh? Mesh;

    /// <summary>The layout the level was built from.</summary>
    public LevelLayout? Layout;

    /// <summary>The battle's templates, whose pools are filled for the layout.</summary>
    public BattleTemplates? Templates;

    /// <inheritdoc/>
    protected override void OnActivate()
    {
        if (Mesh != null) World.Navigation.Mesh = Mesh;
        if (Layout != null) Templates?.Reserve(World, Layout);
    }
}
