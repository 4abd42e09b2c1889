using System.Numerics;

namespace ThumbArcade.Engine;

/// <summary>A capsule volume standing along the object's local y axis; <see cref="Height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    /// <summary>Radius in local units.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            SettingsChanged();
        }
    }

    /// <summary>Total height in local units, caps included.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            SettingsChanged();
        }
    }

    /// <summary>The capsule's core segment in world space and its world radius.</summary>
    public (Vector3 A, Vector3 B, float Radius) WorldSegment()
    {
        var s = Transform.LossyScale;
        var r = Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));
        var half = MathF.Max(0, Height * MathF.Abs(s.Y) / 2 - r);
        var c = WorldCenter;
        var up = Transform.Up;
        return (c - up * half, c + up * half, r);
    }

    internal override ColliderShape WorldShape()
    {
        var (a, b, r) = WorldSegment();
        return ColliderShape.Capsule(a, b, r);
    }

}
