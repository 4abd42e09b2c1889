namespace ThumbArcade.Engine;

/// <summary>Surface look of a renderer. Each renderer owns its own instance, so fading one object's colour leaves the others alone.</summary>
public sealed class Material
{
    /// <summary>Creates a material of a colour.</summary>
    public Material(Color color) => Color = color;

    /// <summary>The base colour.</summary>
    public Color Color;

    /// <summary>Light the surface gives off by itself, 0..1 (muzzle flashes, coins).</summary>
    public float Emission;

    /// <summary>Game time until which the surface shows a white hit flash.</summary>
    public double FlashUntil = double.NegativeInfinity;

    /// <summary>A copy with the same settings.</summary>
    public Material Clone() => new(Color) { Emission = Emission };
}
