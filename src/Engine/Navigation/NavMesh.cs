using System.Numerics;

namespace ThumbArcade.Engine;

/// <summary>
/// A navigation mesh made of convex walkable polygons (vertices in order around each polygon, on the ground's xz
/// plane, y being the walking height). Polygons whose edges lie on one another (within <see cref="EdgeTolerance"/>,
/// also where only part of an edge is shared) are neighbours; paths run across those shared stretches. Gaps between
/// polygons are obstacles. Queries are answered from a coarse grid over the polygons' bounds, built on first use
/// after a change.
/// </summary>
public sealed partial class NavMesh
{
    /// <summary>How far apart two edges may lie and still count as shared.</summary>
    public const float EdgeTolerance = 0.01f;

    private readonly List<Vector3[]> _polygons = new();

    // Built from the polygons on first use after a change: bounds and heights, links grouped by their source
    // polygon, and the grid of polygons by cell.
    private PolyInfo[] _info = Array.Empty<PolyInfo>();
    private int[] _linkStart = Array.Empty<int>();
    private Link[] _links = Array.Empty<Link>();
    private float _gridX0, _gridZ0, _cell = 1;
    private int _nx, _nz;
    private int[] _cellStart = Array.Empty<int>();
    private int[] _cellItems = Array.Empty<int>();

    private struct PolyInfo
    {
        public float MinX, MinZ, MaxX, MaxZ, Height;
        public Vector3 Centroid;
    }

    private struct Link
    {
        public int To;
        public Vector3 A, B;
    }

    /// <summary>The polygons, as given.</summary>
    public IReadOnlyList<Vector3[]> Polygons => _polygons;

    /// <summary>Changes whenever a polygon is added (paths planned on an older version are stale).</summary>
    public int Version { get; private set; }

    /// <summary>Adds a convex polygon (at least three vertices).</summary>
    public NavMesh AddPolygon(params Vector3[] vertices)
    {
        if (vertices.Length < 3) throw new ArgumentException("A polygon needs at least three vertices.", nameof(vertices));
        _polygons.Add((Vector3[])vertices.Clone());
        Built = false;
        Version++;
        return this;
    }

    /// <summary>Adds an axis-aligned rectangle from (x0, z0) to (x1, z1) at height y.</summary>
    public NavMesh AddRectangle(float x0, float z0, float x1, float z1, float y = 0) =>
        AddPolygon(new Vector3(x0, y, z0), new Vector3(x0, y, z1), new Vector3(x1, y, z1), new Vector3(x1, y, z0));

    internal bool Built { get; set; }

    /// <summary>Number of neighbour links (each shared stretch counts once per direction).</summary>
    public int LinkCount
    {
        get { EnsureBuilt(); return _links.Length; }
    }
}
