using System.Collections;
using System.Numerics;

namespace ThumbArcade.Engine;

/// <summary>
/// Every active object with one tag, in creation order: one stable, live list per tag for the life of the world,
/// brought up to date in place when it is read after a birth, death, retag or activation change (no array is built
/// per change, so a component may keep it in a field). It also answers "the closest" and "all within a radius"
/// through a tree of boxes over the objects' world positions that follows their moves, with the very answers of a
/// linear scan of the list: squared distances over all three axes, a strict less-than, the earlier created of equals.
/// The list changes as objects come and go: copy it first when a loop over it may spawn, destroy or activate objects
/// of this tag.
/// </summary>
public sealed class TagView : IReadOnlyList<SceneObject>
{
    private readonly List<SceneObject> _members;
    private readonly ObjectRegistry _registry;
    private readonly List<SceneObject> _active = new();
    private bool _listStale = true;
    private TagTree? _tree;

    internal TagView(string tag, List<SceneObject> members, ObjectRegistry registry)
    {
        Tag = tag;
        _members = members;
        _registry = registry;
    }

    /// <summary>The tag this view lists.</summary>
    public string Tag { get; }

    /// <summary>Number of active objects with the tag now.</summary>
    public int Count
    {
        get
        {
            if (_listStale) RefreshList();
            return _active.Count;
        }
    }

    /// <summary>The active object at <paramref name="index"/> in creation order.</summary>
    public SceneObject this[int index]
    {
        get
        {
            if (_listStale) RefreshList();
            return _active[index];
        }
    }

    /// <summary>
    /// The active object with the tag closest to <paramref name="from"/>, or null when there is none: the first in
    /// creation order whose squared distance is strictly less than every earlier one's.
    /// </summary>
    public SceneObject? Closest(Vector3 from) => Closest(from, guess: null);

    /// <summary>
    /// As <see cref="Closest(Vector3)"/>, the search starting from <paramref name="guess"/> (say, the same caller's
    /// last answer): the answer is the same whatever the guess, only found sooner when the guess is right or near.
    /// </summary>
    public SceneObject? Closest(Vector3 from, SceneObject? guess)
    {
        if (_listStale) RefreshList();
        if (_active.Count == 0) return null;
        if (_registry.LinearQueries || !Finite(from)) return LinearClosest(from, float.PositiveInfinity);
        return Tree().Closest(from, float.PositiveInfinity, guess);
    }

    /// <summary>
    /// False only when no active object with the tag lies within a ground distance (x and z, the height left out) of
    /// <paramref name="within"/> from <paramref name="from"/>; a quick test before a search whose answer only counts
    /// that near. True does not promise there is one.
    /// </summary>
    public bool MayBeWithinGround(Vector3 from, float within)
    {
        if (_listStale) RefreshList();
        if (_active.Count == 0) return false;
        if (_registry.LinearQueries) return true;
        return Tree().MayBeWithinGround(from, within);
    }

    /// <summary>
    /// As <see cref="Closest(Vector3)"/> among the objects whose squared distance is less than
    /// <paramref name="within"/> squared; null when none is. Whenever it finds one, that is the overall closest.
    /// </summary>
    public SceneObject? Closest(Vector3 from, float within)
    {
        if (_listStale) RefreshList();
        if (_active.Count == 0) return null;
        var limit = within * within;
        if (_registry.LinearQueries || !Finite(from)) return LinearClosest(from, limit);
        return Tree().Closest(from, limit, null);
    }

    /// <summary>
    /// Appends to <paramref name="into"/>, in creation order, every active object with the tag whose squared distance
    /// to <paramref name="from"/> is less than <paramref name="within"/> squared.
    /// </summary>
    public void CollectWithin(Vector3 from, float within, List<SceneObject> into)
    {
        if (_listStale) RefreshList();
        var limit = within * within;
        if (_registry.LinearQueries || !Finite(from))
        {
            for (var i = 0; i < _active.Count; i++)
                if (TagTree.SquaredDistance(_active[i].Transform.Position, from) < limit) into.Add(_active[i]);
            return;
        }
        if (_active.Count > 0) Tree().CollectWithin(from, limit, into);
    }

    /// <summary>Enumerates the active objects in creation order (no allocation).</summary>
    public Enumerator GetEnumerator()
    {
        if (_listStale) RefreshList();
        return new Enumerator(_active);
    }

    IEnumerator<SceneObject> IEnumerable<SceneObject>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>A copy of the current list (tools and tests; frame code reads the view itself).</summary>
    public SceneObject[] ToArray()
    {
        if (_listStale) RefreshList();
        return _active.ToArray();
    }

    /// <summary>Walks the view's list as it stood when the walk began.</summary>
    public struct Enumerator : IEnumerator<SceneObject>
    {
        private readonly List<SceneObject> _list;
        private int _index;

        internal Enumerator(List<SceneObject> list)
        {
            _list = list;
            _index = -1;
        }

        /// <summary>The current object.</summary>
        public readonly SceneObject Current => _list[_index];

        readonly object IEnumerator.Current => Current;

        /// <summary>Moves to the next object.</summary>
        public bool MoveNext() => ++_index < _list.Count;

        /// <summary>Starts again.</summary>
        public void Reset() => _index = -1;

        /// <summary>Nothing to release.</summary>
        public readonly void Dispose() { }
    }

    // ------------------------------------------------------------ upkeep (called by the registry and transforms)

    /// <summary>Whether a tree follows the members' moves (spatial queries have been asked of this view).</summary>
    internal bool Watching => _tree != null;

    /// <summary>A member was born, died, left or joined the tag, or changed its active state.</summary>
    internal void MembershipChanged()
    {
        _listStale = true;
        _tree?.MarkStale();
    }

    /// <summary>A watched member's world position changed.</summary>
    internal void Moved(SceneObject obj) => _tree!.MemberMoved(obj);

    private void RefreshList()
    {
        _active.Clear();
        for (var i = 0; i < _members.Count; i++)
            if (_members[i].ActiveInHierarchy) _active.Add(_members[i]);
        _listStale = false;
    }

    private TagTree Tree()
    {
        if (_tree == null)
        {
            _tree = new TagTree();
            // From now on every member's moves reach this view.
            for (var i = 0; i < _members.Count; i++)
                if (_members[i].IsAlive) _members[i].Transform.Watch(this);
        }
        if (_tree.Stale) _tree.Rebuild(_active);
        return _tree;
    }

    // The tree is searched from finite points only; a point at infinity or NaN (where its box sums break down) is
    // answered by the scan.
    private static bool Finite(Vector3 p) => float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z);

    // The reference answer the tree reproduces (also used when the world asks for linear searches).
    private SceneObject? LinearClosest(Vector3 from, float limit)
    {
        SceneObject? best = null;
        var bestSqr = limit;
        for (var i = 0; i < _active.Count; i++)
        {
            var d = TagTree.SquaredDistance(_active[i].Transform.Position, from);
            if (d < bestSqr)
            {
                bestSqr = d;
                best = _active[i];
            }
        }
        return best;
    }
}
