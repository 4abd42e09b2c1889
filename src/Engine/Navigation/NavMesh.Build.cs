/*
 * Turns the polygon list into the flat arrays that point queries and path search read. EnsureBuilt
 * is the way in and runs Build only while Built is false, as AddPolygon leaves it. Build fills
 * _info first, because BuildLinks rejects pairs by those bounds and BuildGrid places polygons by
 * them. Links and grid items are each cut into runs by a start array: run i goes from start[i] up
 * to, not including, start[i + 1].
 */
using System.Numerics;

namespace ThumbArcade.Engine;

// Building, on first use after a change: each polygon's bounds, height and centre, the links across shared
// stretches of edges, and the coarse grid of polygons by cell that the queries start from.
public sealed partial class NavMesh
{
    internal void EnsureBuilt()
    {
        if (Built) return;
        Build();
        // Set only after Build returns, so a build that throws is tried again on the next query.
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
            // Sums the bounds' rectangles, overlaps counted twice; BuildGrid only needs it for an
            // average size.
            area += (info.MaxX - info.MinX) * (info.MaxZ - info.MinZ);
        }
        BuildLinks();
        BuildGrid(n, gx0, gz0, gx1, gz1, area);
        // New arrays hold zeros and the stamps are raised before use, so the first query or search
        // runs with stamp 1 and finds nothing marked.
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
                // Bounds are widened by the tolerance so that edges lying slightly apart still get
                // tested. Height is not compared here or in SharedStretch, so polygons at
                // different heights can link.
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
                        // Both directions store the same ends in the same order, so StringPull
                        // works out left and right itself. A pair sharing several stretches gets a
                        // link for each.
                        perPoly[i].Add(new Link { To = j, A = s0, B = s1 });
                        perPoly[j].Add(new Link { To = i, A = s0, B = s1 });
                    }
                }
            }
        }
        // Link counts 2, 0, 3 give starts 0, 2, 2, 5: the middle polygon's run is empty, and the
        // extra last entry closes the final run. LinkFrom's binary search relies on this order.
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
        // Min and max make the direction of c–d irrelevant. With a–b from 0 to 4, c at 6 and d at
        // 1, the stretch is 1 to 4; with d at 4 only a corner touches and there is no link.
        var tc = Vector2.Dot(ac, dir);
        var td = Vector2.Dot(ad, dir);
        var t0 = MathF.Max(0, MathF.Min(tc, td));
        var t1 = MathF.Min(len, MathF.Max(tc, td));
        if (t1 - t0 <= tol) return false;
        // Interpolating along a–b gives the ends that edge's heights.
        s0 = Vector3.Lerp(a, b, t0 / len);
        s1 = Vector3.Lerp(a, b, t1 / len);
        return true;
    }

    private void BuildGrid(int n, float x0, float z0, float x1, float z1, float area)
    {
        if (n == 0)
        {
            // One empty cell keeps CellOf's division valid and gives PolygonAt an empty run to
            // scan.
            _nx = _nz = 1; _gridX0 = _gridZ0 = 0; _cell = 1;
            _cellStart = new int[2];
            _cellItems = Array.Empty<int>();
            return;
        }
        // About one polygon's bounds per cell, within sane limits.
        var cell = MathF.Sqrt(MathF.Max(area, 1e-4f) / n);
        var extent = MathF.Max(x1 - x0, z1 - z0);
        // An extent of 1000 allows no cell below 3.90625, so at most about 257 cells a side.
        cell = Math.Clamp(cell, MathF.Max(extent / 256f, 0.25f), MathF.Max(extent, 0.25f));
        _cell = cell;
        _gridX0 = x0;
        _gridZ0 = z0;
        _nx = Math.Max(1, (int)MathF.Floor((x1 - x0) / cell) + 1);
        _nz = Math.Max(1, (int)MathF.Floor((z1 - z0) / cell) + 1);
        var counts = new int[_nx * _nz + 1];
        // The first pass counts each cell's polygons, one slot up so that the running sum yields
        // starts; the second writes the items.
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
                // Copied because the second pass advances counts as write positions.
                _cellStart = (int[])counts.Clone();
                _cellItems = new int[counts[^1]];
            }
        }
    }

    private int ClampX(int x) => Math.Clamp(x, 0, _nx - 1);

    private int ClampZ(int z) => Math.Clamp(z, 0, _nz - 1);
}
