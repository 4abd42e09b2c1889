using System.Globalization;
using System.Numerics;
using System.Text;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.squad;

namespace ThumbArcade.Game.Tests.squad;

/// <summary>
/// Battles stepped twice, once with the pools and their reserves and once with every copy built fresh: every frame
/// the whole scene must be the same, so a squad member, bullet, blood or coin that comes back from a pool lives
/// exactly as a fresh copy would; and a fight on a hand-made level builds no copy once the level has loaded.
/// </summary>
public sealed class PooledBattleTests
{
    // Gunners close to the start thin out the squad before it reaches the neutral soldiers further on, so recruits
    // come back from the pool in the bodies of members that died; melee enemies beyond them strike and drop coins.
    private static LevelLayout DyingThenRecruiting(Random r)
    {
        var units = new List<UnitPlacement>();
        for (var i = 0; i < 3; i++) units.Add(new UnitPlacement(UnitKind.Gunner, r.Next(-4, 5), -7 - r.Next(0, 3), 3));
        for (var i = 0; i < r.Next(6, 10); i++) units.Add(new UnitPlacement(UnitKind.Neutral, r.Next(-1, 2) * 0.8f, -13 - i * 1.5f));
        for (var i = 0; i < r.Next(15, 25); i++) units.Add(new UnitPlacement(UnitKind.Melee, r.Next(-6, 7) * 1.5f, -22 - r.Next(0, 8) * 1.5f, r.Next(1, 3)));
        return new LevelLayout { Title = "Pools", HalfWidth = 14, Ahead = 40, CoinsPerDrop = 3, Units = units.ToArray() };
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void PooledAndFreshCopiesPlayTheSameBattle(int seed)
    {
        var r = new Random(seed);
        var level = new[] { DyingThenRecruiting(r) };
        var prefs = new[] { (PrefKeys.Squad, 5), (PrefKeys.Health, 1) };
        var pooled = new BattleFixture(level, seed, linearSearches: false, pooledSpawns: true, prefs);
        var fresh = new BattleFixture(level, seed, linearSearches: false, pooledSpawns: false, prefs);
        var dead = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
        var members = new List<SceneObject>();
        var reborn = 0;
        for (var frame = 0; frame < 1500; frame++)
        {
            var stick = frame < 60 ? Vector2.Zero : new Vector2(MathF.Sin(frame / 90f) * 0.1f, 0.4f);
            pooled.World.Input.ScriptedJoystick = stick;
            fresh.World.Input.ScriptedJoystick = stick;
            pooled.Step();
            fresh.Step();
            var expected = Digest(fresh.World);
            var actual = Digest(pooled.World);
            Digests.Same(expected, actual, $"seed {seed}, frame {frame}", "fresh ", "pooled");
            foreach (var o in members)
                if (!o.IsAlive) dead.Add(o);
            members.Clear();
            foreach (var o in pooled.World.FindAllWithTag(Tags.MainPlayer))
            {
                if (dead.Remove(o)) reborn++;
                members.Add(o);
            }
        }
        Assert.Empty(pooled.Faults);
        // The pools did their work: members that died came back as recruits, and nothing was built after the load.
        Assert.True(reborn > 0, "no squad member came back from the pool");
        Assert.True(fresh.World.FreshBuilds.Values.Sum() > 0);
        Assert.Empty(pooled.World.FreshBuilds);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(12)]
    public void AFightOnAHandMadeLevelBuildsNoCopyOnceTheLevelHasLoaded(int level)
    {
        var battle = new BattleFixture((PrefKeys.Level, level), (PrefKeys.Squad, 5), (PrefKeys.Health, 2));
        var outcome = new BattleBot().Fight(battle.World, seconds: 120);
        Assert.True(outcome.Coins > 0);
        Assert.Empty(battle.World.FreshBuilds);
    }

    // Every live object in creation order with its own state, pose and components, and the squad's and enemies' fields.
    private static string Digest(World w)
    {
        var b = new StringBuilder();
        var rank = new Dictionary<SceneObject, int>(ReferenceEqualityComparer.Instance);
        foreach (var o in w.Objects) rank[o] = rank.Count;
        string Id(SceneObject? o) => o == null ? "none" : rank.TryGetValue(o, out var i) ? o.Name + "#" + i.ToString(CultureInfo.InvariantCulture) : "gone " + o.Name;
        foreach (var o in w.Objects)
        {
            b.Append(Id(o)).Append(' ').Append(o.Tag).Append(' ').Append(o.ActiveInHierarchy).Append(' ').AppendPose(o.Transform);
            foreach (var c in o.Components)
            {
                b.Append(' ').Append(c.GetType().Name).Append(c.Enabled ? "+" : "-");
                switch (c)
                {
                    case MainPlayer m: b.Append(" health=").Append(m.health).Append(" d=").Append(F(m.distance)); break;
                    case PlayerSupport s: b.Append(" health=").Append(s.health).Append(" t=").Append(F(s.time)).Append(" inPlace=").Append(s.inPlace); break;
                    case EnemyUnit e: b.Append(" health=").Append(e.health).Append(" slot=").Append(e.index).Append(" ring=").Append(e.toBeAdded); break;
                    case EnemyList ring: b.Append(" ring:"); foreach (var x in ring.enemies) b.Append(' ').Append(Id(x)); break;
                    case PlayerController f: b.Append(" formation ").Append(Id(f.player)).Append(':'); foreach (var u in f.selectedUnits) b.Append(' ').Append(Id(u.SceneObject)); break;
                    case Gamemanager g: b.Append(" coins=").Append(g.coins).Append(" won=").Append(g.gameCompleted).Append(" lost=").Append(g.gameOver); break;
                    case CharacterPose pose: b.Append(' ').Append(pose.Current); break;
                    case NavMeshAgent a: b.Append(" to=").Append(F(a.Destination.X)).Append(',').Append(F(a.Destination.Z)).Append(" v=").Append(F(a.Velocity.X)).Append(',').Append(F(a.Velocity.Z)); break;
                    case ParticleSystem ps: b.Append(" particles=").Append(ps.Live.Length); break;
                    case MeshRenderer mr: b.Append(' ').Append(F((float)mr.Material.FlashUntil)); break;
                }
            }
            b.AppendLine();
        }
        return b.ToString();
    }

    private static string F(float v) => Digests.Bits(v);
}
