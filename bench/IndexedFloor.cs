using System.Numerics;

namespace ThumbArcade.Bench;

/// <summary>
/// The naive floor's searches, answered the way a plain program with a spatial index would: a k-d tree of plain
/// arrays over the enemies and one over the soldiers, the same answers (strictly less replaces the best, equals go to
/// the earlier), at the same positions. Both trees are built before the measured frames; the soldiers' shift is taken
/// off the query point instead of moving the tree, so the floor pays for no upkeep at all. Its time per enemy shows
/// how the searches' own work grows with the sizes, whatever answers them. Its frames take turns with the game's in
/// blocks, so a slow spell of the machine falls on both alike.
/// </summary>
public sealed class IndexedFloor : Floor
{
    private readonly Vector3[] _enemies;
    private readonly Vector3[] _soldiers;
    private readonly KdTree _enemyTree;
    private readonly KdTree _soldierTree;

    /// <summary>Places the enemies and soldiers, builds both trees and checks every answer of a frame against the scan.</summary>
    public IndexedFloor(int enemies, int soldiers)
    {
        NaiveFloor.Place(enemies, soldiers, out _enemies, out _soldiers);
        _enemyTree = new KdTree(_enemies);
        _soldierTree = new KdTree(_soldiers);
        // A floor is only a floor if it does the same work.
        for (var i = 0; i < _enemies.Length; i++)
            if (_soldierTree.Closest(_enemies[i], float.PositiveInfinity) != NaiveFloor.Closest(_soldiers, _enemies[i], out _))
                throw new InvalidOperationException($"the soldiers' tree answers enemy {i} unlike the scan");
        for (var i = 0; i < _soldiers.Length; i++)
        {
            var scan = NaiveFloor.Closest(_enemies, _soldiers[i], out var sqr);
            if (_enemyTree.Closest(_soldiers[i], 144f) != (sqr < 144f ? scan : -1))
                throw new InvalidOperationException($"the enemies' tree answers soldier {i} unlike the scan");
        }
    }

    /// <inheritdoc/>
    protected override int Frame(int frame)
    {
        // The naive floor's soldiers step back and forth along z; here they stay put and the searches from the
        // enemies move the other way instead (the same distances).
        var shift = new Vector3(0, 0, (frame & 1) == 0 ? -0.01f : 0f);
        var engaged = 0;
        for (var i = 0; i < _soldiers.Length; i++)
            if (_enemyTree.Closest(_soldiers[i] + shift, 144f) >= 0) engaged++;
        for (var i = 0; i < _enemies.Length; i++) engaged += _soldierTree.Closest(_enemies[i] - shift, float.PositiveInfinity);
        return engaged;
    }

    // Leaves of up to sixteen points; each node splits its points at the median of its longer side.
    private sealed class KdTree
    {
        private const int LeafSize = 16;
        private readonly Vector3[] _points;
        private readonly int[] _ids;
        private readonly Node[] _tree;
        // A search holds at most one node per level and the one beside it, and no tree here is 32 levels deep.
        private readonly int[] _stack = new int[64];
        private readonly float[] _gaps = new float[64];

        public KdTree(Vector3[] points)
        {
            _ids = new int[points.Length];
            for (var i = 0; i < _ids.Length; i++) _ids[i] = i;
            var nodes = new List<Node>();
            if (points.Length > 0) Build(points, nodes, 0, points.Length);
            _tree = nodes.ToArray();
            // The points in leaf order, so a leaf's are side by side.
            _points = new Vector3[points.Length];
            for (var i = 0; i < _ids.Length; i++) _points[i] = points[_ids[i]];
        }

        // The point with the least squared distance below the limit (the earlier of equals), or -1. Each node on the
        // stack keeps its box's least distance, worked out once when its parent was opened.
        public int Closest(Vector3 from, float limit)
        {
            if (_tree.Length == 0) return -1;
            var best = limit;
            var bestId = -1;
            var sp = 0;
            _stack[sp] = 0;
            _gaps[sp++] = _tree[0].Gap(from);
            while (sp > 0)
            {
                sp--;
                if (_gaps[sp] > best) continue;
                var at = _stack[sp];
                ref readonly var node = ref _tree[at];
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
                var leftGap = _tree[left].Gap(from);
                var rightGap = _tree[node.Right].Gap(from);
                var leftFirst = leftGap <= rightGap;
                _stack[sp] = leftFirst ? node.Right : left;
                _gaps[sp++] = leftFirst ? rightGap : leftGap;
                _stack[sp] = leftFirst ? left : node.Right;
                _gaps[sp++] = leftFirst ? leftGap : rightGap;
            }
            return bestId;
        }

        // Sorts the ids of [lo, hi) along the longer side of their box, halves them at the median, and goes on in
        // each half; the node's index.
        private int Build(Vector3[] source, List<Node> nodes, int lo, int hi)
        {
            var self = nodes.Count;
            var min = new Vector3(float.PositiveInfinity);
            var max = new Vector3(float.NegativeInfinity);
            for (var i = lo; i < hi; i++)
            {
                min = Vector3.Min(min, source[_ids[i]]);
                max = Vector3.Max(max, source[_ids[i]]);
            }
            nodes.Add(new Node { Min = min, Max = max, Lo = lo, Hi = hi, Right = -1 });
            if (hi - lo <= LeafSize) return self;
            var alongX = max.X - min.X >= max.Z - min.Z;
            var keys = new float[hi - lo];
            for (var i = lo; i < hi; i++) keys[i - lo] = alongX ? source[_ids[i]].X : source[_ids[i]].Z;
            keys.AsSpan().Sort(_ids.AsSpan(lo, hi - lo));
            var mid = lo + (hi - lo) / 2;
            Build(source, nodes, lo, mid);
            var right = Build(source, nodes, mid, hi);
            nodes[self] = nodes[self] with { Right = right };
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
