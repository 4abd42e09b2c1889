/*
 * Pins down when objects die and what dies with them: destruction at the end of a frame, at once,
 * after a delay, and through a scene load. Each test drives a fresh World by calling Step and then
 * looks at IsAlive, the lookups and the tallies kept by the Counter component. Scene tests
 * register a builder under an index first and then load that index, either at once with
 * LoadSceneNow or at the end of a frame with LoadScene.
 */
using System.Numerics;

namespace ThumbArcade.Engine.Tests.Core;

public class DestroyTests
{
    private const float Dt = 0.1f;

    /// <summary>
    /// Tallies its frames and destructions, so a test can tell that OnDestroyed ran exactly once.
    /// OnFrameDo lets a test act from inside a frame, after the frame has been counted.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Frames;
        public int Destroyed;
        public Action<Counter>? OnFrameDo;
        protected internal override void OnFrame() { Frames++; OnFrameDo?.Invoke(this); }
        protected internal override void OnDestroyed() => Destroyed++;
    }

    [Fact]
    public void DestroyWaitsForTheEndOfTheFrame()
    {
        var w = new World();
        var victim = w.CreateObject("victim", tag: "Enemy");
        var child = w.CreateObject("child", victim);
        var victimCounter = victim.AddComponent<Counter>();
        var childCounter = child.AddComponent<Counter>();
        var killer = w.CreateObject("killer").AddComponent<Counter>();
        var seenAfterDestroy = true;
        killer.OnFrameDo = k =>
        {
            // Acts in the second frame only. The victim was created before the killer and has
            // already stepped by then, which is why its count stands at 2 and must stay there
            // after a third step.
            if (k.Frames != 2) return;
            k.World.Destroy(victim);
            // Read right after the Destroy call, inside the same frame: the victim must still be
            // alive and still be found by its tag.
            seenAfterDestroy = k.World.FindWithTag("Enemy") == victim && victim.IsAlive;
        };
        w.Step(Dt);
        w.Step(Dt);

        Assert.True(seenAfterDestroy);
        Assert.False(victim.IsAlive);
        Assert.False(child.IsAlive);
        Assert.Equal((1, 1), (victimCounter.Destroyed, childCounter.Destroyed));
        Assert.Null(w.FindWithTag("Enemy"));
        Assert.Null(w.Find("victim/child"));
        w.Step(Dt);
        Assert.Equal(2, victimCounter.Frames);
    }

    [Fact]
    public void DestroyNowEndsEverythingAtOnce()
    {
        var w = new World();
        var victim = w.CreateObject("victim");
        var child = w.CreateObject("child", victim).AddComponent<Counter>();
        var collider = victim.AddComponent(new SphereCollider());
        var parent = w.CreateObject("parent");
        // Puts the victim under a parent so the test can see that destruction also removes it from
        // the parent's child count.
        victim.SetParent(parent);
        w.Step(Dt);
        w.DestroyNow(victim);
        Assert.False(child.IsAlive);
        Assert.Equal(1, child.Destroyed);
        Assert.Equal(0, parent.ChildCount);
        Assert.Equal(0, w.Physics.ColliderCount);
        // Destroying an object that is already dead must do nothing, so the child's tally remains
        // 1.
        w.DestroyNow(victim);
        Assert.Equal(1, child.Destroyed);
        w.Step(Dt);
        Assert.Equal(1, child.Frames);
        Assert.False(collider.IsAlive);
    }

    [Fact]
    public void DelayedDestroyCountsGameTimeAndFreezesAtTimeScaleZero()
    {
        var w = new World();
        var o = w.CreateObject("effect");
        w.Destroy(o, 0.5f);
        // Four steps of 0.1 give 0.4 of the 0.5 delay. The twenty steps at time scale 0 add
        // nothing, and the one step after the scale is restored reaches 0.5.
        w.Step(4, Dt);
        Assert.True(o.IsAlive);
        w.Time.TimeScale = 0;
        w.Step(20, Dt);
        Assert.True(o.IsAlive);
        w.Time.TimeScale = 1;
        w.Step(Dt);
        Assert.False(o.IsAlive);
    }

    [Fact]
    public void SceneLoadReplacesTheSceneButKeepsMarkedRoots()
    {
        var w = new World();
        w.Log.Capture = true;
        SceneObject? kept = null;
        SceneObject? keptChild = null;
        w.RegisterScene(new TestScene(0, world =>
        {
            kept = world.CreateObject("AdManager");
            keptChild = world.CreateObject("Banner", kept);
            world.KeepAcrossLoads(kept);
            world.CreateObject("HubOnly");
        }));
        w.RegisterScene(new TestScene(1, world => world.CreateObject("MenuOnly")));
        w.LoadSceneNow(0);
        w.Step(Dt);

        // No scene is registered under 7. The request must leave the current scene and its index
        // alone and log an error that contains the number.
        w.LoadScene(7);
        w.Step(Dt);
        Assert.Equal(0, w.ActiveSceneIndex);
        Assert.NotNull(w.Find("HubOnly"));
        Assert.Contains(w.Log.Captured(), e => e.Level == LogLevel.Error && e.Message.Contains('7'));

        w.LoadScene(1);
        Assert.NotNull(w.Find("HubOnly")); // the load waits for the end of the frame
        w.Step(Dt);
        Assert.Equal(1, w.ActiveSceneIndex);
        Assert.Null(w.Find("HubOnly"));
        Assert.NotNull(w.Find("MenuOnly"));
        Assert.True(kept!.IsAlive && keptChild!.IsAlive);
        // The child was never marked itself; it survives because its root was, and it is still the
        // same instance under the same path.
        Assert.Same(keptChild, w.Find("AdManager/Banner"));
    }

    [Fact]
    public void KeepAcrossLoadsOnAChildDetachesItAndKeepsItsPose()
    {
        var w = new World();
        w.RegisterScene(new TestScene(0, world =>
        {
            var holder = world.CreateObject("Holder");
            holder.Transform.Position = new Vector3(5, 0, 0);
            var ads = world.CreateObject("Ads", holder);
            ads.Transform.LocalPosition = new Vector3(1, 0, 0);
            world.KeepAcrossLoads(ads);
        }));
        w.LoadSceneNow(0);
        // The second load builds another Holder and another Ads while the first Ads lives on. That
        // leaves two Ads but one Holder, because the Holder of the first load is replaced with its
        // scene.
        w.LoadSceneNow(0);
        var all = w.Objects.Where(o => o.Name == "Ads").ToArray();
        Assert.Equal(2, all.Length);
        // Holder at 5 plus the local offset of 1 gives a world position of 6, which must survive
        // the detachment from Holder.
        Assert.All(all, a => Assert.Equal(new Vector3(6, 0, 0), a.Transform.Position));
        Assert.Single(w.Objects, o => o.Name == "Holder");
    }
}
