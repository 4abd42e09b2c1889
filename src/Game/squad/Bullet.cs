using ThumbArcade.Engine;

namespace ThumbArcade.Game.squad;

/// <summary>A bullet: flies straight along its forward axis and is gone 2 seconds of game time after it appeared.</summary>
public class Bullet : Component
{
    /// <summary>Units per second along the forward axis.</summary>
    public float speed = 5;

    /// <inheritdoc/>
    protected override void OnStart() => Destroy(SceneObject, 2f);

    /// <inheritdoc/>
    protected override void OnFrame() => Transform.Position += Transform.Forward * World.Time.DeltaTime * speed;
}
