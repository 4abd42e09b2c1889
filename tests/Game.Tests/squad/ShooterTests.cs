/*
 * Runs one shooter against at most one target in a SmallWorld and reads the frames on which its
 * bullet template was spawned. Build places the shooter, its gun and the target; the tests then
 * step the world and check shots, animator flags and the measured distance. The cases cover the
 * firing rhythm, the health condition, the range limit, the poses without enemies and the choice
 * between equally distant targets.
 */
using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.squad;

namespace ThumbArcade.Game.Tests.squad;

/// <summary>The shot timer of the three shooters: a shot on a frame where the timer is exactly 0, reset once it exceeds the cadence.</summary>
public sealed class ShooterTests
{
    public enum Shooter { CommanderStanding, CommanderMoving, MemberInPlace, MemberFollowing, Gunner }

    // With frames of 0.25 s the timer reads exactly 0, 0.25, ... 3.0 (not above 3) and 3.25 (reset): 13 frames a round.
    [Theory]
    [InlineData(Shooter.CommanderStanding, new long[] { 1, 14, 27 })]
    [InlineData(Shooter.CommanderMoving, new long[] { 1, 6, 11, 16, 21, 26 })]
    [InlineData(Shooter.MemberInPlace, new long[] { 1, 14, 27 })]
    [InlineData(Shooter.MemberFollowing, new long[] { 1, 6, 11, 16, 21, 26 })]
    [InlineData(Shooter.Gunner, new long[] { 1, 14, 27 })]
    public void ShotsComeOnTheFirstEngagedFrameThenOneFrameAfterTheTimerPassesTheCadence(Shooter shooter, long[] frames)
    {
        var w = new SmallWorld(0.25f);
        Build(w, shooter, enemyDistance: 5);
        w.Step(30);
        Assert.Equal(frames, w.ShotFrames);
        Assert.Empty(w.Faults);
    }

    [Fact]
    public void CommanderHoldsFireAndItsTimerWhileTheSquadHealthCountIsBelowOne()
    {
        var w = new SmallWorld(0.25f);
        var commander = (MainPlayer)Build(w, Shooter.CommanderStanding, enemyDistance: 5);
        commander.health = 0;
        w.World.Prefs.SetInt(PrefKeys.Health, 0); // outside 1..5: the start-up keeps the field's value
        w.Step(6);
        Assert.Empty(w.ShotFrames);
        // The enemy is engaged and the shooting pose is on; it is the shot alone that the health
        // count holds back.
        Assert.True(commander.SceneObject.GetComponent<Animator>()!.GetBool(AnimParams.Shoot));
        commander.health = 1;
        w.Step();
        // Firing on the very next frame shows that the timer stood at 0. Had it run on, it would
        // read 1.5 by frame 7 and no shot would come.
        Assert.Equal([7L], w.ShotFrames);
    }

    /// <summary>
    /// The range limit is strict: 12 is outside and 11.99 is inside. One step is enough to tell,
    /// since an engaged shooter fires on its first frame.
    /// </summary>
    [Theory]
    [InlineData(Shooter.CommanderStanding, 12f, false)]
    [InlineData(Shooter.CommanderStanding, 11.99f, true)]
    [InlineData(Shooter.MemberInPlace, 12f, false)]
    [InlineData(Shooter.MemberInPlace, 11.99f, true)]
    public void AnEnemyExactlyTwelveAwayIsNotEngagedAndOneAt1199Is(Shooter shooter, float distance, bool engaged)
    {
        var w = new SmallWorld(1f / 60);
        var c = Build(w, shooter, distance);
        w.Step();
        var animator = c.SceneObject.GetComponent<Animator>()!;
        Assert.Equal(engaged, w.ShotFrames.Count == 1);
        Assert.Equal(engaged, animator.GetBool(AnimParams.Shoot));
        Assert.Equal(!engaged, animator.GetBool(AnimParams.Idle));
        // The distance is recorded whether or not the enemy is engaged. The field belongs to two
        // unrelated classes here, hence the casts.
        Assert.Equal(distance, shooter == Shooter.MemberInPlace ? ((PlayerSupport)c).distance : ((MainPlayer)c).distance);
    }

    [Fact]
    public void WithoutEnemiesTheDistanceReadsTwentyAndTheMemberPosesByItsSlot()
    {
        var w = new SmallWorld();
        var member = (PlayerSupport)Build(w, Shooter.MemberFollowing, enemyDistance: null);
        w.Step();
        var animator = member.SceneObject.GetComponent<Animator>()!;
        // Twenty lies beyond the engagement limit of 12, so an empty field reads as nobody in
        // range. The pose then depends on inPlace: running while false, idle once it is true.
        Assert.Equal((20f, true, false), (member.distance, animator.GetBool(AnimParams.Run), animator.GetBool(AnimParams.Idle)));
        member.inPlace = true;
        w.Step();
        Assert.Equal((false, true), (animator.GetBool(AnimParams.Run), animator.GetBool(AnimParams.Idle)));
        Assert.Empty(w.ShotFrames);
    }

    [Fact]
    public void TheEarlierOfTwoEnemiesAtTheSameDistanceIsTargeted()
    {
        var w = new SmallWorld();
        var member = (PlayerSupport)Build(w, Shooter.MemberInPlace, enemyDistance: null);
        // (3,0,4) and (-4,0,3) are both exactly 5 away, so the object created first has to win the
        // tie. The one at 9 must lose, yet it still counts among the three candidates in gos.
        var first = w.Object("First", new Vector3(3, 0, 4), Tags.Enemy);
        w.Object("Second", new Vector3(-4, 0, 3), Tags.Enemy);
        w.Object("Far", new Vector3(0, 0, 9), Tags.Enemy);
        Assert.Same(first, member.FindClosestEnemy());
        Assert.Equal(3, member.gos.Count);
    }

    // The shooter at the origin facing +z, and one target at the given distance along −z.
    private static Component Build(SmallWorld w, Shooter shooter, float? enemyDistance)
    {
        // The gunner swaps the roles: it carries the enemy tag itself and aims at the main player,
        // whereas the commander and members aim at enemies.
        var targetTag = shooter == Shooter.Gunner ? Tags.MainPlayer : Tags.Enemy;
        var o = w.Object(shooter == Shooter.Gunner ? "Gunner" : ObjectNames.Player, Vector3.Zero, shooter == Shooter.Gunner ? Tags.Enemy : Tags.MainPlayer);
        o.AddComponent<Animator>();
        var gun = w.World.CreateObject("GunPos", o);
        gun.Transform.LocalPosition = new Vector3(0, 1, 0.5f);
        // A null distance leaves the world without a target, which the tests use to place their
        // own enemies or none.
        if (enemyDistance is { } d) w.Object("Target", new Vector3(0, 0, -d), targetTag);
        switch (shooter)
        {
            case Shooter.CommanderStanding:
            case Shooter.CommanderMoving:
                if (shooter == Shooter.CommanderMoving)
                {
                    // A deflected stick whose steps are too short to move: the commander counts as moving but stays put.
                    w.Stick();
                    w.World.Input.ScriptedJoystick = new Vector2(0, 1);
                }
                return o.AddComponent(new MainPlayer { bullet = w.BulletTemplate, gunPos = gun, speed = 0.05f });
            case Shooter.MemberInPlace:
            case Shooter.MemberFollowing:
                return o.AddComponent(new PlayerSupport { bullet = w.BulletTemplate, gunPos = gun, inPlace = shooter == Shooter.MemberInPlace });
            default:
                return o.AddComponent(new EnemyGunner { bullet = w.BulletTemplate, gunPos = gun });
        }
    }
}
