using System.Numerics;

namespace ThumbArcade.Engine;

/// <summary>
/// The world owns the scene graph and the order of every call. One <see cref="Step"/> is one frame, run in this order:
/// <list type="number">
/// <item>the clock advances by the frame time (scaled by the time scale);</item>
/// <item>input: the pointer, keys and joystick sampled for this frame are applied; the UI takes the pointer first
///   and the handlers of pressed controls run here;</item>
/// <item>start-up steps of components that have not started yet (spawned or enabled since the last frame, or of a
///   freshly loaded scene), in creation order;</item>
/// <item>physics: rigid bodies move, contacts are found, trigger handlers run once per new contact;</item>
/// <item>frame steps of every enabled component on an active object, in creation order;</item>
/// <item>engine systems: navigation agents, tweens, particle systems;</item>
/// <item>delayed calls and timed routines whose waits have passed;</item>
/// <item>after-frame steps;</item>
/// <item>end of frame: delayed and pending destructions take effect, then a requested scene load is committed.</item>
/// </list>
/// Spawning and activation take effect at once (new objects are found by lookups at once, and get their start-up at
/// the next frame); destruction and scene loads wait for the end of the frame. Loops over components use a count
/// taken at their start, so additions during a loop wait for the next frame.
/// </summary>
public sealed class World
{
    private readonly List<Component> _components = new();
    private readonly List<Component> _frameComponents = new();
    private readonly List<Component> _afterFrameComponents = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<SceneObject> _pendingDestroy = new();
    private readonly List<(SceneObject Obj, double At)> _delayedDestroy = new();
    private readonly Dictionary<int, ISceneBuilder> _scenes = new();
    private long _serial;
    private int _building;
    private int _deadComponents;

    /// <summary>Time spent in each phase of the frame, collected while <see cref="Profiling"/> is on (benchmarks).</summary>
    public FrameProfile Profile { get; } = new();

    /// <summary>Turns the per-phase timing of <see cref="Profile"/> on or off.</summary>
    public bool Profiling { get; set; }

    private void Track(Component c)
    {
        _components.Add(c);
        if (c.TypeInfo.HasFrame) _frameComponents.Add(c);
        if (c.TypeInfo.HasAfterFrame) _afterFrameComponents.Add(c);
    }
    private int? _requestedScene;

    /// <summary>Creates an empty world with its own clock, log, random numbers and preference store.</summary>
    public World(IPreferences? preferences = null, Log? log = null, int? seed = null)
    {
        Prefs = preferences ?? new MemoryPreferences();
        Log = log ?? new Log();
        Random = new RandomSource(seed);
        // Effects draw from their own sequence, so how many particles a scene shows never shifts the numbers the
        // game draws (seeded runs repeat whatever the effects do).
        EffectsRandom = new RandomSource(seed is { } s ? unchecked(s * 31 + 7) : null);
        Routines = new RoutineScheduler(this);
        Input = new InputState();
        Physics = new PhysicsWorld(this);
        Navigation = new NavigationWorld(this);
        Ui = new UiSystem(this);
        Tweens = new TweenSystem(this);
    }

    internal ObjectRegistry Registry { get; } = new();

    internal List<ParticleSystem> ParticleSystems { get; } = new();

    internal List<AudioSource> AudioSources { get; } = new();

    /// <summary>Outside services (ads, device, network...) wired by the application.</summary>
    public ServiceRegistry Services { get; } = new();

    /// <summary>The frame clock.</summary>
    public GameTime Time { get; } = new();

    /// <summary>The log.</summary>
    public Log Log { get; }

    /// <summary>The preference store.</summary>
    public IPreferences Prefs { get; set; }

    /// <summary>The random numbers.</summary>
    public RandomSource Random { get; }

    internal RandomSource EffectsRandom { get; }

    /// <summary>Timed routines and delayed calls.</summary>
    public RoutineScheduler Routines { get; }

    /// <summary>The input model for this frame.</summary>
    public InputState Input { get; }

    /// <summary>Colliders, rigid bodies and contacts.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>The navigation mesh and agents.</summary>
    public NavigationWorld Navigation { get; }

    /// <summary>The user-interface model: canvases, layout, hit-testing.</summary>
    public UiSystem Ui { get; }

    /// <summary>Running tweens.</summary>
    public TweenSystem Tweens { get; }

    /// <summary>The sound output; silent unless a backend is set.</summary>
    public IAudioBackend Audio { get; set; } = SilentAudio.Instance;

    /// <summary>Build index of the scene loaded last, or -1 before any.</summary>
    public int ActiveSceneIndex { get; private set; } = -1;

    /// <summary>Build index of a load asked for and not yet committed, or null.</summary>
    public int? RequestedSceneIndex => _requestedScene;

