using System.Numerics;

namespace ThumbArcade.Engine;

/// <summary>
/// A collision volume on a scene object. When two colliders start to overlap and at least one is a trigger, the
/// trigger handlers of the components on both objects run once, each with the other collider.
/// </summary>
public abstract class Collider : Component, IEngineComponent
{
    private Vector3 _center;
    private int _layer;

    /// <summary>Centre of the volume in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            SettingsChanged();
        }
    }

    /// <summary>A trigger reports contacts and never pushes.</summary>
    public bool IsTrigger = true;

    /// <summary>The contact layer, 0 to 31: colliders of two layers the physics world was told to keep apart never touch.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            _layer = value;
            SettingsChanged();
        }
    }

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

    // A setting the volume or its layer is made from changed: the physics world works them out again at its next
    // pass (it keeps each volume until its pose or its settings change, and never looks at the collider meanwhile).
    private protected void SettingsChanged()
    {
        if (PhysicsId >= 0) World.Physics.SettingsChanged(this);
    }

    void IEngineComponent.Register() => World.Physics.Add(this);

    void IEngineComponent.Unregister() => World.Physics.Remove(this);

    void IEngineComponent.EnabledChanged() => World.Physics.EnabledChanged(this);
}
