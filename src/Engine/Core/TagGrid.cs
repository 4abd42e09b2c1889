using System.Numerics;

namespace ThumbArcade.Engine;

/// <summary>
/// The uniform grid behind a <see cref="TagView"/>: the active members' world positions binned by x and z into
/// square cells over their bounding rectangle, rebuilt (by a counting sort, into reused arrays) on the first query
/// after a member moved, came or went. Entries keep their rank (the member's place in creation order) so that ties
/// go to the earlier created, as in a linear scan. Distances are the same <see cref="Vector3.DistanceSquared"/> of
/// the same positions a scan would compute; the cell bounds only ever skip cells that cannot hold a closer member.
/// </summary>
internal sealed class TagGrid
{
    private const float MinCell = 0.05f;
    private const float MembersPerCell = 8f;
    private const int FlatScanCells = 36;

    private Vector3[] _pos = new Vector3[16];
    private int[] _rank = new int[16];
    private Vector3[] _scratchPos = new Vector3[16];
    private int[] _scratchCell = new int[16];
    private int[] _start = new int[2];
    private int[] _fill = new int[1];
    private float[] _boxMinX = new float[1];
    private float[] _boxMaxX = new float[1];
    private float[] _boxMinZ = new float[1];
    private float[] _boxMaxZ = new float[1];
    private int[] _found = new int[16];
    private List<SceneObject> _objects = new();
    private float _minX, _minZ, _maxX, _maxZ, _cell, _inv, _slack;
    // The rank of the last answer: the next search starts from it, since searches from nearby points follow one
    // another (things are created, and so step, next to their neighbours). Only a start: the answer is unchanged.
    private int _lastRank = -1;
    private int _nx, _nz;

    /// <summary>True when a member moved, came or went since the last rebuild.</summary>
    public bool Stale { get; private set; } = true;

    public void MarkStale() => Stale = true;

    /// <summary>Bins <paramref name="active"/> (the view's members in creation order) by their current positions.</summary>
    public void Rebuild(List<SceneObject> active)
    {
        _objects = active;
        var n = active.Count;
        Grow(ref _pos, n);
        Grow(ref _rank, n);
        Grow(ref _scratchPos, n);
        Grow(ref _scratchCell, n);
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity;
        float maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        for (var i = 0; i < n; i++)
        {
            var p = active[i].Transform.Position;
            _scratchPos[i] = p;
            if (p.X < minX) minX = p.X;
            if (p.X > maxX) maxX = p.X;
            if (p.Z < minZ) minZ = p.Z;
            if (p.Z > maxZ) maxZ = p.Z;
        }
        if (n == 0) minX = minZ = maxX = maxZ = 0;
        var w = maxX - minX;
        var h = maxZ - minZ;
        // A few members per cell where they are spread evenly, and never more cells than a few per member.
        var cell = MathF.Max(MinCell, MathF.Sqrt(MathF.Max(w * h, MinCell * MinCell) * MembersPerCell / MathF.Max(1, n)));
        long maxCells = 4L * n + 64;
        int nx, nz;
        while (true)
        {
            nx = (int)(w / cell) + 1;
            nz = (int)(h / cell) + 1;
            if ((long)nx * nz <= maxCells) break;
            cell *= 1.5f;
        }
        _minX = minX;
        _minZ = minZ;
        _maxX = maxX;
        _maxZ = maxZ;
        _cell = cell;
        _inv = 1f / cell;
        _nx = nx;
        _nz = nz;
        // Cell edges come from rounded arithmetic; the bounds derived from them are widened by this much.
        _slack = cell * 1e-3f + (MathF.Abs(minX) + MathF.Abs(minZ) + w + h) * 1e-6f;
        var cells = nx * nz;
        Grow(ref _start, cells + 1);
        Grow(ref _fill, cells);
        Grow(ref _boxMinX, cells);
        Grow(ref _boxMaxX, cells);
        Grow(ref _boxMinZ, cells);
        Grow(ref _boxMaxZ, cells);
        Array.Clear(_start, 0, cells + 1);
        for (var i = 0; i < n; i++)
        {
            var p = _scratchPos[i];
            var c = Row(p.Z) * nx + Column(p.X);
            _scratchCell[i] = c;
            _start[c + 1]++;
        }
        for (var c = 0; c < cells; c++)
        {
            _start[c + 1] += _start[c];
            _fill[c] = _start[c];
            _boxMinX[c] = float.PositiveInfinity;
            _boxMaxX[c] = float.NegativeInfinity;
            _boxMinZ[c] = float.PositiveInfinity;
            _boxMaxZ[c] = float.NegativeInfinity;
        }
        // Counting sort in rank order: within a cell, entries stay in creation order.
        for (var i = 0; i < n; i++)
        {
            var c = _scratchCell[i];
            var slot = _fill[c]++;
            var p = _scratchPos[i];
            _pos[slot] = p;
            _rank[slot] = i;
            if (p.X < _boxMinX[c]) _boxMinX[c] = p.X;
            if (p.X > _boxMaxX[c]) _boxMaxX[c] = p.X;
            if (p.Z < _boxMinZ[c]) _boxMinZ[c] = p.Z;
            if (p.Z > _boxMaxZ[c]) _boxMaxZ[c] = p.Z;
        }
        _lastRank = -1;
        Stale = false;
    }

