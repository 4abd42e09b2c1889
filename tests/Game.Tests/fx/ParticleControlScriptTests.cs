/*
 * Plays a burst of ten coins in a headless world and checks how it spreads for about a second and
 * then flies to a UI element within PTime seconds. Each test builds its own Flight, which holds
 * the world, the target, the script and its particle system. A test starts the burst with
 * PlayControlledParticles and then steps the world, either directly or through RunToEnd, which
 * stops at the script's "Finished" log line. Coins are read back through Live, and one that has
 * arrived is recognised by its colour, Color.Clear.
 */
using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.fx;

namespace ThumbArcade.Game.Tests.fx;

public sealed class ParticleControlScriptTests
{
    private const int Coins = 10;
    private const float PTime = 0.6f;
    private static readonly Vector3 BurstAt = new(540, 1400, 0);

    private sealed class Flight
    {
        public Flight(bool sounds = true)
        {
            World = new World(seed: 11);
            // Capture has to be on before a burst ends, because FinishedLines counts captured
            // messages and RunToEnd waits on that count.
            World.Log.Capture = true;
            World.ComponentFaulted += (c, e) => Faults.Add($"{c}: {e}");
            var canvas = UiKit.Canvas(World, "Canvas");
            Target = UiKit.Element(World, canvas, "CoinTotal", r => r.At(0.5f, 0f, 0, 200, 300, 100)).GetComponent<UiRect>()!;
            Script = CoinFlight.Create(World, canvas, Coins, PTime);
            // Both sounds are taken away before the first frame, so the silent case runs without
            // them from start to end.
            if (!sounds) Script.releaseCoinsSound = Script.coinSound = null;
            System = Script.GetComponent<ParticleSystem>()!;
            // This frame moves the clock before a burst is played, so tests that measure time
            // store their own start.
            World.Step(1f / 60f);
        }

        public World World { get; }
        public UiRect Target { get; }
        public ParticleControlScript Script { get; }
        public ParticleSystem System { get; }
        public List<string> Faults { get; } = new();
        private Particle[] _buffer = new Particle[Coins];

        public int FinishedLines => World.Log.Captured().Count(e => e.Message == "Finished");

        /// <summary>
        /// The span is a view of the one shared buffer, so the next call overwrites it. Copy it
        /// with ToArray to compare two frames.
        /// </summary>
        public Span<Particle> Live()
        {
            var n = System.GetParticles(ref _buffer);
            return _buffer.AsSpan(0, n);
        }

        public int Transparent()
        {
            var n = 0;
            foreach (var p in Live()) if (p.Color == Color.Clear) n++;
            return n;
        }

        public Vector2 TargetCenter => Target.Center;

        // Runs frames until "Finished" (at most 5 s); calls onFrame after each.
        public void RunToEnd(float dt, Action<double>? onFrame = null)
        {
            // The count is taken first so that the line left by an earlier flight does not end
            // this run at once.
            var before = FinishedLines;
            for (var i = 0; i < (int)(5 / dt) && FinishedLines == before; i++)
            {
                World.Step(dt);
                onFrame?.Invoke(World.Time.Time);
            }
            // Fails when the time limit ran out with no new line, and also when one frame logged
            // the line twice.
            Assert.Equal(before + 1, FinishedLines);
        }
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    [InlineData(0.05f)]
    public void AllCoinsArriveTogetherAfterPTimeAndSoundOnce(float dt)
    {
        var f = new Flight();
        var start = f.World.Time.Time;
        f.Script.PlayControlledParticles(BurstAt, f.Target);
        Assert.Equal(1, f.Script.releaseCoinsSound!.PlayCount);
        Assert.Equal(Coins, f.System.ParticleCount);

        // Set once, on the first frame that shows a transparent coin; later frames return early
        // from the callback.
        double? arrival = null;
        f.RunToEnd(dt, now =>
        {
            var transparent = f.Transparent();
            if (transparent == 0 || arrival != null) return;
            arrival = now;
            // The first frame with an arrival has every coin arrived.
            Assert.Equal(Coins, transparent);
            foreach (var p in f.Live()) Assert.True(Vector2.Distance(new Vector2(p.Position.X, p.Position.Y), f.TargetCenter) < 0.05f);
        });

        Assert.NotNull(arrival);
        // Spread of 1 s, then pTime of flight; the arrival shows on the frame after the last step.
        var flown = arrival!.Value - start - 1.0;
        // The lower bound is the bare flight time. The upper one allows three frames, since the
        // spread and the flight both end on whole frames: at 0.05 s per frame the range is 0.599
        // to 0.751 s.
        Assert.InRange(flown, PTime - 1e-3, PTime + 3 * dt + 1e-3);
        Assert.Equal(1, f.Script.coinSound!.PlayCount);
        Assert.False(f.System.IsPlaying);
        Assert.Empty(f.Faults);
    }

