/*
 * Pins down the order in which a World runs component steps within a frame and across frames.
 * Tracer components write "id:step" lines into one list owned by a Fixture, so the list shows the
 * order across objects as well as within one. A test sets up objects, calls Step, and compares
 * what Take returns with the expected sequence; callbacks on the tracers let it enable, spawn or
 * throw from inside a step. The last test uses StageRecorder instead, to see which LifeStage a
 * component reports during its own steps.
 */
using System.Collections;
using System.Numerics;

namespace ThumbArcade.Engine.Tests.Core;

public class FrameOrderTests
{
    private const float Dt = 1f / 60;

    /// <summary>Records every step it gets as "id:step".</summary>
    private sealed class Tracer : Component
    {
        /// <summary>
        /// Must be set in the object initializer, before AddComponent, because OnCreate can write
        /// to it during that call. Fixture.Add does this and hands its tracers the same list.
        /// </summary>
        public List<string> Trace = null!;
        public string Id = "";
        /// <summary>
        /// The callbacks run after the step's own line has been written, so whatever they cause
        /// appears later in the trace than the step that caused it.
        /// </summary>
        public Action<Tracer>? OnFrameDo;
        public Action<Tracer>? OnActivateDo;
        public Action<Tracer>? OnStartDo;
        protected internal override void OnCreate() => Trace.Add($"{Id}:create");
        protected internal override void OnStart() { Trace.Add($"{Id}:start"); OnStartDo?.Invoke(this); }
        protected internal override void OnActivate() { Trace.Add($"{Id}:activate"); OnActivateDo?.Invoke(this); }
        protected internal override void OnDeactivate() => Trace.Add($"{Id}:deactivate");
        protected internal override void OnFrame() { Trace.Add($"{Id}:frame"); OnFrameDo?.Invoke(this); }
        protected internal override void OnAfterFrame() => Trace.Add($"{Id}:after");
        protected internal override void OnTriggerEntry(Collider other) => Trace.Add($"{Id}:trigger");
        protected internal override void OnDestroyed() => Trace.Add($"{Id}:destroyed");
        public void Delayed() => Trace.Add($"{Id}:delayed");
        /// <summary>
        /// Split by one yield to show when each half runs: the first inside the StartRoutine call,
        /// the second in the routine stage of the next frame.
        /// </summary>
        public IEnumerator Routine()
        {
            Trace.Add($"{Id}:routine0");
            yield return null;
            Trace.Add($"{Id}:routine1");
        }
    }

    private sealed class Fixture
    {
        public readonly List<string> Trace = new();
        public readonly World World = new(seed: 1);

        public Tracer Add(SceneObject o, string id) => o.AddComponent(new Tracer { Trace = Trace, Id = id });

        /// <summary>
        /// Copies the trace and then empties it, so each assertion sees only what happened since
        /// the previous call. Tests also call it just to discard set-up lines.
        /// </summary>
        public string[] Take()
        {
            var t = Trace.ToArray();
            Trace.Clear();
            return t;
        }
    }

    [Fact]
    public void LoadedSceneCreatesAllBeforeAnyStartAndStartsBeforeFirstFrame()
    {
        var f = new Fixture();
        f.World.RegisterScene(new TestScene(0, w =>
        {
            f.Add(w.CreateObject("a"), "a");
            var b = w.CreateObject("b");
            f.Add(b, "b");
            f.Add(w.CreateObject("c", b), "c");
        }));
        f.World.LoadSceneNow(0);
        // Loading alone runs create and activate, paired per component and in creation order, with
        // c after its parent b. No start appears until the world is stepped.
        Assert.Equal(new[] { "a:create", "a:activate", "b:create", "b:activate", "c:create", "c:activate" }, f.Take());
        f.World.Step(Dt);
        // Each stage finishes for all three components before the next stage begins; they do not
        // run start, frame and after one component at a time.
        Assert.Equal(new[] { "a:start", "b:start", "c:start", "a:frame", "b:frame", "c:frame", "a:after", "b:after", "c:after" }, f.Take());
        f.World.Step(Dt);
        Assert.Equal(new[] { "a:frame", "b:frame", "c:frame", "a:after", "b:after", "c:after" }, f.Take());
    }

