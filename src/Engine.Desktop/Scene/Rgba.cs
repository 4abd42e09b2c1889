namespace ThumbArcade.Engine.Desktop;

/// <summary>Colour conversions between the engine's 0..1 channels and the drawing library's bytes.</summary>
internal static class Rgba
{
    public static Raylib_cs.Color From(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static Raylib_cs.Color From(Color c, float alphaScale) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alphaScale));

    public static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>Mixes a colour towards white (positive) or black (negative) by |amount|, keeping alpha.</summary>
    public static Color Shade(Color c, float amount)
    {
        if (amount >= 0) return new Color(c.R + (1 - c.R) * amount, c.G + (1 - c.G) * amount, c.B + (1 - c.B) * amount, c.A);
        var k = 1 + amount;
        return new Color(c.R * k, c.G * k, c.B * k, c.A);
    }
}