    /// <summary>
    /// The member with the least squared distance to <paramref name="from"/> that is below <paramref name="limit"/>
    /// (the earlier created of equals), or null. A bounded search visits only the cells within the limit; an
    /// unbounded one walks rings of cells outwards until no ring can hold anything closer.
    /// </summary>
    public SceneObject? Closest(Vector3 from, float limit, bool bounded)
    {
        var best = limit;
        var bestRank = -1;
        if (_lastRank >= 0)
        {
            var d = Vector3.DistanceSquared(_scratchPos[_lastRank], from);
            if (d < limit)
            {
                best = d;
                bestRank = _lastRank;
            }
        }
        if (bounded)
        {
            var r = MathF.Sqrt(limit) + _slack;
            int x0 = Column(from.X - r), x1 = Column(from.X + r), z0 = Row(from.Z - r), z1 = Row(from.Z + r);
            for (var iz = z0; iz <= z1; iz++)
                for (var ix = x0; ix <= x1; ix++)
                    ScanCell(iz * _nx + ix, from, ref best, ref bestRank);
            if (bestRank >= 0) _lastRank = bestRank;
            return bestRank < 0 ? null : _objects[bestRank];
        }
        if (_nx * _nz <= FlatScanCells)
        {
            // A small grid (a squad packed on its ring): testing each cell's bounds costs less than walking rings.
            var cells = _nx * _nz;
            for (var c = 0; c < cells; c++) ScanCell(c, from, ref best, ref bestRank);
            if (bestRank >= 0) _lastRank = bestRank;
            return bestRank < 0 ? null : _objects[bestRank];
        }
        var cx = Column(from.X);
        var cz = Row(from.Z);
        ScanCell(cz * _nx + cx, from, ref best, ref bestRank);
        for (var k = 1; ; k++)
        {
            var bound = RingBound(cx, cz, k, from);
            if (float.IsPositiveInfinity(bound) || (bestRank >= 0 && bound > best)) break;
            var xa = Math.Max(0, cx - k);
            var xb = Math.Min(_nx - 1, cx + k);
            if (cz - k >= 0)
                for (var ix = xa; ix <= xb; ix++) ScanCell((cz - k) * _nx + ix, from, ref best, ref bestRank);
            if (cz + k < _nz)
                for (var ix = xa; ix <= xb; ix++) ScanCell((cz + k) * _nx + ix, from, ref best, ref bestRank);
            var za = Math.Max(0, cz - k + 1);
            var zb = Math.Min(_nz - 1, cz + k - 1);
            if (cx - k >= 0)
                for (var iz = za; iz <= zb; iz++) ScanCell(iz * _nx + cx - k, from, ref best, ref bestRank);
            if (cx + k < _nx)
                for (var iz = za; iz <= zb; iz++) ScanCell(iz * _nx + cx + k, from, ref best, ref bestRank);
        }
        if (bestRank >= 0) _lastRank = bestRank;
        return bestRank < 0 ? null : _objects[bestRank];
    }

    /// <summary>
    /// False only when no member can lie within a ground distance (x and z) of <paramref name="within"/>: the point is
    /// farther than that from the rectangle holding them all, measured as a member's own distance would be.
    /// </summary>
    public bool MayBeWithinGround(Vector3 from, float within)
    {
        var dx = MathF.Max(0, MathF.Max(_minX - from.X, from.X - _maxX));
        var dz = MathF.Max(0, MathF.Max(_minZ - from.Z, from.Z - _maxZ));
        return !(dx * dx + dz * dz > within * within);
    }

