using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.squad;

/// <summary>
/// The melee enemy: within 15 of its closest target it joins that target's enemy ring and walks to its slot; within
/// 1.5 it strikes (its hand collider does the damage). Squad bullets wear it down; at its last hit point it leaves
/// blood, advances the coin cycle and may drop a coin.
/// </summary>
public class Enemy : EnemyUnit
{
    private const float RingRange = 15f;
    private const float StrikeRange = 1.5f;

    // The striking hand and the animator it reads, found at start-up. It is stepped right after this step, where its
    // own frame step would come; while it rests and its "Attack" is off, its step would change nothing and is left out.
    private HandSwing? _hand;
    private Animator? _handAnimator;
    private bool _handAtRest;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        base.OnStart();
        _hand = GetComponentInChildren<HandSwing>(includeInactive: true);
        _handAnimator = _hand?.Animator;
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        Advance();
        if (_hand == null || (_handAtRest && (_handAnimator == null || !_handAnimator.GetBool(AnimParams.Attack)))) return;
        if (_hand.Stage == LifeStage.Started && _hand.IsActiveAndEnabled) _handAtRest = _hand.Step();
    }

    private void Advance()
    {
        if (!Acquire(out _, out var d, out var ring)) return;
        if (d < RingRange)
        {
            SquadRing.Join(ring, SceneObject, ref index, ref toBeAdded);
            if (d < StrikeRange)
            {
                // The hand collider strikes through the animation; the agent keeps its last destination.
                EnemyMotion.SetPose(animator, walk: false, idle: false, attack: true);
                return;
            }
            EnemyMotion.WalkToSlot(animator, Agent, ring, index);
            return;
        }
        EnemyMotion.Stand(animator, Agent);
        if (toBeAdded)
        {
            ring?.enemies.Remove(SceneObject);
            toBeAdded = false;
        }
    }
}
