using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.squad;

namespace ThumbArcade.Game.Tests.squad;

/// <summary>
/// A kind of enemy that exists only here, one entry and a small component, in the real battle scene: the battle
/// builds it, places it from a layout, fills its pools, keeps it on its contact layer and counts it, with no other
/// file knowing of it.
/// </summary>
public sealed class EnemyKindTests
{
    // Stands its ground: within 15 of the closest squad soldier it faces it and fires every second; it records the
    // tags of whatever its capsule touches.
    private sealed class Sentry : EnemyUnit
    {
        public Template? Shot;
        public SceneObject? Muzzle;
        public readonly List<string> Touched = new();
        private float _time;

        protected override void OnFrame()
        {
            if (!Acquire(out var target, out var d, out _)) return;
            if (d >= 15)
            {
                EnemyMotion.Stand(animator, Agent);
                return;
            }
            EnemyMotion.SetPose(animator, walk: false, idle: false, attack: true);
            Transform.LookAt(target.Transform.Position);
            ShotTimer.Step(this, ref _time, 1f, Shot, Muzzle, Fx);
        }

        protected override void OnTriggerEntry(Collider other)
        {
            Touched.Add(other.SceneObject.Tag);
            base.OnTriggerEntry(other);
        }
    }

    // The entry: at its one-second cadence, against a two-second flight and up to half a second's wait for the pool,
    // three of its bullets can be out at once.
    private static readonly UnitKind SentryKind = new()
    {
        Name = "Sentry",
        TemplateName = "Sentry",
        Body = Color.FromHex(0x2A9D8F),
        Accent = Color.FromHex(0x264653),
        Pose = static a => a.GetBool(AnimParams.Attack) ? PoseKind.Shoot : PoseKind.Idle,
        Armed = true,
        Behaviour = static (t, gun) => new Sentry { Shot = t.EnemyBullet, Muzzle = gun },
        ShotsOut = 3,
    };

    // Two sentries on top of each other (their capsules overlap), two more apart, a melee enemy that walks in, and
    // a neutral soldier on the way.
    private static readonly UnitPlacement[] Placements =
    [
        new(UnitKind.Neutral, 0, -3),
        new(SentryKind, -0.3f, -10, 2),
        new(SentryKind, 0.3f, -10, 2),
        new(SentryKind, -4, -11, 3, 1.5f),
        new(SentryKind, 4, -11),
        new(UnitKind.Melee, 6, -13),
    ];

    private static BattleFixture Battle() =>
        new([new LevelLayout { Title = "Sentries", EnemySpeed = 2.5f, Units = Placements }], 1, (PrefKeys.Squad, 5), (PrefKeys.Health, 5));

    private static List<SceneObject> Sentries(BattleFixture f) =>
        f.World.FindAllWithTag(Tags.Enemy).Where(o => o.GetComponent<Sentry>() != null).ToList();

    [Fact]
    public void TheBattleBuildsTheKindAndPlacesItFromTheLayout()
    {
        var f = Battle();
        var placed = Sentries(f);
        var expected = Placements.Where(p => p.Kind == SentryKind).ToArray();
        Assert.Equal(expected.Length, placed.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            var o = placed[i];
            Assert.Equal("Sentry", o.Name);
            Assert.Equal(new Vector3(expected[i].X, 0, expected[i].Z), o.Transform.Position);
            Assert.Equal(expected[i].Health, o.GetComponent<Sentry>()!.health);
            Assert.Equal(expected[i].Speed > 0 ? expected[i].Speed : 2.5f, o.GetComponent<NavMeshAgent>()!.Speed);
            Assert.Equal(BattleLayers.Enemy, o.GetComponent<CapsuleCollider>()!.Layer);
            Assert.Same(o.Transform.FindChild("GunPos")!.SceneObject, o.GetComponent<Sentry>()!.Muzzle);
        }
        // The layout's enemy count and the battle's both take it in, beside the melee enemy.
        Assert.Equal(expected.Length + 1, f.Manager.totalEnemies);
        Assert.Equal(f.Manager.totalEnemies, new LevelLayout { Title = "count", Units = Placements }.EnemyCount);
        Assert.Empty(f.Faults);
    }

    [Fact]
    public void ItFightsFromThePoolsOnItsOwnLayerAndTheLevelIsWonWhenItFalls()
    {
        var f = Battle();
        var sentries = Sentries(f).Select(o => o.GetComponent<Sentry>()!).ToList();
        var shots = 0;
        for (var frame = 0; frame < 60 * 60 && !f.Manager.gameCompleted; frame++)
        {
            f.Step();
            shots = Math.Max(shots, f.World.FindAllWithTag(Tags.BulletEnemy).Count);
        }
        Assert.True(f.Manager.gameCompleted, "the level was not won");
        Assert.All(sentries, s => Assert.False(s.IsAlive));
        // They did fire, several bullets at once, and every bullet, blood and coin came from a pool.
        Assert.True(shots > 1, $"at most {shots} enemy bullets were out at once");
        Assert.Empty(f.World.FreshBuilds);
        // Their capsules met squad bullets only: not each other, the melee enemy, their own bullets or the coins.
        Assert.All(sentries, s => Assert.NotEmpty(s.Touched));
        Assert.All(sentries, s => Assert.All(s.Touched, tag => Assert.Equal(Tags.Bullet, tag)));
        Assert.Empty(f.Faults);
    }
}