    [Fact]
    public void OneFrameRunsUiThenStartsThenTriggersThenFramesThenCallsAndRoutinesThenAfterFrameThenDestroys()
    {
        var f = new Fixture();
        var w = f.World;
        var canvas = w.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var buttonObj = w.CreateObject("Button", canvas);
        buttonObj.AddComponent<UiRect>().At(0.5f, 0.5f, 0, 0, 200, 200);
        buttonObj.AddComponent<Button>().OnClick.Add(() => f.Trace.Add("ui:click"));
        var a = w.CreateObject("a");
        a.Transform.Position = new Vector3(10, 0, 0);
        a.AddComponent(new SphereCollider { Radius = 1 });
        var ta = f.Add(a, "a");
        var b = w.CreateObject("b");
        b.AddComponent(new SphereCollider { Radius = 1 });
        f.Add(b, "b");
        // Uses up the start-ups of a and b, so that the only start in the frame under test belongs
        // to "late".
        w.Step(Dt);
        f.Take();

        // The frame under test: the pointer is released over the button pressed the frame before, a new object
        // needs its start-up, a and b come into contact, a delayed call and a routine are due, a destruction waits.
        var center = new Vector2(540, 960);
        // At distance 10 two spheres of radius 1 do not touch. Moving a to the origin later, where
        // b stands, creates the contact that the next step reports as a trigger entry on both.
        a.Transform.Position = new Vector3(10, 0, 0);
        w.Input.SetPointer(true, center);
        // This step sees the pointer pressed and the next sees it released; the click needs both,
        // in separate frames.
        w.Step(Dt);
        var late = w.CreateObject("late");
        f.Add(late, "late");
        // A delay of 0 does not run the call on the spot. It waits for the next step and comes
        // after all the frame steps there.
        ta.Invoke(nameof(Tracer.Delayed), 0);
        // Writes "a:routine0" immediately, which the Take below discards, so only "a:routine1" is
        // left for the frame under test.
        ta.StartRoutine(ta.Routine());
        a.Transform.Position = Vector3.Zero;
        // Requested before "late" has even started, yet it still goes through start, frame and
        // after before its destruction closes the frame.
        w.Destroy(late);
        w.Input.SetPointer(false, center);
        f.Take();
        w.Step(Dt);

        Assert.Equal(new[]
        {
            "ui:click",
            "late:start",
            "a:trigger", "b:trigger",
            "a:frame", "b:frame", "late:frame",
            "a:delayed", "a:routine1",
            "a:after", "b:after", "late:after",
            "late:destroyed",
        }, f.Take());
    }

    [Fact]
    public void InactiveObjectIsCreatedAndStartedOnlyWhenFirstActivated()
    {
        var f = new Fixture();
        var parent = f.World.CreateObject("parent");
        // Deactivated before the child exists, so the child's component is added under an inactive
        // parent and records nothing, not even its creation, through three steps.
        parent.SetActive(false);
        var child = f.World.CreateObject("child", parent);
        f.Add(child, "child");
        f.World.Step(3, Dt);
        Assert.Empty(f.Take());

        parent.SetActive(true);
        // Both steps run inside the SetActive call, without waiting for a frame; only the start is
        // left for the next Step.
        Assert.Equal(new[] { "child:create", "child:activate" }, f.Take());
        f.World.Step(Dt);
        Assert.Equal(new[] { "child:start", "child:frame", "child:after" }, f.Take());

        parent.SetActive(false);
        f.World.Step(Dt);
        parent.SetActive(true);
        f.World.Step(Dt);
        // The deactivation is recorded at once and the step while inactive adds nothing. Coming
        // back repeats activate, but neither create nor start, which happen once in a component's
        // life.
        Assert.Equal(new[] { "child:deactivate", "child:activate", "child:frame", "child:after" }, f.Take());
    }

