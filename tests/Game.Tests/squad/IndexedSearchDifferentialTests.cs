using System.Globalization;
using System.Numerics;
using System.Text;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.squad;

namespace ThumbArcade.Game.Tests.squad;

/// <summary>
/// Random battles stepped twice, once with the tag searches answered by the grids and once by linear scans: every
/// frame the targets each shooter and enemy would choose, and the whole battle state, must be the same.
/// </summary>
public sealed class IndexedSearchDifferentialTests
{
    // Random levels with ties built in: neutral soldiers sharing spots (their recruits start on one point), enemies
    // placed in mirror pairs about the commander's path, and a lattice that puts many on equal distances.
    private static LevelLayout RandomLevel(Random r)
    {
        // The nearest enemies at first: a mirror pair the commander, standing still at the start, sees at one distance.
        var units = new List<UnitPlacement> { new(UnitKind.Gunner, 5, -9, 3), new(UnitKind.Gunner, -5, -9, 3) };
        for (var i = 0; i < r.Next(6, 14); i++)
        {
            var x = r.Next(-5, 6) * 1.5f;
            var z = -r.Next(1, 10) * 1.5f;
            units.Add(new UnitPlacement(UnitKind.Neutral, x, z));
            if (r.Next(3) == 0) units.Add(new UnitPlacement(UnitKind.Neutral, x, z));
        }
        for (var i = 0; i < r.Next(15, 40); i++)
        {
            var kind = r.Next(4) == 0 ? UnitKind.Gunner : UnitKind.Melee;
            var x = r.Next(1, 8) * 2f;
            var z = -8 - r.Next(0, 12) * 2f;
            var health = r.Next(1, 3);
            units.Add(new UnitPlacement(kind, x, z, health));
            if (r.Next(2) == 0) units.Add(new UnitPlacement(kind, -x, z, health));
        }
        return new LevelLayout { Title = "Random", HalfWidth = 20, Ahead = 40, Units = units.ToArray() };
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void IndexedAndLinearSearchesPlayTheSameBattle(int seed)
    {
        var r = new Random(seed);
        var level = RandomLevel(r);
        var prefs = new[] { (PrefKeys.Squad, r.Next(1, 6)), (PrefKeys.Health, r.Next(1, 6)) };
        PlayTheSameBattle(level, seed, prefs, frames: 1500, every: 1, stick: null);
    }

    // A crowd: a squad of 150 recruited on one spot walks into 400 enemies, so both searches run through trees of
    // several levels while the recruits spread onto their ring and the enemies close in.
    [Fact]
    public void IndexedAndLinearSearchesPlayTheSameCrowdedBattle() =>
        PlayTheSameBattle(LevelLayouts.Stress(400, 150, 20), 5, [], frames: 1000, every: 10, stick: new Vector2(0.3f, 0.6f));

    // Both worlds step together, steered alike (a fixed stick, or still and then wandering), and are compared every
    // few frames.
    private static void PlayTheSameBattle(LevelLayout layout, int seed, (string, int)[] prefs, int frames, int every, Vector2? stick)
    {
        var level = new[] { layout };
        var indexed = new BattleFixture(level, seed, linearSearches: false, prefs);
        var linear = new BattleFixture(level, seed, linearSearches: true, prefs);
        var steer = new Random(seed * 7 + 1);
        for (var frame = 0; frame < frames; frame++)
        {
            if (stick is { } held)
            {
                indexed.World.Input.ScriptedJoystick = held;
                linear.World.Input.ScriptedJoystick = held;
            }
            // The commander first stands still on the start, then wanders.
            else if (frame >= 120 && frame % 40 == 0)
            {
                var wander = steer.Next(5) == 0 ? Vector2.Zero : new Vector2((float)steer.NextDouble() * 2 - 1, (float)steer.NextDouble() * 1.4f - 0.4f);
                indexed.World.Input.ScriptedJoystick = wander;
                linear.World.Input.ScriptedJoystick = wander;
            }
            indexed.Step();
            linear.Step();
            if (frame % every != 0) continue;
            var expected = Digest(linear.World);
            var actual = Digest(indexed.World);
            Digests.Same(expected, actual, $"seed {seed}, frame {frame}", "linear ", "indexed");
        }
        Assert.Empty(indexed.Faults);
        // The battles did fight: enemies died and targets were chosen.
        Assert.True(indexed.World.FindAllWithTag(Tags.Enemy).Count < layout.EnemyCount);
    }

    // Every frame: the target each shooter and enemy would pick now, and what their fields, rings and formation hold,
    // with every tagged object's pose.
    private static string Digest(World w)
    {
        var b = new StringBuilder();
        foreach (var c in w.AllComponents)
        {
            if (!c.IsActiveAndEnabled) continue;
            switch (c)
            {
                case MainPlayer m:
                    b.Append("commander ").Append(Id(c.SceneObject)).Append(" -> ").Append(Id(m.FindClosestEnemy()))
                        .Append(" d=").Append(F(m.distance)).Append(" health=").Append(m.health).AppendLine();
                    break;
                case PlayerSupport s:
                    b.Append("member ").Append(Id(c.SceneObject)).Append(" -> ").Append(Id(s.FindClosestEnemy()))
                        .Append(" d=").Append(F(s.distance)).Append(" health=").Append(s.health).Append(" t=").Append(F(s.time))
                        .Append(" inPlace=").Append(s.inPlace).AppendLine();
                    break;
                case EnemyUnit e:
                    b.Append("enemy ").Append(Id(c.SceneObject)).Append(" -> ").Append(Id(e.FindClosestEnemy()))
                        .Append(" d=").Append(F(e.distanceBetween)).Append(" health=").Append(e.health).Append(" slot=").Append(e.index)
                        .Append(" ring=").Append(e.toBeAdded).AppendLine();
                    break;
                case EnemyList ring:
                    b.Append("ring ").Append(Id(c.SceneObject)).Append(':');
                    foreach (var o in ring.enemies) b.Append(' ').Append(Id(o));
                    b.AppendLine();
                    break;
                case PlayerController f:
                    b.Append("formation ").Append(Id(f.player)).Append(':');
                    foreach (var u in f.selectedUnits) b.Append(' ').Append(Id(u.SceneObject));
                    b.AppendLine();
                    break;
                case Gamemanager g:
                    b.Append("coins ").Append(g.coins).Append(" won=").Append(g.gameCompleted).Append(" lost=").Append(g.gameOver).AppendLine();
                    break;
            }
        }
        foreach (var o in w.Objects)
        {
            if (o.Tag == SceneObject.Untagged || !o.IsAlive) continue;
            b.Append(Id(o)).Append(' ').Append(o.Tag).Append(' ').Append(o.ActiveInHierarchy).AppendPose(o.Transform).AppendLine();
        }
        return b.ToString();
    }

    private static string Id(SceneObject? o) => o == null ? "none" : o.Name + "#" + o.Serial.ToString(CultureInfo.InvariantCulture);

    private static string F(float v) => Digests.Bits(v);
}