    /// <summary>Appends, in creation order, every member whose squared distance to <paramref name="from"/> is below <paramref name="limit"/>.</summary>
    public void CollectWithin(Vector3 from, float limit, List<SceneObject> objects, List<SceneObject> into)
    {
        var r = MathF.Sqrt(limit) + _slack;
        int x0 = Column(from.X - r), x1 = Column(from.X + r), z0 = Row(from.Z - r), z1 = Row(from.Z + r);
        var found = 0;
        for (var iz = z0; iz <= z1; iz++)
        {
            for (var ix = x0; ix <= x1; ix++)
            {
                var c = iz * _nx + ix;
                var end = _start[c + 1];
                for (var k = _start[c]; k < end; k++)
                {
                    if (!(Vector3.DistanceSquared(_pos[k], from) < limit)) continue;
                    if (found == _found.Length) Array.Resize(ref _found, found * 2);
                    _found[found++] = _rank[k];
                }
            }
        }
        var ranks = _found.AsSpan(0, found);
        ranks.Sort();
        for (var i = 0; i < ranks.Length; i++) into.Add(objects[ranks[i]]);
    }

    private void ScanCell(int c, Vector3 from, ref float best, ref int bestRank)
    {
        var start = _start[c];
        var end = _start[c + 1];
        if (start == end) return;
        // The cell's own bounds: no member in it can be nearer than its rectangle.
        var dx = MathF.Max(0, MathF.Max(_boxMinX[c] - from.X, from.X - _boxMaxX[c]));
        var dz = MathF.Max(0, MathF.Max(_boxMinZ[c] - from.Z, from.Z - _boxMaxZ[c]));
        if (dx * dx + dz * dz > best) return;
        // The cell's entries as spans and the best so far in locals, so the loop keeps them in registers.
        var positions = _pos.AsSpan(start, end - start);
        var ranks = _rank.AsSpan(start, end - start);
        var b = best;
        var br = bestRank;
        for (var k = 0; k < positions.Length; k++)
        {
            var d = Vector3.DistanceSquared(positions[k], from);
            if (d < b || (d == b && br >= 0 && ranks[k] < br))
            {
                b = d;
                br = ranks[k];
            }
        }
        best = b;
        bestRank = br;
    }

    // The least squared distance from the point to any cell of ring k around (cx, cz), or +inf when the ring lies
    // wholly outside the grid. Each side of the ring is a strip of cells; its rectangle bounds its members.
    private float RingBound(int cx, int cz, int k, Vector3 from)
    {
        var bound = float.PositiveInfinity;
        var xa = Math.Max(0, cx - k);
        var xb = Math.Min(_nx - 1, cx + k);
        if (cz - k >= 0) bound = MathF.Min(bound, StripDistance(xa, xb, cz - k, cz - k, from));
        if (cz + k < _nz) bound = MathF.Min(bound, StripDistance(xa, xb, cz + k, cz + k, from));
        var za = Math.Max(0, cz - k + 1);
        var zb = Math.Min(_nz - 1, cz + k - 1);
        if (za <= zb)
        {
            if (cx - k >= 0) bound = MathF.Min(bound, StripDistance(cx - k, cx - k, za, zb, from));
            if (cx + k < _nx) bound = MathF.Min(bound, StripDistance(cx + k, cx + k, za, zb, from));
        }
        return bound;
    }

    private float StripDistance(int ix0, int ix1, int iz0, int iz1, Vector3 from)
    {
        var left = _minX + ix0 * _cell - _slack;
        var right = _minX + (ix1 + 1) * _cell + _slack;
        var near = _minZ + iz0 * _cell - _slack;
        var far = _minZ + (iz1 + 1) * _cell + _slack;
        var dx = MathF.Max(0, MathF.Max(left - from.X, from.X - right));
        var dz = MathF.Max(0, MathF.Max(near - from.Z, from.Z - far));
        return dx * dx + dz * dz;
    }

    private int Column(float x) => Math.Clamp((int)MathF.Floor((x - _minX) * _inv), 0, _nx - 1);

    private int Row(float z) => Math.Clamp((int)MathF.Floor((z - _minZ) * _inv), 0, _nz - 1);

    private static void Grow<T>(ref T[] array, int size)
    {
        if (array.Length < size) array = new T[Math.Max(size, array.Length * 2)];
    }
}
