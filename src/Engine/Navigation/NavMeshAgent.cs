using System.Numerics;

namespace ThumbArcade.Engine;

/// <summary>
/// Walks its object along the navigation mesh towards a destination: speed, acceleration, turning speed and a
/// stopping distance. A stopped or disabled agent keeps its destination and does not move.
/// </summary>
public sealed class NavMeshAgent : Component, IEngineComponent
{
    private const int PathRoom = 16;
    private Vector3 _destination;
    // Room for the paths of a battle arena, so that planning grows no storage.
    internal readonly List<Vector3> Corners = new(PathRoom);
    internal readonly List<int> Corridor = new(PathRoom);
    internal int CornerIndex;
    internal bool PathDirty;
    internal bool ForceReplan = true;
    internal NavMesh? PathMesh;
    internal int PathMeshVersion;
    internal int DestinationPolygon = -1;
    internal int PlanCount;

    /// <summary>Top speed in units per second.</summary>
    public float Speed = 3.5f;

    /// <summary>Acceleration in units per second squared.</summary>
    public float Acceleration = 8f;

    /// <summary>Turning speed in degrees per second.</summary>
    public float AngularSpeed = 720f;

    /// <summary>The agent stops this far from the destination.</summary>
    public float StoppingDistance;

    /// <summary>Whether the agent turns its object to face where it walks.</summary>
    public bool UpdateRotation = true;

    /// <summary>While true the agent stands still (it keeps its destination).</summary>
    public bool IsStopped;

    /// <summary>The current velocity.</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>True when the last planned path ends short of the destination (it cannot be reached on the mesh).</summary>
    public bool PathPartial { get; internal set; }

    /// <summary>True once a destination has been set.</summary>
    public bool HasDestination { get; private set; }

    /// <summary>The destination last set.</summary>
    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>Straight-line distance left along the current path (0 without one).</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasDestination || Corners.Count == 0) return 0;
            var d = 0f;
            var p = Transform.Position;
            for (var i = CornerIndex; i < Corners.Count; i++) { d += Vector3.Distance(p, Corners[i]); p = Corners[i]; }
            return d;
        }
    }

    /// <summary>
    /// Sets the destination; the path is planned on the next navigation step. A destination that moves within the
    /// polygon the path already ends in, while the agent is still on that path's corridor, only moves the path's end.
    /// </summary>
    public void SetDestination(Vector3 destination)
    {
        if (HasDestination && destination == _destination) return;
        _destination = destination;
        HasDestination = true;
        PathDirty = true;
    }

    void IEngineComponent.Register() => World.Navigation.AddAgent(this);

    void IEngineComponent.Unregister() => World.Navigation.RemoveAgent(this);

    void IEngineComponent.EnabledChanged()
    {
        if (!Enabled) Velocity = Vector3.Zero;
        PathDirty = true;
        ForceReplan = true;
    }
}
