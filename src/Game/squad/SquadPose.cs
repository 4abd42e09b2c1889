using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.squad;

/// <summary>The animator pose of a squad soldier, commander or member: "run", "idle", "shoot", and "hit" always off.</summary>
internal static class SquadPose
{
    /// <summary>Sets the four parameters in that order (nothing without an animator).</summary>
    public static void Set(Animator? animator, bool run, bool idle, bool shoot)
    {
        if (animator == null) return;
        animator.SetBool(AnimParams.Run, run);
        animator.SetBool(AnimParams.Idle, idle);
        animator.SetBool(AnimParams.Shoot, shoot);
        animator.SetBool(AnimParams.Hit, false);
    }
}
