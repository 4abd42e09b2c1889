/*
 * Runs particle systems in small seeded worlds and checks how many particles live, where they are
 * and when a system counts as playing. Make attaches a configured system to a new object, and the
 * tests then step the world by Dt, so ages and cycles follow from step counts times 0.05 s. Speeds
 * are set to zero where a position must stay comparable, and lifetimes are chosen long or short to
 * keep deaths out of a count or to force them.
 */
using System.Numerics;

namespace ThumbArcade.Engine.Tests.Systems;

public class ParticleSystemTests
{
    private const float Dt = 0.05f;

    private static ParticleSystem Make(World w, ParticleSystem ps)
    {
        w.CreateObject("fx").AddComponent(ps);
        return ps;
    }

    [Fact]
    public void BurstParticlesCanBeReadMovedAndWrittenBack()
    {
        var w = new World(seed: 4);
        var ps = Make(w, new ParticleSystem { Lifetime = 5, Duration = 1, UiSpace = true });
        ps.Transform.Position = new Vector3(100, 200, 0);
        ps.SetBurst(0, 0, 12);
        ps.Play();
        // A burst at time 0 is released by Play itself, before the world has stepped.
        Assert.Equal(12, ps.ParticleCount);
        w.Step(10, Dt);
        var buffer = new Particle[4];
        // The array is passed by ref because four slots cannot hold twelve particles: the call
        // swaps in a larger one and returns the live count, which may be less than its length.
        var n = ps.GetParticles(ref buffer);
        Assert.Equal(12, n);
        Assert.True(buffer.Length >= 12);
        Assert.All(buffer[..n], p => Assert.Equal(0, p.Position.Z));
        for (var i = 0; i < n; i++) { buffer[i].Position = new Vector3(i, 0, 0); buffer[i].Color = Color.Clear; }
        ps.SetParticles(buffer, n);
        Assert.Equal(new Vector3(5, 0, 0), ps.Live[5].Position);
        Assert.Equal(Color.Clear, ps.Live[11].Color);
    }

    [Fact]
    public void DestroyedSystemsGiveTheirParticlesBackWithoutDisturbingLiveOnes()
    {
        // Buffers are shared through a pool: a system destroyed mid-flight must not leave its buffer in two hands.
        var w = new World(seed: 4);
        var keep = Make(w, new ParticleSystem { Lifetime = 5, Duration = 5, UiSpace = true, SpeedMin = 0, SpeedMax = 0 });
        keep.Transform.Position = new Vector3(7, 7, 0);
        keep.SetBurst(0, 0, 40);
        keep.Play();
        for (var round = 0; round < 20; round++)
        {
            var gone = Make(w, new ParticleSystem { Lifetime = 5, Duration = 5, UiSpace = true, SpeedMin = 0, SpeedMax = 0 });
            gone.Transform.Position = new Vector3(-1, -1, 0);
            // Bursts grow from 10 to 143 particles, passing the 40 held by the surviving system,
            // so buffers of several sizes go back and get reused.
            gone.SetBurst(0, 0, 10 + round * 7);
            gone.Play();
            w.Step(Dt);
            w.Destroy(gone.SceneObject);
            w.Step(Dt);
            Assert.Equal(0, gone.ParticleCount);
        }
        // Twenty rounds of two steps last 2 s, well inside the 5 s lifetime, so a missing or moved
        // particle here cannot be due to age.
        Assert.Equal(40, keep.ParticleCount);
        foreach (var p in keep.Live) Assert.Equal(new Vector3(7, 7, 0), p.Position);
    }

    [Fact]
    public void SingleCycleStopsEmittingAfterItsDurationAndStopsPlayingWhenEmpty()
    {
        var w = new World(seed: 4);
        var ps = Make(w, new ParticleSystem { Lifetime = 0.5f, Duration = 1, RateOverTime = 20, SpeedMin = 0, SpeedMax = 0 });
        ps.Play();
        w.Step(20, Dt); // one second: about twenty released, the older ones already gone
        // A system still plays after its duration while particles are alive. At 20 per second and
        // 0.5 s of life, about 10 live at once.
        Assert.True(ps.IsPlaying);
        Assert.InRange(ps.ParticleCount, 8, 11);
        w.Step(6, Dt);
        Assert.True(ps.ParticleCount < 10);
        // By now 0.8 s have passed since the last release, longer than the 0.5 s lifetime.
        w.Step(10, Dt);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void StopEndsPlayingAtOnceWhileLiveParticlesRunOut()
    {
        var w = new World(seed: 4);
        var ps = Make(w, new ParticleSystem { Lifetime = 0.3f, Loop = true, BurstCount = 6 });
        ps.Play();
        w.Step(Dt);
        ps.Stop();
        Assert.False(ps.IsPlaying);
        Assert.Equal(6, ps.ParticleCount);
        // Ten steps are 0.5 s, enough for the 0.3 s particles to die. Being a looping system, it
        // would have gone on without Stop.
        w.Step(10, Dt);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void LoopingBurstRepeatsEachCycleUpToTheCapAndFreezesAtTimeScaleZero()
    {
        var w = new World(seed: 4);
        var ps = Make(w, new ParticleSystem { Lifetime = 10, Duration = 0.5f, Loop = true, BurstCount = 4, MaxParticles = 10 });
        ps.Play();
        w.Step(10, Dt); // 0.5 s: the second cycle's burst
        Assert.Equal(8, ps.ParticleCount);
        // A third burst would make 4 + 4 + 4 = 12, but the cap holds the count at 10. None die, as
        // they live for 10 s.
        w.Step(10, Dt);
        Assert.Equal(10, ps.ParticleCount);
        var before = ps.Live[0].Position;
        w.Time.TimeScale = 0;
        w.Step(10, Dt);
        Assert.Equal(before, ps.Live[0].Position);
    }

    /// <summary>
    /// The same seed must give the same ten draws with and without a busy effect. If particles drew
    /// from the world's own generator, adding an effect would change the game's outcome.
    /// </summary>
    [Fact]
    public void EffectsNeverShiftTheGamesRandomNumbers()
    {
        int[] Draws(bool withEffects)
        {
            var w = new World(seed: 9);
            if (withEffects) Make(w, new ParticleSystem { Loop = true, RateOverTime = 50, BurstCount = 20 }).Play();
            var draws = new int[10];
            for (var i = 0; i < draws.Length; i++)
            {
                w.Step(Dt);
                draws[i] = w.Random.Range(0, 1000);
            }
            return draws;
        }

        Assert.Equal(Draws(false), Draws(true));
    }
}
