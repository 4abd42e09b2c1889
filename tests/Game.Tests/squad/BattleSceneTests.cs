/*
 * Runs whole battles through BattleFixture, each started with chosen preference values, then steps
 * frames or seconds and reads the result back from the formation, the manager and the world.
 * Several tests change the scene by hand between steps, destroying soldiers or moving an enemy,
 * and the next step is what lets the game react. Tests that end with an empty Faults list also
 * require that nothing went wrong on the way. Tiny supplies small layouts where the stock levels
 * would not tell one draw from another.
 */
using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.squad;

namespace ThumbArcade.Game.Tests.squad;

/// <summary>The battle scene as built, with its real templates, colliders and layouts.</summary>
public sealed class BattleSceneTests
{
    /// <summary>
    /// The last two rows hold levels outside 1 to 5: squad 0 with health 9, and squad 6 with health
    /// 0, both give no members and a count of 3.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, 1)]
    [InlineData(4, 2, 3, 16)]
    [InlineData(3, 3, 2, 12)]
    [InlineData(5, 5, 4, 80)]
    [InlineData(0, 9, 0, 3)]
    [InlineData(6, 0, 0, 3)]
    public void TheStartingSquadAndItsHealthCountComeFromTheUpgradeLevels(int squad, int health, int members, int count)
    {
        var f = new BattleFixture((PrefKeys.Squad, squad), (PrefKeys.Health, health));
        var commander = f.Commander!;
        Assert.Equal(count, commander.GetComponent<MainPlayer>()!.health);
        Assert.Equal(members, f.Formation.selectedUnits.Count);
        // The commander carries the same tag as its members, hence one more than the formation's
        // list.
        Assert.Equal(members + 1, f.World.FindAllWithTag(Tags.MainPlayer).Count);
        Assert.Same(commander, f.Formation.player);
        foreach (var u in f.Formation.selectedUnits)
        {
            // Spawned on the commander; the first frame's run towards the slot has begun.
            Assert.InRange(Vector3.Distance(commander.Transform.Position, u.Transform.Position), 0, 0.25f);
            // Members already carry the commander's two components, switched off; the takeover
            // test below sees them switched on when a member is promoted.
            Assert.False(u.GetComponent<MainPlayer>()!.Enabled);
            Assert.False(u.GetComponent<MainPlayerHealth>()!.Enabled);
        }
        Assert.Empty(f.Faults);
    }

    [Fact]
    public void MembersSettleOnTheirRingSlotsAroundAStandingCommander()
    {
        // Squad 5 means the commander and four members, which is why the loop runs over k = 0 to
        // 3.
        var f = new BattleFixture((PrefKeys.Squad, 5));
        f.Seconds(2);
        var centre = f.Commander!.Transform.Position;
        for (var k = 0; k < 4; k++)
        {
            var member = f.Formation.selectedUnits[k];
            Assert.True(member.GetComponent<PlayerSupport>()!.inPlace, $"member {k} at {member.Transform.Position}");
            // Exact equality: a member in place stands on its slot itself, not merely near it.
            Assert.Equal(f.Formation.targetPositionList[k], member.Transform.Position);
        }
        // Slot 0 lies one unit along X and one along Z from the commander, so the ring is checked
        // against the commander's position and not only against its own list.
        Assert.Equal(centre + new Vector3(1, 0, 1), f.Formation.targetPositionList[0]);
    }

    [Fact]
    public void WhenTheCommanderFallsTheFirstMemberTakesOverAndTheOthersCloseUp()
    {
        var f = new BattleFixture((PrefKeys.Squad, 4));
        // Taken before the commander is destroyed, because the takeover removes the first member
        // from selectedUnits and the old order would be lost.
        var members = f.Formation.selectedUnits.Select(u => u.SceneObject).ToArray();
        f.World.DestroyNow(f.Commander!);
        f.Step();
        var next = members[0];
        Assert.Same(next, f.Formation.player);
        // Squad 4 gave three members; the first has left the list to lead, and the other two keep
        // their order with two slots between them.
        Assert.Equal([members[1], members[2]], f.Formation.selectedUnits.Select(u => u.SceneObject));
        Assert.Equal(2, f.Formation.targetPositionList.Count);
        Assert.Same(next.Transform, f.World.FindWithTag(Tags.MainCamera)!.GetComponent<CameraFollow>()!.target);
        Assert.True(next.GetComponent<MainPlayer>()!.Enabled);
        Assert.True(next.GetComponent<MainPlayerHealth>()!.Enabled);
        // The new commander stops behaving as a member: support, unit and navigation components
        // must all be off, or it would still be steered to a slot.
        Assert.False(next.GetComponent<PlayerSupport>()!.Enabled);
        Assert.False(next.GetComponent<Unit>()!.Enabled);
        Assert.False(next.GetComponent<NavMeshAgent>()!.Enabled);
        Assert.Equal(Tags.MainPlayer, next.Tag);
        Assert.False(f.Manager.gameOver);

        // On its first frame as commander it builds its own starting squad ("Squad" 4: three more).
        f.Step();
        // The two members left over plus three newly spawned make five.
        Assert.Equal(5, f.Formation.selectedUnits.Count);
        // The last entry is one of the newly spawned soldiers, so it must still be close to the
        // new commander.
        Assert.InRange(Vector3.Distance(next.Transform.Position, f.Formation.selectedUnits[^1].Transform.Position), 0, 0.25f);
        Assert.Empty(f.Faults);
    }

