using System.Numerics;

namespace ThumbArcade.Engine;

/// <summary>A sphere volume; the radius scales with the object's largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Radius in local units.</summary>
    public float Radius = 0.5f;

    /// <summary>Radius in world units.</summary>
    public float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        }
    }

    internal override ColliderShape WorldShape() => ColliderShape.Sphere(WorldCenter, WorldRadius);

    private protected override Vector4 ShapeSettings() => new(Radius, 0, 0, 0);
}
