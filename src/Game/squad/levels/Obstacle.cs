namespace ThumbArcade.Game.squad;

/// <summary>A block standing in an arena: centre on the ground, footprint and height. The walkable area goes around it.</summary>
public readonly record struct Obstacle(float X, float Z, float Width, float Depth, float Height = 1.6f);
