/*
 * Puts a commander or a squad member alone in a SmallWorld, drops tagged objects on it and checks
 * three things: its own points, the squad's count and which objects survive. Build hides the
 * difference between the two victims, so most tests run the same steps for both and thereby hold
 * two separate handlers to one set of rules. Frames are a quarter of a second long there, so waits
 * are written as small numbers of steps.
 */
using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.squad;

namespace ThumbArcade.Game.Tests.squad;

/// <summary>The damage and pickup handlers of the commander and of squad members share their rules.</summary>
public sealed class DamageTests
{
    public enum Victim { Commander, Member }

    private sealed class Setup
    {
        public required SmallWorld W;
        public required Gamemanager Manager;
        public required SceneObject Soldier;
        public required MainPlayer Count;
        /// <summary>
        /// Reads the victim's points at the moment of the call, from MainPlayerHealth for a
        /// commander and from PlayerSupport for a member.
        /// </summary>
        public required Func<int> Health;
    }

    // The victim at (10, 0, 0); the squad health count on a separate object named "Player" (unless told otherwise).
    private static Setup Build(Victim victim, int health, bool withPlayerObject = true)
    {
        // At 0.25 seconds a frame, the one-second pause between hand hits is four steps.
        var w = new SmallWorld(0.25f);
        var manager = w.Manager();
        var countObject = w.Object(withPlayerObject ? ObjectNames.Player : "Somebody", new Vector3(-50, 0, 0));
        // Disabled, so that it serves only as the squad's count of 10; it stands 60 units from the
        // victim, out of the way of the contacts.
        var count = countObject.AddComponent(new MainPlayer { health = 10, isMoving = false, Enabled = false });
        var soldier = w.Object("Victim", new Vector3(10, 0, 0), Tags.MainPlayer);
        soldier.AddComponent(new CapsuleCollider { Radius = 0.45f, Height = 2.3f, Center = new Vector3(0, 1.15f, 0) });
        Func<int> hp;
        if (victim == Victim.Commander)
        {
            var h = soldier.AddComponent(new MainPlayerHealth { health = health, body = soldier });
            hp = () => h.health;
        }
        else
        {
            // A member takes its points from this preference when it starts, so it must be set
            // before the first step; levels outside the valid range would leave it at 1.
            w.World.Prefs.SetInt(PrefKeys.Health, health);
            var s = soldier.AddComponent(new PlayerSupport());
            hp = () => s.health;
        }
        // Lets the components start before a test touches the soldier, since a member has no
        // points from its level until then.
        w.Step();
        return new Setup { W = w, Manager = manager, Soldier = soldier, Count = count, Health = hp };
    }

    /// <summary>
    /// A point above the soldier's feet; the capsule reaches from 0 to 2.3, so heights of 1 and 2
    /// both lie inside it.
    /// </summary>
    private static Vector3 At(Setup s, float height = 1f) => s.Soldier.Transform.Position + new Vector3(0, height, 0);

    [Theory]
    [InlineData(Victim.Commander)]
    [InlineData(Victim.Member)]
    public void TwoEnemyBulletsInOneFrameKillATwoPointSoldierAndBothAreDestroyed(Victim victim)
    {
        var s = Build(victim, 2);
        var a = s.W.Touch(Tags.BulletEnemy, At(s));
        var b = s.W.Touch(Tags.BulletEnemy, At(s));
        s.W.Step();
        Assert.Equal(0, s.Health());
        // Both bullets cost a point although they land on the same frame: 10 - 2 = 8.
        Assert.Equal(8, s.Count.health);
        Assert.False(a.IsAlive);
        Assert.False(b.IsAlive);
        Assert.False(s.Soldier.IsAlive);
    }

    [Theory]
    [InlineData(Victim.Commander, 0.5f, 1)]
    [InlineData(Victim.Commander, 1.5f, 2)]
    [InlineData(Victim.Member, 0.5f, 1)]
    [InlineData(Victim.Member, 1.5f, 2)]
    public void AfterAHandHitFurtherHandsCostNothingForOneSecond(Victim victim, float gap, int lost)
    {
        var s = Build(victim, 3);
        var hand = s.W.Touch(Tags.EnemyHand, At(s));
        s.W.Step();
        // A new contact: the hand leaves and comes back after the gap.
        hand.Transform.Position = new Vector3(50, 0, 50);
        // The step after the hand's return completes the gap: for 0.5 seconds one step away plus
        // one in contact, for 1.5 seconds five plus one.
        s.W.Step((int)(gap / s.W.Dt) - 1);
        hand.Transform.Position = At(s);
        s.W.Step();
        Assert.Equal(3 - lost, s.Health());
        // Own points and squad count fall together, by one for each hit that counts.
        Assert.Equal(10 - lost, s.Count.health);
        // Unlike a bullet, a hand is not used up by the contact.
        Assert.True(hand.IsAlive);
    }

