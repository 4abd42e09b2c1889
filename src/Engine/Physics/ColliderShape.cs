using System.Numerics;

namespace ThumbArcade.Engine;

/// <summary>
/// A collider's volume in world space, worked out once: what the contact tests read instead of asking the
/// transforms again for every pair. A sphere is its centre and radius; a capsule its core segment A–B and radius;
/// a box its centre, rotation and half extents. <see cref="Min"/> and <see cref="Max"/> bound it along the axes.
/// </summary>
internal struct ColliderShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 A;
    public Vector3 B;
    public float Radius;
    public Quaternion Rotation;
    public Vector3 Half;
    public Vector3 Min;
    public Vector3 Max;

    public static ColliderShape Sphere(Vector3 center, float radius)
    {
        var r = new Vector3(radius);
        return new ColliderShape { Kind = ShapeKind.Sphere, Center = center, Radius = radius, Min = center - r, Max = center + r };
    }

    public static ColliderShape Capsule(Vector3 a, Vector3 b, float radius)
    {
        var r = new Vector3(radius);
        return new ColliderShape { Kind = ShapeKind.Capsule, A = a, B = b, Radius = radius, Min = Vector3.Min(a, b) - r, Max = Vector3.Max(a, b) + r };
    }

    public static ColliderShape Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var ax = Vector3.Abs(Vector3.Transform(new Vector3(half.X, 0, 0), rotation));
        var ay = Vector3.Abs(Vector3.Transform(new Vector3(0, half.Y, 0), rotation));
        var az = Vector3.Abs(Vector3.Transform(new Vector3(0, 0, half.Z), rotation));
        var e = ax + ay + az;
        return new ColliderShape { Kind = ShapeKind.Box, Center = center, Rotation = rotation, Half = half, Min = center - e, Max = center + e };
    }
}
