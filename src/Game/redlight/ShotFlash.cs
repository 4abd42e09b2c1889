using ThumbArcade.Engine;
using ThumbArcade.Game.options;

namespace ThumbArcade.Game.redlight;

/// <summary>
/// A guard's muzzle flash: each time its shot effect starts playing the gun lights up and the flash shows for a
/// moment, unless the player asked for reduced motion.
/// </summary>
public class ShotFlash : Component
{
    /// <summary>The shot effect that is watched.</summary>
    public ParticleSystem? shot;

    /// <summary>The gun's renderer that lights up.</summary>
    public MeshRenderer? gun;

    /// <summary>The flash shown at the muzzle; may be absent.</summary>
    public SceneObject? flash;

    /// <summary>How long the flash lasts.</summary>
    public float seconds = 0.12f;

    private PlayerOptions? _options;
    private bool _wasPlaying;
    private double _hideAt = double.NegativeInfinity;

    /// <inheritdoc/>
    protected override void OnAfterFrame()
    {
        var now = World.Time.Time;
        var playing = shot != null && shot.IsPlaying;
        _options ??= OptionsAccess.For(World);
        if (playing && !_wasPlaying && !_options.ReduceMotion)
        {
            if (gun != null) gun.Material.FlashUntil = now + seconds;
            flash?.SetActive(true);
            _hideAt = now + seconds;
        }
        else if (flash != null && flash.ActiveSelf && now >= _hideAt) flash.SetActive(false);
        _wasPlaying = playing;
    }
}