    [Theory]
    [InlineData(Victim.Commander)]
    [InlineData(Victim.Member)]
    public void UnderTheShieldBulletsAndHandsPassButCoinsStillCount(Victim victim)
    {
        var s = Build(victim, 1);
        // The shield needs both flags, and a frame passes before the contacts so that it is
        // already up when they arrive.
        s.Manager.startTimer = true;
        s.Manager.guardMethod = true;
        s.W.Step();
        var bullet = s.W.Touch(Tags.BulletEnemy, At(s));
        s.W.Touch(Tags.EnemyHand, At(s));
        var coin = s.W.Touch(Tags.Coin, At(s, 2f));
        s.W.Step();
        // The victim has a single point, so even one hit getting through would kill it.
        Assert.Equal((1, 10), (s.Health(), s.Count.health));
        Assert.True(bullet.IsAlive);
        Assert.False(coin.IsAlive);
        Assert.Equal(1, s.Manager.coins);
    }

    [Theory]
    [InlineData(Victim.Commander)]
    [InlineData(Victim.Member)]
    public void WithoutAnObjectNamedPlayerTheOwnPointIsLostAndTheRestOfTheContactStillRuns(Victim victim)
    {
        // The count sits on an object called "Somebody", so a search for the name "Player" finds
        // nothing and the count must stay at 10.
        var s = Build(victim, 1, withPlayerObject: false);
        var bullet = s.W.Touch(Tags.BulletEnemy, At(s));
        s.W.Step();
        Assert.Equal(0, s.Health());
        Assert.Equal(10, s.Count.health);
        Assert.False(bullet.IsAlive);
        Assert.False(s.Soldier.IsAlive);
        Assert.Empty(s.W.Faults);
    }

    [Theory]
    [InlineData(Victim.Commander)]
    [InlineData(Victim.Member)]
    public void ASoldierAtZeroDiesAtTheNextBulletWithoutTouchingTheCount(Victim victim)
    {
        // Starts with one point and is then set to 0 by hand, which leaves a living soldier
        // without points.
        var s = Build(victim, 1);
        if (victim == Victim.Commander) s.Soldier.GetComponent<MainPlayerHealth>()!.health = 0;
        else s.Soldier.GetComponent<PlayerSupport>()!.health = 0;
        s.W.Touch(Tags.BulletEnemy, At(s));
        s.W.Step();
        // The soldier had no point to lose, so the squad count is not lowered either.
        Assert.Equal(10, s.Count.health);
        Assert.False(s.Soldier.IsAlive);
    }

    [Fact]
    public void TheMeleeReArmWaitsForGameTime()
    {
        var s = Build(Victim.Member, 3);
        var hand = s.W.Touch(Tags.EnemyHand, At(s));
        s.W.Step();
        s.W.World.Time.TimeScale = 0;
        hand.Transform.Position = new Vector3(50, 0, 50);
        // Twenty steps would be five seconds at normal speed, but with the time scale at 0 no game
        // time passes.
        s.W.Step(20);
        hand.Transform.Position = At(s);
        s.W.Step();
        // Only the first touch cost a point, 3 - 1 = 2; a re-arm running on real frames would have
        // given 1.
        Assert.Equal(2, s.Health());
    }

    /// <summary>
    /// Level 3 gives three points, while 0 and 7 are outside the range and leave the component's
    /// own value of 1.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(0, 1)]
    [InlineData(7, 1)]
    public void AMemberTakesItsHitPointsFromTheHealthLevelOrKeepsItsOwn(int level, int expected)
    {
        var w = new SmallWorld();
        w.World.Prefs.SetInt(PrefKeys.Health, level);
        var member = w.Object("Member", Vector3.Zero, Tags.MainPlayer).AddComponent<PlayerSupport>();
        w.Step();
        Assert.Equal(expected, member.health);
    }
}
