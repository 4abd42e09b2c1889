using System.Numerics;

namespace ThumbArcade.Engine;

/// <summary>
/// A body moved by physics: gravity, instant impulses, damping and ground friction. A kinematic body is moved only
/// by code (it follows its parent); a free body moves in world space and comes to rest on the ground.
/// </summary>
public sealed class Rigidbody : Component, IEngineComponent
{
    /// <summary>When true, physics leaves the body alone.</summary>
    public bool IsKinematic;

    /// <summary>Whether gravity pulls the body down.</summary>
    public bool UseGravity = true;

    /// <summary>Mass in kilograms; impulses change the velocity by impulse / mass.</summary>
    public float Mass = 1f;

    /// <summary>Share of the velocity lost per second in the air.</summary>
    public float Drag = 0.1f;

    /// <summary>Share of the horizontal velocity lost per second while on the ground.</summary>
    public float Friction = 4f;

    /// <summary>Radius of the body's contact with the ground (its lowest point is this far below its position).</summary>
    public float GroundRadius = 0.15f;

    /// <summary>Velocity in world units per second.</summary>
    public Vector3 Velocity;

    /// <summary>Turning speed of a free body about a world axis, in radians per second (its length); a body stops turning once it lies flat.</summary>
    public Vector3 AngularVelocity;

    /// <summary>How much a free body starts to topple per unit of speed an impulse gives it, in radians per second (0 keeps it upright).</summary>
    public float ToppleOnImpulse = 0.35f;

    /// <summary>True while the body rests on or touches the ground.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>Changes the velocity at once by <paramref name="impulse"/> / <see cref="Mass"/> (and starts a topple along it); ignored while kinematic.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (IsKinematic) return;
        var dv = impulse / MathF.Max(1e-4f, Mass);
        Velocity += dv;
        // A push tips the body over in its direction: its top leads, turning about the level axis across the push.
        AngularVelocity += Vector3.Cross(Vector3.UnitY, new Vector3(dv.X, 0, dv.Z)) * ToppleOnImpulse;
        IsGrounded = false;
    }

    void IEngineComponent.Register() => World.Physics.AddBody(this);

    void IEngineComponent.Unregister() => World.Physics.RemoveBody(this);

    void IEngineComponent.EnabledChanged() { }
}
