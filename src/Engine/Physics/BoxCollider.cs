using System.Numerics;

namespace ThumbArcade.Engine;

/// <summary>A box volume, oriented with its object.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Edge lengths in local units.</summary>
    public Vector3 Size = Vector3.One;

    /// <summary>Half edge lengths in world units.</summary>
    public Vector3 WorldHalfExtents => Size * Vector3.Abs(Transform.LossyScale) / 2;

    /// <inheritdoc/>
    public override (Vector3 Min, Vector3 Max) WorldBounds()
    {
        var c = WorldCenter;
        var h = WorldHalfExtents;
        var rot = Transform.Rotation;
        var ax = Vector3.Abs(Vector3.Transform(new Vector3(h.X, 0, 0), rot));
        var ay = Vector3.Abs(Vector3.Transform(new Vector3(0, h.Y, 0), rot));
        var az = Vector3.Abs(Vector3.Transform(new Vector3(0, 0, h.Z), rot));
        var e = ax + ay + az;
        return (c - e, c + e);
    }
}
