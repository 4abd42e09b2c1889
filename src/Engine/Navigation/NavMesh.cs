using System.Numerics;

namespace ThumbArcade.Engine;

/// <summary>
/// A navigation mesh made of convex walkable polygons (vertices in order around each polygon, on the ground's xz
/// plane, y being the walking height). Polygons whose edges lie on one another (within <see cref="EdgeTolerance"/>,
/// also where only part of an edge is shared) are neighbours; paths run across those shared stretches. Gaps between
/// polygons are obstacles. Queries are answered from a coarse grid over the polygons' bounds, built on first use
/// after a change.
/// </summary>
public sealed class NavMesh
{
    /// <summary>How far apart two edges may lie and still count as shared.</summary>
    public const float EdgeTolerance = 0.01f;

    private readonly List<Vector3[]> _polygons = new();

    // Built data.
    private PolyInfo[] _info = Array.Empty<PolyInfo>();
    private int[] _linkStart = Array.Empty<int>();
    private Link[] _links = Array.Empty<Link>();
    private float _gridX0, _gridZ0, _cell = 1;
    private int _nx, _nz;
    private int[] _cellStart = Array.Empty<int>();
    private int[] _cellItems = Array.Empty<int>();

    // Query scratch, reused so that queries do not allocate.
    private int[] _visit = Array.Empty<int>();
    private int _visitStamp;
    private float[] _g = Array.Empty<float>();
    private int[] _parentLink = Array.Empty<int>();
    private Vector3[] _entry = Array.Empty<Vector3>();
    private int[] _closedStamp = Array.Empty<int>();
    private int[] _openStamp = Array.Empty<int>();
    private int _searchStamp;
    private HeapItem[] _heap = new HeapItem[64];
    private int _heapCount;
    private readonly List<int> _corridorScratch = new();
    private Vector3[] _portalLeft = new Vector3[32];
    private Vector3[] _portalRight = new Vector3[32];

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

    private struct HeapItem
    {
        public float F;
        public int Poly;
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

    // ---------------------------------------------------------------- queries

    /// <summary>Finds the point of the mesh nearest to <paramref name="point"/> within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavHit hit)
    {
        hit = default;
        EnsureBuilt();
        if (_polygons.Count == 0 || float.IsNaN(maxDistance) || maxDistance < 0) return false;
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z)) return false;
        var bestSq = maxDistance * maxDistance;
        var found = false;
        var stamp = NextVisitStamp();

        // The polygon under the point, when there is one, usually answers at once.
        if (CellOf(point.X, point.Z, out var cx, out var cz))
        {
            var cell = cz * _nx + cx;
            for (var k = _cellStart[cell]; k < _cellStart[cell + 1]; k++)
                Consider(_cellItems[k], point, stamp, ref bestSq, ref found, ref hit);
        }