    /// <summary>True once quitting was asked for; the run loop then ends.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Fired after a scene load has been committed (its objects created, start-ups still to come).</summary>
    public event Action<int>? SceneLoaded;

    /// <summary>Fired when a component throws; the frame goes on.</summary>
    public event Action<Component, Exception>? ComponentFaulted;

    /// <summary>Every live object, in creation order (active or not).</summary>
    public IReadOnlyList<SceneObject> Objects => Registry.All;

    /// <summary>Every live component, in creation order.</summary>
    public IReadOnlyList<Component> AllComponents
    {
        get
        {
            if (_deadComponents > 0) CompactComponents(force: true);
            return _components;
        }
    }

    internal long NextSerial() => ++_serial;

    // ---------------------------------------------------------------- scenes

    /// <summary>Registers the builder of a scene under its build index.</summary>
    public void RegisterScene(ISceneBuilder builder) => _scenes[builder.BuildIndex] = builder;

    /// <summary>Whether a scene is registered at the index.</summary>
    public bool HasScene(int index) => _scenes.ContainsKey(index);

    /// <summary>Asks for scene <paramref name="index"/> to replace the current one at the end of the frame.</summary>
    public void LoadScene(int index)
    {
        if (!_scenes.ContainsKey(index))
        {
            Log.Error($"Scene with build index {index} is not in the build; the current scene stays");
            return;
        }
        _requestedScene = index;
    }

    /// <summary>Asks the run loop to end.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Commits a scene load at once (used before the first frame and by the end-of-frame commit).</summary>
    public void LoadSceneNow(int index)
    {
        if (!_scenes.TryGetValue(index, out var builder))
        {
            Log.Error($"Scene with build index {index} is not in the build; the current scene stays");
            return;
        }
        _requestedScene = null;
        // Every object not marked to survive loads goes, roots first (children go with them).
        var snapshot = Registry.All.ToArray();
        foreach (var o in snapshot)
            if (o.IsAlive && o.Transform.Parent == null && !o.SurvivesLoads) DestroyNow(o);
        _delayedDestroy.RemoveAll(static d => d.Obj.IsDestroyed);
        _pendingDestroy.RemoveAll(static o => o.IsDestroyed);
        Registry.Compact();
        CompactComponents();

        ActiveSceneIndex = index;
        // The walkable area belongs to the scene that set it.
        Navigation.Mesh = null;
        var roots = new List<SceneObject>();
        var before = _serial;
        _building++;
        try { builder.Build(this); }
        catch (Exception e) { Log.Error($"Building scene {index} failed: {e.GetType().Name}: {e.Message}"); }
        finally { _building--; }
        foreach (var o in _unbornRoots) roots.Add(o);
        _unbornRoots.Clear();
        BirthAll(roots);
        SceneLoaded?.Invoke(index);
    }

    private readonly List<SceneObject> _unbornRoots = new();

    // ---------------------------------------------------------------- objects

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
    public SceneObject Spawn(Template template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var root = new SceneObject(this, template.CloneName);
        var mark = _unbornRoots.Count;
        template.Build(root);
        if (parent != null) root.Transform.SetParent(parent.Transform, keepWorldPose: false);
        root.Transform.Position = position;
        root.Transform.Rotation = rotation;
        // Spawned by a scene builder: the copy comes alive with the rest of the scene.
        if (parent != null && parent.Stage == LifeStage.Unborn) return root;
        if (parent == null && _building > 0) { _unbornRoots.Add(root); return root; }
        BirthCopy(root, mark);
        return root;
    }

    /// <summary>
    /// Places a copy of a template as part of scene data, named like the template (no copy suffix). While a scene is
    /// being built the copy comes alive with the rest of the scene; otherwise at once.
    /// </summary>
    public SceneObject Place(Template template, SceneObject? parent, Vector3 localPosition, Quaternion localRotation)
    {
        var root = new SceneObject(this, template.Name);
        var mark = _unbornRoots.Count;
        template.Build(root);
        if (parent != null) root.Transform.SetParent(parent.Transform, keepWorldPose: false);
        root.Transform.LocalPosition = localPosition;
        root.Transform.LocalRotation = localRotation;
        if (parent != null && parent.Stage == LifeStage.Unborn) return root;
        if (parent == null && _building > 0) { _unbornRoots.Add(root); return root; }
        BirthCopy(root, mark);
        return root;
    }

    /// <summary>True while a scene builder runs.</summary>
    public bool IsBuildingScene => _building > 0;

    // Scratch lists for births, pooled because a creation step may spawn (and so birth) again.
    private readonly Stack<List<SceneObject>> _scratch = new();

    private List<SceneObject> RentList()
    {
        if (_scratch.Count > 0) return _scratch.Pop();
        return new List<SceneObject>();
    }