    [Fact]
    public void ActivationStepsSeeTheWholeSubtreeActive()
    {
        var f = new Fixture();
        var root = f.World.CreateObject("root");
        var child = f.World.CreateObject("child", root);
        child.Tag = "Enemy";
        // The root must be inactive before its tracer is added. Otherwise activation would run
        // inside Add, before the callback is assigned to OnActivateDo, and the callback would miss
        // it.
        root.SetActive(false);
        bool? childSeenActive = null;
        SceneObject? found = null;
        f.Add(root, "root").OnActivateDo = t =>
        {
            // Activating the root must mark the whole subtree active, and make it findable by tag,
            // before any OnActivate runs. A child still inactive here would give false and null.
            childSeenActive = child.ActiveInHierarchy;
            found = t.World.FindWithTag("Enemy");
        };
        f.Take();
        root.SetActive(true);
        Assert.True(childSeenActive);
        Assert.Same(child, found);
    }

    [Fact]
    public void DisabledComponentStartsTheFirstFrameAfterItIsEnabled()
    {
        var f = new Fixture();
        var o = f.World.CreateObject("o");
        var t = f.Add(o, "o");
        // Create and activate have already run inside Add, because the component was enabled at
        // that point; disabling it now holds back only the start and the frame steps.
        t.Enabled = false;
        f.World.Step(3, Dt);
        Assert.Equal(new[] { "o:create", "o:activate" }, f.Take());

        t.Enabled = true;
        Assert.Empty(f.Take());
        f.World.Step(Dt);
        Assert.Equal(new[] { "o:start", "o:frame", "o:after" }, f.Take());
        t.Enabled = false;
        f.World.Step(Dt);
        t.Enabled = true;
        f.World.Step(Dt);
        // Switching Enabled off and on leaves no deactivate or activate line, unlike SetActive,
        // and does not start the component a second time.
        Assert.Equal(new[] { "o:frame", "o:after" }, f.Take());
    }

    [Fact]
    public void WaitingStartUpsRunInCreationOrderOnceEnabledOrActivated()
    {
        var f = new Fixture();
        var a = f.Add(f.World.CreateObject("a"), "a");
        var b = f.Add(f.World.CreateObject("b"), "b");
        var c = f.Add(f.World.CreateObject("c"), "c");
        var hidden = f.World.CreateObject("d");
        f.Add(hidden, "d");
        // All four have been created but not started, so they wait as a, b, c, d: three because
        // they are disabled and the last because its object is inactive.
        a.Enabled = b.Enabled = c.Enabled = false;
        hidden.SetActive(false);
        f.World.Step(3, Dt);
        f.Take();

        // A start-up that lets others start: those created after it start in the same pass, one created before it
        // (already passed over) the next frame.
        b.OnStartDo = _ =>
        {
            c.Enabled = true;
            a.Enabled = true;
            hidden.SetActive(true);
        };
        b.Enabled = true;
        f.World.Step(Dt);
        // The filter drops the other lines, such as the activate written when "d" is switched on.
        // With b starting, c and d lie ahead in the pass and a lies behind it.
        Assert.Equal(new[] { "b:start", "c:start", "d:start" }, f.Take().Where(s => s.EndsWith(":start")));
        f.World.Step(Dt);
        Assert.Equal(new[] { "a:start" }, f.Take().Where(s => s.EndsWith(":start")));
    }

