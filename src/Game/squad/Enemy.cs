using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.squad;

/// <summary>
/// The melee enemy: within 15 of its closest target it joins that target's enemy ring and walks to its slot; within
/// 1.5 it strikes (its hand collider does the damage). Squad bullets wear it down; at its last hit point it leaves
/// blood, advances the coin cycle and may drop a coin.
/// </summary>
public class Enemy : Component
{
    private const float RingRange = 15f;
    private const float StrikeRange = 1.5f;

    /// <summary>Distance to the current target measured this frame.</summary>
    public float distanceBetween;

    /// <summary>Hit points; each bullet removes one.</summary>
    public int health = 1;

    /// <summary>The animator of the enemy's own object, fetched at start-up.</summary>
    public Animator? animator;

    /// <summary>All objects tagged "Main Player", refreshed by each target search.</summary>
    public SceneObject[] gos = Array.Empty<SceneObject>();

    /// <summary>This enemy's slot number in its target's enemy ring, taken when it joined.</summary>
    public int index;

    /// <summary>True while this enemy counts itself a member of a target's enemy ring.</summary>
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
        if (d < RingRange)
        {
            SquadRing.Join(ring, SceneObject, ref index, ref toBeAdded);
            if (d < StrikeRange)
            {
                // The hand collider strikes through the animation; the agent keeps its last destination.
                EnemyMotion.SetPose(animator, walk: false, idle: false, attack: true);
                return;
            }
            EnemyMotion.WalkToSlot(animator, _agent, ring, index);
            return;
        }
        EnemyMotion.Stand(animator, _agent);
        if (toBeAdded)
        {
            ring?.enemies.Remove(SceneObject);
            toBeAdded = false;
        }
    }

    /// <summary>The closest object tagged "Main Player" (the earlier of equals), or null; refreshes <see cref="gos"/>.</summary>
    public SceneObject? FindClosestEnemy() =>
        ClosestSearch.ClosestTagged(World, Tags.MainPlayer, Transform.Position, out gos);

    /// <inheritdoc/>
    protected override void OnTriggerEntry(Collider other) =>
        EnemyDeath.OnContact(this, other, ref health, blood, coin, null, _fx);
}