    [Fact]
    public void TheBattleIsLostOnTheFrameTheLastSoldierOfTheSquadIsGone()
    {
        var f = new BattleFixture((PrefKeys.Squad, 2));
        // Both soldiers go before any frame runs, so no member is left to take over when the step
        // comes.
        f.World.DestroyNow(f.Commander!);
        f.World.DestroyNow(f.Formation.selectedUnits[0].SceneObject);
        f.Step();
        Assert.True(f.Manager.gameOver);
        Assert.True(f.Visible("BattleMenus/GameOverMenu"));
    }

    public enum Toucher { Commander, Enemy }

    /// <summary>
    /// Without doubling only the squad's touch recruits, and it brings one soldier; with doubling
    /// an enemy's touch recruits as well, and either brings two.
    /// </summary>
    [Theory]
    [InlineData(false, Toucher.Commander, 1)]
    [InlineData(false, Toucher.Enemy, 0)]
    [InlineData(true, Toucher.Commander, 2)]
    [InlineData(true, Toucher.Enemy, 2)]
    public void ANeutralSoldierJoinsWhenTouchedByTheSquadOrByAnythingWhileRecruitsDouble(bool doubled, Toucher toucher, int joined)
    {
        var f = new BattleFixture();
        if (doubled)
        {
            // The doubling state is written straight into the manager, before the frame on which
            // the contact happens.
            f.Manager.startTimer = true;
            f.Manager.counterFloat = 15f;
            f.Manager.doubleCharacter = true;
        }
        // Other levels' layouts are in the scene but inactive, so the name alone could pick a
        // soldier that cannot be touched.
        var neutral = f.World.Objects.First(o => o.Name == "Neutral Soldier" && o.ActiveInHierarchy);
        var count = f.Commander!.GetComponent<MainPlayer>()!;
        var before = count.health;
        var touching = toucher == Toucher.Commander ? f.Commander! : f.World.FindAllWithTag(Tags.Enemy)[0];
        // The toucher is moved to 0.3 from the neutral soldier, near enough for their colliders to
        // meet on the next step.
        touching.Transform.Position = neutral.Transform.Position + new Vector3(0.3f, 0, 0);
        f.Step();
        Assert.Equal(joined, f.Formation.selectedUnits.Count);
        Assert.Equal(before + joined, count.health);
        Assert.Equal(joined > 0, !neutral.IsAlive);
        // The log text is matched exactly as spelled here; a doubled recruit writes it once, not
        // once for each soldier.
        Assert.Equal(doubled && joined > 0 ? 1 : 0, f.World.Log.Captured().Count(e => e.Message == "Instantitate"));
        foreach (var u in f.Formation.selectedUnits) Assert.InRange(Vector3.Distance(neutral.Transform.Position, u.Transform.Position), 0, 0.25f);
        Assert.Empty(f.Faults);
    }

    [Theory]
    [InlineData(EnemyDeath.LowCoinHeight)]
    [InlineData(EnemyDeath.HighCoinHeight)]
    public void CoinsAreTakenAtBothDropHeights(float height)
    {
        var f = new BattleFixture((PrefKeys.Squad, 2));
        var templates = new BattleTemplates();
        var commander = f.Commander!;
        var member = f.Formation.selectedUnits[0].SceneObject;
        f.Seconds(2); // the member stands on its slot, clear of the commander
        // The coin appears right on the commander at the tested height, so a single step must be
        // enough to take it.
        f.World.Spawn(templates.CoinPiece, commander.Transform.Position + new Vector3(0, height, 0), Quaternion.Identity);
        f.Step();
        Assert.Equal(1, f.Manager.coins);
        // This one lies 0.2 off the member on both axes, while the commander is a full slot away,
        // so it is the member's own pickup that counts.
        f.World.Spawn(templates.CoinPiece, member.Transform.Position + new Vector3(0.2f, height, 0.2f), Quaternion.Identity);
        f.Step();
        Assert.Equal(2, f.Manager.coins);
        Assert.Empty(f.World.FindAllWithTag(Tags.Coin));
    }

