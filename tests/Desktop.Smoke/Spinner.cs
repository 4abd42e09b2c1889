using ThumbArcade.Engine;

namespace ThumbArcade.Desktop.Smoke;

/// <summary>Turns its object about y at a steady rate.</summary>
internal sealed class Spinner : Component
{
    public float DegreesPerSecond = 45f;

    protected override void OnFrame() => Transform.LocalRotation *= Rotations.Yaw(DegreesPerSecond * World.Time.DeltaTime);
}
