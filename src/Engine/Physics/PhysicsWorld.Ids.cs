namespace ThumbArcade.Engine;

// Colliders by id: registration, the ids a transform hosts, the switches and pose marks that tell the contact
// pass which colliders take part and which volumes to work out again, and room made ahead for pooled copies.
public sealed partial class PhysicsWorld
{
    private readonly List<Collider?> _colliders = new();
    private readonly Stack<int> _freeIds = new();
    private readonly List<int> _releasedIds = new();

    // Each registered collider's enable switch, and whether its object's pose went stale since its volume was last
    // worked out, by id.
    private bool[] _on = new bool[64];
    private bool[] _moved = new bool[64];

    // Number of registered colliders (a probe for tests).
    internal int ColliderCount => _colliders.Count - _freeIds.Count - _releasedIds.Count;

    internal void Add(Collider c)
    {
        if (c.PhysicsId >= 0) return;
        if (_freeIds.Count > 0) { c.PhysicsId = _freeIds.Pop(); _colliders[c.PhysicsId] = c; }
        else { c.PhysicsId = _colliders.Count; _colliders.Add(c); }
        if (_on.Length < _colliders.Count) GrowById(Math.Max(_colliders.Count, _on.Length * 2));
        _on[c.PhysicsId] = c.IsActiveAndEnabled;
        _moved[c.PhysicsId] = true;
        Host(c.Transform, c.PhysicsId);
    }

    // The transform keeps the ids of its object's registered colliders: the first in place, any more in an array.
    private void Host(Transform t, int id)
    {
        var n = t.HostedColliders;
        if (n == 0) t.FirstHostedId = id;
        else
        {
            t.MoreHostedIds ??= new int[2];
            if (t.MoreHostedIds.Length < n) Array.Resize(ref t.MoreHostedIds, n * 2);
            t.MoreHostedIds[n - 1] = id;
        }
        t.HostedColliders = n + 1;
        t.HostPhysics = this;
    }

    private static int HostedId(Transform t, int i) => i == 0 ? t.FirstHostedId : t.MoreHostedIds![i - 1];

    // The last id takes the place of the one that goes.
    private static void Unhost(Transform t, int id)
    {
        var last = t.HostedColliders - 1;
        for (var i = 0; i <= last; i++)
        {
            if (HostedId(t, i) != id) continue;
            var moved = HostedId(t, last);
            if (i == 0) t.FirstHostedId = moved;
            else t.MoreHostedIds![i - 1] = moved;
            break;
        }
        t.HostedColliders = last;
    }

    // The world pose of an object with registered colliders went stale: their volumes are worked out again.
    internal void PoseChanged(Transform t)
    {
        for (var i = 0; i < t.HostedColliders; i++) _moved[HostedId(t, i)] = true;
    }

    // The collider's enable switch changed: the pass reads whether it takes part from here, without visiting it.
    internal void EnabledChanged(Collider c)
    {
        if (c.PhysicsId >= 0) TakesPart(c.PhysicsId, c.IsActiveAndEnabled);
    }

    // The object of registered colliders was switched on or off in the hierarchy (its flag is already the new one).
    internal void ActivityChanged(Transform t)
    {
        for (var i = 0; i < t.HostedColliders; i++)
        {
            var id = HostedId(t, i);
            TakesPart(id, _colliders[id]!.IsActiveAndEnabled);
        }
    }

    // A collider coming back works its volume out afresh.
    private void TakesPart(int id, bool on)
    {
        if (on && !_on[id]) _moved[id] = true;
        _on[id] = on;
    }

    // A collider's centre, size or layer changed.
    internal void SettingsChanged(Collider c) => _moved[c.PhysicsId] = true;

    /// <summary>
    /// Makes room for <paramref name="colliders"/> more colliders than are registered now (those of pooled copies
    /// reserved while a scene loads), so that registering them during the fight grows no storage.
    /// </summary>
    internal void MakeRoom(int colliders)
    {
        var n = _colliders.Count + colliders;
        _colliders.EnsureCapacity(n);
        _freeIds.EnsureCapacity(n);
        _releasedIds.EnsureCapacity(n);
        if (_entries.Length < n) Array.Resize(ref _entries, n);
        if (_order.Length < n) Array.Resize(ref _order, n);
        GrowById(n);
    }

    // Every array indexed by collider id holds at least n slots (grown together, when a collider registers or
    // room is made, so the contact pass never has to check).
    private void GrowById(int n)
    {
        if (_stamp.Length < n) Array.Resize(ref _stamp, n);
        if (_shapes.Length < n) Array.Resize(ref _shapes, n);
        if (_live.Length < n) Array.Resize(ref _live, n);
        if (_layers.Length < n) Array.Resize(ref _layers, n);
        if (_on.Length < n) Array.Resize(ref _on, n);
        if (_moved.Length < n) Array.Resize(ref _moved, n);
    }

    internal void Remove(Collider c)
    {
        if (c.PhysicsId < 0) return;
        _colliders[c.PhysicsId] = null;
        _on[c.PhysicsId] = false;
        Unhost(c.Transform, c.PhysicsId);
        // The id is reused only after the next contact pass, so a new collider never inherits an old contact.
        _releasedIds.Add(c.PhysicsId);
        c.PhysicsId = -1;
    }

    // Ids released since the last pass become free for new colliders once the pass has seen them go.
    private void FreeReleasedIds()
    {
        foreach (var id in _releasedIds) _freeIds.Push(id);
        _releasedIds.Clear();
    }
}
