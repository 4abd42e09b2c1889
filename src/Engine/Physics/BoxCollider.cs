using System.Numerics;

namespace ThumbArcade.Engine;

/// <summary>A box volume, oriented with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Edge lengths in local units.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            SettingsChanged();
        }
    }

    /// <summary>Half edge lengths in world units.</summary>
    public Vector3 WorldHalfExtents => Size * Vector3.Abs(Transform.LossyScale) / 2;

    internal override ColliderShape WorldShape() => ColliderShape.Box(WorldCenter, Transform.Rotation, WorldHalfExtents);

}
