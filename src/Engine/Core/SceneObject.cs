using System.Numerics;

namespace ThumbArcade.Engine;

/// <summary>A node of the scene graph: name, tag, active flag, transform and components.</summary>
public sealed class SceneObject
{
    /// <summary>The tag of objects that were given none.</summary>
    public const string Untagged = "Untagged";

    private string _name;
    private string _tag = Untagged;
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;
    internal readonly List<Component> ComponentList = new();

    internal SceneObject(World world, string name)
    {
        World = world;
        _name = name;
        Transform = new Transform(this);
        Serial = world.NextSerial();
    }

    /// <summary>The world this object lives in.</summary>
    public World World { get; }

    /// <summary>Creation order number; lower was created earlier (a pooled copy born again gets a new one).</summary>
    public long Serial { get; private set; }

    /// <summary>The pooled copy this object belongs to, or null.</summary>
    internal PooledCopy? Copy { get; set; }

    /// <summary>The object's place in its tag's search tree at the tree's last rebuild (checked before use).</summary>
    internal int SearchRank { get; set; } = -1;

    /// <summary>A pooled copy's object taken back to its built state: unborn again, under a new creation number.</summary>
    internal void Reborn(long serial, string name, string tag, bool activeSelf)
    {
        Stage = LifeStage.Unborn;
        Serial = serial;
        IsDestroyPending = false;
        SurvivesLoads = false;
        _name = name;
        _tag = tag;
        _activeSelf = activeSelf;
    }

    /// <summary>Works out the active-in-hierarchy flag from the own flag and the parent's (parents first).</summary>
    internal void RefreshHierarchyFlag() =>
        _activeInHierarchy = _activeSelf && (Transform.Parent == null || Transform.Parent.SceneObject._activeInHierarchy);

    /// <summary>The object's transform.</summary>
    public Transform Transform { get; }

    /// <summary>Life stage: unborn while its scene is assembled, created while alive, destroyed after.</summary>
    public LifeStage Stage { get; internal set; } = LifeStage.Unborn;

    /// <summary>True while the object has not been destroyed (the liveness test; never rely on null).</summary>
    public bool IsAlive => Stage != LifeStage.Destroyed;

    /// <summary>True once destroyed.</summary>
    public bool IsDestroyed => Stage == LifeStage.Destroyed;

    /// <summary>Whether a destruction has been asked for (it takes effect later).</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>True when the object survives scene loads.</summary>
    public bool SurvivesLoads { get; internal set; }

    /// <summary>The object's name; renaming updates the name lookups.</summary>
    public string Name
    {
        get => _name;
        set
        {
            if (_name == value) return;
            var old = _name;
            _name = value;
            if (Stage == LifeStage.Created) World.Registry.Renamed(this, old);
        }
    }

    /// <summary>The object's tag, compared by exact text.</summary>
    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag == value) return;
            var old = _tag;
            _tag = value;
            if (Stage == LifeStage.Created) World.Registry.Retagged(this, old);
        }
    }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active and every ancestor active: only such objects take part and are found.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy && Stage == LifeStage.Created;

    internal bool RawActiveInHierarchy => _activeInHierarchy;

    /// <summary>The components, in the order they were added.</summary>
    public IReadOnlyList<Component> Components => ComponentList;

    /// <summary>Shortcut for the world position.</summary>
    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }

    /// <summary>Shortcut for the parent's object, or null.</summary>
    public SceneObject? Parent => Transform.Parent?.SceneObject;

    /// <summary>Sets the own active flag; activation and deactivation steps run at once for the affected subtree.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActivation();
    }

    internal void OnParentChanged()
    {
        World.StructureVersion++;
        RefreshActivation();
    }

    internal void RefreshActivation()
    {
        var parentActive = Transform.Parent == null || Transform.Parent.SceneObject._activeInHierarchy;
        var now = _activeSelf && parentActive;
        if (now == _activeInHierarchy) return;
        if (Stage == LifeStage.Created) World.ApplyActivation(this, parentActive);
        else CollectActivation(this, parentActive, null);
    }

    /// <summary>
    /// Brings the active-in-hierarchy flags of <paramref name="o"/> and its subtree up to date, appending (parents
    /// before children) every object whose flag changed. Subtrees whose root keeps its flag are left alone.
    /// </summary>
    internal static void CollectActivation(SceneObject o, bool parentActive, List<SceneObject>? changed)
    {
        var now = o._activeSelf && parentActive;
        if (now == o._activeInHierarchy) return;
        o._activeInHierarchy = now;
        var t = o.Transform;
        if (t.HostedColliders != 0) t.HostPhysics!.ActivityChanged(t);
        changed?.Add(o);
        var children = o.Transform.ChildList;
        for (var i = 0; i < children.Count; i++) CollectActivation(children[i].SceneObject, now, changed);
    }

    /// <summary>Adds a component. On a live object its creation and activation steps run at once.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds an already constructed component.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.SceneObjectOrNull != null) throw new InvalidOperationException("Component already attached.");
        // A pooled copy that gains a component after its build no longer matches what it remembers.
        if (Copy != null && Stage != LifeStage.Unborn) Copy.Broken = true;
        component.Attach(this);
        ComponentList.Add(component);
        if (Stage == LifeStage.Created) World.ComponentAdded(component);
        return component;
    }

    /// <summary>The first component of type T on this object (enabled or not), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && c.Stage != LifeStage.Destroyed) return t;
        return null;
    }

    /// <summary>The first component of the given type on this object, or null.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (var c in ComponentList)
            if (type.IsInstanceOfType(c) && c.Stage != LifeStage.Destroyed) return c;
        return null;
    }

    /// <summary>The first component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && Stage != LifeStage.Unborn) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var c in Transform.ChildList)
        {
            var found = c.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Appends every component of type T on this object and its descendants, depth first, to <paramref name="into"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        foreach (var c in ComponentList)
            if (c is T t && c.Stage != LifeStage.Destroyed) into.Add(t);
        foreach (var c in Transform.ChildList) c.SceneObject.GetComponentsInChildren(into, includeInactive);
    }

    /// <summary>Every component of type T on this object and its descendants.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>The direct child with this name (active or not), or null.</summary>
    public SceneObject? FindChild(string name) => Transform.FindChild(name)?.SceneObject;

    /// <summary>The direct child at <paramref name="index"/>.</summary>
    public SceneObject GetChild(int index) => Transform.GetChild(index).SceneObject;

    /// <summary>Number of direct children.</summary>
    public int ChildCount => Transform.ChildCount;

    /// <summary>Makes this object a child of <paramref name="parent"/>.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = false) => Transform.SetParent(parent?.Transform, keepWorldPose);

    /// <inheritdoc/>
    public override string ToString() => $"{_name} ({_tag})";
}
