/*
 * Checks the level data against the walkable mesh built from it and against limits on how
 * difficulty grows. Levels feeds one-based level numbers to the floor test, which builds an
 * ArenaMesh for each layout and probes it with points and soldier positions. The other two tests
 * read the layouts directly: one compares early levels with later ones, the other asks the stress
 * generator for given numbers and counts what it placed.
 */
using System.Numerics;
using ThumbArcade.Game.squad;

namespace ThumbArcade.Game.Tests.squad;

/// <summary>Checks on the level data a designer edits.</summary>
public sealed class LevelLayoutTests
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        // Numbers run from 1 to Count inclusive, so the test that takes them subtracts 1 to index
        // the list.
        for (var i = 1; i <= LevelLayouts.All.Count; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheWalkableAreaIsTheFloorAroundTheObstaclesAndEverySoldierStandsOnIt(int level)
    {
        var layout = LevelLayouts.All[level - 1];
        var mesh = ArenaMesh.Build(layout);
        // Off the cut lines, a floor point is walkable exactly when no (grown) obstacle covers it.
        for (var x = -layout.HalfWidth + 0.13f; x < layout.HalfWidth; x += 0.25f)
            for (var z = -layout.Ahead + 0.13f; z < layout.Behind; z += 0.25f)
                Assert.Equal(!ArenaMesh.Blocked(layout, x, z), mesh.PolygonAt(new Vector3(x, 0, z)) >= 0);

        // The commander starts at the origin, so an obstacle covering that point would leave the
        // squad without floor under it.
        Assert.True(mesh.PolygonAt(Vector3.Zero) >= 0, "the commander's start");
        foreach (var u in layout.Units)
        {
            Assert.True(mesh.PolygonAt(new Vector3(u.X, 0, u.Z)) >= 0, $"{u} off the floor");
            Assert.True(u.Health >= 1, $"{u} has no hit points");
            // Enemies stand idle beyond 15 of the squad, so the battle opens with a moment to recruit.
            if (u.Kind != UnitKind.Neutral) Assert.True(new Vector2(u.X, u.Z).Length() > 16, $"{u} starts too close");
        }
    }

    [Fact]
    public void TheFirstLevelTeachesAndLaterLevelsMixGunnersToughEnemiesAndObstacles()
    {
        var all = LevelLayouts.All;
        Assert.True(all.Count >= 12);
        Assert.Equal(all.Count, all.Select(l => l.Title).Distinct().Count());

        var first = all[0];
        Assert.All(first.Units, u => Assert.True(u.Kind != UnitKind.Gunner && u.Health == 1));
        // Both ends of the range are allowed, so 6 and 12 enemies pass.
        Assert.InRange(first.EnemyCount, 6, 12);
        Assert.True(first.EnemySpeed <= 1.6f);
        Assert.InRange(first.Units.Count(u => u.Kind == UnitKind.Neutral && new Vector2(u.X, u.Z).Length() < 8), 2, 5);
        Assert.Empty(first.Obstacles);

        // Skipping four leaves level 5 onwards, at least eight levels given the count checked
        // above.
        var later = all.Skip(4).ToArray();
        Assert.All(later, l => Assert.Contains(l.Units, u => u.Kind == UnitKind.Gunner || u.Health > 1));
        Assert.True(later.Count(l => l.Obstacles.Length > 0) >= 4);
        static int Strength(LevelLayout l) => l.Units.Where(u => u.Kind != UnitKind.Neutral).Sum(u => u.Health);
        static int Recruits(LevelLayout l) => l.Units.Count(u => u.Kind == UnitKind.Neutral);
        // Strength sums hit points, so one enemy with 3 weighs as much as three with 1. The
        // strongest of levels 1 to 4 must stay below the weakest from level 9 on; levels 5 to 8
        // are left free.
        Assert.True(all.Take(4).Max(Strength) < all.Skip(8).Min(Strength));
        Assert.True(Recruits(all[0]) < Recruits(all[^1]));
    }

    [Fact]
    public void TheLoadTestLevelHoldsTheAskedNumbersOnItsFloor()
    {
        var stress = LevelLayouts.Stress(1000, 100, 300);
        Assert.Equal(1000, stress.EnemyCount);
        // The 400 neutral soldiers are the 100 stacked exactly on the origin plus 300 placed
        // elsewhere.
        Assert.Equal(400, stress.Units.Count(u => u.Kind == UnitKind.Neutral));
        Assert.Equal(100, stress.Units.Count(u => u.Kind == UnitKind.Neutral && u.X == 0 && u.Z == 0));
        var mesh = ArenaMesh.Build(stress);
        Assert.All(stress.Units, u => Assert.True(mesh.PolygonAt(new Vector3(u.X, 0, u.Z)) >= 0, u.ToString()));
    }
}