    [Fact]
    public void EachCoinFliesStraightAtItsOwnStartDistanceOverPTime()
    {
        var f = new Flight();
        const float dt = 1f / 60f;
        var start = f.World.Time.Time;
        f.Script.PlayControlledParticles(BurstAt, f.Target);
        // Up to the frame that ends the spread and takes the first flight step.
        while (f.World.Time.Time < start + 1.0) f.World.Step(dt);
        // Copied because the next Live call reuses the buffer. The two copies are compared by
        // index, which relies on the coins keeping their order between frames.
        var before = f.Live().ToArray();
        f.World.Step(dt);
        var after = f.Live().ToArray();
        for (var i = 0; i < Coins; i++)
        {
            var p0 = new Vector2(before[i].Position.X, before[i].Position.Y);
            var p1 = new Vector2(after[i].Position.X, after[i].Position.Y);
            var step = Vector2.Distance(p0, p1);
            // One step already taken: the start distance is what is left plus that step. Coins far away move
            // faster; every coin covers the same share of its start distance per frame.
            var startDistance = Vector2.Distance(f.TargetCenter, p0) + step;
            // The share is dt / PTime = (1/60) / 0.6, about 0.0278, so a coin that started 360
            // units away moves 10 units per frame. The last argument compares to four decimals.
            Assert.Equal(dt / PTime, step / startDistance, 4);
            Assert.Equal(0f, after[i].Position.Z);
            Assert.True(Vector2.Dot(Vector2.Normalize(p1 - p0), Vector2.Normalize(f.TargetCenter - p0)) > 0.9999f);
        }
    }

    [Fact]
    public void AMovingTargetIsFollowed()
    {
        var f = new Flight();
        f.Script.PlayControlledParticles(BurstAt, f.Target);
        var frames = 0;
        f.RunToEnd(1f / 60f, now =>
        {
            // The counter slides right during the first part of the flight, then stays.
            if (now > 1.0 && frames++ < 20) f.Target.Offset += new Vector2(6, 3);
        });
        // Twenty moves of (6, 3) from the starting offset (0, 200) give (120, 260), so this also
        // proves that the flight lasted long enough for every move.
        Assert.Equal(new Vector2(120, 260), f.Target.Offset);
        foreach (var p in f.Live())
        {
            Assert.True(Vector2.Distance(new Vector2(p.Position.X, p.Position.Y), f.TargetCenter) < 0.05f);
            Assert.Equal(Color.Clear, p.Color);
        }
    }

    [Fact]
    public void ASecondFlightSoundsAgainAndASilentOneStillFinishes()
    {
        var f = new Flight();
        f.Script.PlayControlledParticles(BurstAt, f.Target);
        f.RunToEnd(1f / 60f);
        f.Script.PlayControlledParticles(new Vector3(200, 900, 0), f.Target);
        // Checked before any further frame: the release sound plays inside
        // PlayControlledParticles, while the arrival sound is counted only after the run.
        Assert.Equal(2, f.Script.releaseCoinsSound!.PlayCount);
        f.RunToEnd(1f / 60f);
        Assert.Equal(2, f.Script.coinSound!.PlayCount);
        Assert.Equal(Coins, f.Transparent());

        var silent = new Flight(sounds: false);
        silent.Script.PlayControlledParticles(BurstAt, silent.Target);
        silent.RunToEnd(1f / 60f);
        Assert.Equal(Coins, silent.Transparent());
        Assert.Empty(silent.Faults);
    }
}
