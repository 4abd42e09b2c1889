/*
 * Checks how the race manager hands out goal points, moves contestants from its active list to its
 * marked list, and kills the marked ones. The race tests build a RaceWorld and run one frame
 * before reading anything, because the crowd is picked up and the goals are assigned after
 * construction. Alert then shifts contestants from enemiesList to DummyList, and DestroyAI kills
 * those marked, so a test marks first and kills second. The draw depends on the world's seed, so
 * the tests either sweep seeds or assert what must hold for any draw. The single-instance test
 * needs no race and uses a bare World.
 */
using ThumbArcade.Engine;
using ThumbArcade.Game.redlight;

namespace ThumbArcade.Game.Tests.redlight;

/// <summary>Goal points, marking and killing of computer contestants, and the single-instance rule.</summary>
[Collection(RealGameCollection.Name)]
public sealed class RaceManagerTests
{
    [Theory]
    [InlineData(10, 10, 1)]
    [InlineData(10, 10, 7)]
    [InlineData(5, 12, 3)]
    public void SetEnemyPosGivesEveryContestantAGoalOfItsOwn(int contestants, int goals, int seed)
    {
        var race = new RaceWorld(contestants, goals, seed: seed);
        race.Run(RaceWorld.Dt);

        var handed = new HashSet<SceneObject>();
        foreach (var e in race.Crowd)
        {
            Assert.NotNull(e.movePos);
            // Add returns false for an object already in the set, so a goal handed out twice fails
            // here at its second owner.
            Assert.True(handed.Add(e.movePos!), "two contestants share a goal point");
            // Detached from the goal parent, where it stood.
            Assert.Null(e.movePos!.Parent);
            Assert.Equal(30f, e.movePos.Transform.Position.Z);
        }
        // Goals handed out have left the parent, so only the spare ones remain: 5 contestants with
        // 12 goals leave 7, and 10 with 10 leave 0.
        Assert.Equal(goals - contestants, race.Goals.ChildCount);
    }

    [Fact]
    public void SetEnemyPosWithTooFewGoalsLeavesTheRestWithout()
    {
        var race = new RaceWorld(contestants: 6, goals: 4);
        race.Run(RaceWorld.Dt);

        var assigned = race.Crowd.Where(e => e.movePos != null).Select(e => e.movePos).ToList();
        Assert.Equal(4, assigned.Count);
        Assert.Equal(4, assigned.Distinct().Count());
        // Contestants without a goal run nowhere and raise no fault.
        race.Screen.StartGame();
        race.Run(1f);
        Assert.DoesNotContain(race.World.Log.CapturedSince(0), l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(4)]
    public void AlertMarksTwoToFourActiveContestants(int contestants)
    {
        var seen = new HashSet<int>();
        // One race shows only one drawn count, so 40 seeded races are collected in seen to cover
        // the whole range.
        for (var seed = 1; seed <= 40; seed++)
        {
            var race = new RaceWorld(contestants, seed: seed);
            race.Run(RaceWorld.Dt);
            race.Manager.Alert();

            var marked = race.Manager.DummyList;
            Assert.InRange(marked.Count, 2, Math.Min(4, contestants));
            seen.Add(marked.Count);
            // Marking moves a contestant rather than copying it: with 10 contestants and 3 marked,
            // 7 stay active. The loop below checks the same per contestant, in exactly one of the
            // two lists.
            Assert.Equal(contestants - marked.Count, race.Manager.enemiesList.Count);
            Assert.Equal(marked.Count, marked.Distinct().Count());
            foreach (var e in race.Crowd)
            {
                var isMarked = marked.Contains(e);
                Assert.NotEqual(isMarked, race.Manager.enemiesList.Contains(e));
                Assert.Equal(isMarked, e.alert!.ActiveSelf);
            }
        }
        // Every count of the range 2..4 (inclusive) turns up.
        Assert.Equal(contestants >= 4 ? new[] { 2, 3, 4 } : new[] { 2, 3 }, seen.Order().ToArray());
    }

    [Fact]
    public void AlertWithFewerActiveThanDrawnMarksAllAndClearsTheOldMarksFirst()
    {
        var race = new RaceWorld(contestants: 5, seed: 3);
        race.Run(RaceWorld.Dt);
        race.Manager.Alert();
        // A copy, because the Alert calls below change the marked list.
        var first = race.Manager.DummyList.ToList();

        // Keep calling until the active list runs dry: each call replaces the marked list.
        while (race.Manager.enemiesList.Count > 0)
        {
            // Also a copy: Alert takes contestants out of enemiesList, so the marked ones could no
            // longer be found in the live list.
            var before = race.Manager.enemiesList.ToList();
            race.Manager.Alert();
            Assert.All(race.Manager.DummyList, e => Assert.Contains(e, before));
            Assert.True(race.Manager.DummyList.Count <= before.Count);
            if (before.Count == 1) Assert.Single(race.Manager.DummyList);
        }
        // At most 4 of the 5 are marked by the first call, so the loop runs at least once. Later
        // marks come only from the contestants still active, hence none of the first group can
        // return.
        Assert.DoesNotContain(race.Manager.DummyList, first.Contains);

        // With no active contestant left, a further Alert leaves the marked list as it was.
        var last = race.Manager.DummyList.ToList();
        race.Manager.Alert();
        Assert.Equal(last, race.Manager.DummyList);
    }

    [Fact]
    public void DestroyAIKillsTheMarkedOnceEvenWhenNoneIsLeftActive()
    {
        // Two contestants and a draw of at least 2 mean both are marked whatever the seed, which
        // empties the active list before the kill.
        var race = new RaceWorld(contestants: 2, seed: 5);
        race.Run(RaceWorld.Dt);
        race.Manager.StopAI();
        race.Manager.Alert();
        Assert.Empty(race.Manager.enemiesList);
        Assert.Equal(2, race.Manager.DummyList.Count);

        race.Manager.DestroyAI();
        foreach (var e in race.Crowd)
        {
            Assert.True(e.IsDead);
            Assert.False(e.alert!.ActiveSelf);
            Assert.True(e.bloodParticle!.ActiveSelf);
            Assert.False(e.anim!.Enabled);
            Assert.False(e.rbs[0].IsKinematic);
        }
        // Velocities are compared with no frame run in between, so neither gravity nor damping can
        // change them; only a second push could.
        var pushed = race.Crowd.Select(e => e.rbs[0].Velocity).ToList();

        // A later turn marks nobody and the dead are not pushed again.
        race.Manager.Alert();
        race.Manager.DestroyAI();
        Assert.Equal(pushed, race.Crowd.Select(e => e.rbs[0].Velocity).ToList());

        // 0.6 s is 36 frames, by which time the white skins must have finished turning grey.
        race.Run(0.6f);
        Assert.All(race.Crowd, e => Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), e.skin!.Material.Color));
    }

    [Fact]
    public void InstanceOfAnEarlierLoadCountsAsAbsent()
    {
        var world = new World(new MemoryPreferences());
        var first = world.CreateObject("A").AddComponent<gamemanager>();
        var second = world.CreateObject("B").AddComponent<gamemanager>();
        Assert.Same(first, gamemanager.Instance);

        // DestroyNow removes the holder at once, without a frame. The second manager, which lost
        // to the first, is not promoted; the next one created takes the place.
        world.DestroyNow(first.SceneObject);
        var third = world.CreateObject("C").AddComponent<gamemanager>();
        Assert.Same(third, gamemanager.Instance);
        Assert.NotSame(second, gamemanager.Instance);
    }
}
