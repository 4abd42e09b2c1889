using System.Numerics;

namespace ThumbArcade.Engine;

/// <summary>Sunlight: a direction (its object's +z), a colour and an ambient share.</summary>
public sealed class DirectionalLight : Component
{
    /// <summary>Light colour.</summary>
    public Color Color = Color.White;

    /// <summary>Share of light that reaches surfaces facing away, 0..1.</summary>
    public float Ambient = 0.45f;

    /// <summary>The direction the light travels in.</summary>
    public Vector3 Direction => Transform.Forward;
}
