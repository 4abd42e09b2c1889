using System.Numerics;

namespace ThumbArcade.Engine;

/// <summary>The scene's navigation mesh and the agents that walk on it; agents move once a frame, after the frame steps.</summary>
public sealed class NavigationWorld
{
    private readonly RegisteredList<NavMeshAgent> _agents = new();

    internal NavigationWorld() { }

    /// <summary>The walkable area; null when the scene has none (agents then walk straight).</summary>
    public NavMesh? Mesh { get; set; }

    /// <summary>Number of registered agents.</summary>
    public int AgentCount => _agents.LiveCount;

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
        _agents.CloseGaps();
        for (var i = 0; i < _agents.Count; i++)
        {
            CacheHint.Ahead(_agents.Slots, i, spacing: 3);
            var a = _agents[i];
            // An agent that never had a destination and stands still has nothing to do: told apart from its own
            // fields, without a look at its object (most enemies of a large level wait like this).
            if (a == null || (!a.HasDestination && a.Velocity == Vector3.Zero) || !a.IsActiveAndEnabled) continue;
            StepAgent(a, dt);
        }
    }

    private void StepAgent(NavMeshAgent a, float dt)
    {
        var mesh = Mesh;
        if (a.HasDestination && (a.PathDirty || a.PathMesh != mesh || (mesh != null && a.PathMeshVersion != mesh.Version)))
        {
            a.PathDirty = false;
            if (!TryMoveEnd(a, mesh)) Plan(a, mesh);
        }
        var t = a.Transform;
        if (a.IsStopped || !a.HasDestination || a.CornerIndex >= a.Corners.Count || a.Speed <= 0)
        {
            a.Velocity = Vector3.Zero;
            return;
        }
        var pos = t.Position;
        var stop = MathF.Max(a.StoppingDistance, 0);
        var last = a.Corners.Count - 1;
        if (a.CornerIndex == last && DistanceXZ(pos, a.Corners[last]) <= MathF.Max(stop, 1e-4f))
        {
            a.Velocity = Vector3.Zero;
            return;
        }

        var speed = MathF.Min(a.Speed, a.Velocity.Length() + a.Acceleration * dt);
        var budget = speed * dt;
        var next = pos;
        // Walk the corners ahead, carrying what is left of this frame's step past each one.
        while (budget > 0 && a.CornerIndex < a.Corners.Count)
        {
            var target = a.Corners[a.CornerIndex];
            var isLast = a.CornerIndex == last;
            var dx = target.X - next.X;
            var dz = target.Z - next.Z;
            var dist = MathF.Sqrt(dx * dx + dz * dz);
            var reach = isLast ? dist - stop : dist;
            if (reach <= 0) break;
            if (budget >= reach)
            {
                if (isLast && stop <= 0)
                {
                    next = target;
                    a.CornerIndex++;
                }
                else if (isLast) next = new Vector3(next.X + dx / dist * reach, next.Y, next.Z + dz / dist * reach);
                else
                {
                    next = new Vector3(target.X, next.Y, target.Z);
                    a.CornerIndex++;
                }
                budget -= reach;
                if (isLast) break;
            }
            else
            {
                next = new Vector3(next.X + dx / dist * budget, next.Y, next.Z + dz / dist * budget);
                budget = 0;
            }
        }
        if (mesh != null) next = KeepOnMesh(mesh, next);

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

    /// <summary>The point itself at the mesh's height when it is on the mesh, else the nearest mesh point.</summary>
    private static Vector3 KeepOnMesh(NavMesh mesh, Vector3 p)
    {
        var poly = mesh.PolygonAt(p);
        if (poly >= 0) return new Vector3(p.X, mesh.HeightOf(poly), p.Z);
        return mesh.SamplePosition(p, float.PositiveInfinity, out var hit) ? hit.Position : p;
    }

    private static float DistanceXZ(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>
    /// Reuses the current path for a destination that moved within the polygon the path ends in, while the agent
    /// is still on the path's corridor: only the end moves. False when a fresh plan is needed.
    /// </summary>
    private static bool TryMoveEnd(NavMeshAgent a, NavMesh? mesh)
    {
        if (a.ForceReplan || a.Corners.Count == 0 || a.PathMesh != mesh || a.PathPartial) return false;
        if (mesh == null)
        {
            a.Corners[^1] = a.Destination;
            if (a.CornerIndex >= a.Corners.Count) a.CornerIndex = a.Corners.Count - 1;
            return true;
        }
        if (a.PathMeshVersion != mesh.Version || a.Corridor.Count == 0) return false;
        var destPoly = mesh.PolygonAt(a.Destination);
        if (destPoly < 0 || destPoly != a.Corridor[^1]) return false;
        var here = mesh.PolygonAt(a.Transform.Position);
        if (here < 0 || !a.Corridor.Contains(here)) return false;
        a.Corners[^1] = new Vector3(a.Destination.X, mesh.HeightOf(destPoly), a.Destination.Z);
        if (a.CornerIndex >= a.Corners.Count) a.CornerIndex = a.Corners.Count - 1;
        return true;
    }

    private static void Plan(NavMeshAgent a, NavMesh? mesh)
    {
        a.PlanCount++;
        a.ForceReplan = false;
        a.PathMesh = mesh;
        a.CornerIndex = 0;
        a.PathPartial = false;
        if (mesh == null)
        {
            a.Corners.Clear();
            a.Corridor.Clear();
            a.Corners.Add(a.Destination);
            return;
        }
        a.PathMeshVersion = mesh.Version;
        var complete = mesh.FindPath(a.Transform.Position, a.Destination, a.Corners, a.Corridor);
        a.PathPartial = !complete;
        // The first corner is the agent's own (snapped) position.
        if (a.Corners.Count > 1) a.CornerIndex = 1;
    }
}
