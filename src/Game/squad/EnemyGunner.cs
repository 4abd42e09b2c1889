using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.squad;

/// <summary>
/// The gunner: joins its closest target's enemy ring within 15 and never leaves it, walks in while between 7 and
/// 15, and from 7 in (or at exactly 15) faces its target and fires every 3 seconds. Dies like the melee enemy.
/// </summary>
public class EnemyGunner : Component
{
    private const float RingRange = 15f;
    private const float FireRange = 7f;
    private const float Cadence = 3f;
    private const float BloodHeight = 1.65f;

    /// <summary>Distance to the current target measured this frame.</summary>
    public float distanceBetween;

    /// <summary>Hit points; each bullet removes one.</summary>
    public int health = 1;

    /// <summary>The animator of the gunner's own object, fetched at start-up.</summary>
    public Animator? animator;

    /// <summary>The enemy bullet, tagged "Bullet Enemy".</summary>
    public Template? bullet;

    /// <summary>Muzzle point where bullets appear.</summary>
    public SceneObject? gunPos;

    private float time;

    /// <summary>All objects tagged "Main Player", refreshed by each target search.</summary>
    public SceneObject[] gos = Array.Empty<SceneObject>();

    /// <summary>This gunner's slot number in its target's enemy ring, taken when it joined.</summary>
    public int index;

    /// <summary>True once this gunner has joined a target's enemy ring.</summary>
    public bool toBeAdded;

    /// <summary>Blood effect spawned at death.</summary>
    public Template? blood;

    /// <summary>The coin pickup, tagged "Coin".</summary>
    public Template? coin;

    private NavMeshAgent? _agent;
    private SoldierFx? _fx;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        animator = GetComponent<Animator>();
        _agent = GetComponent<NavMeshAgent>();
        _fx = GetComponent<SoldierFx>();
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (World.FindAllWithTag(Tags.MainPlayer).Length == 0)
        {
            EnemyMotion.Stand(animator, _agent);
            return;
        }
        var target = FindClosestEnemy()!;
        var d = Vector3.Distance(Transform.Position, target.Transform.Position);
        distanceBetween = d;
        var ring = target.GetComponent<EnemyList>();
        if (d < RingRange) SquadRing.Join(ring, SceneObject, ref index, ref toBeAdded);
        if (d < RingRange && d > FireRange)
        {
            EnemyMotion.WalkToSlot(animator, _agent, ring, index);
            return;
        }
        if (d > RingRange)
        {
            EnemyMotion.Stand(animator, _agent);
            return;
        }
        // At 7 or less, or at exactly 15: face the target and fire; the agent is left as it is.
        EnemyMotion.SetPose(animator, walk: false, idle: false, attack: true);
        Transform.LookAt(target.Transform.Position);
        if (time == 0 && bullet != null && gunPos != null)
        {
            Spawn(bullet, gunPos.Transform.Position, Transform.Rotation);
            _fx?.Shot();
        }
        time += World.Time.DeltaTime;
        if (time > Cadence) time = 0;
    }

    /// <summary>The closest object tagged "Main Player" (the earlier of equals), or null; refreshes <see cref="gos"/>.</summary>
    public SceneObject? FindClosestEnemy() =>
        ClosestSearch.ClosestTagged(World, Tags.MainPlayer, Transform.Position, out gos);

    /// <inheritdoc/>
    protected override void OnTriggerEntry(Collider other) =>
        EnemyDeath.OnContact(this, other, ref health, blood, coin, BloodHeight, _fx);
}
