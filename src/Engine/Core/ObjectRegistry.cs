namespace ThumbArcade.Engine;

/// <summary>
/// Live scene objects in creation order, indexed by tag and by name. Each tag has one <see cref="TagView"/> of its
/// active members, told when that tag's set changes (a birth, a death, a retag, or an activation change of one of
/// its members), so spawning or toggling objects of one tag never touches the views of the others.
/// </summary>
internal sealed class ObjectRegistry
{
    private readonly List<SceneObject> _all = new();
    private readonly Dictionary<string, TagSet> _tags = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<SceneObject>> _names = new(StringComparer.Ordinal);
    // The dead entries of each list, dropped once a list holds enough of them: long lists ("Mesh" parts of every
    // character, all objects) are not rewritten on every death. Every reader skips dead entries meanwhile. The lists
    // holding any are listed in _withDead; the dead lists themselves stay for reuse.
    private readonly Dictionary<List<SceneObject>, List<SceneObject>> _dead = new(ReferenceEqualityComparer.Instance);
    private readonly List<List<SceneObject>> _withDead = new();
    private readonly List<long> _scratch = new();
    private readonly Dictionary<string, List<SceneObject>>.AlternateLookup<ReadOnlySpan<char>> _namesBySpan;

    private sealed class TagSet
    {
        public readonly List<SceneObject> Members = new();
        public readonly TagView View;

        public TagSet(string tag, ObjectRegistry registry) => View = new TagView(tag, Members, registry);

        public void Join(SceneObject obj)
        {
            InsertBySerial(Members, obj);
            View.MembershipChanged();
            if (View.Watching) obj.Transform.Watch(View);
        }
    }

    public ObjectRegistry() => _namesBySpan = _names.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>When set, the views answer their spatial queries by a linear scan (the reference the trees match).</summary>
    public bool LinearQueries { get; set; }

    public IReadOnlyList<SceneObject> All
    {
        get
        {
            // Readers of the whole list (tools, tests) see live objects only.
            if (_dead.TryGetValue(_all, out var dead) && dead.Count > 0)
            {
                Drop(_all, dead);
                _withDead.Remove(_all);
            }
            return _all;
        }
    }

    public void Add(SceneObject obj)
    {
        InsertBySerial(_all, obj);
        Tag(obj.Tag).Join(obj);
        InsertBySerial(NameList(obj.Name), obj);
    }

    public void Removed(SceneObject obj)
    {
        MarkDead(_all, obj);
        if (_tags.TryGetValue(obj.Tag, out var set))
        {
            MarkDead(set.Members, obj);
            set.View.MembershipChanged();
            obj.Transform.Unwatch();
        }
        if (_names.TryGetValue(obj.Name, out var list)) MarkDead(list, obj);
    }

    public void Retagged(SceneObject obj, string oldTag)
    {
        if (_tags.TryGetValue(oldTag, out var old))
        {
            RemoveLive(old.Members, obj);
            old.View.MembershipChanged();
            obj.Transform.Unwatch();
        }
        Tag(obj.Tag).Join(obj);
    }

    public void Renamed(SceneObject obj, string oldName)
    {
        if (_names.TryGetValue(oldName, out var old)) RemoveLive(old, obj);
        InsertBySerial(NameList(obj.Name), obj);
    }

    /// <summary>The object's active state changed: its tag's cached array is stale.</summary>
    public void ActivationChanged(SceneObject obj)
    {
        if (_tags.TryGetValue(obj.Tag, out var set)) set.View.MembershipChanged();
    }

    /// <summary>Compacts the lists that hold enough dead entries (an eighth of them); called once at the end of a frame.</summary>
    public void Compact()
    {
        var kept = 0;
        for (var i = 0; i < _withDead.Count; i++)
        {
            var list = _withDead[i];
            var dead = _dead[list];
            if (dead.Count * 8 >= list.Count) Drop(list, dead);
            else _withDead[kept++] = list;
        }
        _withDead.RemoveRange(kept, _withDead.Count - kept);
    }

    /// <summary>Drops every dead entry from every list, however few (before pooled copies are born again).</summary>
    public void CompactAll()
    {
        for (var i = 0; i < _withDead.Count; i++) Drop(_withDead[i], _dead[_withDead[i]]);
        _withDead.Clear();
    }

    private void MarkDead(List<SceneObject> list, SceneObject obj)
    {
        if (!_dead.TryGetValue(list, out var dead)) _dead[list] = dead = new List<SceneObject>(64);
        if (dead.Count == 0) _withDead.Add(list);
        dead.Add(obj);
    }

    private void Drop(List<SceneObject> list, List<SceneObject> dead)
    {
        DeadEntries.Remove(list, dead, _scratch);
        dead.Clear();
    }

    // A live object leaving one list (a retag or rename): found by its creation number.
    private static void RemoveLive(List<SceneObject> list, SceneObject obj)
    {
        var at = DeadEntries.IndexOf(list, obj);
        if (at >= 0) list.RemoveAt(at);
    }

    /// <summary>The live view of every active object with the tag (one per tag, made on first use).</summary>
    public TagView WithTag(string tag)
    {
        // Frame code asks for the same tag many times in a row, nearly always with the same text instance.
        if (ReferenceEquals(tag, _lastTag)) return _lastView!;
        var view = Tag(tag).View;
        _lastTag = tag;
        _lastView = view;
        return view;
    }

    private string? _lastTag;
    private TagView? _lastView;

    /// <summary>The earliest created active object with the tag, or null.</summary>
    public SceneObject? FirstWithTag(string tag)
    {
        if (!_tags.TryGetValue(tag, out var set)) return null;
        var view = set.View;
        return view.Count == 0 ? null : view[0];
    }

    /// <summary>Objects whose own name is <paramref name="name"/>, in creation order (active or not).</summary>
    public List<SceneObject>? Named(string name) => _names.TryGetValue(name, out var l) ? l : null;

    /// <summary>As <see cref="Named(string)"/>, for a name that is a slice of a longer text (no copy made).</summary>
    public List<SceneObject>? Named(ReadOnlySpan<char> name) => _namesBySpan.TryGetValue(name, out var l) ? l : null;

    private static void InsertBySerial(List<SceneObject> list, SceneObject obj)
    {
        // Objects are nearly always born in serial order, so this is an append.
        var i = list.Count;
        while (i > 0 && list[i - 1].Serial > obj.Serial) i--;
        list.Insert(i, obj);
    }

    private TagSet Tag(string tag)
    {
        if (!_tags.TryGetValue(tag, out var set)) _tags[tag] = set = new TagSet(tag, this);
        return set;
    }

    private List<SceneObject> NameList(string name)
    {
        if (!_names.TryGetValue(name, out var list)) _names[name] = list = new List<SceneObject>();
        return list;
    }
}
