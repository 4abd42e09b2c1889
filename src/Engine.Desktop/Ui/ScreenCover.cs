using Raylib_cs;

namespace ThumbArcade.Engine.Desktop;

/// <summary>Rectangles a frame has painted on the screen (its UI elements, or the world labels drawn so far), for what must keep out from under them.</summary>
internal sealed class ScreenCover
{
    private readonly List<Rectangle> _rects = new(64);

    /// <summary>Forgets the previous frame's rectangles.</summary>
    public void Clear() => _rects.Clear();

    /// <summary>Adds a painted rectangle (empty ones are ignored).</summary>
    public void Add(Rectangle r)
    {
        if (r.Width > 0 && r.Height > 0) _rects.Add(r);
    }

    /// <summary>Whether a rectangle overlaps any painted one.</summary>
    public bool Overlaps(Rectangle r)
    {
        for (var i = 0; i < _rects.Count; i++)
        {
            var c = _rects[i];
            if (r.X < c.X + c.Width && c.X < r.X + r.Width && r.Y < c.Y + c.Height && c.Y < r.Y + r.Height) return true;
        }
        return false;
    }
}
