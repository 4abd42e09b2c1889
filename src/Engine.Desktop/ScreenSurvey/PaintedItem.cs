using System.Numerics;

namespace ThumbArcade.Engine.Desktop;

/// <summary>
/// One thing a frame painted: what it is, the object it belongs to (a UI element, a world label's object, a particle
/// system's object), its text, its box in window pixels (x, y of the top left, width, height) and its colour.
/// </summary>
public readonly record struct PaintedItem(PaintKind Kind, SceneObject Object, string? Text, Vector4 Box, Color Color)
{
    /// <summary>How opaque it was painted (0..1).</summary>
    public float Alpha => Color.A;
}
