using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.squad;

/// <summary>
/// The melee enemy's striking hand: while the enemy's "Attack" is on, the hand punches towards the nearest soldier of
/// the squad about once a second. Its collider is on only during the punch, so every punch is a new contact. The
/// enemy steps it right after its own frame step, where a frame step of its own would come.
/// </summary>
public class HandSwing : Component
{
    private static readonly Vector3 Rest = new(0.38f, 1.0f, 0.3f);

    /// <summary>The enemy's animator.</summary>
    public Animator? Animator;

    /// <summary>The hand's collider, tagged "Enemy Hand".</summary>
    public Collider? Hand;

    /// <summary>Seconds from one punch to the next (a little over the squad's one-second melee re-arm).</summary>
    public float Period = 1.1f;

    /// <summary>Seconds the hand is out.</summary>
    public float StrikeSeconds = 0.25f;

    /// <summary>How far in front of the enemy the hand lands.</summary>
    public float Reach = 1.0f;

    /// <summary>Height of the punch above the ground.</summary>
    public float Height = 1.15f;

    private float _phase;
    private Vector3 _direction = Vector3.UnitZ;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (Hand != null) Hand.Enabled = false;
        Transform.LocalPosition = Rest;
    }

    /// <summary>
    /// One frame of the swing. True when the hand is left at rest (no punch under way, collider off): its steps then
    /// change nothing until "Attack" is on again.
    /// </summary>
    internal bool Step()
    {
        var attacking = Animator != null && Animator.GetBool(AnimParams.Attack);
        if (!attacking)
        {
            if (_phase != 0 || (Hand != null && Hand.Enabled)) Retract();
            return true;
        }
        if (_phase == 0) Aim();
        _phase += World.Time.DeltaTime;
        var striking = _phase <= StrikeSeconds;
        if (Hand != null && Hand.Enabled != striking) Hand.Enabled = striking;
        if (striking)
        {
            var owner = Transform.Parent;
            var origin = owner?.Position ?? Transform.Position;
            var out01 = MathF.Sin(MathF.Min(1f, _phase / StrikeSeconds) * MathF.PI * 0.5f);
            Transform.Position = origin + new Vector3(0, Height, 0) + _direction * (Reach * out01);
        }
        else Transform.LocalPosition = Rest;
        if (_phase >= Period) _phase = 0;
        return false;
    }

    private void Aim()
    {
        var origin = Transform.Parent?.Position ?? Transform.Position;
        var target = World.FindAllWithTag(Tags.MainPlayer).Closest(origin);
        var forward = Transform.Parent?.Forward ?? Vector3.UnitZ;
        var to = target != null ? target.Transform.Position - origin : forward;
        to.Y = 0;
        _direction = to.LengthSquared() > 1e-6f ? Vector3.Normalize(to) : Vector3.UnitZ;
    }

    private void Retract()
    {
        _phase = 0;
        if (Hand != null) Hand.Enabled = false;
        Transform.LocalPosition = Rest;
    }
}
