using System.Collections;
using System.Numerics;
using ThumbArcade.Engine;

namespace ThumbArcade.Game.fx;

/// <summary>
/// Coins paid out on screen: a burst of <see cref="coinsCount"/> coin particles spreads for a second, then every coin
/// flies in a straight line across the UI plane to a target element, each at the speed that brings it there in
/// <see cref="pTime"/> seconds, turning invisible on arrival; the first arrival of a flight sounds the coin sound.
/// Sits on the object carrying the UI-space coin particle system (see <see cref="CoinFlight"/>).
/// </summary>
public class ParticleControlScript : Component
{
    private const float ArrivalDistance = 0.05f;
    private const float SpreadSeconds = 1f;
    private const float StopAfter = 0.5f;

    /// <summary>Coins in the burst; also the size of the start positions table.</summary>
    public int coinsCount = 12;

    /// <summary>Played when the burst is released; may be absent.</summary>
    public AudioSource? releaseCoinsSound;

    /// <summary>Played once per flight, when the first coin arrives; may be absent.</summary>
    public AudioSource? coinSound;

    private bool fountainSoundPlayed;

    private float timer;

    /// <summary>Flight time: each coin moves at the speed that carries it from its start position to the target in this many seconds.</summary>
    public float pTime = 0.8f;

    private Particle[] _buffer = new Particle[16];

    /// <summary>Moves this object to <paramref name="pos"/> (canvas pixels), bursts the coins there and flies them to <paramref name="targetUI"/>.</summary>
    public void PlayControlledParticles(Vector3 pos, UiRect targetUI)
    {
        Transform.Position = pos;
        var ps = GetComponent<ParticleSystem>();
        if (ps == null)
        {
            World.Log.Warning($"{nameof(ParticleControlScript)} on '{SceneObject.Name}' has no particle system");
            return;
        }
        StartRoutine(PlayCoinParticlesCoroutine(ps, targetUI));
    }

    /// <summary>One flight: burst, one-second spread, then the flight loop until the system stops playing.</summary>
    public IEnumerator PlayCoinParticlesCoroutine(ParticleSystem ps, UiRect targetUIElement)
    {
        fountainSoundPlayed = false;
        var distances = new Vector3[Math.Max(0, coinsCount)];
        ps.SetBurst(0, 0f, coinsCount);
        // Coins left over from an earlier flight (arrived and invisible, still living out their lifetime) would
        // take the places of the new burst.
        ps.Clear();
        if (releaseCoinsSound != null) releaseCoinsSound.Play();
        ps.Play();

        yield return Wait.Seconds(SpreadSeconds);

        var n = ps.GetParticles(ref _buffer);
        for (var i = 0; i < n && i < distances.Length; i++) distances[i] = _buffer[i].Position;

        var halfFrame = new GameTimeWait(World.Time);
        while (ps.IsPlaying)
        {
            n = ps.GetParticles(ref _buffer);
            var dt = World.Time.DeltaTime;
            for (var i = 0; i < n; i++)
            {
                ref var p = ref _buffer[i];
                if (i >= distances.Length)
                {
                    // More coins than the burst: they have no start position to fly from, so they are hidden.
                    p.Color = Color.Clear;
                    continue;
                }
                var target = targetUIElement.Center;
                var position = new Vector2(p.Position.X, p.Position.Y);
                var offset = target - position;
                var start = distances[i];
                var speed = Vector2.Distance(target, new Vector2(start.X, start.Y)) / pTime;
                p.Position = new Vector3(MoveTowards(position, target, speed * dt), 0f);
                // The flight alone moves the coin: its own velocity from the burst would bend the straight line.
                p.Velocity = Vector3.Zero;
                if (offset.Length() < ArrivalDistance)
                {
                    p.Color = Color.Clear;
                    if (coinSound != null && !fountainSoundPlayed)
                    {
                        coinSound.Play();
                        fountainSoundPlayed = true;
                    }
                }
            }
            ps.SetParticles(_buffer, n);

            timer += dt / 2f;
            if (timer > StopAfter)
            {
                ps.Stop();
                yield return Wait.Frame;
                yield return halfFrame.Start(World.Time.DeltaTime / 2f);
            }
            else
            {
                yield return halfFrame.Start(dt / 2f);
            }
        }
        timer = 0f;
        World.Log.Info("Finished");
    }

    // Steps from current towards target by at most maxDelta, never past it (an unbounded step lands on the target).
    private static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDelta)
    {
        var delta = target - current;
        var distance = delta.Length();
        if (!(maxDelta < distance)) return target;
        return current + delta / distance * maxDelta;
    }
}
