using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.options;

namespace ThumbArcade.Game.squad;

/// <summary>
/// Shakes the battle camera briefly when the followed commander is hurt. The shake is an offset added after the
/// camera's follow step and taken off again before the next one, so the follow itself runs on the unshaken position.
/// A player who asked for reduced motion gets no shake.
/// Goes on the camera object after its <see cref="CameraFollow"/>.
/// </summary>
public class CameraShake : Component
{
    /// <summary>How long a shake lasts.</summary>
    public float Seconds = 0.28f;

    /// <summary>Largest offset, in world units.</summary>
    public float Amplitude = 0.28f;

    private CameraFollow? _follow;
    private PlayerOptions? _options;
    private Transform? _watched;
    private SoldierFx? _fx;
    private double _seenHit = double.NegativeInfinity;
    private double _until = double.NegativeInfinity;
    private Vector3 _restPosition;
    private bool _shaken;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        _follow = GetComponent<CameraFollow>();
        _options = OptionsAccess.For(World);
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (!_shaken) return;
        Transform.Position = _restPosition;
        _shaken = false;
    }

    /// <inheritdoc/>
    protected override void OnAfterFrame()
    {
        var target = _follow?.target;
        if (!ReferenceEquals(target, _watched))
        {
            _watched = target;
            _fx = target != null && target.SceneObject.IsAlive ? target.SceneObject.GetComponent<SoldierFx>() : null;
            _seenHit = _fx?.LastHitTime ?? double.NegativeInfinity;
        }
        var now = World.Time.Time;
        if (_fx != null && _fx.IsAlive && _fx.LastHitTime > _seenHit)
        {
            _seenHit = _fx.LastHitTime;
            _until = now + Seconds;
        }
        if (now >= _until || _options!.ReduceMotion) return;
        var fade = (float)((_until - now) / Seconds);
        var t = (float)now;
        var offset = new Vector3(MathF.Sin(t * 57f), 0.5f * MathF.Sin(t * 43f), MathF.Cos(t * 49f)) * (Amplitude * fade);
        _restPosition = Transform.Position;
        _shaken = true;
        Transform.Position = _restPosition + offset;
    }
}
