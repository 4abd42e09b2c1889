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
            SetPose(walk: false, idle: true, attack: false);
            if (_agent != null) _agent.IsStopped = true;
            return;
        }
        var target = FindClosestEnemy()!;
        var d = Vector3.Distance(Transform.Position, target.Transform.Position);
        distanceBetween = d;
        var ring = target.GetComponent<EnemyList>();
        if (d < RingRange && !toBeAdded && ring != null)
        {
            index = ring.enemies.Count;
            ring.enemies.Add(SceneObject);
            toBeAdded = true;
        }
        if (d < RingRange && d > FireRange)
        {
            // No static flag to clear on this platform: objects are always free to move.
            SetPose(walk: true, idle: false, attack: false);
            if (_agent != null)
            {
                _agent.IsStopped = false;
                if (ring != null && index < ring.targetPositionList.Count) _agent.SetDestination(ring.targetPositionList[index]);
            }
            return;
        }
        animator?.SetBool(AnimParams.Walk, false);
        if (d > RingRange)
        {
            animator?.SetBool(AnimParams.EnemyIdle, true);
            animator?.SetBool(AnimParams.Attack, false);
            if (_agent != null) _agent.IsStopped = true;
            return;
        }
        animator?.SetBool(AnimParams.EnemyIdle, false);
        animator?.SetBool(AnimParams.Attack, true);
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
    public SceneObject? FindClosestEnemy()
    {
        gos = World.FindAllWithTag(Tags.MainPlayer);
        return ClosestSearch.Closest(gos, Transform.Position);
    }

    /// <inheritdoc/>
    protected override void OnTriggerEntry(Collider other)
    {
        if (other.Tag != Tags.Bullet) return;
        var bulletObject = other.SceneObject;
        if (health <= 0)
        {
            Destroy(bulletObject);
            SpawnBlood();
            Destroy(SceneObject);
            return;
        }
        health--;
        if (health == 0)
        {
            SpawnBlood();
            EnemyDeath.DropCoin(this, coin);
            Destroy(SceneObject);
        }
        else _fx?.Hit();
        Destroy(bulletObject);
    }

    private void SpawnBlood()
    {
        if (blood == null) return;
        var p = Transform.Position;
        Spawn(blood, new Vector3(p.X, BloodHeight, p.Z), Transform.Rotation);
    }

    private void SetPose(bool walk, bool idle, bool attack)
    {
        var a = animator;
        if (a == null) return;
        a.SetBool(AnimParams.Walk, walk);
        a.SetBool(AnimParams.EnemyIdle, idle);
        a.SetBool(AnimParams.Attack, attack);
    }
}
