using System.Numerics;

namespace ThumbArcade.Engine;

/// <summary>
/// The layout of a UI element against its parent's rectangle, in reference-resolution pixels with y down.
/// Anchors are fractions of the parent (0,0 top left; 1,1 bottom right); <see cref="Size"/> is added to the anchored
/// span, <see cref="Offset"/> moves the pivot point from its anchored place.
/// </summary>
public sealed class UiRect : Component
{
    /// <summary>Lower anchor (fractions of the parent).</summary>
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    /// <summary>Upper anchor (fractions of the parent).</summary>
    public Vector2 AnchorMax = new(0.5f, 0.5f);

    /// <summary>Pivot inside this rectangle (0,0 top left; 1,1 bottom right).</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from its anchored place, in pixels.</summary>
    public Vector2 Offset;

    /// <summary>Size added to the anchored span, in pixels.</summary>
    public Vector2 Size = new(100, 100);

    /// <summary>Sets anchors and pivot to one fractional point of the parent and places a fixed-size box there.</summary>
    public UiRect At(float ax, float ay, float offsetX, float offsetY, float width, float height)
    {
        AnchorMin = AnchorMax = Pivot = new Vector2(ax, ay);
        Offset = new Vector2(offsetX, offsetY);
        Size = new Vector2(width, height);
        return this;
    }

    /// <summary>Stretches over the whole parent with an inset margin.</summary>
    public UiRect Stretch(float margin = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Offset = Vector2.Zero;
        Size = new Vector2(-2 * margin, -2 * margin);
        return this;
    }

    /// <summary>The element's rectangle on the canvas: x, y (top left), width, height.</summary>
    public Vector4 ScreenRect
    {
        get
        {
            var parent = ParentRect();
            var a0 = new Vector2(parent.X, parent.Y) + AnchorMin * new Vector2(parent.Z, parent.W);
            var a1 = new Vector2(parent.X, parent.Y) + AnchorMax * new Vector2(parent.Z, parent.W);
            var size = a1 - a0 + Size;
            var pivotPoint = a0 + (a1 - a0) * Pivot + Offset;
            var topLeft = pivotPoint - size * Pivot;
            return new Vector4(topLeft.X, topLeft.Y, size.X, size.Y);
        }
    }

    /// <summary>The centre of <see cref="ScreenRect"/>.</summary>
    public Vector2 Center
    {
        get
        {
            var r = ScreenRect;
            return new Vector2(r.X + r.Z / 2, r.Y + r.W / 2);
        }
    }

    /// <summary>Whether a canvas point lies inside the rectangle.</summary>
    public bool Contains(Vector2 p)
    {
        var r = ScreenRect;
        return p.X >= r.X && p.Y >= r.Y && p.X <= r.X + r.Z && p.Y <= r.Y + r.W;
    }

    private Vector4 ParentRect()
    {
        var p = SceneObject.Parent;
        while (p != null)
        {
            var rect = p.GetComponent<UiRect>();
            if (rect != null) return rect.ScreenRect;
            if (p.GetComponent<Canvas>() is { } canvas) return canvas.Rect;
            p = p.Parent;
        }
        return new Vector4(0, 0, World.Ui.CanvasSize.X, World.Ui.CanvasSize.Y);
    }
}
