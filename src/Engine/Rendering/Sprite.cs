using System.Numerics;

namespace ThumbArcade.Engine;

/// <summary>A rectangle of a texture with a pivot, as shown by UI images.</summary>
public sealed class Sprite
{
    /// <summary>Creates a sprite over <paramref name="rect"/> (x, y, width, height in pixels) of a texture.</summary>
    public Sprite(Texture texture, Vector4 rect, Vector2 pivot)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
    }

    /// <summary>A sprite over the whole texture with the pivot at (0, 0).</summary>
    public static Sprite Whole(Texture texture) => new(texture, new Vector4(0, 0, texture.Width, texture.Height), Vector2.Zero);

    /// <summary>The texture.</summary>
    public Texture Texture { get; }

    /// <summary>x, y, width, height in pixels.</summary>
    public Vector4 Rect { get; }

    /// <summary>The pivot, in pixels from the rectangle's corner.</summary>
    public Vector2 Pivot { get; }
}
