using ThumbArcade.Engine;

namespace ThumbArcade.Game.squad;

/// <summary>
/// The gunner: joins its closest target's enemy ring within 15 and never leaves it, walks in while between 7 and
/// 15, and from 7 in (or at exactly 15) faces its target and fires every 3 seconds. Dies like the melee enemy.
/// </summary>
public class EnemyGunner : EnemyUnit
{
    private const float RingRange = 15f;
    private const float FireRange = 7f;
    private const float Cadence = 3f;

    /// <summary>The enemy bullet, tagged "Bullet Enemy".</summary>
    public Template? bullet;

    /// <summary>Muzzle point where bullets appear.</summary>
    public SceneObject? gunPos;

    private float time;

    /// <inheritdoc/>
    protected override float? BloodHeight => 1.65f;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (!Acquire(out var target, out var d, out var ring)) return;
        if (d < RingRange) SquadRing.Join(ring, SceneObject, ref index, ref toBeAdded);
        if (d < RingRange && d > FireRange)
        {
            EnemyMotion.WalkToSlot(animator, Agent, ring, index);
            return;
        }
        if (d > RingRange)
        {
            EnemyMotion.Stand(animator, Agent);
            return;
        }
        // At 7 or less, or at exactly 15: face the target and fire; the agent is left as it is.
        EnemyMotion.SetPose(animator, walk: false, idle: false, attack: true);
        Transform.LookAt(target.Transform.Position);
        ShotTimer.Step(this, ref time, Cadence, bullet, gunPos, Fx);
    }
}
