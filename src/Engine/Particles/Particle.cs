using System.Numerics;

namespace ThumbArcade.Engine;

/// <summary>One live particle: where it is, how it moves and looks, and how long it has lived.</summary>
public struct Particle
{
    /// <summary>Position in the system's space (world units, or canvas pixels for a UI system).</summary>
    public Vector3 Position;

    /// <summary>Velocity per second.</summary>
    public Vector3 Velocity;

    /// <summary>Colour.</summary>
    public Color Color;

    /// <summary>Size (world units or canvas pixels).</summary>
    public float Size;

    /// <summary>Seconds lived.</summary>
    public float Age;

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;
}
