using ThumbArcade.Engine;
using ThumbArcade.Game.options;

namespace ThumbArcade.Game.squad;

/// <summary>Turns its object about the vertical axis (coins on the ground, a propeller); still with reduced motion.</summary>
public class Spin : Component
{
    /// <summary>Degrees per second.</summary>
    public float DegreesPerSecond = 180f;

    private PlayerOptions? _options;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        _options ??= OptionsAccess.For(World);
        if (_options.ReduceMotion) return;
        Transform.LocalRotation = Rotations.Yaw(DegreesPerSecond * World.Time.DeltaTime) * Transform.LocalRotation;
    }
}
