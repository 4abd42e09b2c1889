namespace ThumbArcade.Game.squad;

/// <summary>
/// One soldier of a level layout: its kind, its place on the ground (the commander starts at the origin and walks
/// towards −z), its hit points and, for enemies, its walking speed (0 takes the layout's).
/// </summary>
public readonly record struct UnitPlacement(UnitKind Kind, float X, float Z, int Health = 1, float Speed = 0);
