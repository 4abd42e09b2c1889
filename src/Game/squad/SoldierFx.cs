using ThumbArcade.Engine;
using ThumbArcade.Game.options;

namespace ThumbArcade.Game.squad;

/// <summary>
/// How a soldier answers what happens to it: a muzzle flash and a shot sound, a white flash and a thud when hit,
/// a sparkle and a ring when it takes a coin. Pure presentation; set up by the scene data. With reduced motion the
/// flashes stay off and only the sounds play.
/// </summary>
public class SoldierFx : Component
{
    private const float FlashSeconds = 0.12f;
    private const float MuzzleSeconds = 0.07f;

    /// <summary>Renderers that flash when the soldier is hit.</summary>
    public MeshRenderer[] Renderers = Array.Empty<MeshRenderer>();

    /// <summary>Plays the shot.</summary>
    public AudioSource? ShotSound;

    /// <summary>Plays the hit.</summary>
    public AudioSource? HitSound;

    /// <summary>Plays the coin pickup.</summary>
    public AudioSource? CoinSound;

    /// <summary>The muzzle flash, shown for a moment after each shot.</summary>
    public MeshRenderer? MuzzleFlash;

    /// <summary>Bursts when the soldier takes a coin.</summary>
    public ParticleSystem? Sparkle;

    /// <summary>The shield bubble, shown while the shield boost runs.</summary>
    public SceneObject? Shield;

    private PlayerOptions? _options;

    /// <summary>Game time when the muzzle flash goes out.</summary>
    private double _muzzleOffAt = double.NegativeInfinity;

    /// <summary>Game time of the last hit (read by the camera shake).</summary>
    public double LastHitTime { get; private set; } = double.NegativeInfinity;

    /// <summary>A shot was fired.</summary>
    public void Shot()
    {
        ShotSound?.Play();
        if (MuzzleFlash != null && !Options.ReduceMotion)
        {
            MuzzleFlash.Enabled = true;
            _muzzleOffAt = World.Time.Time + MuzzleSeconds;
            // Frame steps only while a flash is lit.
            Enabled = true;
        }
    }

    /// <summary>The soldier was hit.</summary>
    public void Hit()
    {
        if (!Options.ReduceMotion)
        {
            var until = World.Time.Time + FlashSeconds;
            for (var i = 0; i < Renderers.Length; i++) Renderers[i].Material.FlashUntil = until;
        }
        HitSound?.Play();
        LastHitTime = World.Time.Time;
    }

    private PlayerOptions Options => _options ??= OptionsAccess.For(World);

    /// <summary>The soldier took a coin.</summary>
    public void Coin()
    {
        CoinSound?.Play();
        // The sparkle only decorates the sound's news.
        if (!Options.ReduceMotion) Sparkle?.Play();
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (MuzzleFlash != null && MuzzleFlash.Enabled && World.Time.Time < _muzzleOffAt) return;
        if (MuzzleFlash != null) MuzzleFlash.Enabled = false;
        // Nothing lit: no frame steps until the next shot (hits and coins need none).
        Enabled = false;
    }
}
