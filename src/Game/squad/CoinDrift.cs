using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.options;

namespace ThumbArcade.Game.squad;

/// <summary>
/// A coin on the battlefield: it hops out a little from where it dropped, then flies to the nearest soldier of the
/// squad once one comes within <see cref="Radius"/>; once <see cref="Gather"/> is set (the level is won) it flies to
/// the squad from wherever it lies. The soldier's touch counts it, as for any coin. Every value the flight keeps is
/// set again when the coin starts, so a reused copy flies like a fresh one.
/// </summary>
public class CoinDrift : Component
{
    /// <summary>How close a soldier must come before the coin flies to it.</summary>
    public float Radius = 3.5f;

    /// <summary>How fast the flying coin gains speed, units per second squared.</summary>
    public float Acceleration = 40f;

    /// <summary>Top speed of a flying coin, units per second.</summary>
    public float MaxSpeed = 28f;

    /// <summary>Seconds of the hop out from the drop point.</summary>
    public float HopSeconds = 0.35f;

    /// <summary>Set once the level is won: the coin flies to the squad wherever it lies.</summary>
    public bool Gather;

    // Height above the soldier's feet the coin flies to: inside every soldier's trigger capsule.
    private const float TargetHeight = 1.0f;

    private Vector3 _hopVelocity;
    private float _hopLeft;
    private float _speed;
    private float _restHeight;
    private PlayerOptions? _options;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        Gather = false;
        _speed = 0f;
        _restHeight = Transform.Position.Y;
        _hopLeft = HopSeconds;
        var angle = World.Random.Range(0f, MathF.PI * 2f);
        var push = World.Random.Range(1.5f, 3.5f);
        _hopVelocity = new Vector3(MathF.Cos(angle) * push, 0, MathF.Sin(angle) * push);
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        var dt = World.Time.DeltaTime;
        if (dt <= 0) return;
        var p = Transform.Position;
        var target = NearestSoldier(p, Gather ? float.PositiveInfinity : Radius);
        if (target == null)
        {
            _speed = 0f;
            if (_hopLeft <= 0) return;
            // The hop: out along its push and up in an arc, back to the drop height at its end.
            _hopLeft -= dt;
            var t = 1f - MathF.Max(_hopLeft, 0) / HopSeconds;
            p += _hopVelocity * dt * (1f - t);
            // The arc only decorates: with reduced motion the coin slides out along the ground.
            _options ??= OptionsAccess.For(World);
            p.Y = _restHeight + (_options.ReduceMotion ? 0f : MathF.Sin(t * MathF.PI) * 0.6f);
            Transform.Position = p;
            return;
        }
        _hopLeft = 0;
        _speed = MathF.Min(MaxSpeed, _speed + Acceleration * dt);
        var goal = target.Transform.Position + new Vector3(0, TargetHeight, 0);
        var gap = goal - p;
        var length = gap.Length();
        var step = _speed * dt;
        Transform.Position = length <= step ? goal : p + gap * (step / length);
    }

    // The one search of the flight: the closest soldier of the squad within the given distance, or null.
    private SceneObject? NearestSoldier(Vector3 from, float within)
    {
        // Far from the whole squad, no soldier can be near enough: no search.
        if (!World.FindAllWithTag(Tags.MainPlayer).MayBeWithinGround(from, within)) return null;
        var closest = ClosestSearch.ClosestTagged(World, Tags.MainPlayer, from, null, out _);
        if (closest == null) return null;
        // Measured along the ground, so a coin dropped high is reached as soon as one dropped low.
        var d = closest.Transform.Position - from;
        return d.X * d.X + d.Z * d.Z <= within * within ? closest : null;
    }
}
