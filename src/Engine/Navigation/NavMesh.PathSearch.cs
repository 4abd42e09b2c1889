using System.Numerics;

namespace ThumbArcade.Engine;

// Path search: A* over the polygons from the start's to the goal's (or the nearest reachable one), giving the
// corridor of polygons that the funnel then pulls tight.
public sealed partial class NavMesh
{
    // Search scratch, reused so that searches do not allocate.
    private float[] _g = Array.Empty<float>();
    private int[] _parentLink = Array.Empty<int>();
    private Vector3[] _entry = Array.Empty<Vector3>();
    private int[] _closedStamp = Array.Empty<int>();
    private int[] _openStamp = Array.Empty<int>();
    private int _searchStamp;
    private HeapItem[] _heap = new HeapItem[64];
    private int _heapCount;
    private readonly List<int> _corridorScratch = new();

    private struct HeapItem
    {
        public float F;
        public int Poly;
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

}