    private void ReturnList(List<SceneObject> list)
    {
        list.Clear();
        _scratch.Push(list);
    }

    private void Birth(SceneObject root)
    {
        var roots = RentList();
        roots.Add(root);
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
        c.StartPending = true;
        _pendingStart.Add(c);
        Guard(c, static x => x.OnCreate());
        if (c.IsAlive && c.SceneObject.ActiveInHierarchy) Guard(c, static x => x.OnActivate());
        if (c is IEngineComponent ec) ec.Register();
    }

    internal void ComponentAdded(Component c)
    {
        c.Stage = LifeStage.Created;
        Track(c);
        if (c.SceneObject.ActiveInHierarchy) RunCreation(c);
    }

    internal void EnabledChanged(Component c)
    {
        if (c is IEngineComponent ec) ec.EnabledChanged();
    }

    private readonly Stack<List<SceneObject>> _listPool = new();

    /// <summary>
    /// Activation or deactivation of a live subtree: every flag of the subtree is brought up to date first, so the
    /// steps that run see the whole subtree in its new state; then, parents before children, components get their
    /// creation (first activation) or activation step, or their deactivation step.
    /// </summary>
    internal void ApplyActivation(SceneObject root, bool parentActive)
    {
        var changed = _listPool.Count > 0 ? _listPool.Pop() : new List<SceneObject>();
        SceneObject.CollectActivation(root, parentActive, changed);
        for (var i = 0; i < changed.Count; i++) Registry.ActivationChanged(changed[i]);
        for (var i = 0; i < changed.Count; i++)
        {
            var o = changed[i];
            if (!o.IsAlive) continue;
            var active = o.RawActiveInHierarchy;
            var comps = o.ComponentList;
            for (var j = 0; j < comps.Count; j++)
            {
                // A step above may have turned the object back already; only the state it is in now counts.
                if (o.RawActiveInHierarchy != active || !o.IsAlive) break;
                var c = comps[j];
                if (c.Stage == LifeStage.Destroyed) continue;
                if (active)
                {
                    if (!c.CreationDone) RunCreation(c);
                    else Guard(c, static x => x.OnActivate());
                }
                else if (c.CreationDone) Guard(c, static x => x.OnDeactivate());
            }
        }
        changed.Clear();
        _listPool.Push(changed);
    }

    /// <summary>Asks for the destruction of an object (with its children) at the end of this frame, or after a delay of game time.</summary>
    public void Destroy(SceneObject obj, float delaySeconds = 0)
    {
        if (!obj.IsAlive) return;
        if (delaySeconds > 0) { _delayedDestroy.Add((obj, Time.Time + delaySeconds)); return; }
        if (obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        _pendingDestroy.Add(obj);
    }

    /// <summary>Destroys an object and its children at once: no further calls reach their components.</summary>
    public void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // Children first, so that a parent's handlers never see half-dead children.
        for (var i = obj.Transform.ChildList.Count - 1; i >= 0; i--) DestroyNow(obj.Transform.ChildList[i].SceneObject);
        var wasBorn = obj.Stage != LifeStage.Unborn;
        obj.Stage = LifeStage.Destroyed;
        foreach (var c in obj.ComponentList)
        {
            if (c.Stage == LifeStage.Destroyed) continue;
            var created = c.CreationDone;
            c.Stage = LifeStage.Destroyed;
            if (c is IEngineComponent ec) ec.Unregister();
            Routines.StopAll(c);
            if (created) Guard(c, static x => x.OnDestroyed());
        }
        _deadComponents += obj.ComponentList.Count;
        if (wasBorn) Registry.Removed(obj);
        obj.Transform.Parent?.ChildList.Remove(obj.Transform);
    }

