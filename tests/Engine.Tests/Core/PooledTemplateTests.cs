/*
 * Takes pooled copies through spawn, a busy life, destruction and a second spawn, and tells reuse
 * from a new build by reference identity. PooledTemplate builds the tree, Busy dirties it on each
 * frame and records its life steps, and SameTree compares two copies through reflection with the
 * help of SameValue and Flatten. World.FreshBuilds tells how many spawns had to build a copy.
 * Busy.Steps is shared by all copies, so tests clear it before the stretch they assert on.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace ThumbArcade.Engine.Tests.Core;

/// <summary>
/// Copies of a pooled template that come back from the pool: after a busy life they must be indistinguishable from
/// a fresh copy (names, tags, flags, poses, every field, the lists and materials they hold) and go through the same
/// steps, while whatever referred to their previous life (a delayed destruction) no longer reaches them.
/// </summary>
public class PooledTemplateTests
{
    private const float Dt = 1f / 60;

    private sealed class Busy : Component
    {
        /// <summary>
        /// Static, so the steps of different copies land in one list in the order they happen;
        /// xUnit runs the tests of one class one after another, which keeps them from mixing.
        /// </summary>
        public static readonly List<string> Steps = new();
        public int Hits = 2;
        public List<int> Marks = new() { 7 };
        /// <summary>
        /// Points into the copy's own tree, so two good copies hold different objects here;
        /// SameValue compares their places instead.
        /// </summary>
        public SceneObject? Part;
        public Dictionary<string, int> Counts = new() { ["built"] = 1 };
        public HashSet<string> Seen = new() { "built" };
        // Of kinds a copy cannot take back the contents of, so they hold nothing when built and are filled by the life.
        public IReadOnlyList<int> Found = Array.Empty<int>();
        /// <summary>
        /// Private, yet still compared, since SameTree reads non-public fields too.
        /// </summary>
        private float _age;
        public float Age => _age;

        protected internal override void OnCreate() => Steps.Add("create " + SceneObject.Name);
        protected internal override void OnActivate() => Steps.Add("activate " + SceneObject.Name);
        protected internal override void OnStart() => Steps.Add("start " + SceneObject.Name);

        protected internal override void OnFrame()
        {
            // A life that changes everything a copy holds.
            _age += World.Time.DeltaTime;
            // Hits starts at 2, so the first call leaves 1 and makes Marks 7, 1; a reused copy
            // must go back to 2 and the single 7.
            Hits--;
            Marks.Add(Hits);
            Transform.LocalScale = new Vector3(2);
            Part!.Transform.LocalPosition += new Vector3(0, 1, 0);
            Part.Tag = "Changed";
            Part.Name = "Renamed";
            Part.GetComponent<MeshRenderer>()!.Material.FlashUntil = 99;
            Part.GetComponent<MeshRenderer>()!.Enabled = false;
            GetComponent<ParticleSystem>()!.Play();
            GetComponent<SphereCollider>()!.Radius = 3;
            // One key from the build is changed and one new key is added, so taking back the
            // contents means restoring values as well as removing entries.
            Counts["built"]++;
            Counts["life"] = Hits;
            Seen.Add("life " + Hits);
            Found = new List<int> { Hits };
            var animator = GetComponent<Animator>()!;
            animator.SetBool("Run", Hits % 2 == 0);
            animator.SetInteger("Hits", Hits);
            animator.SetTrigger("Hit");
            var agent = GetComponent<NavMeshAgent>()!;
            agent.SetDestination(new Vector3(Hits, 0, 5));
            // True from the sixth call on, when Hits reaches -4.
            agent.IsStopped = Hits < -3;
        }
    }

    /// <summary>
    /// Flattened, the tree is Thing at 0, Part at 1 and Hidden at 2. Part is child 0 and Hidden
    /// child 1, which other tests rely on when they pick children by index.
    /// </summary>
    private static Template PooledTemplate() => new("Thing", root =>
    {
        root.Tag = "Enemy";
        root.AddComponent(new SphereCollider { Radius = 0.4f });
        root.AddComponent(new ParticleSystem { BurstCount = 5, MaxParticles = 8 });
        root.AddComponent(new AudioSource { Clip = "pop", PlayOnActivate = true });
        root.AddComponent<Animator>().SetBool("Idle", true);
        root.AddComponent(new NavMeshAgent { Speed = 6 });
        var part = root.World.CreateObject("Part", root, "Part");
        part.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        part.AddComponent(new MeshRenderer { Material = new Material(Color.White) });
        var hidden = root.World.CreateObject("Hidden", root);
        // An inactive child makes the comparison cover activity flags that are not all true.
        hidden.SetActive(false);
        root.AddComponent(new Busy { Part = part });
    })
    { Pooled = true };

    /// <summary>
    /// Forty frames, the usual wait after a destroy in these tests, come to about 0.67 s of game
    /// time.
    /// </summary>
    private static void Run(World w, int frames) => w.Step(frames, Dt);

    [Fact]
    public void AReusedCopyIsLikeAFreshOneAndGoesThroughTheSameSteps()
    {
        var w = new World();
        var template = PooledTemplate();
        var first = w.Spawn(template, new Vector3(1, 0, 0), Quaternion.Identity);
        Run(w, 5);
        // Two deaths are asked for one copy: the immediate one ends its life while the 0.5 s one
        // is still pending.
        w.Destroy(first, 0.5f);
        w.Destroy(first);
        Run(w, 40);
        Assert.True(first.IsDestroyed);

        Busy.Steps.Clear();
        var again = w.Spawn(template, new Vector3(4, 0, 2), Quaternion.Identity);
        Assert.Same(first, again);
        // Copied to an array because the next spawn writes into the same static list.
        var againSteps = Busy.Steps.ToArray();
        var fresh = w.Spawn(template, new Vector3(4, 0, 2), Quaternion.Identity);
        Assert.NotSame(again, fresh);
        Busy.Steps.Clear();

        // Compared before any frame runs, so both are in their newborn state and neither has had
        // its start step.
        SameTree(fresh, again);
        Assert.Equal(new[] { "create Thing(Clone)", "activate Thing(Clone)" }, againSteps);
        Assert.True(again.Serial > first.Transform.GetChild(0).SceneObject.Serial - 10);
        // A root must come before its own child and before a copy spawned later; the tag list
        // below, sorted by creation, depends on that.
        Assert.True(again.Serial < again.Transform.GetChild(0).SceneObject.Serial && again.Serial < fresh.Serial);
        Assert.Equal(new[] { again, fresh }, w.FindAllWithTag("Enemy"));

        // Both start together and live alike; the delayed destruction asked in the first life never reaches the second.
        Run(w, 1);
        Assert.Equal(new[] { "start Thing(Clone)", "start Thing(Clone)" }, Busy.Steps);
        Run(w, 40);
        Assert.True(again.IsAlive);
        // Both have now lived the same 41 frames, so any leftover from the first life that alters
        // behaviour would show as a difference here.
        SameTree(fresh, again);
    }

    [Fact]
    public void ReservedCopiesComeAliveOnlyWhenSpawnedAndAreLikeFreshOnes()
    {
        var w = new World();
        var template = PooledTemplate();
        Busy.Steps.Clear();
        w.Reserve(template, 2);
        // Reserving gives a number to have ready, not a number to add: with two already kept this
        // builds no third, which is why the third spawn below has to build one.
        w.Reserve(template, 1);
        // Building ahead runs no life steps and leaves the copies out of the tag lists and out of
        // Objects.
        Assert.Empty(Busy.Steps);
        Assert.Empty(w.FindAllWithTag("Enemy"));
        Assert.Empty(w.Objects);

        var first = w.Spawn(template, Vector3.Zero, Quaternion.Identity);
        var second = w.Spawn(template, Vector3.Zero, Quaternion.Identity);
        // Copies built by Reserve are not counted, so the template has no entry until a spawn
        // finds the pool empty.
        Assert.False(w.FreshBuilds.ContainsKey(template));
        var third = w.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(1, w.FreshBuilds[template]);
        SameTree(third, first);
        SameTree(third, second);
        Assert.Equal(new[] { "create Thing(Clone)", "activate Thing(Clone)" }, Busy.Steps.Take(2));
        Assert.Equal(new[] { first, second, third }, w.FindAllWithTag("Enemy"));
        Busy.Steps.Clear();
        Run(w, 1);
        Assert.Equal(3, Busy.Steps.Count(s => s == "start Thing(Clone)"));
    }

    [Fact]
    public void NothingIsKeptForATemplateThatIsNotPooledForACopyKeptOutOrInAWorldWithoutPools()
    {
        var plain = new Template("Plain", root => root.AddComponent<Animator>());
        var w = new World();
        // Without Pooled the reservation has no effect: both spawns of this template are counted
        // as fresh builds below.
        w.Reserve(plain, 3);
        var a = w.Spawn(plain, Vector3.Zero, Quaternion.Identity);
        w.Destroy(a);
        Run(w, 40);
        Assert.NotSame(a, w.Spawn(plain, Vector3.Zero, Quaternion.Identity));
        Assert.Equal(2, w.FreshBuilds[plain]);

        // A copy the game still refers to after its death stays dead.
        var template = PooledTemplate();
        var held = w.Spawn(template, Vector3.Zero, Quaternion.Identity);
        w.KeepOutOfPool(held);
        w.Destroy(held);
        Run(w, 40);
        Assert.NotSame(held, w.Spawn(template, Vector3.Zero, Quaternion.Identity));

        // The world's own switch wins over the template's Pooled flag, so neither the reservation
        // nor the dead copy serves a later spawn.
        var bare = new World { PooledSpawns = false };
        bare.Reserve(template, 2);
        var b = bare.Spawn(template, Vector3.Zero, Quaternion.Identity);
        bare.Destroy(b);
        Run(bare, 40);
        Assert.NotSame(b, bare.Spawn(template, Vector3.Zero, Quaternion.Identity));
        Assert.Equal(2, bare.FreshBuilds[template]);
    }

    /// <summary>
    /// Has one field of an interface type whose contents cannot be taken back, so whether a copy
    /// may be reused depends only on what the builder put in it.
    /// </summary>
    private sealed class Holder : Component
    {
        public IReadOnlyList<int> Items = Array.Empty<int>();
    }

    /// <summary>
    /// An empty list can be put back, so the copy is reused. A list built holding 1 cannot, so the
    /// copy is dropped and the next spawn is a new object. Either way the next copy must show what
    /// was built and not the 2 left by the first life.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AFieldOfAKindNotTakenBackMustHoldNothingWhenBuilt(bool builtHolding, bool pooled)
    {
        var w = new World();
        var template = new Template("Holder", root => root.AddComponent(new Holder { Items = builtHolding ? new List<int> { 1 } : Array.Empty<int>() })) { Pooled = true };
        var first = w.Spawn(template, Vector3.Zero, Quaternion.Identity);
        first.GetComponent<Holder>()!.Items = new List<int> { 2 };
        w.Destroy(first);
        Run(w, 40);
        var next = w.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(pooled, ReferenceEquals(first, next));
        Assert.Equal(builtHolding ? new[] { 1 } : [], next.GetComponent<Holder>()!.Items);
    }

    [Fact]
    public void ACopyChangedInShapeIsNotKept()
    {
        var w = new World();
        var template = PooledTemplate();
        var grown = w.Spawn(template, Vector3.Zero, Quaternion.Identity);
        var trimmed = w.Spawn(template, Vector3.Zero, Quaternion.Identity);
        // One copy gains a child and the other loses its Hidden child; either change alone must
        // keep a copy from being reused.
        w.CreateObject("Extra", grown);
        Run(w, 1);
        w.DestroyNow(trimmed.Transform.GetChild(1).SceneObject);
        w.Destroy(grown);
        w.Destroy(trimmed);
        Run(w, 40);
        var next = w.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(grown, next);
        Assert.NotSame(trimmed, next);
    }

    [Fact]
    public void CopiesAreBornAgainOnlyInTheirOwnWorldAndNotAcrossSceneLoads()
    {
        var template = PooledTemplate();
        // One template serves two worlds. The copy that died in the first is not handed out by the
        // second, and it is still waiting when its own world spawns again.
        var a = new World();
        var first = a.Spawn(template, Vector3.Zero, Quaternion.Identity);
        a.Destroy(first);
        Run(a, 40);
        var b = new World();
        Assert.NotSame(first, b.Spawn(template, Vector3.Zero, Quaternion.Identity));
        Assert.Same(first, a.Spawn(template, Vector3.Zero, Quaternion.Identity));
    }

    // Walks two copies side by side: every object's own state and every component field must match, with links
    // inside a copy compared by their place in it and materials and lists by their contents.
    private static void SameTree(SceneObject expected, SceneObject actual)
    {
        var left = new List<SceneObject>();
        var right = new List<SceneObject>();
        Flatten(expected, left);
        Flatten(actual, right);
        Assert.Equal(left.Count, right.Count);
        for (var i = 0; i < left.Count; i++)
        {
            var (e, a) = (left[i], right[i]);
            Assert.Equal((e.Name, e.Tag, e.ActiveSelf, e.ActiveInHierarchy, e.Stage), (a.Name, a.Tag, a.ActiveSelf, a.ActiveInHierarchy, a.Stage));
            // A root takes its position and rotation from the arguments of Spawn, so only the
            // objects below it have their local poses compared.
            if (i > 0) Assert.Equal((e.Transform.LocalPosition, e.Transform.LocalRotation, e.Transform.LocalScale), (a.Transform.LocalPosition, a.Transform.LocalRotation, a.Transform.LocalScale));
            Assert.Equal(e.ComponentList.Count, a.ComponentList.Count);
            for (var k = 0; k < e.ComponentList.Count; k++)
            {
                var (ce, ca) = (e.ComponentList[k], a.ComponentList[k]);
                Assert.Equal((ce.GetType(), ce.Enabled, ce.Stage), (ca.GetType(), ca.Enabled, ca.Stage));
                // Climbs the base types one by one because reflection does not return a base
                // type's private fields through a derived type. It stops at Component, whose
                // Enabled and Stage are compared above through their properties.
                for (var t = ce.GetType(); t != typeof(Component); t = t.BaseType!)
                {
                    foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    {
                        // Kept buffers, the physics slot and the pose number a cached volume was worked out at are the
                        // engine's bookkeeping, not state a copy shows.
                        if (f.IsDefined(typeof(KeptOnReuseAttribute)) || f.Name is "PhysicsId" or "_shapeVersion") continue;
                        // The label says where a mismatch is, for instance Thing(Clone).Busy.Hits.
                        SameValue(f.GetValue(ce), f.GetValue(ca), left, right, $"{e.Name}.{t.Name}.{f.Name}");
                    }
                }
            }
        }
    }

    /// <summary>
    /// Chooses the comparison by the kind of the expected value. Links to objects, transforms and
    /// components count as equal when their objects have the same index in the two trees, since the
    /// references themselves must differ. Anything without a case of its own falls through to
    /// Equals.
    /// </summary>
    private static void SameValue(object? e, object? a, List<SceneObject> left, List<SceneObject> right, string what)
    {
        switch (e)
        {
            case null: Assert.True(a == null, what + " is not null"); break;
            case SceneObject o: Assert.True(right.IndexOf((SceneObject)a!) == left.IndexOf(o), what + " links elsewhere"); break;
            case Transform t: Assert.True(right.IndexOf(((Transform)a!).SceneObject) == left.IndexOf(t.SceneObject), what); break;
            case Component c: Assert.True(right.IndexOf(((Component)a!).SceneObject) == left.IndexOf(c.SceneObject), what); break;
            case Material m:
                var ma = (Material)a!;
                Assert.True((m.Color, m.Emission, m.FlashUntil) == (ma.Color, ma.Emission, ma.FlashUntil), what);
                break;
            // A string is also a sequence of characters, so it is kept out here and compared
            // whole. Items go back through SameValue, so a list of links is matched by place too;
            // a dictionary's entries end in Equals.
            case IEnumerable items when e is not string:
                // Lists, dictionaries and sets by their contents, in order.
                var ie = items.Cast<object?>().ToList();
                var ia = ((IEnumerable)a!).Cast<object?>().ToList();
                Assert.True(ie.Count == ia.Count, $"{what}: {ie.Count} vs {ia.Count} items");
                for (var i = 0; i < ie.Count; i++) SameValue(ie[i], ia[i], left, right, what + "[" + i + "]");
                break;
            default: Assert.True(Equals(e, a), $"{what}: {e} vs {a}"); break;
        }
    }

    /// <summary>
    /// Adds a parent before its children, in child order, with inactive ones included, so equal
    /// trees give lists that line up.
    /// </summary>
    private static void Flatten(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        for (var i = 0; i < o.ChildCount; i++) Flatten(o.GetChild(i), into);
    }
}
