namespace ThumbArcade.Engine;

// Lookups: by tag, by name or path, by component type. Only live, active objects are found (unless asked otherwise).
public sealed partial class World
{
    /// <summary>The earliest created active object with the tag, or null.</summary>
    public SceneObject? FindWithTag(string tag) => Registry.FirstWithTag(tag);

    /// <summary>
    /// Every active object with the tag, in creation order, as the tag's one live view (the same instance on every
    /// call); it also answers closest-object and within-radius queries.
    /// </summary>
    public TagView FindAllWithTag(string tag) => Registry.WithTag(tag);

    /// <summary>
    /// When set, tag views answer closest-object and within-radius queries by scanning their lists instead of their
    /// trees (the reference the trees reproduce; the differential tests step worlds both ways).
    /// </summary>
    public bool LinearTagQueries { get => Registry.LinearQueries; set => Registry.LinearQueries = value; }

    /// <summary>
    /// The earliest created active object whose name is <paramref name="nameOrPath"/>, or that ends a "a/b" path of
    /// names (parent before child; the path may start at any depth, or at a root when it begins with "/").
    /// </summary>
    public SceneObject? Find(string nameOrPath) => FindPath(nameOrPath, includeInactive: false);

    /// <summary>As <see cref="Find"/>, but inactive objects count too (tools and scripted checks).</summary>
    public SceneObject? FindIncludingInactive(string nameOrPath) => FindPath(nameOrPath, includeInactive: true);

    /// <summary>The first component of type T on an active object, in creation order, or null.</summary>
    public T? FindFirstOfType<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && c.Stage != LifeStage.Destroyed && c.SceneObject.ActiveInHierarchy) return t;
        return null;
    }

    private SceneObject? FindPath(string path, bool includeInactive)
    {
        if (string.IsNullOrEmpty(path)) return null;
        // A leading "/" anchors the path at a root; otherwise it may start at any depth.
        var rooted = path[0] == '/';
        var span = rooted ? path.AsSpan(1) : path.AsSpan();
        if (span.IsEmpty) return null;
        var slash = span.LastIndexOf('/');
        var candidates = slash < 0 ? Registry.Named(span) : Registry.Named(span[(slash + 1)..]);
        if (candidates == null) return null;
        for (var i = 0; i < candidates.Count; i++)
        {
            var o = candidates[i];
            if (!o.IsAlive) continue;
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            if (MatchesAncestors(o, span, slash, rooted)) return o;
        }
        return null;
    }

    private static bool MatchesAncestors(SceneObject o, ReadOnlySpan<char> path, int slash, bool rooted)
    {
        var p = o.Transform.Parent;
        var rest = slash < 0 ? ReadOnlySpan<char>.Empty : path[..slash];
        var more = slash >= 0;
        while (more)
        {
            var cut = rest.LastIndexOf('/');
            var name = cut < 0 ? rest : rest[(cut + 1)..];
            if (p == null || !name.SequenceEqual(p.SceneObject.Name)) return false;
            p = p.Parent;
            more = cut >= 0;
            if (more) rest = rest[..cut];
        }
        return !rooted || p == null;
    }
}
