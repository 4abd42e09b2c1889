using ThumbArcade.Engine;

namespace ThumbArcade.Game.squad;

/// <summary>Lays its object flat on the ground wherever its effect was spawned (blood pools under a falling body).</summary>
public class GroundDecal : Component
{
    /// <summary>Height above the ground.</summary>
    public float Height = 0.03f;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        var p = Transform.Position;
        Transform.Position = new System.Numerics.Vector3(p.X, Height, p.Z);
    }
}
