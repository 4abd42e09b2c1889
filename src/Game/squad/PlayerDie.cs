using ThumbArcade.Engine;

namespace ThumbArcade.Game.squad;

/// <summary>A death effect; gone 4 seconds later.</summary>
public class PlayerDie : Component
{
    /// <inheritdoc/>
    protected override void OnStart() => Destroy(SceneObject, 4f);
}
