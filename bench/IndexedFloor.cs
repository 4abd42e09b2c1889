using System.Numerics;

namespace ThumbArcade.Bench;

/// <summary>
/// The naive floor's searches, answered the way a plain program with a spatial index would: a k-d tree of plain
/// arrays over the enemies and one over the soldiers, the same answers (strictly less replaces the best, equals go to
/// the earlier), at the same positions. Both trees are built before the measured frames; the soldiers' shift is taken
/// off the query point instead of moving the tree, so the floor pays for no upkeep at all. Its time per enemy shows
/// how the searches' own work grows with the sizes, whatever answers them.
/// </summary>
public static class IndexedFloor
{
    /// <summary>Times <paramref name="frames"/> frames of the indexed searches for these sizes, after a warm-up.</summary>
    public static MeasuredRun Measure(int enemies, int soldiers, int warmup, int frames)
    {
        NaiveFloor.Place(enemies, soldiers, out var e, out var s);
        var enemyTree = new KdTree(e);
        var soldierTree = new KdTree(s);
        // A floor is only a floor if it does the same work: every answer of the first frame is the linear scan's.
        for (var i = 0; i < e.Length; i++)
            if (soldierTree.Closest(e[i], float.PositiveInfinity) != NaiveFloor.Closest(s, e[i], out _))
                throw new InvalidOperationException($"the soldiers' tree answers enemy {i} unlike the scan");
        for (var i = 0; i < s.Length; i++)
        {
            var scan = NaiveFloor.Closest(e, s[i], out var sqr);
            if (enemyTree.Closest(s[i], 144f) != (sqr < 144f ? scan : -1))
                throw new InvalidOperationException($"the enemies' tree answers soldier {i} unlike the scan");
        }
        var stats = new MeasuredRun();
        var sink = 0;
        for (var f = 0; f < warmup; f++) sink += Frame(s, e, enemyTree, soldierTree, f);
        for (var f = 0; f < frames; f++)
        {
            var frame = f;
            stats.Measure(() => sink += Frame(s, e, enemyTree, soldierTree, frame));
        }
        // Keeps the searches from being optimised away.
        if (sink == int.MinValue) Console.WriteLine(sink);
        return stats;
    }

    private static int Frame(Vector3[] soldiers, Vector3[] enemies, KdTree enemyTree, KdTree soldierTree, int frame)
    {
        // The naive floor's soldiers step back and forth along z; here they stay put and the searches from the
        // enemies move the other way instead (the same distances).
        var shift = new Vector3(0, 0, (frame & 1) == 0 ? -0.01f : 0f);
        var engaged = 0;
        for (var i = 0; i < soldiers.Length; i++)
            if (enemyTree.Closest(soldiers[i] + shift, 144f) >= 0) engaged++;
        for (var i = 0; i < enemies.Length; i++) engaged += soldierTree.Closest(enemies[i] - shift, float.PositiveInfinity);
        return engaged;
    }

    // Leaves of up to sixteen points; each node splits its points at the median of its longer side.
    private sealed class KdTree
    {
        private const int LeafSize = 16;
        private readonly Vector3[] _points;
        private readonly int[] _ids;
        private readonly List<Node> _nodes = new();
        private Node[] _tree = Array.Empty<Node>();
        private int[] _stack = new int[64];

        public KdTree(Vector3[] points)
        {
            _points = (Vector3[])points.Clone();
            _ids = new int[points.Length];
            for (var i = 0; i < _ids.Length; i++) _ids[i] = i;
            if (points.Length > 0) Build(0, points.Length);
            _tree = _nodes.ToArray();
        }

        // The point with the least squared distance below the limit (the earlier of equals), or -1.
        public int Closest(Vector3 from, float limit)
        {
            if (_tree.Length == 0) return -1;
            var best = limit;
            var bestId = -1;
            var sp = 0;
            _stack[sp++] = 0;
            while (sp > 0)
            {
                var at = _stack[--sp];
                ref readonly var node = ref _tree[at];
                if (node.Gap(from) > best) continue;
                if (node.Right < 0)
                {
                    for (var i = node.Lo; i < node.Hi; i++)
                    {
                        var d = Vector3.DistanceSquared(_points[i], from);
                        if (d < best || (d == best && bestId >= 0 && _ids[i] < bestId))
                        {
                            best = d;
                            bestId = _ids[i];
                        }
                    }
                    continue;
                }
                // The nearer child goes on top.
                var left = at + 1;
                var near = _tree[left].Gap(from) <= _tree[node.Right].Gap(from);
                if (sp + 2 > _stack.Length) Array.Resize(ref _stack, _stack.Length * 2);
                _stack[sp++] = near ? node.Right : left;
                _stack[sp++] = near ? left : node.Right;
            }
            return bestId;
        }

        private int Build(int lo, int hi)
        {
            var self = _nodes.Count;
            var min = new Vector3(float.PositiveInfinity);
            var max = new Vector3(float.NegativeInfinity);
            for (var i = lo; i < hi; i++)
            {
                min = Vector3.Min(min, _points[i]);
                max = Vector3.Max(max, _points[i]);
            }
            _nodes.Add(new Node { Min = min, Max = max, Lo = lo, Hi = hi, Right = -1 });
            if (hi - lo <= LeafSize) return self;
            var alongX = max.X - min.X >= max.Z - min.Z;
            var keys = new float[hi - lo];
            for (var i = lo; i < hi; i++) keys[i - lo] = alongX ? _points[i].X : _points[i].Z;
            var ids = _ids.AsSpan(lo, hi - lo);
            var points = _points.AsSpan(lo, hi - lo);
            var order = new int[hi - lo];
            for (var i = 0; i < order.Length; i++) order[i] = i;
            Array.Sort(keys, order);
            var sortedPoints = new Vector3[order.Length];
            var sortedIds = new int[order.Length];
            for (var i = 0; i < order.Length; i++)
            {
                sortedPoints[i] = points[order[i]];
                sortedIds[i] = ids[order[i]];
            }
            sortedPoints.CopyTo(points);
            sortedIds.CopyTo(ids);
            var mid = lo + (hi - lo) / 2;
            Build(lo, mid);
            var right = Build(mid, hi);
            _nodes[self] = _nodes[self] with { Right = right };
            return self;
        }

        private readonly record struct Node
        {
            public Vector3 Min { get; init; }
            public Vector3 Max { get; init; }
            public int Lo { get; init; }
            public int Hi { get; init; }
            // The right child's index, or -1 for a leaf; the left child follows its parent.
            public int Right { get; init; }

            // The least squared distance from the point to the node's box.
            public float Gap(Vector3 p)
            {
                var d = Vector3.Max(Vector3.Max(Min - p, p - Max), Vector3.Zero);
                return d.X * d.X + d.Y * d.Y + d.Z * d.Z;
            }
        }
    }
}
