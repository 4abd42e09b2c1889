using System.Numerics;
using ThumbArcade.Engine;

namespace ThumbArcade.Game.foundation;

/// <summary>
/// A small square picture painted from flat shapes with soft (anti-aliased) edges, for the UI's icons. Coordinates
/// run from −1 to 1 on both axes, y down, so a recipe reads the same at any pixel size. Shapes are painted over one
/// another in the order they are asked for.
/// </summary>
internal sealed class IconCanvas
{
    private readonly int _size;
    private readonly float[] _rgba;
    private readonly float _pixel;

    public IconCanvas(int size)
    {
        _size = size;
        _rgba = new float[size * size * 4];
        _pixel = 2f / size;
    }

    /// <summary>A filled circle.</summary>
    public void Circle(Vector2 centre, float radius, Color color) => Paint(color, centre, new Vector2(radius), p => Vector2.Distance(p, centre) - radius);

    /// <summary>A filled ellipse (approximate distance, exact enough at icon sizes).</summary>
    public void Ellipse(Vector2 centre, Vector2 radii, Color color) => Paint(color, centre, radii, p =>
    {
        var q = (p - centre) / radii;
        return (q.Length() - 1f) * MathF.Min(radii.X, radii.Y);
    });

    /// <summary>A filled rectangle with rounded corners, given by its centre and half sizes.</summary>
    public void Box(Vector2 centre, Vector2 half, float corner, Color color) => Paint(color, centre, half, p =>
    {
        var d = Vector2.Abs(p - centre) - half + new Vector2(corner);
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - corner;
    });

    /// <summary>A ring (circle outline) of a width.</summary>
    public void Ring(Vector2 centre, float radius, float width, Color color) =>
        Paint(color, centre, new Vector2(radius + width / 2), p => MathF.Abs(Vector2.Distance(p, centre) - radius) - width / 2);

    /// <summary>A filled polygon through the points in order (any winding, need not be convex).</summary>
    public void Polygon(Color color, params Vector2[] points)
    {
        var min = points[0];
        var max = points[0];
        foreach (var q in points)
        {
            min = Vector2.Min(min, q);
            max = Vector2.Max(max, q);
        }
        Paint(color, (min + max) / 2, (max - min) / 2, p => PolygonDistance(p, points));
    }

    /// <summary>The upper half of an ellipse (a dome) standing on the line y = centre.Y.</summary>
    public void Dome(Vector2 centre, Vector2 radii, Color color)
    {
        const int steps = 24;
        var points = new Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var a = MathF.PI + i * MathF.PI / steps;
            points[i] = centre + new Vector2(MathF.Cos(a) * radii.X, MathF.Sin(a) * radii.Y);
        }
        Polygon(color, points);
    }

    /// <summary>A five-pointed star, first point up.</summary>
    public void Star(Vector2 centre, float outer, float inner, Color color)
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            var r = i % 2 == 0 ? outer : inner;
            points[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        Polygon(color, points);
    }

    /// <summary>The picture as a texture (straight alpha).</summary>
    public Texture ToTexture()
    {
        var bytes = new byte[_rgba.Length];
        for (var i = 0; i < _rgba.Length; i += 4)
        {
            var a = _rgba[i + 3];
            // Stored premultiplied while painting; the texture takes straight colour.
            for (var c = 0; c < 3; c++) bytes[i + c] = a > 0 ? ToByte(_rgba[i + c] / a) : (byte)0;
            bytes[i + 3] = ToByte(a);
        }
        return new Texture(_size, _size, bytes);
    }

    // Paints the shape whose signed distance is given, looking only at the pixels of its bounds (centre ± half).
    private void Paint(Color color, Vector2 centre, Vector2 half, Func<Vector2, float> distance)
    {
        var x0 = PixelAt(centre.X - half.X, -1);
        var x1 = PixelAt(centre.X + half.X, 1);
        var y0 = PixelAt(centre.Y - half.Y, -1);
        var y1 = PixelAt(centre.Y + half.Y, 1);
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var p = new Vector2(-1f + (x + 0.5f) * _pixel, -1f + (y + 0.5f) * _pixel);
                var d = distance(p);
                // One pixel of soft edge.
                var cover = Math.Clamp(0.5f - d / _pixel, 0f, 1f);
                if (cover <= 0) continue;
                var a = color.A * cover;
                var i = (y * _size + x) * 4;
                _rgba[i] = color.R * a + _rgba[i] * (1 - a);
                _rgba[i + 1] = color.G * a + _rgba[i + 1] * (1 - a);
                _rgba[i + 2] = color.B * a + _rgba[i + 2] * (1 - a);
                _rgba[i + 3] = a + _rgba[i + 3] * (1 - a);
            }
        }
    }

    // The pixel column or row of a coordinate, a pixel further out for the soft edge, kept inside the picture.
    private int PixelAt(float v, int outward) => Math.Clamp((int)MathF.Floor((v + 1f) / _pixel) + outward, 0, _size - 1);

    private static float PolygonDistance(Vector2 p, Vector2[] v)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var t = Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f);
            d = MathF.Min(d, (w - e * t).LengthSquared());
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < e.X * (p.Y - v[i].Y) / e.Y + v[i].X) inside = !inside;
        }
        return inside ? -MathF.Sqrt(d) : MathF.Sqrt(d);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
