using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace ThumbArcade.Engine;

// The searches: depth first through the boxes, the nearest box first, skipping every box that cannot hold a member
// as close as the best so far. A vector's lanes at a time give each box its least possible squared distance and each
// leaf entry its own, summed in the same order as SquaredDistance, so a lane holds the very value a scan computes.
internal sealed partial class TagTree
{
    private int[] _stackNode = new int[Fan * 2];
    private float[] _stackBound = new float[Fan * 2];
    // Scratch lanes: the bounds of one group's boxes, and the distances of one leaf's entries.
    private readonly float[] _lanes = new float[Row];
    private readonly float[] _distances = new float[Leaf];
    private int[] _found = new int[16];
    // The rank of the last answer: the next search starts from it, since searches from nearby points follow one
    // another (things are created, and so step, next to their neighbours). Only a start: the answer is unchanged.
    private int _lastRank = -1;

    /// <summary>
    /// The squared distance every search compares: x, y and z squared and summed in that order (the order of the
    /// dot product behind <see cref="Vector3.DistanceSquared"/>), with no fused steps, in scans and in vector lanes alike.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float SquaredDistance(Vector3 a, Vector3 b)
    {
        var d = a - b;
        return d.X * d.X + d.Y * d.Y + d.Z * d.Z;
    }

    /// <summary>
    /// The member with the least squared distance to <paramref name="from"/> that is below <paramref name="limit"/>
    /// (the earlier created of equals), or null. The search starts from <paramref name="guess"/> when it is a member
    /// (else from the last answer): a good start only makes it shorter.
    /// </summary>
    public SceneObject? Closest(Vector3 from, float limit, SceneObject? guess)
    {
        var visit = new ClosestVisit(limit);
        var start = _lastRank;
        if (guess != null && (uint)guess.SearchRank < (uint)_count && ReferenceEquals(_objects[guess.SearchRank], guess)) start = guess.SearchRank;
        if (start >= 0) visit.Offer(SquaredDistance(_byRank[start], from), start);
        Search(from, ref visit);
        if (visit.BestRank < 0) return null;
        _lastRank = visit.BestRank;
        return _objects[visit.BestRank];
    }

    /// <summary>Appends, in creation order, every member whose squared distance to <paramref name="from"/> is below <paramref name="limit"/>.</summary>
    public void CollectWithin(Vector3 from, float limit, List<SceneObject> into)
    {
        var visit = new CollectVisit { Below = limit, Found = _found };
        Search(from, ref visit);
        _found = visit.Found;
        var ranks = _found.AsSpan(0, visit.Count);
        ranks.Sort();
        for (var i = 0; i < ranks.Length; i++) into.Add(_objects[ranks[i]]);
    }

    private void Search<TVisit>(Vector3 from, ref TVisit visit) where TVisit : struct, IVisit
    {
        if (_count == 0) return;
        var need = Fan * (_levels + 1);
        if (_stackNode.Length < need)
        {
            _stackNode = new int[need];
            _stackBound = new float[need];
        }
        var q = new Query(from, _level);
        ref var boxes = ref MemoryMarshal.GetArrayDataReference(_box);
        ref var nodes = ref MemoryMarshal.GetArrayDataReference(_stackNode);
        ref var bounds = ref MemoryMarshal.GetArrayDataReference(_stackBound);
        ref var lanes = ref MemoryMarshal.GetArrayDataReference(_lanes);
        // The whole top level hangs below one node above it.
        nodes = _levels;
        bounds = float.NegativeInfinity;
        var sp = 1;
        while (sp > 0)
        {
            sp--;
            var below = visit.Below;
            if (!(Unsafe.Add(ref bounds, sp) < below)) continue;
            var node = Unsafe.Add(ref nodes, sp);
            var level = node & 15;
            var index = node >> 4;
            // Empty boxes (the spare lanes) are infinitely far and never open.
            var open = Boxes(ref Unsafe.Add(ref boxes, (_levelGroup[level - 1] + index) * _groupFloats), in q, below, ref lanes);
            if (open == 0) continue;
            if (level == 1)
            {
                ScanLeaves(index, open, in q, ref visit);
                continue;
            }
            var nearest = sp;
            while (open != 0)
            {
                var c = BitOperations.TrailingZeroCount(open);
                open &= open - 1;
                var b = Unsafe.Add(ref lanes, c);
                Unsafe.Add(ref nodes, sp) = ((index * Fan + c) << 4) | (level - 1);
                Unsafe.Add(ref bounds, sp) = b;
                if (b < Unsafe.Add(ref bounds, nearest)) nearest = sp;
                sp++;
            }
            // The nearest box is searched first: the best answer found early closes most of the others.
            var top = sp - 1;
            (Unsafe.Add(ref nodes, nearest), Unsafe.Add(ref nodes, top)) = (Unsafe.Add(ref nodes, top), Unsafe.Add(ref nodes, nearest));
            (Unsafe.Add(ref bounds, nearest), Unsafe.Add(ref bounds, top)) = (Unsafe.Add(ref bounds, top), Unsafe.Add(ref bounds, nearest));
        }
    }

