using System.Runtime.InteropServices;

namespace ThumbArcade.Engine;

/// <summary>
/// Drops destroyed entries from the world's lists in place, keeping the order of the rest: a plain pass over the
/// list's storage, cheaper than a predicate called through a delegate per entry on lists of many thousand.
/// </summary>
internal static class DeadEntries
{
    /// <summary>Removes every destroyed object from <paramref name="list"/>.</summary>
    public static void Remove(List<SceneObject> list)
    {
        var items = CollectionsMarshal.AsSpan(list);
        var kept = 0;
        for (var i = 0; i < items.Length; i++)
        {
            var o = items[i];
            if (o.IsDestroyed) continue;
            if (kept != i) items[kept] = o;
            kept++;
        }
        if (kept < items.Length) list.RemoveRange(kept, items.Length - kept);
    }

    /// <summary>Removes every destroyed component from <paramref name="list"/>.</summary>
    public static void Remove(List<Component> list)
    {
        var items = CollectionsMarshal.AsSpan(list);
        var kept = 0;
        for (var i = 0; i < items.Length; i++)
        {
            var c = items[i];
            if (c.Stage == LifeStage.Destroyed) continue;
            if (kept != i) items[kept] = c;
            kept++;
        }
        if (kept < items.Length) list.RemoveRange(kept, items.Length - kept);
    }
}
