using System.Numerics;

namespace ThumbArcade.Engine;

// Point queries: the nearest mesh point, the polygon under a point, a polygon's height; answered from the grid.
public sealed partial class NavMesh
{
    // The polygons a query has looked at, by stamp, reused so that queries do not allocate.
    private int[] _visit = Array.Empty<int>();
    private int _visitStamp;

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
