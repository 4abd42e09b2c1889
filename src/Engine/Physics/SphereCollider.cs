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

    private float _keptRadius;
    private Vector3 _keptCenter;

    private protected override bool SettingsChanged() => _keptRadius != Radius || _keptCenter != Center;

    private protected override void KeepSettings()
    {
        _keptRadius = Radius;
        _keptCenter = Center;
    }
}
