using ThumbArcade.Engine;

namespace ThumbArcade.Game.squad;

/// <summary>The blood left where a soldier died; gone 3 seconds later.</summary>
public class Blood : Component
{
    /// <inheritdoc/>
    protected override void OnStart() => Destroy(SceneObject, 3f);
}
