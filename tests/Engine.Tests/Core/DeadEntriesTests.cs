using System.Numerics;

namespace ThumbArcade.Engine.Tests.Core;

/// <summary>
/// The world's lists drop dead entries a few at a time (found by creation order) and all at once before pooled copies
/// come back. Under a long random churn of spawns, destructions, retags and renames, every lookup must list exactly
/// the live objects once, in creation order, and every live component must step exactly once a frame, including
/// copies born again after any number of partial clean-ups.
/// </summary>
public class DeadEntriesTests
{
    private const float Dt = 1f / 60;

    private sealed class Stepper : Component
    {
        public static int DoubleSteps;
        private long _lastFrame = -1;
        public int Steps;
        public long LastFrame => _lastFrame;

        protected internal override void OnFrame()
        {
            if (World.Time.FrameCount == _lastFrame) DoubleSteps++;
            _lastFrame = World.Time.FrameCount;
            Steps++;
        }
    }

    private static Template Unit(bool pooled) => new("Unit", root =>
    {
        root.Tag = "Unit";
        root.AddComponent(new Stepper());
        // An agent keeps path state that is not brought back, so only unpooled copies walk.
        if (!pooled) root.AddComponent(new NavMeshAgent());
        root.AddComponent(new Rigidbody { IsKinematic = true });
        var limb = root.World.CreateObject("Limb", root);
        limb.AddComponent(new SphereCollider { Radius = 0.2f });
    })
    { Pooled = pooled };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void LookupsListEveryLiveObjectOnceThroughChurnAndRebirth(int seed)
    {
        var random = new Random(seed);
        var w = new World();
        var pooled = Unit(pooled: true);
        var plain = Unit(pooled: false);
        var live = new List<SceneObject>();
        var everDestroyed = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
        var reborn = 0;
        Stepper.DoubleSteps = 0;
        for (var frame = 0; frame < 300; frame++)
        {
            for (var k = random.Next(0, 12); k > 0; k--)
            {
                var o = w.Spawn(random.Next(4) == 0 ? plain : pooled, new Vector3(random.Next(20), 0, random.Next(20)), Quaternion.Identity);
                if (everDestroyed.Remove(o)) reborn++;
                live.Add(o);
            }
            for (var k = random.Next(0, 10); k > 0 && live.Count > 0; k--)
            {
                var at = random.Next(live.Count);
                var o = live[at];
                live.RemoveAt(at);
                everDestroyed.Add(o);
                if (random.Next(3) == 0) w.DestroyNow(o);
                else w.Destroy(o);
            }
            // Steppers switched off and on (off the frame list and back), some of them in copies born again.
            for (var k = random.Next(0, 4); k > 0 && live.Count > 0; k--)
            {
                var stepper = live[random.Next(live.Count)].GetComponent<Stepper>()!;
                stepper.Enabled = !stepper.Enabled;
            }
            if (live.Count > 0 && random.Next(4) == 0)
            {
                var o = live[random.Next(live.Count)];
                o.Tag = o.Tag == "Unit" ? "Other" : "Unit";
                o.Name = o.Name == "Unit(Clone)" ? "Renamed" : "Unit(Clone)";
            }
            w.Step(Dt);
            Check(w, live);
            foreach (var o in live)
            {
                var stepper = o.GetComponent<Stepper>()!;
                if (stepper.Enabled && stepper.Stage == LifeStage.Started) Assert.True(stepper.LastFrame == w.Time.FrameCount, $"{o.Name} missed frame {w.Time.FrameCount}");
            }
        }
        Assert.True(reborn > 50, $"only {reborn} copies were born again");
        Assert.Equal(0, Stepper.DoubleSteps);
    }

    private static void Check(World w, List<SceneObject> live)
    {
        var roots = live.OrderBy(o => o.Serial).ToArray();
        Assert.Equal(roots.Where(o => o.Tag == "Unit"), w.FindAllWithTag("Unit"));
        Assert.Equal(roots.Where(o => o.Tag == "Other"), w.FindAllWithTag("Other"));
        var expectedObjects = roots.SelectMany(o => new[] { o, o.Transform.GetChild(0).SceneObject }).OrderBy(o => o.Serial);
        Assert.Equal(expectedObjects, w.Objects);
        foreach (var name in new[] { "Unit(Clone)", "Renamed", "Limb" })
        {
            var listed = w.Registry.Named(name)?.Where(o => o.IsAlive).ToArray() ?? [];
            var expected = expectedObjects.Where(o => o.Name == name).ToArray();
            Assert.Equal(expected, listed);
        }
        Assert.Equal(roots.Count(o => o.GetComponent<NavMeshAgent>() != null), w.Navigation.AgentCount);
        Assert.Equal(roots.SelectMany(o => o.Components.Concat(o.Transform.GetChild(0).SceneObject.Components)).OrderBy(c => c.TrackSerial), w.AllComponents);
    }
}
