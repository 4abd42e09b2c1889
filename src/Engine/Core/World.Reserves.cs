using System.Runtime.InteropServices;

namespace ThumbArcade.Engine;

// Reserves: copies of pooled templates built ahead of need (while a scene loads), so that the frames of a fight
// take every copy from a pool instead of building one; and the count of the copies spawns still built anew.
public sealed partial class World
{
    private readonly Dictionary<Template, int> _freshBuilds = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// When false, spawns of pooled templates build fresh copies, destroyed copies are not kept and reserves build
    /// nothing: the plain world the pools are checked against.
    /// </summary>
    public bool PooledSpawns { get; set; } = true;

    /// <summary>
    /// How many copies of each template spawns have built anew since the world was made (copies taken from a pool and
    /// copies built by <see cref="Reserve"/> are not counted): where a fight still builds.
    /// </summary>
    public IReadOnlyDictionary<Template, int> FreshBuilds => _freshBuilds;

    /// <summary>
    /// Builds copies of a pooled template until its pool holds <paramref name="count"/> ready to be born, each one
    /// exactly as a spawn would build it; none of them comes alive here. Call it while a scene loads: the pools go with
    /// the scene. A template that is not pooled, or whose build does not give a copy that can be brought back, gets none.
    /// </summary>
    public void Reserve(Template template, int count)
    {
        if (!template.Pooled || !PooledSpawns) return;
        var free = FreeCopies(template);
        while (free.Count < count)
        {
            var root = new SceneObject(this, template.CloneName);
            var mark = _unbornRoots.Count;
            // Objects the build makes outside the copy wait with the unborn roots instead of coming alive.
            _building++;
            try { template.Build(root); }
            finally { _building--; }
            var copy = _unbornRoots.Count == mark ? PooledCopy.Remember(template, root) : null;
            if (copy == null)
            {
                // Such a copy would not come back from a pool either: nothing of it lives, nothing is kept.
                _unbornRoots.RemoveRange(mark, _unbornRoots.Count - mark);
                return;
            }
            copy.Prewarm();
            free.Push(copy);
        }
        MakeRoomForReserves();
    }

    // Every copy ready in a pool can come alive at once, each with its own delayed destruction, and go back together:
    // the lists that will hold them get room now, so the fight grows none of them. Objects of the scene that have not
    // been active yet (a level switched on just now) count too: their colliders and particles join those lists later.
    private void MakeRoomForReserves()
    {
        int copies = 0, colliders = 0, particleSystems = 0;
        foreach (var free in _freeCopies.Values)
        {
            copies += free.Count;
            foreach (var copy in free)
            {
                colliders += copy.Colliders;
                particleSystems += copy.ParticleSystems;
            }
        }
        foreach (var c in _components)
        {
            if (!c.IsAlive) continue;
            if (c is Collider { PhysicsId: < 0 }) colliders++;
            else if (c is ParticleSystem) particleSystems++;
        }
        _keptCopies.EnsureCapacity(copies);
        _delayedDestroy.EnsureCapacity(_delayedDestroy.Count + copies);
        ParticleSystems.EnsureCapacity(particleSystems);
        Physics.MakeRoom(colliders);
    }

    /// <summary>
    /// Keeps the pooled copy an object belongs to out of its pool for good: once destroyed it stays dead. For a copy
    /// the game goes on referring to after its death, which must not see it alive again in another life.
    /// </summary>
    public void KeepOutOfPool(SceneObject obj)
    {
        if (obj.Copy is { } copy) copy.Broken = true;
    }

    private void CountFreshBuild(Template template) =>
        CollectionsMarshal.GetValueRefOrAddDefault(_freshBuilds, template, out _)++;
}
