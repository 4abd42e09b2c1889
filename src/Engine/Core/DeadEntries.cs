using System.Runtime.InteropServices;

namespace ThumbArcade.Engine;

/// <summary>
/// Drops given dead entries from the world's lists in place, keeping the order of the rest. The lists are kept in
/// creation order (objects by creation number, components by the order they were tracked in), so each dead entry is
/// found by a binary search and only what follows the first of them moves down, in runs: the work follows the number
/// of deaths, not a visit to every entry alive (which on lists of a hundred thousand objects misses the caches at
/// nearly every entry).
/// </summary>
internal static class DeadEntries
{
    /// <summary>Removes the objects of <paramref name="dead"/> from <paramref name="list"/> (ordered by creation number).</summary>
    public static void Remove(List<SceneObject> list, List<SceneObject> dead, List<int> scratch) =>
        Remove<SceneObject, BySerial>(list, dead, scratch);

    /// <summary>Removes the components of <paramref name="dead"/> from <paramref name="list"/> (ordered by tracking number); those not in it are passed over.</summary>
    public static void Remove(List<Component> list, List<Component> dead, List<int> scratch) =>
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

    private static void Remove<T, TOrder>(List<T> list, List<T> dead, List<int> scratch) where T : class where TOrder : struct, IOrder<T>
    {
        var items = CollectionsMarshal.AsSpan(list);
        scratch.Clear();
        for (var i = 0; i < dead.Count; i++)
        {
            var at = Find<T, TOrder>(items, dead[i]);
            if (at >= 0) scratch.Add(at);
        }
        if (scratch.Count == 0) return;
        var gone = CollectionsMarshal.AsSpan(scratch);
        gone.Sort();
        // Close the gaps: each run of survivors between two removed entries moves down by the number removed so far.
        var write = gone[0];
        for (var g = 0; g < gone.Length; g++)
        {
            if (g + 1 < gone.Length && gone[g + 1] == gone[g]) continue;
            var from = gone[g] + 1;
            var to = g + 1 < gone.Length ? gone[g + 1] : items.Length;
            if (to > from)
            {
                items[from..to].CopyTo(items[write..]);
                write += to - from;
            }
        }
        list.RemoveRange(write, items.Length - write);
    }
}
