using System.Numerics;

namespace ThumbArcade.Engine;

/// <summary>
/// A collision volume on a scene object. When two colliders start to overlap and at least one is a trigger, the
/// trigger handlers of the components on both objects run once, each with the other collider.
/// </summary>
public abstract class Collider : Component, IEngineComponent
{
    /// <summary>Centre of the volume in the object's local space.</summary>
    public Vector3 Center;

    /// <summary>A trigger reports contacts and never pushes.</summary>
    public bool IsTrigger = true;

    /// <summary>The contact layer, 0 to 31: colliders of two layers the physics world was told to keep apart never touch.</summary>
    public int Layer;

    internal int PhysicsId = -1;

    /// <summary>The tag of this collider's object.</summary>
    public string Tag => SceneObject.Tag;

    /// <summary>World-space centre of the volume.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    /// <summary>The world-space axis-aligned bounds (min, max) of the volume.</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds()
    {
        var shape = WorldShape();
        return (shape.Min, shape.Max);
    }

    /// <summary>The volume in world space as it stands now.</summary>
    internal abstract ColliderShape WorldShape();

    // The volume as last worked out, with the pose version of the transform and the settings it was worked out from.
    private ColliderShape _shape;
    private int _shapeVersion = -1;
    private Vector3 _keptCenter;
    private Vector4 _keptSettings;

    /// <summary>
    /// The volume in world space, worked out again only when the object's world pose or the volume's own settings
    /// changed since the last time (most colliders of a scene stand still in any one frame). The physics world passes
    /// whether the pose may have changed since it last asked (it hears of every change).
    /// </summary>
    internal ColliderShape CurrentShape(bool poseMayHaveChanged)
    {
        var settings = ShapeSettings();
        // Told the pose stands, the transform is not even looked at.
        if (!poseMayHaveChanged && _shapeVersion != -1 && _keptCenter == Center && _keptSettings == settings) return _shape;
        var t = Transform;
        if (_shapeVersion == t.PoseVersion && _keptCenter == Center && _keptSettings == settings) return _shape;
        t.Refresh();
        _shape = WorldShape();
        _shapeVersion = t.PoseVersion;
        _keptCenter = Center;
        _keptSettings = settings;
        return _shape;
    }

    /// <summary>The shape's own settings the volume is made from (radius, height, size), packed for comparison.</summary>
    private protected abstract Vector4 ShapeSettings();

    void IEngineComponent.Register() => World.Physics.Add(this);

    void IEngineComponent.Unregister() => World.Physics.Remove(this);

    void IEngineComponent.EnabledChanged() => World.Physics.EnabledChanged(this);
}