    [Fact]
    public void AMeleeEnemyNextToTheCommanderHitsAboutOnceASecond()
    {
        var f = new BattleFixture((PrefKeys.Health, 5));
        var health = f.Commander!.GetComponent<MainPlayerHealth>()!;
        // Fifty points outlast the whole test, so the commander cannot fall and hand over while
        // hits are being counted.
        health.health = 50;
        var enemy = f.World.FindAllWithTag(Tags.Enemy)[0];
        enemy.GetComponent<Enemy>()!.health = 1000;
        // With no speed the enemy stays at the 1.2 units set below, and its 1000 points keep the
        // squad's bullets from ending the test early.
        enemy.GetComponent<NavMeshAgent>()!.Speed = 0;
        enemy.Transform.Position = f.Commander.Transform.Position + new Vector3(0, 0, -1.2f);
        f.Seconds(4.5f);
        // In 4.5 seconds a hit about once a second costs three to five points; the range leaves
        // room for when the first blow lands.
        Assert.InRange(50 - health.health, 3, 5);

        // Out of reach the attack stops: the hand goes back to rest, its collider off, and stays there.
        var hand = enemy.Transform.FindChild("Hand")!;
        f.Step(3);
        enemy.Transform.Position = f.Commander.Transform.Position + new Vector3(0, 0, -30f);
        f.Step(2);
        Assert.False(hand.SceneObject.GetComponent<SphereCollider>()!.Enabled);
        Assert.Equal(new Vector3(0.38f, 1.0f, 0.3f), hand.LocalPosition);
        // Read only after the enemy has been moved away, so a blow landed before that does not
        // count against the two quiet seconds that follow.
        var taken = health.health;
        f.Seconds(2);
        Assert.Equal(taken, health.health);
        Assert.Empty(f.Faults);
    }

    [Fact]
    public void Level3ActivatesItsOwnLayoutAlone()
    {
        var f = new BattleFixture((PrefKeys.Level, 3));
        // Level numbers start at 1 while LevelLayouts.All starts at 0, so level 3 is All[2] below.
        for (var level = 1; level <= LevelLayouts.All.Count; level++)
            Assert.Equal(level == 3, f.Visible("Levels/" + BattleScene.LevelName(level)));
        Assert.Equal(LevelLayouts.All[2].EnemyCount, f.Manager.totalEnemies);
        // The label does not show the stored number itself: a stored level of 3 reads "4".
        Assert.Equal("4", f.Object("BattleHud/Level").GetComponent<Label>()!.Text);
    }

    [Fact]
    public void LevelsBeyondTheLastReplayALayoutDrawnAtRandom()
    {
        // Each layout holds as many enemies as its number, so totalEnemies alone tells which one
        // was drawn.
        var layouts = new[] { Tiny(1), Tiny(2), Tiny(3) };
        var seen = new HashSet<int>();
        for (var seed = 1; seed <= 30; seed++)
        {
            // Even seeds ask for level 4, just past the three layouts, and odd seeds for level 60,
            // far past them; both must fall back to a drawn layout.
            var f = new BattleFixture(layouts, seed, (PrefKeys.Level, seed % 2 == 0 ? 4 : 60));
            var active = Enumerable.Range(1, 3).Where(l => f.Visible("Levels/" + BattleScene.LevelName(l))).ToArray();
            Assert.Single(active);
            Assert.Equal(active[0], f.Manager.totalEnemies);
            seen.Add(active[0]);
        }
        // Over the thirty seeds each of the three layouts must turn up at least once, so a draw
        // stuck on one or two of them fails.
        Assert.Equal(3, seen.Count);
    }

    /// <summary>
    /// Builds a layout of the given number of melee enemies in a row two units apart: three of them
    /// stand at X = -2, 0 and 2, with Z = -25.
    /// </summary>
    private static LevelLayout Tiny(int enemies) => new()
    {
        Title = "Tiny " + enemies,
        Units = Enumerable.Range(0, enemies).Select(i => new UnitPlacement(UnitKind.Melee, i * 2 - 2, -25)).ToArray(),
    };
}