    /// <summary>Marks an object (a root) to survive scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        if (obj.Transform.Parent != null) obj.Transform.SetParent(null, true);
        obj.SurvivesLoads = true;
    }

    /// <summary>An object still being assembled lost its parent: it must come alive as a root of its own.</summary>
    internal void UnbornDetached(SceneObject obj)
    {
        if (!_unbornRoots.Contains(obj)) _unbornRoots.Add(obj);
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

    // ---------------------------------------------------------------- lookups

    /// <summary>The earliest created active object with the tag, or null.</summary>
    public SceneObject? FindWithTag(string tag) => Registry.FirstWithTag(tag);

    /// <summary>Every active object with the tag, in creation order. The array is shared: read it, never change it.</summary>
    public SceneObject[] FindAllWithTag(string tag) => Registry.WithTag(tag);

    /// <summary>
    /// The earliest created active object whose name is <paramref name="nameOrPath"/>, or that ends a "a/b" path of
    /// names (parent before child; the path may start at any depth, or at a root when it begins with "/").
    /// </summary>
    public SceneObject? Find(string nameOrPath) => FindPath(nameOrPath, includeInactive: false);

    /// <summary>As <see cref="Find"/>, but inactive objects count too (tools and scripted checks).</summary>
    public SceneObject? FindIncludingInactive(string nameOrPath) => FindPath(nameOrPath, includeInactive: true);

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

    /// <summary>The first component of type T on an active object, in creation order, or null.</summary>
    public T? FindFirstOfType<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && c.Stage != LifeStage.Destroyed && c.SceneObject.ActiveInHierarchy) return t;
        return null;
    }

    // ---------------------------------------------------------------- the frame

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> seconds each.</summary>
    public void Step(int frames, float dt)
    {
        for (var i = 0; i < frames && !QuitRequested; i++) Step(dt);
    }

    /// <summary>Runs one frame of <paramref name="dt"/> unscaled seconds, in the documented order.</summary>
    public void Step(float dt)
    {
        var p = Profiling ? Profile : null;
        var t = p == null ? 0 : p.Begin();
        Time.Advance(dt);
        Input.BeginFrame();
        Ui.ProcessInput();
        if (p != null) t = p.Mark(FramePhase.Input, t);
        RunPendingStarts();
        if (p != null) t = p.Mark(FramePhase.StartUps, t);
        Physics.Step(Time.DeltaTime);
        if (p != null) t = p.Mark(FramePhase.Physics, t);

        var n = _frameComponents.Count;
        for (var i = 0; i < n; i++)
        {
            var c = _frameComponents[i];
            if (!c.IsActiveAndEnabled || c.StartPending) continue;
            Guard(c, static x => x.OnFrame());
        }
        if (p != null) t = p.Mark(FramePhase.FrameSteps, t);

        Navigation.Step(Time.DeltaTime);
        if (p != null) t = p.Mark(FramePhase.Navigation, t);
        Tweens.Step(Time.DeltaTime);
        ParticleSystem.StepAll(this, Time.DeltaTime);
        Routines.Step();
        if (p != null) t = p.Mark(FramePhase.Routines, t);

        n = _afterFrameComponents.Count;
        for (var i = 0; i < n; i++)
        {
            var c = _afterFrameComponents[i];
            if (!c.IsActiveAndEnabled || c.StartPending) continue;
            Guard(c, static x => x.OnAfterFrame());
        }
        if (p != null) t = p.Mark(FramePhase.AfterFrame, t);

        EndOfFrame();
        Input.EndFrame();
        if (p != null) { p.Mark(FramePhase.EndOfFrame, t); p.Frames++; }
    }

    private void RunPendingStarts()
    {
        // Start-ups that spawn objects whose components start in the same pass are included (index loop over a growing list).
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.Stage == LifeStage.Destroyed) { c.StartPending = false; continue; }
            if (!c.IsActiveAndEnabled) continue;
            c.StartPending = false;
            c.Stage = LifeStage.Started;
            Guard(c, static x => x.OnStart());
        }
        _pendingStart.RemoveAll(static c => !c.StartPending);
    }

    private void EndOfFrame()
    {
        if (_delayedDestroy.Count > 0)
        {
            var now = Time.Time;
            for (var i = 0; i < _delayedDestroy.Count; i++)
            {
                var (obj, at) = _delayedDestroy[i];
                if (at <= now && obj.IsAlive) DestroyNow(obj);
            }
            _delayedDestroy.RemoveAll(d => d.Obj.IsDestroyed);
        }
        if (_pendingDestroy.Count > 0)
        {
            for (var i = 0; i < _pendingDestroy.Count; i++) DestroyNow(_pendingDestroy[i]);
            _pendingDestroy.Clear();
        }
        Registry.Compact();
        CompactComponents();
        if (_requestedScene is { } scene) LoadSceneNow(scene);
    }

    private void CompactComponents(bool force = false)
    {
        // The frame loops skip dead components, so the lists are rewritten only once enough of them have died.
        if (_deadComponents == 0 || (!force && _deadComponents < 512 && _deadComponents * 8 < _components.Count)) return;
        _deadComponents = 0;
        _components.RemoveAll(static c => c.Stage == LifeStage.Destroyed);
        _frameComponents.RemoveAll(static c => c.Stage == LifeStage.Destroyed);
        _afterFrameComponents.RemoveAll(static c => c.Stage == LifeStage.Destroyed);
    }

    internal void Guard(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { ReportFault(c, e); }
    }

    internal void ReportFault(Component c, Exception e)
    {
        Log.Error($"{e.GetType().Name} in {c.GetType().Name} on '{c.SceneObjectOrNull?.Name}': {e.Message}");
        ComponentFaulted?.Invoke(c, e);
    }
}
