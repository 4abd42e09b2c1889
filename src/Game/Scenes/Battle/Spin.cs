using ThumbArcade.Engine;

namespace ThumbArcade.Game.Scenes.Battle;

/// <summary>Turns its object about the vertical axis (coins on the ground).</summary>
public class Spin : Component
{
    /// <summary>Degrees per second.</summary>
    public float DegreesPerSecond = 180f;

    /// <inheritdoc/>
    protected override void OnFrame() =>
        Transform.LocalRotation = Rotations.Yaw(DegreesPerSecond * World.Time.DeltaTime) * Transform.LocalRotation;
}
