/*
 * Runs two scenes through a long warm-up, then asserts that the thread's allocated byte count does
 * not move over the next 300 frames. The first scene mixes navigation, animation, physics,
 * particles and pointer-driven UI, with Chaser and Mover supplying per-frame script work. The
 * second opens and closes a menu panel by keys alone. Warm-up must come before the first reading,
 * because setup and early frames may allocate. Each test then checks that its measured frames did
 * real work, so an idle scene cannot pass.
 */
using System.Collections;
using System.Numerics;

namespace ThumbArcade.Engine.Tests.Core;

/// <summary>A busy scene in steady state must not allocate per frame (no garbage collections during play).</summary>
public class SteadyStateAllocationTests
{
    /// <summary>
    /// Agent and Animator must be set in the object initialiser, since OnFrame uses both without a
    /// null check.
    /// </summary>
    private sealed class Chaser : Component
    {
        public NavMeshAgent Agent = null!;
        public Animator Animator = null!;
        public int Index;
        private SceneObject? _target;

        /// <summary>
        /// Looked up once and kept. The player has to exist under this tag before the first step,
        /// or OnFrame would dereference null.
        /// </summary>
        protected internal override void OnStart() => _target = World.FindWithTag("Main Player");

        protected internal override void OnFrame()
        {
            // What enemies do every frame: search the tagged targets, set a destination, drive the animator.
            var targets = World.FindAllWithTag("Main Player");
            var best = float.PositiveInfinity;
            // An indexed loop creates no enumerator. Distances stay squared, so the threshold of 2
            // below means about 1.41 units.
            for (var i = 0; i < targets.Count; i++) best = MathF.Min(best, Vector3.DistanceSquared(targets[i].Transform.Position, Transform.Position));
            var t = _target!.Transform.Position;
            // Spreads the goals on a circle of radius 1.5 around the player, 0.7 radians apart by
            // index: index 0 aims at +x, index 1 at about (1.15, 0.97). The goal moves with the
            // player, so paths keep needing new plans.
            var ring = Index * 0.7f;
            Agent.SetDestination(t + new Vector3(MathF.Cos(ring), 0, MathF.Sin(ring)) * 1.5f);
            Animator.SetBool("Walk", best > 2);
            Animator.SetBool("Idle", false);
            // The cast binds before the remainder, so the value cycles through 0, 1 and 2 and
            // changes each frame.
            Animator.SetInteger("Param_Anim", (int)World.Time.FrameCount % 3);
            Animator.SetTrigger("ChangeAnim");
            // The result is dropped because only the cost of the path lookup matters here.
            _ = World.Find("ModuleUi/MainUi");
            World.Navigation.SamplePosition(Transform.Position + Vector3.UnitX * 0.1f, 0.3f, out _);
        }

        /// <summary>
        /// Never ends, so one enumerator made at setup serves the whole run. It alternates the two
        /// ways of waiting, putting both under the measurement.
        /// </summary>
        public IEnumerator Ticker()
        {
            while (true)
            {
                yield return null;
                yield return Wait.Frame;
            }
        }
    }

    private sealed class Mover : Component
    {
        public float Phase;
        protected internal override void OnFrame()
        {
            // Phase is an angle in radians added to world time. The path is an ellipse with x from
            // -3 to 3 and z from -4.5 to -1.5, which stays on the mesh strip between z -5 and -1.
            var a = (float)World.Time.Time + Phase;
            Transform.Position = new Vector3(MathF.Cos(a) * 3, 0, -3 + MathF.Sin(a) * 1.5f);
        }

        protected internal override void OnTriggerEntry(Collider other) { }
    }

