namespace ThumbArcade.Engine;

/// <summary>The volume a <see cref="ColliderShape"/> describes.</summary>
internal enum ShapeKind
{
    Sphere,
    Capsule,
    Box,
}
