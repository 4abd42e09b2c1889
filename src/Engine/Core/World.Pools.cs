namespace ThumbArcade.Engine;

// Pools: destroyed copies of pooled templates wait here until nothing can still see them as they were, then go back
// to their template to be born again.
public sealed partial class World
{
    // Frames between two hand-backs: each one first clears every list of its dead entries (a search per death, and
    // the entries behind the first of them moved down), so destroyed copies are handed back in batches.
    private const int KeptCopiesEvery = 30;

    private readonly List<PooledCopy> _keptCopies = new();
    private readonly Dictionary<Template, Stack<PooledCopy>> _freeCopies = new(ReferenceEqualityComparer.Instance);
    private long _keptCopiesReleased;

    private void Keep(PooledCopy copy)
    {
        copy.DestroyedFrame = Time.FrameCount;
        _keptCopies.Add(copy);
    }

    private void ReleaseKeptCopies()
    {
        if (_keptCopies.Count == 0 || Time.FrameCount - _keptCopiesReleased < KeptCopiesEvery) return;
        _keptCopiesReleased = Time.FrameCount;
        // No list of the registry or of the frame loops may still hold a copy's dead entries when it comes back, and
        // a copy destroyed in this frame waits a frame more, so that components holding it see it gone once.
        Registry.CompactAll();
        CompactComponents(force: true);
        var waiting = 0;
        for (var i = 0; i < _keptCopies.Count; i++)
        {
            var copy = _keptCopies[i];
            if (copy.DestroyedFrame >= Time.FrameCount) _keptCopies[waiting++] = copy;
            else if (!copy.Broken) FreeCopies(copy.Template).Push(copy);
        }
        _keptCopies.RemoveRange(waiting, _keptCopies.Count - waiting);
    }

    /// <summary>A kept copy of the template ready to be born again, or null.</summary>
    private PooledCopy? TakeFreeCopy(Template template) =>
        _freeCopies.TryGetValue(template, out var free) && free.Count > 0 ? free.Pop() : null;

    private Stack<PooledCopy> FreeCopies(Template template)
    {
        if (!_freeCopies.TryGetValue(template, out var free)) _freeCopies[template] = free = new Stack<PooledCopy>();
        return free;
    }

    // Templates belong to the scene that made them: nothing kept is born into the next one.
    private void DropKeptCopies()
    {
        _keptCopies.Clear();
        _freeCopies.Clear();
    }
}
