using System.Numerics;

namespace ThumbArcade.Engine.Desktop;

/// <summary>The left button (or a touch) went down or up, and where the pointer was then, in window pixels.</summary>
internal readonly record struct PointerEdge(bool Down, Vector2 At);