    [Fact]
    public void BusyFramesAllocateNothing()
    {
        var w = new World(seed: 2);
        // Four rectangles form a ring around an open square from -1 to 1 on both axes, so crossing
        // from z 3 to the player needs a path around the hole.
        w.Navigation.Mesh = new NavMesh()
            .AddRectangle(-5, -5, 5, -1).AddRectangle(-5, 1, 5, 5).AddRectangle(-5, -1, -1, 1).AddRectangle(1, -1, 5, 1);

        var player = w.CreateObject("Player", tag: "Main Player");
        player.Transform.Position = new Vector3(0, 0, -3);
        player.AddComponent(new Mover());
        player.AddComponent(new SphereCollider { Radius = 0.5f });

        var ui = w.CreateObject("ModuleUi");
        var main = w.CreateObject("MainUi", ui);
        main.AddComponent<Canvas>();
        for (var i = 0; i < 10; i++)
        {
            var b = w.CreateObject($"Button{i}", main);
            b.AddComponent<UiRect>().At(0.1f * i, 0.5f, 0, 0, 100, 100);
            b.AddComponent<Button>();
            w.CreateObject("Text", b).AddComponent(new Label { Text = "x" });
        }
        w.CreateObject("Stick", main).AddComponent<Joystick>();

        for (var i = 0; i < 60; i++)
        {
            var e = w.CreateObject($"Enemy{i}", tag: "Enemy");
            // The first thirty start across the hole from the player, the rest on its side. The
            // column repeats every eight, so enemies 0 and 8 start at the same point.
            e.Transform.Position = new Vector3(-4 + (i % 8), 0, i < 30 ? 3 : -4);
            var agent = e.AddComponent(new NavMeshAgent { Speed = 2 });
            var animator = e.AddComponent<Animator>();
            e.AddComponent(new CapsuleCollider { Radius = 0.3f });
            var chaser = e.AddComponent(new Chaser { Agent = agent, Animator = animator, Index = i });
            chaser.StartRoutine(chaser.Ticker());
            var hand = w.CreateObject("Hand", e, "Enemy Hand");
            hand.AddComponent(new BoxCollider { Size = new Vector3(0.2f) });
        }
        for (var i = 0; i < 100; i++)
        {
            var s = w.CreateObject($"Coin{i}", tag: "Coin");
            s.AddComponent(new SphereCollider { Radius = 0.2f });
            // Phases run from 0 to 9.9 radians, more than one full turn, on the player's own
            // ellipse. Coin 0 shares the player's phase, so their spheres overlap throughout.
            s.AddComponent(new Mover { Phase = i * 0.1f });
        }
        var fx = w.CreateObject("Fx");
        fx.AddComponent(new ParticleSystem { Loop = true, RateOverTime = 30, BurstCount = 5, Lifetime = 0.5f, MaxParticles = 100 });
        fx.GetComponent<ParticleSystem>()!.Play();
        var body = w.CreateObject("Body");
        body.Transform.Position = new Vector3(0, 3, 0);
        body.AddComponent(new Rigidbody());

        // Held for 60 frames and released for 30, while x repeats every 60 frames from 300 to 595.
        // The periods differ, so a press can start mid-way: frame 90 presses at x 450.
        void Frame(int i)
        {
            // The pointer is held and dragged over the UI and free screen; the joystick follows.
            w.Input.SetPointer(i % 90 < 60, new Vector2(300 + i % 60 * 5, 900));
            w.Step(1f / 60);
        }

        // LINQ allocates, so this is called only before the first reading and after the last one.
        int Plans() => w.AllComponents.OfType<NavMeshAgent>().Sum(a => a.PlanCount);
        for (var i = 0; i < 600; i++) Frame(i);
        var plansBefore = Plans();
        var contacts = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 600; i < 900; i++)
        {
            Frame(i);
            contacts += w.Physics.ContactCount;
        }
        // Taken before any assertion runs, so that the assertions' own allocations are not
        // counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // The frames measured were busy: paths were planned, contacts made, particles alive.
        Assert.True(Plans() > plansBefore);
        Assert.True(contacts > 0);
        Assert.True(fx.GetComponent<ParticleSystem>()!.ParticleCount > 0);
    }

    [Fact]
    public void MenuFramesDrivenByKeysAllocateNothing()
    {
        var w = new World();
        var canvas = w.CreateObject("Menu");
        canvas.AddComponent<Canvas>();
        var panel = w.CreateObject("Panel", canvas);
        // Builds a labelled button. The delegates and strings are made during setup, outside the
        // measured loop.
        SceneObject Button(string name, SceneObject parent, float y, Action onClick)
        {
            var o = w.CreateObject(name, parent);
            o.AddComponent<UiRect>().At(0.5f, 0, 0, y, 600, 100);
            o.AddComponent<Button>().OnClick.Add(onClick);
            w.CreateObject("Text", o).AddComponent(new Label { Text = name });
            return o;
        }
        for (var i = 0; i < 8; i++) Button($"Item{i}", canvas, 100 + 150 * i, () => panel.SetActive(true));
        panel.AddComponent<UiRect>().Stretch();
        panel.AddComponent(new Image { BlocksPointer = true });
        Button("Close", panel, 900, () => panel.SetActive(false)).GetComponent<Button>()!.Cancel = true;
        Button("Other", panel, 1100, () => { });
        // Closed only once its buttons exist, so the run starts with the menu items alone and a
        // key press has to open it.
        panel.SetActive(false);

        // Every frame a key: moving, pressing (a panel opens) and closing it with Escape.
        Key[] keys = [Key.Down, Key.Down, Key.Enter, Key.Down, Key.Escape, Key.Tab, Key.Up];
        for (var i = 0; i < 300; i++)
        {
            w.Input.PressKey(keys[i % keys.Length]);
            w.Step(1f / 60);
        }
        // The key sequence carries on across this reading: 300 % 7 is 6, so the first measured key
        // is Up.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var opened = 0;
        for (var i = 300; i < 600; i++)
        {
            w.Input.PressKey(keys[i % keys.Length]);
            w.Step(1f / 60);
            // Counts frames that end with the panel open. Zero would mean the keys never reached
            // an item and the measurement proved little.
            if (panel.ActiveSelf) opened++;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(opened > 0);
    }
}
