using ThumbArcade.Engine;

namespace ThumbArcade.Game.squad;

/// <summary>The puff left where a recruit joined; gone 2 seconds later.</summary>
public class Explosion : Component
{
    /// <inheritdoc/>
    protected override void OnStart() => Destroy(SceneObject, 2f);
}
