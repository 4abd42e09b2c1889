using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.squad;

/// <summary>The animator poses and agent orders both enemy kinds share: standing idle and walking to a ring slot.</summary>
internal static class EnemyMotion
{
    /// <summary>Sets the enemy animator's "Walk", "Idle" and "Attack" (nothing without an animator).</summary>
    public static void SetPose(Animator? animator, bool walk, bool idle, bool attack)
    {
        if (animator == null) return;
        animator.SetBool(AnimParams.Walk, walk);
        animator.SetBool(AnimParams.EnemyIdle, idle);
        animator.SetBool(AnimParams.Attack, attack);
    }

    /// <summary>Idle pose, agent stopped.</summary>
    public static void Stand(Animator? animator, NavMeshAgent? agent)
    {
        SetPose(animator, walk: false, idle: true, attack: false);
        if (agent != null) agent.IsStopped = true;
    }

    /// <summary>
    /// Walking pose, agent moving towards slot <paramref name="index"/> of the ring; the destination stays as it was
    /// when the ring has no such slot (the target changed, or the ring was rebuilt shorter).
    /// </summary>
    public static void WalkToSlot(Animator? animator, NavMeshAgent? agent, EnemyList? ring, int index)
    {
        // No static flag to clear on this platform: objects are always free to move.
        SetPose(animator, walk: true, idle: false, attack: false);
        if (agent == null) return;
        agent.IsStopped = false;
        if (ring != null && index < ring.targetPositionList.Count) agent.SetDestination(ring.targetPositionList[index]);
    }
}
