using System.Numerics;

namespace ThumbArcade.Engine;

/// <summary>
/// One copy of a pooled template, remembered as it was built (before it came alive): its objects in creation order
/// with their names, tags, active flags, local poses and children, and each component's field values (a shadow) and
/// enabled flag. After the copy is destroyed it can be brought back to exactly that state and born again: new
/// creation numbers, creation and activation steps, start-up, as a fresh copy would have them.
/// </summary>
internal sealed class PooledCopy
{
    private readonly SceneObject[] _objects;
    private readonly Transform[][] _children;
    private readonly string[] _names;
    private readonly string[] _tags;
    private readonly bool[] _active;
    private readonly Vector3[] _positions;
    private readonly Quaternion[] _rotations;
    private readonly Vector3[] _scales;
    private readonly Component[] _components;
    private readonly Component[] _shadows;
    private readonly bool[] _enabled;
    private readonly FieldRestore.IContentSnapshot[][] _contents;

    private PooledCopy(Template template, List<SceneObject> objects)
    {
        Template = template;
        _objects = objects.ToArray();
        var n = _objects.Length;
        _children = new Transform[n][];
        _names = new string[n];
        _tags = new string[n];
        _active = new bool[n];
        _positions = new Vector3[n];
        _rotations = new Quaternion[n];
        _scales = new Vector3[n];
        var components = new List<Component>();
        for (var i = 0; i < n; i++)
        {
            var o = _objects[i];
            o.Copy = this;
            _children[i] = o.Transform.ChildList.ToArray();
            _names[i] = o.Name;
            _tags[i] = o.Tag;
            _active[i] = o.ActiveSelf;
            _positions[i] = o.Transform.LocalPosition;
            _rotations[i] = o.Transform.LocalRotation;
            _scales[i] = o.Transform.LocalScale;
            components.AddRange(o.ComponentList);
        }
        _components = components.ToArray();
        _shadows = new Component[_components.Length];
        _enabled = new bool[_components.Length];
        _contents = new FieldRestore.IContentSnapshot[_components.Length][];
        for (var i = 0; i < _components.Length; i++)
        {
            if (_components[i] is Collider) Colliders++;
            else if (_components[i] is ParticleSystem) ParticleSystems++;
            _shadows[i] = _components[i].ShallowClone();
            _enabled[i] = _components[i].Enabled;
            _contents[i] = FieldRestore.SnapshotContents(_components[i]);
        }
    }

    /// <summary>How many colliders the copy holds (the physics makes room for reserved copies).</summary>
    public int Colliders { get; }

    /// <summary>How many particle systems the copy holds.</summary>
    public int ParticleSystems { get; }

    /// <summary>The template the copy was made from.</summary>
    public Template Template { get; }

    /// <summary>The copy's root object.</summary>
    public SceneObject Root => _objects[0];

    /// <summary>Set once the copy's shape changed during its life (objects or components added, moved or destroyed apart).</summary>
    public bool Broken { get; set; }

    /// <summary>True while the whole copy is being destroyed from its root.</summary>
    public bool Dismantling { get; set; }

    /// <summary>The frame in which the copy was destroyed.</summary>
    public long DestroyedFrame { get; set; }

    /// <summary>Remembers a freshly built copy (still unborn), or returns null when it cannot be brought back faithfully.</summary>
    public static PooledCopy? Remember(Template template, SceneObject root)
    {
        var objects = new List<SceneObject>();
        if (!Collect(root, objects)) return null;
        objects.Sort(static (a, b) => a.Serial.CompareTo(b.Serial));
        return new PooledCopy(template, objects);
    }

    private static bool Collect(SceneObject o, List<SceneObject> into)
    {
        if (o.Stage != LifeStage.Unborn || o.Copy != null) return false;
        foreach (var c in o.ComponentList)
            if (!FieldRestore.IsPoolable(c)) return false;
        into.Add(o);
        foreach (var child in o.Transform.ChildList)
            if (!Collect(child.SceneObject, into)) return false;
        return true;
    }

    /// <summary>Lets the components of a copy reserved ahead of need set up their storage (see <see cref="IPrewarmed"/>).</summary>
    public void Prewarm()
    {
        foreach (var c in _components)
            if (c is IPrewarmed p) p.Prewarm();
    }

    /// <summary>Brings every object and component back to its built state, unborn, with new creation numbers.</summary>
    public void Restore(World world)
    {
        for (var i = 0; i < _objects.Length; i++)
        {
            var o = _objects[i];
            o.Reborn(world.NextSerial(), _names[i], _tags[i], _active[i]);
            var t = o.Transform;
            t.ChildList.Clear();
            t.ChildList.AddRange(_children[i]);
            t.RestoreLocalPose(_positions[i], _rotations[i], _scales[i]);
        }
        // Active in the hierarchy follows from the own flags, parents first (creation order puts them first).
        for (var i = 0; i < _objects.Length; i++) _objects[i].RefreshHierarchyFlag();
        for (var i = 0; i < _components.Length; i++)
        {
            var c = _components[i];
            FieldRestore.CopyFields(c, _shadows[i]);
            var contents = _contents[i];
            for (var k = 0; k < contents.Length; k++) contents[k].Restore();
            c.Reborn(_enabled[i]);
        }
        Broken = false;
        Dismantling = false;
    }
}
