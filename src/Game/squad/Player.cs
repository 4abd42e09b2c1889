using ThumbArcade.Engine;

namespace ThumbArcade.Game.squad;

/// <summary>A holder of soldier settings kept in the scene data; no step reads it.</summary>
public class Player : Component
{
    /// <summary>A soldier object, set in the scene data.</summary>
    public SceneObject? mainPlayer;

    /// <summary>A distance, set in the scene data.</summary>
    public float distance;

    /// <summary>A speed, set in the scene data.</summary>
    public float speed = 50;
}
