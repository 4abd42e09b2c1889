/*
 * Covers the two stock enemies in a SmallWorld: how distance to a target chooses their pose, ring
 * membership and shots, and what bullets do to them. Build sets up the first half, with an enemy
 * that cannot move by itself, so a test decides the distance by placing it. BuildKillable sets up
 * the second half, with a formation that decides about coins and with templates that record where
 * coins and blood appear. Shoot then delivers one bullet for each step.
 */
using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.squad;

namespace ThumbArcade.Game.Tests.squad;

public sealed class EnemyTests
{
    private sealed class Setup
    {
        public required SmallWorld W;
        public required SceneObject Target;
        public required EnemyList Ring;
        public required SceneObject EnemyObject;
        public required NavMeshAgent Agent;
        public required Animator Animator;
    }

    // A target at the origin with its enemy ring, and the enemy at (0, 0, −d).
    private static Setup Build(bool gunner, float d)
    {
        // Uses frames of a sixtieth of a second, so the few steps a test takes amount to very
        // little game time.
        var w = new SmallWorld(1f / 60);
        var target = w.Object("Target", Vector3.Zero, Tags.MainPlayer);
        var ring = target.AddComponent<EnemyList>();
        var o = w.Object("Enemy", new Vector3(0, 0, -d), Tags.Enemy);
        var animator = o.AddComponent<Animator>();
        // Speed 0 keeps the enemy where the test puts it, while its destination and stopped state
        // can still be read.
        var agent = o.AddComponent(new NavMeshAgent { Speed = 0 });
        if (gunner)
        {
            var gun = w.World.CreateObject("GunPos", o);
            o.AddComponent(new EnemyGunner { bullet = w.BulletTemplate, gunPos = gun });
        }
        else o.AddComponent<Enemy>();
        return new Setup { W = w, Target = target, Ring = ring, EnemyObject = o, Agent = agent, Animator = animator };
    }

    /// <summary>
    /// The three flags in a fixed order, walk, idle, attack, so that one comparison also catches
    /// two poses being on at once.
    /// </summary>
    private static (bool Walk, bool Idle, bool Attack) Pose(Animator a) =>
        (a.GetBool(AnimParams.Walk), a.GetBool(AnimParams.EnemyIdle), a.GetBool(AnimParams.Attack));

    [Fact]
    public void AMeleeEnemyWithin15JoinsTheRingAndWalksToItsSlotThenStrikesWithin15Tenths()
    {
        var s = Build(gunner: false, 14.9f);
        s.W.Step(2);
        Assert.Equal([s.EnemyObject], s.Ring.enemies);
        Assert.Equal((true, false, false), Pose(s.Animator));
        Assert.False(s.Agent.IsStopped);
        // The first slot of a ring around the origin, the same (1, 0, 1) offset that squad members
        // use.
        Assert.Equal(new Vector3(1, 0, 1), s.Agent.Destination);

        // Just inside the striking distance of 1.5, where the enemy should stop asking for a slot.
        s.EnemyObject.Transform.Position = new Vector3(0, 0, -1.49f);
        s.Ring.targetPositionList.Clear();
        s.Ring.enemies.Add(s.Target); // the ring grows, and would move the slot if it were asked for
        s.W.Step(2);
        Assert.Equal((false, false, true), Pose(s.Animator));
        // The destination is still the one from the walk, although the ring was changed above:
        // striking does not look the slot up again.
        Assert.Equal(new Vector3(1, 0, 1), s.Agent.Destination);
    }

    [Fact]
    public void AMeleeEnemyAt15StandsIdleAndLeavesItsRing()
    {
        // Starts at 14 so that the enemy has joined the ring before it is moved out; otherwise the
        // empty ring would prove nothing.
        var s = Build(gunner: false, 14f);
        s.W.Step(2);
        // Exactly 15 already counts as out of range for a melee enemy.
        s.EnemyObject.Transform.Position = new Vector3(0, 0, -15f);
        s.W.Step();
        Assert.Equal((false, true, false), Pose(s.Animator));
        Assert.True(s.Agent.IsStopped);
        Assert.Empty(s.Ring.enemies);
        Assert.False(s.EnemyObject.GetComponent<Enemy>()!.toBeAdded);
    }

    /// <summary>
    /// The row at exactly 15 is the odd one: the gunner shoots there but has not joined the ring,
    /// which takes a distance below 15.
    /// </summary>
    [Theory]
    [InlineData(8f, true, false, false)]
    [InlineData(7f, false, true, true)]
    [InlineData(15f, false, true, true)]
    [InlineData(15.5f, false, false, false)]
    public void AGunnerWalksBetween7And15AndShootsFrom7InOrAtExactly15(float d, bool walk, bool attack, bool shoots)
    {
        var s = Build(gunner: true, d);
        s.W.Step();
        // Idle is expected when the gunner neither walks nor attacks, which here is only the 15.5
        // row.
        Assert.Equal((walk, !walk && !attack, attack), Pose(s.Animator));
        Assert.Equal(shoots, s.W.ShotFrames.Count == 1);
        Assert.Equal(d < 15 ? 1 : 0, s.Ring.enemies.Count);
    }

    [Fact]
    public void AGunnerNeverLeavesItsRing()
    {
        var s = Build(gunner: true, 10f);
        s.W.Step();
        // Far beyond 15, where a melee enemy would have left its ring; the gunner keeps its place.
        s.EnemyObject.Transform.Position = new Vector3(0, 0, -40);
        s.W.Step();
        Assert.Single(s.Ring.enemies);
    }

