using System.Numerics;

namespace ThumbArcade.Engine;

/// <summary>The scene's navigation mesh and the agents that walk on it; agents move once a frame, after the frame steps.</summary>
public sealed class NavigationWorld
{
    private readonly World _world;
    private readonly List<NavMeshAgent> _agents = new();

    internal NavigationWorld(World world) => _world = world;

    /// <summary>The walkable area; null when the scene has none (agents then walk straight).</summary>
    public NavMesh? Mesh { get; set; }

    /// <summary>Number of registered agents.</summary>
    public int AgentCount => _agents.Count;

    internal void AddAgent(NavMeshAgent a) => _agents.Add(a);

    internal void RemoveAgent(NavMeshAgent a) => _agents.Remove(a);

    /// <summary>The mesh point nearest to <paramref name="point"/> within <paramref name="maxDistance"/>; without a mesh, the point itself.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavHit hit)
    {
        if (Mesh == null) { hit = new NavHit(point, 0, -1); return true; }
        return Mesh.SamplePosition(point, maxDistance, out hit);
    }

    internal void Step(float dt)
    {
        if (dt <= 0) return;
        for (var i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            if (!a.IsActiveAndEnabled) continue;
            StepAgent(a, dt);
        }
    }

    private void StepAgent(NavMeshAgent a, float dt)
    {
        if (a.PathDirty && a.HasDestination)
        {
            a.PathDirty = false;
            Plan(a);
        }
        var t = a.Transform;
        if (a.IsStopped || !a.HasDestination || a.CornerIndex >= a.Corners.Count || a.Speed <= 0)
        {
            a.Velocity = Vector3.Zero;
            return;
        }
        var pos = t.Position;
        var target = a.Corners[a.CornerIndex];
        var toFinal = a.Corners[^1] - pos;
        toFinal.Y = 0;
        if (a.CornerIndex == a.Corners.Count - 1 && toFinal.Length() <= MathF.Max(a.StoppingDistance, 1e-4f))
        {
            a.Velocity = Vector3.Zero;
            return;
        }
        var to = target - pos;
        to.Y = 0;
        var dist = to.Length();
        var speed = MathF.Min(a.Speed, a.Velocity.Length() + a.Acceleration * dt);
        var step = speed * dt;
        Vector3 next;
        if (dist <= step)
        {
            next = new Vector3(target.X, pos.Y, target.Z);
            a.CornerIndex++;
            if (a.CornerIndex == a.Corners.Count && a.StoppingDistance <= 0) next = target;
        }
        else next = pos + to / dist * step;
        if (Mesh != null && Mesh.SamplePosition(next, 1f, out var hit)) next = new Vector3(hit.Position.X, hit.Position.Y, hit.Position.Z);
        var moved = next - pos;
        a.Velocity = moved / dt;
        t.Position = next;
        if (a.UpdateRotation && (moved.X * moved.X + moved.Z * moved.Z) > 1e-10f)
        {
            var want = Rotations.LookRotation(new Vector3(moved.X, 0, moved.Z));
            var maxRad = a.AngularSpeed * Rotations.Deg2Rad * dt;
            var cur = t.Rotation;
            var angle = 2 * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(cur, want)), 0, 1));
            t.Rotation = angle <= maxRad || angle < 1e-5f ? want : Quaternion.Slerp(cur, want, maxRad / angle);
        }
    }

    private void Plan(NavMeshAgent a)
    {
        a.CornerIndex = 0;
        var from = a.Transform.Position;
        if (Mesh == null)
        {
            a.Corners.Clear();
            a.Corners.Add(a.Destination);
            return;
        }
        if (!Mesh.FindPath(from, a.Destination, a.Corners)) { a.Corners.Clear(); return; }
        // The first corner is the agent's own (snapped) position.
        if (a.Corners.Count > 1) a.CornerIndex = 1;
    }
}