    // The open leaves below one node (their bounds in the scratch lanes), the nearest first, each still checked
    // against the best found so far.
    private void ScanLeaves<TVisit>(int node, uint open, in Query q, ref TVisit visit) where TVisit : struct, IVisit
    {
        ref var leaves = ref MemoryMarshal.GetArrayDataReference(_leaf);
        ref var leafBounds = ref MemoryMarshal.GetArrayDataReference(_lanes);
        ref var distances = ref MemoryMarshal.GetArrayDataReference(_distances);
        var first = BitOperations.TrailingZeroCount(open);
        for (var rest = open & (open - 1); rest != 0; rest &= rest - 1)
        {
            var c = BitOperations.TrailingZeroCount(rest);
            if (Unsafe.Add(ref leafBounds, c) < Unsafe.Add(ref leafBounds, first)) first = c;
        }
        open &= ~(1u << first);
        var leaf = node * Fan + first;
        while (true)
        {
            var near = Lanes(ref Unsafe.Add(ref leaves, leaf * _leafFloats), in q, visit.Below, ref distances);
            while (near != 0)
            {
                var lane = BitOperations.TrailingZeroCount(near);
                near &= near - 1;
                visit.Offer(Unsafe.Add(ref distances, lane), _rank[leaf * Leaf + lane]);
            }
            do
            {
                if (open == 0) return;
                var c = BitOperations.TrailingZeroCount(open);
                open &= open - 1;
                leaf = node * Fan + c;
                if (Unsafe.Add(ref leafBounds, c) < visit.Below) break;
            }
            while (true);
        }
    }

    // The squared distances of one leaf's entries to the scratch lanes, and the lanes below the threshold (NaN, the
    // spare lanes, never is).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Lanes(ref float leaf, in Query q, float below, ref float distances)
    {
        var t = new Vector<float>(below);
        uint near = 0;
        for (var o = 0; o < Leaf; o += Width)
        {
            var dx = Vector.LoadUnsafe(ref leaf, (nuint)o) - q.X;
            var dz = Vector.LoadUnsafe(ref leaf, (nuint)(Leaf + o)) - q.Z;
            var dy = q.Tiered ? Vector.LoadUnsafe(ref leaf, (nuint)(2 * Leaf + o)) - q.Y : q.LevelOff;
            var d = dx * dx + dy * dy + dz * dz;
            d.StoreUnsafe(ref distances, (nuint)o);
            near |= Bits(Vector.LessThan(d, t)) << o;
        }
        return near;
    }

    // The boxes of a group whose least squared distance from the point is below the threshold; the distances go to
    // the scratch lanes. Per axis the gap to a box is the larger of the two signed gaps, or 0 inside; with the same
    // order of the same rounded steps, no member's distance comes out below its box's.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Boxes(ref float group, in Query q, float below, ref float lanes)
    {
        var t = new Vector<float>(below);
        uint open = 0;
        for (var o = 0; o < Fan; o += Width)
        {
            var dx = Gap(ref group, o, q.X);
            var dz = Gap(ref group, 2 * Row + o, q.Z);
            var dy = q.Tiered ? Gap(ref group, 4 * Row + o, q.Y) : q.LevelGap;
            var b = dx * dx + dy * dy + dz * dz;
            b.StoreUnsafe(ref lanes, (nuint)o);
            open |= Bits(Vector.LessThan(b, t)) << o;
        }
        return open;
    }

    // The gap along one axis from the point to each box: its minimums at the offset, its maximums one row further.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector<float> Gap(ref float group, int at, Vector<float> p) =>
        Vector.MaxNative(Vector.MaxNative(Vector.LoadUnsafe(ref group, (nuint)at) - p, p - Vector.LoadUnsafe(ref group, (nuint)(at + Row))), Vector<float>.Zero);

    // One bit per lane of a comparison's result.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Bits(Vector<int> mask) =>
        Width == 8 ? mask.AsVector256().ExtractMostSignificantBits()
        : Width == 4 ? mask.AsVector128().ExtractMostSignificantBits() : (uint)mask.AsVector512().ExtractMostSignificantBits();

    // What a search does with the entries it reaches.
    private interface IVisit
    {
        // Only squared distances below this can still count (for boxes: hold an entry that counts).
        float Below { get; }

        void Offer(float distance, int rank);
    }

    // The closest: a strictly smaller distance wins, and of equal ones the earlier created.
    private struct ClosestVisit(float limit) : IVisit
    {
        public float Best = limit;
        public int BestRank = -1;

        // Once there is a best, an equal distance may still win on rank: the next float up admits it.
        public float Below { get; private set; } = limit;

        public void Offer(float distance, int rank)
        {
            if (distance < Best || (distance == Best && BestRank >= 0 && rank < BestRank))
            {
                Best = distance;
                BestRank = rank;
                Below = MathF.BitIncrement(distance);
            }
        }
    }

    // Every entry strictly within the limit.
    private struct CollectVisit : IVisit
    {
        public float Below { get; init; }
        public int[] Found;
        public int Count;

        public void Offer(float distance, int rank)
        {
            if (Count == Found.Length) Array.Resize(ref Found, Count * 2);
            Found[Count++] = rank;
        }
    }

    // The point in every lane. Over members at one height, every lane's height difference is that height less the
    // point's (the value a lane reading its own height works out), and every box's height gap is the larger of
    // that difference and its negation, or 0.
    private readonly struct Query(Vector3 from, float level)
    {
        public readonly Vector<float> X = new(from.X);
        public readonly Vector<float> Y = new(from.Y);
        public readonly Vector<float> Z = new(from.Z);
        public readonly bool Tiered = float.IsNaN(level);
        public readonly Vector<float> LevelOff = new Vector<float>(level) - new Vector<float>(from.Y);
        public readonly Vector<float> LevelGap = Vector.MaxNative(Vector.MaxNative(new Vector<float>(level) - new Vector<float>(from.Y), new Vector<float>(from.Y) - new Vector<float>(level)), Vector<float>.Zero);
    }
}