    [Fact]
    public void ComponentsEnabledAgainStepInCreationOrderFromTheRightFrame()
    {
        var f = new Fixture();
        var a = f.Add(f.World.CreateObject("a"), "a");
        var b = f.Add(f.World.CreateObject("b"), "b");
        var c = f.Add(f.World.CreateObject("c"), "c");
        // Keeps only the frame lines, and empties the whole trace as it does so, because it reads
        // through Take.
        string[] Frames() => f.Take().Where(s => s.EndsWith(":frame")).ToArray();
        f.World.Step(2, Dt);
        f.Take();
        a.Enabled = false;
        c.Enabled = false;
        f.World.Step(2, Dt);
        Assert.Equal(new[] { "b:frame", "b:frame" }, Frames());

        // Enabled by a step: one after the stepping component steps this frame, one before it from the next.
        b.OnFrameDo = _ =>
        {
            c.Enabled = true;
            a.Enabled = true;
        };
        f.World.Step(Dt);
        // When b's step enables both, the pass still has c ahead of it but has gone past a. In the
        // next frame a steps first again, in its creation place and not at the end.
        Assert.Equal(new[] { "b:frame", "c:frame" }, Frames());
        b.OnFrameDo = null;
        f.World.Step(Dt);
        Assert.Equal(new[] { "a:frame", "b:frame", "c:frame" }, Frames());

        // Off and on again between frames, and a newcomer: each in its place.
        b.Enabled = false;
        f.World.Step(Dt);
        b.Enabled = true;
        var d = f.Add(f.World.CreateObject("d"), "d");
        f.World.Step(2, Dt);
        // One step without b gives a and c, then two full steps give a, b, c, d each, ten lines in
        // all. Re-enabled b returns between a and c, while the new d goes last.
        Assert.Equal(new[] { "a:frame", "c:frame", "a:frame", "b:frame", "c:frame", "d:frame", "a:frame", "b:frame", "c:frame", "d:frame" }, Frames());
        Assert.True(d.IsAlive);
    }

    [Fact]
    public void ObjectSpawnedMidFrameIsFoundAtOnceAndStartsNextFrame()
    {
        var f = new Fixture();
        var template = new Template("Bullet", root =>
        {
            root.Tag = "Bullet";
            f.Add(root, "bullet");
            f.Add(root.World.CreateObject("Trail", root), "trail");
        });
        SceneObject? spawned = null;
        SceneObject? foundAtOnce = null;
        var shooter = f.Add(f.World.CreateObject("shooter"), "shooter");
        f.Take();
        shooter.OnFrameDo = t =>
        {
            // The callback runs in every frame, so without this guard the second step would spawn
            // another bullet and add its lines to the trace.
            if (spawned != null) return;
            spawned = t.World.Spawn(template, new Vector3(1, 2, 3), Quaternion.Identity);
            foundAtOnce = t.World.FindWithTag("Bullet");
        };
        f.World.Step(Dt);
        // The copy is created and activated inside the shooter's frame step, so those lines fall
        // between "shooter:frame" and "shooter:after". Neither bullet nor trail gets a start,
        // frame or after line in this frame.
        Assert.Equal(new[] { "shooter:start", "shooter:frame", "bullet:create", "bullet:activate", "trail:create", "trail:activate", "shooter:after" }, f.Take());
        Assert.Same(spawned, foundAtOnce);
        Assert.Equal("Bullet(Clone)", spawned!.Name);
        Assert.Equal(new Vector3(1, 2, 3), spawned.Transform.Position);

        f.World.Step(Dt);
        // The start-ups come before any frame step, and the shooter, created earlier, steps ahead
        // of the copy and its child.
        Assert.Equal(new[] { "bullet:start", "trail:start", "shooter:frame", "bullet:frame", "trail:frame", "shooter:after", "bullet:after", "trail:after" }, f.Take());
    }

    [Fact]
    public void ThrowingComponentIsLoggedAndTheFrameGoesOn()
    {
        var f = new Fixture();
        f.World.Log.Capture = true;
        // Created before "good" so that it throws first; the later "good:frame" then proves that
        // the exception did not end the pass.
        f.Add(f.World.CreateObject("bad"), "bad").OnFrameDo = _ => throw new InvalidOperationException("boom");
        f.Add(f.World.CreateObject("good"), "good");
        f.World.Step(Dt);
        Assert.Contains("good:frame", f.Take());
        // One step with one throwing component must give exactly one log entry, which names the
        // exception type, the component type, the object and the message.
        var line = Assert.Single(f.World.Log.Captured());
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Equal("InvalidOperationException in Tracer on 'bad': boom", line.Message);
    }

