using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.fx;

/// <summary>Builds the coin-flight effect into a canvas: a UI-space coin particle system with its release and coin sounds.</summary>
public static class CoinFlight
{
    /// <summary>Default name of the effect object.</summary>
    public const string DefaultName = "CoinFlight";

    /// <summary>
    /// Adds the effect object (child of <paramref name="canvas"/>) and returns its script; call
    /// <see cref="ParticleControlScript.PlayControlledParticles"/> on it with a burst point in canvas pixels
    /// (see <see cref="At"/>) and the element the coins fly to.
    /// </summary>
    /// <param name="world">The world.</param>
    /// <param name="canvas">The canvas the coins fly over.</param>
    /// <param name="coinsCount">Coins in one flight.</param>
    /// <param name="pTime">Seconds of the flight.</param>
    /// <param name="name">Name of the effect object.</param>
    /// <param name="color">Colour of the flying pieces: coin gold unless the currency has its own (the red-light cash).</param>
    /// <param name="spread">How far the burst spreads in its second, in canvas pixels: the fastest piece's speed.</param>
    public static ParticleControlScript Create(World world, SceneObject canvas, int coinsCount = 12, float pTime = 0.8f, string name = DefaultName, Color? color = null, float spread = 330f)
    {
        var o = world.CreateObject(name, canvas);
        // No gravity and no loop: the flight needs coins that stay where the spread left them between frames, and a
        // system that stops only when the flight stops it. The lifetime covers the spread and the flight.
        o.AddComponent(new ParticleSystem
        {
            UiSpace = true,
            Loop = false,
            PlayOnActivate = false,
            MaxParticles = Math.Max(1, coinsCount),
            Duration = 1f,
            Lifetime = 2.6f,
            SpeedMin = spread * 0.27f,
            SpeedMax = spread,
            Gravity = Vector3.Zero,
            StartColor = color ?? Palette.Coin,
            StartSize = 44f,
            ShrinkOverLife = false,
        });
        var release = world.CreateObject("ReleaseSound", o).AddComponent(new AudioSource { Clip = SoundClips.CoinRelease });
        var coin = world.CreateObject("CoinSound", o).AddComponent(new AudioSource { Clip = SoundClips.Coin });
        return o.AddComponent(new ParticleControlScript
        {
            coinsCount = coinsCount,
            pTime = pTime,
            releaseCoinsSound = release,
            coinSound = coin,
        });
    }

    /// <summary>The centre of a UI element as a burst point for <see cref="ParticleControlScript.PlayControlledParticles"/>.</summary>
    public static Vector3 At(UiRect element)
    {
        var c = element.Center;
        return new Vector3(c.X, c.Y, 0f);
    }
}
