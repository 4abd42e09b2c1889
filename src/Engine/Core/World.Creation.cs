using System.Numerics;

namespace ThumbArcade.Engine;

// Creation: new objects and template copies, and their birth (registration, creation and activation steps).
public sealed partial class World
{
    // Components whose start-up is due, in the order of their creation steps; those found disabled or inactive
    // leave it until they are enabled or activated (see Unpark), so the pass costs what is due, not what waits.
    private readonly List<Component> _pendingStart = new();
    private long _startOrder;
    // The start-up pass's position while it runs (-1 otherwise): a component put back before it waits for the next frame.
    private int _startCursor = -1;
    // Roots built while a scene or template is assembled; they come alive together once the build is done.
    private readonly List<SceneObject> _unbornRoots = new();
    // Scratch lists, pooled because a creation or activation step may create or activate again.
    private readonly Stack<List<SceneObject>> _listPool = new();
    private int _building;

    /// <summary>
    /// Creates a scene object. While a scene or template is being built the object stays unborn until the whole
    /// tree comes alive together; otherwise it is alive at once.
    /// </summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null, string? tag = null)
    {
        var o = new SceneObject(this, name);
        if (tag != null) o.Tag = tag;
        if (parent != null) o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        if (parent != null && parent.Stage == LifeStage.Created) { Birth(o); return o; }
        if (parent == null)
        {
            if (_building > 0) _unbornRoots.Add(o);
            else Birth(o);
        }
        return o;
    }

    /// <summary>Spawns a copy of a template at a world position and rotation; its creation steps run at once.</summary>
    public SceneObject Spawn(Template template, Vector3 position, Quaternion rotation, SceneObject? parent = null) =>
        Copy(template, template.CloneName, parent, position, rotation, local: false);

    /// <summary>
    /// Places a copy of a template as part of scene data, named like the template (no copy suffix). While a scene is
    /// being built the copy comes alive with the rest of the scene; otherwise at once.
    /// </summary>
    public SceneObject Place(Template template, SceneObject? parent, Vector3 localPosition, Quaternion localRotation) =>
        Copy(template, template.Name, parent, localPosition, localRotation, local: true);

    private SceneObject Copy(Template template, string name, SceneObject? parent, Vector3 position, Quaternion rotation, bool local)
    {
        // Spawned roots of a pooled template come from its kept copies when one is ready.
        var pooled = template.Pooled && PooledSpawns && !local && parent == null && _building == 0;
        if (pooled && TakeFreeCopy(template) is { } kept)
        {
            kept.Restore(this);
            var reborn = kept.Root;
            reborn.Transform.Position = position;
            reborn.Transform.Rotation = rotation;
            BirthCopy(reborn, _unbornRoots.Count);
            return reborn;
        }
        var root = new SceneObject(this, name);
        var mark = _unbornRoots.Count;
        if (!local) CountFreshBuild(template);
        template.Build(root);
        if (pooled && _unbornRoots.Count == mark) PooledCopy.Remember(template, root);
        if (parent != null) root.Transform.SetParent(parent.Transform, keepWorldPose: false);
        if (local)
        {
            root.Transform.LocalPosition = position;
            root.Transform.LocalRotation = rotation;
        }
        else
        {
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        }
        // Copied by a scene builder: the copy comes alive with the rest of the scene.
        if (parent != null && parent.Stage == LifeStage.Unborn) return root;
        if (parent == null && _building > 0) { _unbornRoots.Add(root); return root; }
        BirthCopy(root, mark);
        return root;
    }

    /// <summary>An object still being assembled lost its parent: it must come alive as a root of its own.</summary>
    internal void UnbornDetached(SceneObject obj)
    {
        if (!_unbornRoots.Contains(obj)) _unbornRoots.Add(obj);
    }

    internal void ComponentAdded(Component c)
    {
        c.Stage = LifeStage.Created;
        Track(c);
        if (c.SceneObject.ActiveInHierarchy) RunCreation(c);
    }

    private List<SceneObject> RentList() => _listPool.Count > 0 ? _listPool.Pop() : new List<SceneObject>();

    private void ReturnList(List<SceneObject> list)
    {
        list.Clear();
        _listPool.Push(list);
    }

    private void Birth(SceneObject root)
    {
        var roots = RentList();
        roots.Add(root);
        BirthAll(roots);
        ReturnList(roots);
    }

    /// <summary>Births a freshly built copy together with any object its build detached into a root of its own.</summary>
    private void BirthCopy(SceneObject root, int detachedFrom)
    {
        var roots = RentList();
        roots.Add(root);
        for (var i = detachedFrom; i < _unbornRoots.Count; i++) roots.Add(_unbornRoots[i]);
        _unbornRoots.RemoveRange(detachedFrom, _unbornRoots.Count - detachedFrom);
        BirthAll(roots);
        ReturnList(roots);
    }

    private void BirthAll(List<SceneObject> roots)
    {
        var order = RentList();
        try { BirthInOrder(roots, order); }
        finally { ReturnList(order); }
    }

    private void BirthInOrder(List<SceneObject> roots, List<SceneObject> order)
    {
        foreach (var r in roots) Collect(r, order);
        order.Sort(static (a, b) => a.Serial.CompareTo(b.Serial));
        StructureVersion++;
        foreach (var o in order)
        {
            o.Stage = LifeStage.Created;
            Registry.Add(o);
            foreach (var c in o.ComponentList)
            {
                c.Stage = LifeStage.Created;
                Track(c);
            }
        }
        // Creation steps for every component on an active object, then its activation step.
        foreach (var o in order)
        {
            if (!o.IsAlive || !o.ActiveInHierarchy) continue;
            for (var i = 0; i < o.ComponentList.Count; i++) RunCreation(o.ComponentList[i]);
        }
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        if (o.Stage != LifeStage.Unborn) return;
        // Marked at once so that an object reached twice (a root that is also listed on its own) is born once.
        o.Stage = LifeStage.Created;
        into.Add(o);
        foreach (var c in o.Transform.ChildList) Collect(c.SceneObject, into);
    }

    private void RunCreation(Component c)
    {
        if (c.CreationDone || c.Stage == LifeStage.Destroyed || !c.SceneObject.IsAlive) return;
        c.CreationDone = true;
        c.StartOrder = ++_startOrder;
        _pendingStart.Add(c);
        Guard(c, static x => x.OnCreate());
        if (c.IsAlive && c.SceneObject.ActiveInHierarchy) Guard(c, static x => x.OnActivate());
        if (c is IEngineComponent ec) ec.Register();
    }
}
