using Raylib_cs;

namespace ThumbArcade.Engine.Desktop;

/// <summary>A world label placed on the screen by a frame's drawing: its text's box in window units, and whether it was drawn or kept hidden.</summary>
internal readonly record struct PlacedLabel(WorldLabel Label, Rectangle Box, bool Drawn);