        var r = MathF.Sqrt(bestSq);
        var span = 2 * r / _cell + 1;
        if (float.IsInfinity(r) || span * span > _polygons.Count || span > _nx + _nz)
        {
            // A wide search: every polygon, skipping those whose bounds are already too far.
            for (var i = 0; i < _polygons.Count; i++) Consider(i, point, stamp, ref bestSq, ref found, ref hit);
            return found;
        }
        var x0 = Math.Max((int)MathF.Floor((point.X - r - _gridX0) / _cell), 0);
        var x1 = Math.Min((int)MathF.Floor((point.X + r - _gridX0) / _cell), _nx - 1);
        var z0 = Math.Max((int)MathF.Floor((point.Z - r - _gridZ0) / _cell), 0);
        var z1 = Math.Min((int)MathF.Floor((point.Z + r - _gridZ0) / _cell), _nz - 1);
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                var cell = z * _nx + x;
                for (var k = _cellStart[cell]; k < _cellStart[cell + 1]; k++)
                    Consider(_cellItems[k], point, stamp, ref bestSq, ref found, ref hit);
            }
        return found;
    }

    private void Consider(int poly, Vector3 p, int stamp, ref float bestSq, ref bool found, ref NavHit hit)
    {
        if (_visit[poly] == stamp) return;
        _visit[poly] = stamp;
        ref var info = ref _info[poly];
        var dx = MathF.Max(MathF.Max(info.MinX - p.X, p.X - info.MaxX), 0);
        var dz = MathF.Max(MathF.Max(info.MinZ - p.Z, p.Z - info.MaxZ), 0);
        var dy = p.Y - info.Height;
        if (dx * dx + dz * dz + dy * dy > bestSq) return;
        var q = NavGeometry.ClosestPointOnPolygon(_polygons[poly], p, info.Height);
        var d = Vector3.DistanceSquared(q, p);
        if (d > bestSq || (found && d == bestSq)) return;
        bestSq = d;
        found = true;
        hit = new NavHit(q, MathF.Sqrt(d), poly);
    }

    /// <summary>Index of the polygon whose area contains the point's xz (the one nearest in height where several do), or −1.</summary>
    public int PolygonAt(Vector3 point)
    {
        EnsureBuilt();
        if (!CellOf(point.X, point.Z, out var cx, out var cz)) return -1;
        var cell = cz * _nx + cx;
        var best = -1;
        var bestDy = float.PositiveInfinity;
        for (var k = _cellStart[cell]; k < _cellStart[cell + 1]; k++)
        {
            var i = _cellItems[k];
            ref var info = ref _info[i];
            if (point.X < info.MinX || point.X > info.MaxX || point.Z < info.MinZ || point.Z > info.MaxZ) continue;
            if (!NavGeometry.ContainsXZ(_polygons[i], point)) continue;
            var dy = MathF.Abs(point.Y - info.Height);
            if (dy < bestDy) { bestDy = dy; best = i; }
        }
        return best;
    }

    /// <summary>The walking height of a polygon.</summary>
    public float HeightOf(int polygon)
    {
        EnsureBuilt();
        return _info[polygon].Height;
    }

    /// <summary>
    /// Fills <paramref name="corners"/> with the shortest path across the mesh from <paramref name="from"/> to
    /// <paramref name="to"/> (both first brought onto the mesh): the start, every corner where the path bends round
    /// an obstacle, and the end. When <paramref name="to"/> cannot be reached the path ends at the reachable mesh
    /// point nearest to it and the result is false; it is also false (with no corners) for an empty mesh.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners) => FindPath(from, to, corners, null);

    internal bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners, List<int>? corridor)
    {
        corners.Clear();
        corridor?.Clear();
        if (!SamplePosition(from, float.PositiveInfinity, out var a) || !SamplePosition(to, float.PositiveInfinity, out var b)) return false;
        var polys = corridor ?? _corridorScratch;
        polys.Clear();
        var complete = Search(a.Polygon, a.Position, b.Polygon, b.Position, polys, out var end);
        var goal = complete ? b.Position : end;
        StringPull(a.Position, goal, polys, corners);
        return complete;
    }

    // ---------------------------------------------------------------- A* over polygons

    private bool Search(int start, Vector3 startPoint, int goal, Vector3 goalPoint, List<int> corridor, out Vector3 reachedEnd)
    {
        reachedEnd = goalPoint;
        if (start == goal) { corridor.Add(start); return true; }
        var stamp = ++_searchStamp;
        if (stamp == int.MaxValue) { Array.Clear(_openStamp); Array.Clear(_closedStamp); _searchStamp = stamp = 1; }
        _heapCount = 0;
        _g[start] = 0;
        _parentLink[start] = -1;
        _entry[start] = startPoint;
        _openStamp[start] = stamp;
        Push(Vector3.Distance(startPoint, goalPoint), start);
        var nearest = start;
        var nearestH = Vector3.Distance(startPoint, goalPoint);
        var reached = false;
        while (_heapCount > 0)
        {
            var cur = Pop();
            if (_closedStamp[cur] == stamp) continue;
            _closedStamp[cur] = stamp;
            if (cur == goal) { reached = true; break; }
            var here = _entry[cur];
            var h0 = PolyDistance(cur, goalPoint);
            if (h0 < nearestH) { nearestH = h0; nearest = cur; }
            for (var k = _linkStart[cur]; k < _linkStart[cur + 1]; k++)
            {
                ref var link = ref _links[k];
                var next = link.To;
                if (_closedStamp[next] == stamp) continue;
                // The crossing point: the point of the shared stretch nearest the straight line to the goal keeps
                // the costs close to what the pulled path will be.
                var cross = NavGeometry.ClosestOnSegmentXZ(link.A, link.B, (here + goalPoint) * 0.5f);
                var g = _g[cur] + Vector3.Distance(here, cross);
                if (_openStamp[next] == stamp && g >= _g[next]) continue;
                _openStamp[next] = stamp;
                _g[next] = g;
                _parentLink[next] = k;
                _entry[next] = cross;
                Push(g + Vector3.Distance(cross, goalPoint), next);
            }
        }
        var last = reached ? goal : nearest;
        if (!reached) reachedEnd = NavGeometry.ClosestPointOnPolygon(_polygons[last], goalPoint, _info[last].Height);
        // Walk the parents back to the start, then put the corridor in walking order.
        for (var p = last; ;)
        {
            corridor.Add(p);
            var lk = _parentLink[p];
            if (lk < 0) break;
            p = LinkFrom(lk);
        }
        corridor.Reverse();
        return reached;
    }

    private float PolyDistance(int poly, Vector3 p)
    {
        var q = NavGeometry.ClosestPointOnPolygon(_polygons[poly], p, _info[poly].Height);
        return Vector3.Distance(q, p);
    }

    private int LinkFrom(int link)
    {
        // Links are stored grouped by their source polygon.
        int lo = 0, hi = _polygons.Count - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) >> 1;
            if (_linkStart[mid] <= link) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    private void Push(float f, int poly)
    {
        if (_heapCount == _heap.Length) Array.Resize(ref _heap, _heap.Length * 2);
        var i = _heapCount++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (_heap[parent].F <= f) break;
            _heap[i] = _heap[parent];
            i = parent;
        }
        _heap[i] = new HeapItem { F = f, Poly = poly };
    }

    private int Pop()
    {
        var top = _heap[0].Poly;
        var last = _heap[--_heapCount];
        var i = 0;
        while (true)
        {
            var c = 2 * i + 1;
            if (c >= _heapCount) break;
            if (c + 1 < _heapCount && _heap[c + 1].F < _heap[c].F) c++;
            if (_heap[c].F >= last.F) break;
            _heap[i] = _heap[c];
            i = c;
        }
        if (_heapCount > 0) _heap[i] = last;
        return top;
    }

    // ---------------------------------------------------------------- string pulling

    private void StringPull(Vector3 start, Vector3 end, List<int> corridor, List<Vector3> corners)
    {
        var n = corridor.Count + 1;
        if (_portalLeft.Length < n) { Array.Resize(ref _portalLeft, n * 2); Array.Resize(ref _portalRight, n * 2); }
        _portalLeft[0] = _portalRight[0] = start;
        for (var i = 0; i + 1 < corridor.Count; i++)
        {
            var from = corridor[i];
            var to = corridor[i + 1];
            FindLink(from, to, out var pa, out var pb);
            // Seen from inside the polygon being left, the right end of the crossing comes first going clockwise.
            var c = _info[from].Centroid;
            if (NavGeometry.Cross2(c, pa, pb) > 0) { _portalRight[i + 1] = pa; _portalLeft[i + 1] = pb; }
            else { _portalRight[i + 1] = pb; _portalLeft[i + 1] = pa; }
        }
        _portalLeft[n - 1] = _portalRight[n - 1] = end;

        corners.Add(start);
        var apex = start;
        var left = _portalLeft[0];
        var right = _portalRight[0];
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (var i = 1; i < n; i++)
        {
            Vector3 corner;
            int cornerIndex;
            // Tighten the funnel from the right, then from the left (the mirror image: the turn tests change sign).
            // A side that would cross the other makes the other side's point a corner of the path.
            if (Crosses(RightSide, apex, ref right, ref rightIndex, left, _portalRight[i], i))
            {
                corner = left;
                cornerIndex = leftIndex;
            }
            else if (Crosses(LeftSide, apex, ref left, ref leftIndex, right, _portalLeft[i], i))
            {
                corner = right;
                cornerIndex = rightIndex;
            }
            else continue;
            // The funnel starts again from the corner, with the portal after it.
            AddCorner(corners, corner);
            apex = corner;
            apexIndex = cornerIndex;
            right = left = apex;
            rightIndex = leftIndex = apexIndex;
            i = apexIndex;
        }
        AddCorner(corners, end);
        if (corners.Count == 1) corners.Add(end);
    }

    // The signs of the two funnel sides in the turn tests of Crosses.
    private const float RightSide = 1f;
    private const float LeftSide = -1f;

    // Moves one side of the funnel towards portal point p (portal i). The turn tests are multiplied by the side's
    // sign (exact in floating point), so the right side's tests serve the left with their inequalities mirrored.
    // A point that widens the funnel leaves the side alone. A point that narrows it becomes the side's new point when
    // the side still starts at the apex or the point stays inside the other side; otherwise the side would cross the
    // other one: the side is left alone and the answer is true. The first test is written so that a turn that
    // is not a number leaves the side alone.
    private static bool Crosses(float sign, Vector3 apex, ref Vector3 side, ref int sideIndex, Vector3 other, Vector3 p, int i)
    {
        if (!(sign * NavGeometry.Cross2(apex, side, p) >= 0)) return false;
        if (SameXZ(apex, side) || sign * NavGeometry.Cross2(apex, other, p) < 0)
        {
            side = p;
            sideIndex = i;
            return false;
        }
        return true;
    }

    private static void AddCorner(List<Vector3> corners, Vector3 p)
    {
        if (corners.Count > 0 && SameXZ(corners[^1], p)) return;
        corners.Add(p);
    }

    private static bool SameXZ(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) < 1e-6f && MathF.Abs(a.Z - b.Z) < 1e-6f;

    private void FindLink(int from, int to, out Vector3 a, out Vector3 b)
    {
        var best = -1;
        var bestLen = -1f;
        for (var k = _linkStart[from]; k < _linkStart[from + 1]; k++)
        {
            if (_links[k].To != to) continue;
            var len = Vector3.DistanceSquared(_links[k].A, _links[k].B);
            if (len > bestLen) { bestLen = len; best = k; }
        }
        a = _links[best].A;
        b = _links[best].B;
    }

    // ---------------------------------------------------------------- building

    internal void EnsureBuilt()
    {
        if (Built) return;
        Build();
        Built = true;
    }

    private void Build()
    {
        var n = _polygons.Count;
        _info = new PolyInfo[n];
        var gx0 = float.PositiveInfinity; var gz0 = float.PositiveInfinity;
        var gx1 = float.NegativeInfinity; var gz1 = float.NegativeInfinity;
        var area = 0f;
        for (var i = 0; i < n; i++)
        {
            var poly = _polygons[i];
            var info = new PolyInfo { MinX = float.PositiveInfinity, MinZ = float.PositiveInfinity, MaxX = float.NegativeInfinity, MaxZ = float.NegativeInfinity };
            var sum = Vector3.Zero;
            foreach (var v in poly)
            {
                info.MinX = MathF.Min(info.MinX, v.X); info.MaxX = MathF.Max(info.MaxX, v.X);
                info.MinZ = MathF.Min(info.MinZ, v.Z); info.MaxZ = MathF.Max(info.MaxZ, v.Z);
                sum += v;
            }
            info.Height = NavGeometry.HeightAt(poly);
            info.Centroid = sum / poly.Length;
            _info[i] = info;
            gx0 = MathF.Min(gx0, info.MinX); gz0 = MathF.Min(gz0, info.MinZ);
            gx1 = MathF.Max(gx1, info.MaxX); gz1 = MathF.Max(gz1, info.MaxZ);
            area += (info.MaxX - info.MinX) * (info.MaxZ - info.MinZ);
        }
        BuildLinks();
        BuildGrid(n, gx0, gz0, gx1, gz1, area);
        _visit = new int[n];
        _visitStamp = 0;
        _g = new float[n];
        _parentLink = new int[n];
        _entry = new Vector3[n];
        _closedStamp = new int[n];
        _openStamp = new int[n];
        _searchStamp = 0;
    }

    private void BuildLinks()
    {
        var n = _polygons.Count;
        var perPoly = new List<Link>[n];
        for (var i = 0; i < n; i++) perPoly[i] = new List<Link>();
        const float tol = EdgeTolerance;
        for (var i = 0; i < n; i++)
        {
            ref var bi = ref _info[i];
            for (var j = i + 1; j < n; j++)
            {
                ref var bj = ref _info[j];
                if (bj.MinX > bi.MaxX + tol || bj.MaxX < bi.MinX - tol || bj.MinZ > bi.MaxZ + tol || bj.MaxZ < bi.MinZ - tol) continue;
                var pi = _polygons[i];
                var pj = _polygons[j];
                for (var e = 0; e < pi.Length; e++)
                {
                    var a = pi[e];
                    var b = pi[(e + 1) % pi.Length];
                    for (var f = 0; f < pj.Length; f++)
                    {
                        if (!SharedStretch(a, b, pj[f], pj[(f + 1) % pj.Length], tol, out var s0, out var s1)) continue;
                        perPoly[i].Add(new Link { To = j, A = s0, B = s1 });
                        perPoly[j].Add(new Link { To = i, A = s0, B = s1 });
                    }
                }
            }
        }
        _linkStart = new int[n + 1];
        var total = 0;
        for (var i = 0; i < n; i++) { _linkStart[i] = total; total += perPoly[i].Count; }
        _linkStart[n] = total;
        _links = new Link[total];
        for (var i = 0; i < n; i++) perPoly[i].CopyTo(_links, _linkStart[i]);
    }

    /// <summary>Whether edge c–d lies along edge a–b (within <paramref name="tol"/>) over a stretch longer than the tolerance; the stretch's ends on a–b.</summary>
    internal static bool SharedStretch(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float tol, out Vector3 s0, out Vector3 s1)
    {
        s0 = s1 = default;
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var len = ab.Length();
        if (len < tol) return false;
        var dir = ab / len;
        var normal = new Vector2(-dir.Y, dir.X);
        var ac = new Vector2(c.X - a.X, c.Z - a.Z);
        var ad = new Vector2(d.X - a.X, d.Z - a.Z);
        if (MathF.Abs(Vector2.Dot(ac, normal)) > tol || MathF.Abs(Vector2.Dot(ad, normal)) > tol) return false;
        var tc = Vector2.Dot(ac, dir);
        var td = Vector2.Dot(ad, dir);
        var t0 = MathF.Max(0, MathF.Min(tc, td));
        var t1 = MathF.Min(len, MathF.Max(tc, td));
        if (t1 - t0 <= tol) return false;
        s0 = Vector3.Lerp(a, b, t0 / len);
        s1 = Vector3.Lerp(a, b, t1 / len);
        return true;
    }

    private void BuildGrid(int n, float x0, float z0, float x1, float z1, float area)
    {
        if (n == 0)
        {
            _nx = _nz = 1; _gridX0 = _gridZ0 = 0; _cell = 1;
            _cellStart = new int[2];
            _cellItems = Array.Empty<int>();
            return;
        }
        // About one polygon's bounds per cell, within sane limits.
        var cell = MathF.Sqrt(MathF.Max(area, 1e-4f) / n);
        var extent = MathF.Max(x1 - x0, z1 - z0);
        cell = Math.Clamp(cell, MathF.Max(extent / 256f, 0.25f), MathF.Max(extent, 0.25f));
        _cell = cell;
        _gridX0 = x0;
        _gridZ0 = z0;
        _nx = Math.Max(1, (int)MathF.Floor((x1 - x0) / cell) + 1);
        _nz = Math.Max(1, (int)MathF.Floor((z1 - z0) / cell) + 1);
        var counts = new int[_nx * _nz + 1];
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < n; i++)
            {
                ref var info = ref _info[i];
                var cx0 = ClampX((int)MathF.Floor((info.MinX - x0) / cell));
                var cx1 = ClampX((int)MathF.Floor((info.MaxX - x0) / cell));
                var cz0 = ClampZ((int)MathF.Floor((info.MinZ - z0) / cell));
                var cz1 = ClampZ((int)MathF.Floor((info.MaxZ - z0) / cell));
                for (var z = cz0; z <= cz1; z++)
                    for (var x = cx0; x <= cx1; x++)
                    {
                        var c = z * _nx + x;
                        if (pass == 0) counts[c + 1]++;
                        else _cellItems[counts[c]++] = i;
                    }
            }
            if (pass == 0)
            {
                for (var c = 1; c < counts.Length; c++) counts[c] += counts[c - 1];
                _cellStart = (int[])counts.Clone();
                _cellItems = new int[counts[^1]];
            }
        }
    }

    private int ClampX(int x) => Math.Clamp(x, 0, _nx - 1);

    private int ClampZ(int z) => Math.Clamp(z, 0, _nz - 1);

    private bool CellOf(float x, float z, out int cx, out int cz)
    {
        cx = (int)MathF.Floor((x - _gridX0) / _cell);
        cz = (int)MathF.Floor((z - _gridZ0) / _cell);
        // Points on the far border belong to the last cell.
        if (cx == _nx && x - _gridX0 <= _nx * _cell + EdgeTolerance) cx = _nx - 1;
        if (cz == _nz && z - _gridZ0 <= _nz * _cell + EdgeTolerance) cz = _nz - 1;
        return cx >= 0 && cz >= 0 && cx < _nx && cz < _nz && !float.IsNaN(x) && !float.IsNaN(z);
    }

    private int NextVisitStamp()
    {
        if (++_visitStamp == int.MaxValue) { Array.Clear(_visit); _visitStamp = 1; }
        return _visitStamp;
    }
}
