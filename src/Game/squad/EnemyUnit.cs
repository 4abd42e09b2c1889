using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.squad;

/// <summary>
/// What both enemy kinds share: their fields, the search for the closest squad soldier, and dying to squad bullets.
/// Each kind decides in its own frame step what to do at the distance it finds.
/// </summary>
public abstract class EnemyUnit : Component
{
    /// <summary>Distance to the current target measured this frame.</summary>
    public float distanceBetween;

    /// <summary>Hit points; each bullet removes one.</summary>
    public int health = 1;

    /// <summary>The animator of the enemy's own object, fetched at start-up.</summary>
    public Animator? animator;

    /// <summary>All objects tagged "Main Player" (the tag's live list), refreshed by each target search.</summary>
    public IReadOnlyList<SceneObject> gos = Array.Empty<SceneObject>();

    /// <summary>This enemy's slot number in its target's enemy ring, taken when it joined.</summary>
    public int index;

    /// <summary>True while this enemy counts itself a member of a target's enemy ring.</summary>
    public bool toBeAdded;

    /// <summary>Blood effect spawned at death.</summary>
    public Template? blood;

    /// <summary>The coin pickup, tagged "Coin".</summary>
    public Template? coin;

    private SceneObject? _ringOwner;
    private EnemyList? _ring;
    // The last closest-target answer: the next search starts from it (only a start; the answer never depends on it).
    private SceneObject? _lastFound;

    /// <summary>The enemy's navigation agent, fetched at start-up.</summary>
    protected NavMeshAgent? Agent { get; private set; }

    /// <summary>Hit flash and sounds, fetched at start-up.</summary>
    protected SoldierFx? Fx { get; private set; }

    /// <summary>Height at which the blood appears, or null for the enemy's own height.</summary>
    protected virtual float? BloodHeight => null;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        animator = GetComponent<Animator>();
        Agent = GetComponent<NavMeshAgent>();
        Fx = GetComponent<SoldierFx>();
    }

    /// <summary>
    /// The frame's target: false (standing idle) when no squad soldier is left; otherwise the closest one, its
    /// distance (also kept in <see cref="distanceBetween"/>) and its enemy ring.
    /// </summary>
    protected bool Acquire(out SceneObject target, out float distance, out EnemyList? ring)
    {
        if (World.FindAllWithTag(Tags.MainPlayer).Count == 0)
        {
            EnemyMotion.Stand(animator, Agent);
            target = null!;
            distance = 0;
            ring = null;
            return false;
        }
        target = FindClosestEnemy()!;
        distance = System.Numerics.Vector3.Distance(Transform.Position, target.Transform.Position);
        distanceBetween = distance;
        ring = RingOf(target);
        return true;
    }

    // The target's enemy ring: looked up again only when the target changed or the ring found last has gone
    // (components are only ever appended, so a ring still alive is still the object's first).
    private EnemyList? RingOf(SceneObject target)
    {
        if (ReferenceEquals(target, _ringOwner) && _ring != null && _ring.IsAlive) return _ring;
        _ring = target.GetComponent<EnemyList>();
        _ringOwner = _ring != null ? target : null;
        return _ring;
    }

    /// <summary>The closest object tagged "Main Player" (the earlier of equals), or null; refreshes <see cref="gos"/>.</summary>
    public SceneObject? FindClosestEnemy() =>
        _lastFound = ClosestSearch.ClosestTagged(World, Tags.MainPlayer, Transform.Position, _lastFound, out gos);

    /// <inheritdoc/>
    protected override void OnTriggerEntry(Collider other) =>
        EnemyDeath.OnContact(this, other, ref health, blood, coin, BloodHeight, Fx);
}
