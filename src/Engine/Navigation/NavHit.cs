using System.Numerics;

namespace ThumbArcade.Engine;

/// <summary>The result of a nearest-point query on the navigation mesh.</summary>
public readonly record struct NavHit(Vector3 Position, float Distance, int Polygon);
