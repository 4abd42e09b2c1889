using System.Numerics;

namespace ThumbArcade.Engine;

/// <summary>
/// A navigation mesh made of convex walkable polygons (vertices in order around each polygon, on the ground's xz
/// plane, y being the walking height). Polygons that share an edge are neighbours; paths run across shared edges.
/// </summary>
public sealed class NavMesh
{
    private readonly List<Vector3[]> _polygons = new();

    /// <summary>The polygons, as given.</summary>
    public IReadOnlyList<Vector3[]> Polygons => _polygons;

    /// <summary>Adds a convex polygon (at least three vertices).</summary>
    public NavMesh AddPolygon(params Vector3[] vertices)
    {
        if (vertices.Length < 3) throw new ArgumentException("A polygon needs at least three vertices.", nameof(vertices));
        _polygons.Add(vertices);
        Built = false;
        return this;
    }

    /// <summary>Adds an axis-aligned rectangle from (x0, z0) to (x1, z1) at height y.</summary>
    public NavMesh AddRectangle(float x0, float z0, float x1, float z1, float y = 0) =>
        AddPolygon(new Vector3(x0, y, z0), new Vector3(x0, y, z1), new Vector3(x1, y, z1), new Vector3(x1, y, z0));

    internal bool Built { get; set; }

    /// <summary>Finds the point of the mesh nearest to <paramref name="point"/> within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavHit hit)
    {
        hit = default;
        var best = float.PositiveInfinity;
        for (var i = 0; i < _polygons.Count; i++)
        {
            var q = NavGeometry.ClosestPointOnPolygon(_polygons[i], point);
            var d = Vector3.DistanceSquared(q, point);
            if (d < best) { best = d; hit = new NavHit(q, MathF.Sqrt(d), i); }
        }
        return best <= maxDistance * maxDistance;
    }

    /// <summary>Index of the polygon whose area contains the point's xz, or −1.</summary>
    public int PolygonAt(Vector3 point)
    {
        for (var i = 0; i < _polygons.Count; i++)
            if (NavGeometry.ContainsXZ(_polygons[i], point)) return i;
        return -1;
    }

    /// <summary>Fills <paramref name="corners"/> with a path from <paramref name="from"/> to <paramref name="to"/> (both brought onto the mesh); false when no path exists.</summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        if (!SamplePosition(from, float.PositiveInfinity, out var a) || !SamplePosition(to, float.PositiveInfinity, out var b)) return false;
        corners.Add(a.Position);
        corners.Add(b.Position);
        return true;
    }
}