    /// <summary>Records the stage it is in at each of its steps.</summary>
    private sealed class StageRecorder : Component
    {
        public readonly List<string> Seen = new();
        /// <summary>
        /// Stage is read while the step runs, and the recorded values show that it has already
        /// moved on: OnCreate sees Created, OnStart sees Started and OnDestroyed sees Destroyed.
        /// </summary>
        protected internal override void OnCreate() => Seen.Add($"create:{Stage}");
        protected internal override void OnStart() => Seen.Add($"start:{Stage}");
        protected internal override void OnFrame() => Seen.Add($"frame:{Stage}");
        protected internal override void OnDestroyed() => Seen.Add($"destroyed:{Stage}");
    }

    [Fact]
    public void LifeStagesGoUnbornCreatedStartedDestroyedAndGateTheSteps()
    {
        var w = new World(seed: 1);
        StageRecorder built = null!;
        SceneObject builtObj = null!;
        var stagesWhileBuilding = "";
        w.RegisterScene(new TestScene(0, world =>
        {
            builtObj = world.CreateObject("built");
            built = builtObj.AddComponent<StageRecorder>();
            // Read while the scene builder is still running. Object and component both remain
            // Unborn until the load finishes, and are Created once LoadSceneNow returns.
            stagesWhileBuilding = $"{builtObj.Stage}/{built.Stage}";
        }));
        w.LoadSceneNow(0);
        Assert.Equal("Unborn/Unborn", stagesWhileBuilding);
        Assert.Equal((LifeStage.Created, LifeStage.Created), (builtObj.Stage, built.Stage));

        // A component on an inactive object and a disabled one stay created (no steps) until they can start.
        var hidden = w.CreateObject("hidden");
        hidden.SetActive(false);
        var onHidden = hidden.AddComponent<StageRecorder>();
        var disabled = w.CreateObject("disabled").AddComponent<StageRecorder>();
        disabled.Enabled = false;
        w.Step(2, Dt);
        Assert.Equal(LifeStage.Started, built.Stage);
        // Two steps give one start and two frames, since the first frame follows the start within
        // the same step.
        Assert.Equal(new[] { "create:Created", "start:Started", "frame:Started", "frame:Started" }, built.Seen);
        Assert.Equal((LifeStage.Created, LifeStage.Created), (onHidden.Stage, disabled.Stage));
        // The stage already reads Created although OnCreate has not run; that step waits for the
        // first activation. The disabled component differs, because its object was active when it
        // was added.
        Assert.Empty(onHidden.Seen);
        Assert.Equal(new[] { "create:Created" }, disabled.Seen);

        hidden.SetActive(true);
        disabled.Enabled = true;
        w.Step(Dt);
        Assert.Equal(new[] { "create:Created", "start:Started", "frame:Started" }, onHidden.Seen);
        Assert.Equal(LifeStage.Started, disabled.Stage);

        // Destruction waits for the end of the frame; then the stage is final and lookups skip it.
        w.Destroy(builtObj);
        // Destroy only files the request, so the stage must not change before the next Step ends.
        Assert.Equal(LifeStage.Started, built.Stage);
        w.Step(Dt);
        Assert.Equal((LifeStage.Destroyed, LifeStage.Destroyed), (builtObj.Stage, built.Stage));
        Assert.Equal("destroyed:Destroyed", built.Seen[^1]);
        // The two other recorders are still alive, so the lookup has something to return, and it
        // must pass over the destroyed one although that was created first.
        Assert.NotSame(built, w.FindFirstOfType<StageRecorder>());
        Assert.Null(w.Find("built"));
    }
}
