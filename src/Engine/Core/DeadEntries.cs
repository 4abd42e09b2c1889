using System.Runtime.InteropServices;

namespace ThumbArcade.Engine;

/// <summary>
/// Drops given dead entries from the world's lists in place, keeping the order of the rest. The lists are kept in
/// creation order (objects by creation number, components by the order they were tracked in), so the dead, taken in
/// that order, are each found by a short search from the one before, and only what follows the first of them moves
/// down, in runs: the work follows the number of deaths, not a visit to every entry alive (which on lists of a
/// hundred thousand objects misses the caches at nearly every entry).
/// </summary>
internal static class DeadEntries
{
    /// <summary>Removes the objects of <paramref name="dead"/> from <paramref name="list"/> (ordered by creation number).</summary>
    public static void Remove(List<SceneObject> list, List<SceneObject> dead, List<long> scratch) =>
        Remove<SceneObject, BySerial>(list, dead, scratch);

    /// <summary>Removes the components of <paramref name="dead"/> from <paramref name="list"/> (ordered by tracking number); those not in it are passed over.</summary>
    public static void Remove(List<Component> list, List<Component> dead, List<long> scratch) =>
        Remove<Component, ByTrackSerial>(list, dead, scratch);

    /// <summary>Where <paramref name="obj"/> stands in <paramref name="list"/> (ordered by creation number), or -1.</summary>
    public static int IndexOf(List<SceneObject> list, SceneObject obj) =>
        Find<SceneObject, BySerial>(CollectionsMarshal.AsSpan(list), obj);

    private interface IOrder<in T>
    {
        long Of(T item);
    }

    private readonly struct BySerial : IOrder<SceneObject>
    {
        public long Of(SceneObject item) => item.Serial;
    }

    private readonly struct ByTrackSerial : IOrder<Component>
    {
        public long Of(Component item) => item.TrackSerial;
    }

    private static int Find<T, TOrder>(Span<T> items, T item) where T : class where TOrder : struct, IOrder<T>
    {
        var key = default(TOrder).Of(item);
        int lo = 0, hi = items.Length - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >>> 1;
            var k = default(TOrder).Of(items[mid]);
            if (k < key) lo = mid + 1;
            else if (k > key) hi = mid - 1;
            else return ReferenceEquals(items[mid], item) ? mid : -1;
        }
        return -1;
    }

    // The first position at or after `from` whose key is not below `key`: a gallop out from `from`, then a binary
    // search in the last stride, so dead entries taken in list order each cost a few looks near the one before.
    private static int LowerBound<T, TOrder>(Span<T> items, int from, long key) where T : class where TOrder : struct, IOrder<T>
    {
        int lo = from, hi = from, step = 1;
        while (hi < items.Length && default(TOrder).Of(items[hi]) < key)
        {
            lo = hi + 1;
            hi = lo + step;
            step <<= 1;
        }
        hi = Math.Min(hi, items.Length);
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (default(TOrder).Of(items[mid]) < key) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private static void Remove<T, TOrder>(List<T> list, List<T> dead, List<long> keys) where T : class where TOrder : struct, IOrder<T>
    {
        var n = dead.Count;
        if (n == 0) return;
        // The dead in list order (they die in any order).
        var gone = CollectionsMarshal.AsSpan(dead);
        CollectionsMarshal.SetCount(keys, n);
        var k = CollectionsMarshal.AsSpan(keys);
        var sorted = true;
        for (var i = 0; i < n; i++)
        {
            k[i] = default(TOrder).Of(gone[i]);
            if (i > 0 && k[i] < k[i - 1]) sorted = false;
        }
        if (!sorted) k.Sort(gone);
        // Each run of survivors between two removed entries moves down by the number removed before it; the runs
        // written lie behind the next search, which reads only what has not moved yet.
        var items = CollectionsMarshal.AsSpan(list);
        int write = -1, last = -1, at = 0;
        for (var i = 0; i < n && at < items.Length; i++)
        {
            var p = LowerBound<T, TOrder>(items, at, k[i]);
            at = p;
            if (p >= items.Length || !ReferenceEquals(items[p], gone[i])) continue;
            if (write < 0) write = p;
            else
            {
                items[(last + 1)..p].CopyTo(items[write..]);
                write += p - last - 1;
            }
            last = p;
            at = p + 1;
        }
        if (write < 0) return;
        items[(last + 1)..].CopyTo(items[write..]);
        write += items.Length - last - 1;
        list.RemoveRange(write, items.Length - write);
    }
}