    [Fact]
    public void WithNoTargetLeftEveryEnemyStandsIdle()
    {
        var s = Build(gunner: false, 5f);
        // One frame with the target alive comes first, so the enemy has something to lose when the
        // target is destroyed.
        s.W.Step();
        s.W.World.DestroyNow(s.Target);
        s.W.Step();
        Assert.Equal((false, true, false), Pose(s.Animator));
        Assert.True(s.Agent.IsStopped);
    }

    private sealed class Killable
    {
        public required SmallWorld W;
        public required SceneObject Enemy;
        public required List<Vector3> Coins;
        public required List<Vector3> Blood;
    }

    private static Killable BuildKillable(bool gunner, int health, int level)
    {
        var w = new SmallWorld();
        // Set before the first step, so the level is in place by the time the enemy starts and
        // when it later dies; the coin's height depends on it.
        w.World.Prefs.SetInt(PrefKeys.Level, level);
        // Adds the formation, whose PlayerController the tests below call to move the coin cycle
        // on.
        w.Formation();
        var coins = new List<Vector3>();
        var blood = new List<Vector3>();
        var coin = new Template("Coin", r => r.AddComponent(new Recorder { Into = coins }));
        var bloodTemplate = new Template("Blood", r => r.AddComponent(new Recorder { Into = blood }));
        var o = w.Object("Enemy", new Vector3(4, 0, -3), Tags.Enemy);
        o.AddComponent(new CapsuleCollider { Radius = 0.45f, Height = 2.3f, Center = new Vector3(0, 1.15f, 0) });
        if (gunner) o.AddComponent(new EnemyGunner { health = health, coin = coin, blood = bloodTemplate });
        else o.AddComponent(new Enemy { health = health, coin = coin, blood = bloodTemplate });
        w.Step();
        return new Killable { W = w, Enemy = o, Coins = coins, Blood = blood };
    }

    /// <summary>
    /// Stands in a template in place of a real coin or blood effect and notes its position when it
    /// starts, which is why tests step once more after a kill before reading the lists.
    /// </summary>
    private sealed class Recorder : Component
    {
        public required List<Vector3> Into;
        protected override void OnStart() => Into.Add(Transform.Position);
    }

    /// <summary>
    /// Places a squad bullet one unit above the enemy's feet, inside its capsule, runs the frame of
    /// the contact and returns the bullet so that a test can see whether it was used up.
    /// </summary>
    private static SceneObject Shoot(Killable k)
    {
        var b = k.W.Touch(Tags.Bullet, k.Enemy.Transform.Position + new Vector3(0, 1, 0));
        k.W.Step();
        return b;
    }

    [Fact]
    public void AnEnemyWithThreeHitPointsNeedsThreeBulletsEachDestroyedOnContact()
    {
        var k = BuildKillable(gunner: false, 3, 1);
        Assert.False(Shoot(k).IsAlive);
        Assert.False(Shoot(k).IsAlive);
        Assert.True(k.Enemy.IsAlive);
        Assert.False(Shoot(k).IsAlive);
        Assert.False(k.Enemy.IsAlive);
        // The blood was spawned on the frame of the kill; this step lets it start and be recorded.
        k.W.Step();
        Assert.Single(k.Blood);
    }

    /// <summary>
    /// Level 1 drops at 0.35 and levels 2 and 5 at 2; the blood height depends only on the kind of
    /// enemy, 0 for melee and 1.65 for a gunner.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 0.35f, 0f)]
    [InlineData(false, 2, 2f, 0f)]
    [InlineData(true, 1, 0.35f, 1.65f)]
    [InlineData(true, 5, 2f, 1.65f)]
    public void TheSecondKillDropsACoinLowInLevelOneAndHighAfterwards(bool gunner, int level, float coinHeight, float bloodHeight)
    {
        var first = BuildKillable(gunner, 1, level);
        var formation = first.W.World.FindFirstOfType<PlayerController>()!;
        formation.CoinInst(); // one kill already counted this battle
        Shoot(first);
        first.W.Step();
        Assert.Equal([new Vector3(4, coinHeight, -3)], first.Coins);
        Assert.Equal([new Vector3(4, bloodHeight, -3)], first.Blood);
    }

    [Fact]
    public void ABulletReachingAnEnemyAtZeroKillsItWithoutAskingForACoin()
    {
        var k = BuildKillable(gunner: false, 0, 1);
        var formation = k.W.World.FindFirstOfType<PlayerController>()!;
        // Moves the cycle to one counted kill, so the next call is the one that grants a coin.
        formation.CoinInst();
        var bullet = Shoot(k);
        Assert.False(bullet.IsAlive);
        Assert.False(k.Enemy.IsAlive);
        k.W.Step();
        Assert.Single(k.Blood);
        // This must be the second call: had the kill made one of its own, this would be the third
        // and coinBool would not be expected to be true.
        formation.CoinInst();
        Assert.True(formation.coinBool); // the cycle was not advanced by the kill
    }

    [Fact]
    public void OnlySquadBulletsHurt()
    {
        // With a single hit point, even one wrongly accepted touch would kill the enemy.
        var k = BuildKillable(gunner: true, 1, 1);
        k.W.Touch(Tags.BulletEnemy, k.Enemy.Transform.Position + Vector3.UnitY);
        k.W.Touch(Tags.EnemyHand, k.Enemy.Transform.Position + Vector3.UnitY);
        k.W.Step(2);
        Assert.True(k.Enemy.IsAlive);
    }
}
