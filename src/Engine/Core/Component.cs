using System.Collections;
using System.Numerics;

namespace ThumbArcade.Engine;

/// <summary>
/// A behaviour attached to a scene object. The world calls the step methods at fixed moments of the frame
/// (see <see cref="World"/>); a component overrides only the ones it needs.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private SceneObject? _sceneObject;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("Component is not attached.");

    internal SceneObject? SceneObjectOrNull => _sceneObject;

    /// <summary>The object's transform.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The world the component lives in.</summary>
    public World World => SceneObject.World;

    /// <summary>Life stage of this component.</summary>
    public LifeStage Stage { get; internal set; } = LifeStage.Unborn;

    /// <summary>True while neither the component nor its object has been destroyed.</summary>
    public bool IsAlive => Stage != LifeStage.Destroyed && _sceneObject != null && _sceneObject.IsAlive;

    /// <summary>
    /// <paramref name="component"/> when it is alive and belongs to <paramref name="world"/>, else null: how a
    /// single-instance accessor left behind by a destroyed object or an earlier world counts as absent.
    /// </summary>
    public static T? LiveIn<T>(T? component, World world) where T : Component =>
        component != null && component.IsAlive && component.World == world ? component : null;

    private ComponentTypeInfo? _typeInfo;

    internal ComponentTypeInfo TypeInfo => _typeInfo ??= ComponentTypeInfo.For(GetType());

    internal bool CreationDone { get; set; }

    // Order in which the world started tracking the component (its lists are kept in this order).
    internal long TrackSerial;

    // Where an engine component stands in the list of the system it is registered with (-1: none).
    internal int RegisteredSlot = -1;

    // Order of the creation step, which orders the start-ups; parked: created but disabled or inactive at its
    // start-up pass, so it waits out of the pending list until it is enabled or activated.
    internal long StartOrder;
    internal bool StartParked;

    // Found disabled by a frame-step pass and left out of the frame list until enabled again.
    internal bool OffFrameList;

    /// <summary>A disabled component gets no frame steps; its start-up runs the first time it is enabled on an active object.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_sceneObject != null && Stage != LifeStage.Unborn && Stage != LifeStage.Destroyed)
                World.EnabledChanged(this);
        }
    }

    /// <summary>Enabled, alive and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && Stage != LifeStage.Destroyed && _sceneObject != null && _sceneObject.ActiveInHierarchy;

    internal void Attach(SceneObject obj) => _sceneObject = obj;

    /// <summary>A copy of this component's field values, kept by a pooled copy as its built state.</summary>
    internal Component ShallowClone() => (Component)MemberwiseClone();

    /// <summary>A pooled copy's component taken back to its built state: unborn, creation still to come.</summary>
    internal void Reborn(bool enabled)
    {
        Stage = LifeStage.Unborn;
        CreationDone = false;
        _enabled = enabled;
    }

    /// <summary>Called once, first of all, when the component's scene is loaded, its object spawned, or its object first becomes active.</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Called once before the component's first frame step, after every component of its scene has had its creation step.</summary>
    protected internal virtual void OnStart() { }

    /// <summary>Called each time the component's object becomes active (also right after creation when it is active).</summary>
    protected internal virtual void OnActivate() { }

    /// <summary>Called each time the component's object stops being active.</summary>
    protected internal virtual void OnDeactivate() { }

    /// <summary>The frame step.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>The after-frame step, once every component's frame step of the frame has run.</summary>
    protected internal virtual void OnAfterFrame() { }

    /// <summary>Another collider entered a collider of this object; called once per new contact.</summary>
    protected internal virtual void OnTriggerEntry(Collider other) { }

    /// <summary>Called when the component is destroyed.</summary>
    protected internal virtual void OnDestroyed() { }

    /// <summary>The first component of type T on this component's object, or null.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>The first component of type T on this object or its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Starts a timed routine on this component; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    /// <summary>Starts the routine returned by this component's parameterless operation of that name.</summary>
    public Routine? StartRoutine(string operationName) => World.Routines.StartByName(this, operationName);

    /// <summary>Calls this component's parameterless operation <paramref name="operationName"/> after <paramref name="delaySeconds"/> of game time.</summary>
    public void Invoke(string operationName, float delaySeconds) => World.Routines.Invoke(this, operationName, delaySeconds);

    /// <summary>Spawns a template (see <see cref="World.Spawn(Template, Vector3, Quaternion, SceneObject)"/>).</summary>
    protected SceneObject Spawn(Template template, Vector3 position, Quaternion rotation) => World.Spawn(template, position, rotation);

    /// <summary>Asks for the destruction of an object at the end of the frame, or after a delay of game time.</summary>
    protected void Destroy(SceneObject? obj, float delaySeconds = 0) { if (obj != null) World.Destroy(obj, delaySeconds); }

    /// <inheritdoc/>
    public override string ToString() => $"{GetType().Name} on '{_sceneObject?.Name}'";
}
