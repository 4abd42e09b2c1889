namespace ThumbArcade.Engine;

/// <summary>A picture in memory (RGBA, 8 bits a channel, rows top first); the desktop backend uploads it once.</summary>
public sealed class Texture
{
    /// <summary>Creates a texture from RGBA pixels.</summary>
    public Texture(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Texture size must be positive.");
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.", nameof(rgba));
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>RGBA pixels, rows top first.</summary>
    public byte[] Pixels { get; }

    /// <summary>The backend's handle for the uploaded copy (set and released by the backend).</summary>
    public object? BackendHandle { get; set; }
}
