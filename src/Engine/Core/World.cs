namespace ThumbArcade.Engine;

// The world is split by job: the frame and its order (World.Frame.cs, read that first), scenes, creation,
// activation, destruction and lookups. This part holds the world's services and shared state.
public sealed partial class World
{
    private readonly List<Component> _components = new();
    private List<Component> _frameComponents = new();
    // The frame steps' state: the spare list a merge of rejoining components is built in, the components enabled
    // again while off the frame list (in tracking order), and the running pass's position and bound (-1: none).
    private List<Component> _frameSpare = new();
    private readonly List<Component> _rejoining = new();
    private int _frameAt = -1;
    private int _frameCount;
    private readonly List<Component> _afterFrameComponents = new();
    private long _serial;
    private long _trackSerial;
    // Components destroyed since the lists were last compacted; the frame loops skip them meanwhile.
    private readonly List<Component> _deadComponents = new(1024);
    private readonly List<long> _deadScratch = new();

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
        Navigation = new NavigationWorld();
        Ui = new UiSystem(this);
        Tweens = new TweenSystem();
    }

    internal ObjectRegistry Registry { get; } = new();

    // The animators' shared tables of bool names.
    internal AnimatorBoolNames AnimatorBoolNames { get; } = new();

    internal List<ParticleSystem> ParticleSystems { get; } = new();

    /// <summary>Every particle system of the live objects, active or not, in the order they were made (read by the drawing).</summary>
    public IReadOnlyList<ParticleSystem> AllParticleSystems => ParticleSystems;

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

    /// <summary>Fired when a component throws; the frame goes on.</summary>
    public event Action<Component, Exception>? ComponentFaulted;

    /// <summary>Every live object, in creation order (active or not).</summary>
    public IReadOnlyList<SceneObject> Objects => Registry.All;

    /// <summary>Every live component, in creation order.</summary>
    public IReadOnlyList<Component> AllComponents
    {
        get
        {
            if (_deadComponents.Count > 0) CompactComponents(force: true);
            return _components;
        }
    }

    internal long NextSerial() => ++_serial;

    private void Track(Component c)
    {
        // The tracking number orders the lists below, so a dead component is found in them by a binary search.
        c.TrackSerial = ++_trackSerial;
        c.StartParked = false;
        c.OffFrameList = false;
        _components.Add(c);
        if (c.TypeInfo.HasFrame) _frameComponents.Add(c);
        if (c.TypeInfo.HasAfterFrame) _afterFrameComponents.Add(c);
    }

    private void CompactComponents(bool force = false)
    {
        // The frame loops skip dead components, so the lists are rewritten only once enough of them have died.
        if (_deadComponents.Count == 0 || (!force && _deadComponents.Count * 8 < _components.Count)) return;
        DeadEntries.Remove(_components, _deadComponents, _deadScratch);
        DeadEntries.Remove(_afterFrameComponents, _deadComponents, _deadScratch);
        // The frame list is being closed up by a running pass (a frame step asked for every component): its dead
        // stay counted for a later compaction.
        if (_frameAt >= 0) return;
        DeadEntries.Remove(_frameComponents, _deadComponents, _deadScratch);
        _deadComponents.Clear();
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
