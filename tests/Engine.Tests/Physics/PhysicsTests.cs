/*
 * Checks collision contacts and free-falling bodies by placing colliders at distances with known
 * outcomes and stepping the world. Contacts are judged during a step, so a test changes positions
 * or settings, steps, and only then reads the recorded entries, the contact state or the contact
 * count. Shape tests bypass the step and ask the overlap function directly. The last test compares
 * the world's contacts with a check of all pairs, which guards the faster search against missed
 * and stale contacts.
 */
using System.Numerics;

namespace ThumbArcade.Engine.Tests.Physics;

public class PhysicsTests
{
    private const float Dt = 1f / 60;

    /// <summary>
    /// Records each trigger entry as "name/tag" of the other object, in order of arrival, so a test
    /// can check who was met, how often and in which order.
    /// </summary>
    private sealed class Entries : Component
    {
        public readonly List<string> Seen = new();
        protected internal override void OnTriggerEntry(Collider other) => Seen.Add(other.SceneObject.Name + "/" + other.Tag);
    }

    /// <summary>
    /// Builds a sphere with a recorder beside it. By default it is a trigger of radius 0.5, so two
    /// of them touch when their centres are at most 1 apart.
    /// </summary>
    private static (SceneObject Obj, Entries Entries) Body(World w, string name, Vector3 at, float radius = 0.5f, string? tag = null, bool trigger = true)
    {
        var o = w.CreateObject(name, tag: tag);
        o.Transform.Position = at;
        o.AddComponent(new SphereCollider { Radius = radius, IsTrigger = trigger });
        return (o, o.AddComponent<Entries>());
    }

    /// <summary>
    /// An entry marks the start of a contact, not its duration: ten steps at distance 0.8 yield one
    /// entry on each side.
    /// </summary>
    [Fact]
    public void TriggerEntryReachesBothObjectsOncePerNewContact()
    {
        var w = new World();
        var (coin, coinEntries) = Body(w, "coin", Vector3.Zero, tag: "Coin");
        var (player, playerEntries) = Body(w, "player", new Vector3(3, 0, 0), tag: "Main Player");
        w.Step(Dt);
        Assert.Empty(coinEntries.Seen);

        player.Transform.Position = new Vector3(0.8f, 0, 0);
        w.Step(10, Dt);
        Assert.Equal(new[] { "player/Main Player" }, coinEntries.Seen);
        Assert.Equal(new[] { "coin/Coin" }, playerEntries.Seen);

        player.Transform.Position = new Vector3(3, 0, 0);
        // This step lets the world see the objects apart. Without it the two moves would merge and
        // the contact would seem never to have ended.
        w.Step(Dt);
        player.Transform.Position = Vector3.Zero;
        w.Step(Dt);
        Assert.Equal(2, coinEntries.Seen.Count);
        Assert.Equal(2, playerEntries.Seen.Count);
    }

    /// <summary>
    /// The centres of b and c are exactly 1 apart, the sum of their radii, and still count as
    /// touching, which is why c sees both others.
    /// </summary>
    [Fact]
    public void LayersKeptApartNeverTouchAndTouchAgainOnceAllowed()
    {
        var w = new World();
        w.Physics.SetLayersTouch(1, 1, false);
        var (a, ea) = Body(w, "a", Vector3.Zero);
        var (b, eb) = Body(w, "b", new Vector3(0.5f, 0, 0));
        var (c, ec) = Body(w, "c", new Vector3(-0.5f, 0, 0));
        a.GetComponent<SphereCollider>()!.Layer = 1;
        b.GetComponent<SphereCollider>()!.Layer = 1;
        w.Step(3, Dt);
        // a and b share a layer kept apart from itself; c, on the default layer, touches both.
        Assert.Equal(new[] { "c/Untagged" }, ea.Seen);
        Assert.Equal(new[] { "c/Untagged" }, eb.Seen);
        Assert.Equal(2, ec.Seen.Count);
        Assert.False(w.Physics.InContact(a.GetComponent<SphereCollider>()!, b.GetComponent<SphereCollider>()!));

        // Nothing moves here, so the rule change alone must start the contact between a and b. The
        // contacts with c continue and are not reported again.
        w.Physics.SetLayersTouch(1, 1, true);
        w.Step(Dt);
        Assert.Equal(new[] { "c/Untagged", "b/Untagged" }, ea.Seen);
        Assert.True(w.Physics.InContact(a.GetComponent<SphereCollider>()!, b.GetComponent<SphereCollider>()!));
    }

    /// <summary>
    /// Neither object's own position changes once the steps begin; contacts come and go through the
    /// radius, the centre and the parent. With b at 0.5 + 1 = 1.5, the radii 1.5 and 0.2 reach it.
    /// </summary>
    [Fact]
    public void AVolumeFollowsItsSettingsAndItsParentsWithoutMovingItself()
    {
        var w = new World();
        var (a, ea) = Body(w, "a", Vector3.Zero, radius: 0.2f);
        var holder = w.CreateObject("holder");
        holder.Transform.Position = new Vector3(5, 0, 0);
        var (b, _) = Body(w, "b", Vector3.Zero, radius: 0.2f);
        b.SetParent(holder);
        b.Transform.LocalPosition = new Vector3(1, 0, 0);
        w.Step(2, Dt);
        Assert.Empty(ea.Seen);

        // A larger radius alone does not reach b, six away; moving only its parent brings it within reach.
        a.GetComponent<SphereCollider>()!.Radius = 1.5f;
        w.Step(Dt);
        Assert.Empty(ea.Seen);
        holder.Transform.Position = new Vector3(0.5f, 0, 0);
        w.Step(Dt);
        Assert.Equal(new[] { "b/Untagged" }, ea.Seen);

        // Still objects keep their contact; a setting that shrinks the volume ends it, and growing it back is new.
        w.Step(3, Dt);
        Assert.Single(ea.Seen);
        a.GetComponent<SphereCollider>()!.Radius = 0.2f;
        w.Step(Dt);
        // The radius is still 0.2, but the shifted centre puts the volume 0.1 from b at 1.5, so
        // they touch again and a second entry follows.
        a.GetComponent<SphereCollider>()!.Center = new Vector3(1.4f, 0, 0);
        w.Step(Dt);
        Assert.Equal(2, ea.Seen.Count);
        Assert.Equal(1, w.Physics.ContactCount);
    }

    // A setting changed on a collider that stands still, with a sphere of radius 0.3 standing still next to it.
    public static TheoryData<string> StillSettings() => new() { "capsule height", "capsule radius", "box size", "layer" };

    /// <summary>
    /// World data kept for a still collider must be refreshed when one of its settings changes,
    /// even though its transform has not moved.
    /// </summary>
    [Theory]
    [MemberData(nameof(StillSettings))]
    public void ASettingChangedOnAStillColliderTakesEffectAtTheNextStep(string setting)
    {
        var w = new World();
        w.Physics.SetLayersTouch(1, 1, false);
        var o = w.CreateObject("still");
        Collider c = setting switch
        {
            "capsule height" => o.AddComponent(new CapsuleCollider { Radius = 0.2f, Height = 1 }),
            "capsule radius" => o.AddComponent(new CapsuleCollider { Radius = 0.2f }),
            "box size" => o.AddComponent(new BoxCollider()),
            _ => o.AddComponent(new SphereCollider { Layer = 1 }),
        };
        // Each position lies just out of reach of the first setting and within reach of the
        // second. For the capsule height, the sphere's lowest point is 1.2 while the cap rises
        // from 0.5 to 2; for its radius, 0.2 + 0.3 falls short of 1.2 and 1 + 0.3 does not. The
        // layer case starts in contact.
        var at = setting switch { "capsule height" => new Vector3(0, 1.5f, 0), "layer" => new Vector3(0.5f, 0, 0), _ => new Vector3(1.2f, 0, 0) };
        var (other, _) = Body(w, "other", at, radius: 0.3f);
        var otherCollider = other.GetComponent<SphereCollider>()!;
        w.Step(2, Dt);
        var before = w.Physics.InContact(c, otherCollider);

        switch (setting)
        {
            case "capsule height": ((CapsuleCollider)c).Height = 4; break;
            case "capsule radius": ((CapsuleCollider)c).Radius = 1; break;
            case "box size": ((BoxCollider)c).Size = new Vector3(3, 1, 1); break;
            // Here the other sphere changes, joining the layer that c already occupies and that is
            // kept apart from itself.
            default: otherCollider.Layer = 1; break;
        }
        w.Step(Dt);

        // Each change flips the contact: three bring the other within reach, the layer keeps two touching apart.
        Assert.Equal(setting != "layer", !before);
        Assert.Equal(!before, w.Physics.InContact(c, otherCollider));
    }

    /// <summary>
    /// Both changes made while switched off are needed for contact. The child ends at 1 - 0.2 = 0.8
    /// and the radii add up to 0.7 + 0.2 = 0.9; with only the larger radius the distance would be
    /// 1, and with only the move the reach would be 0.7.
    /// </summary>
    [Fact]
    public void AChildsColliderLeavesAndRejoinsWithItsParentAndKeepsWhatChangedMeanwhile()
    {
        var w = new World();
        var (a, ea) = Body(w, "a", Vector3.Zero, radius: 0.2f);
        var parent = w.CreateObject("parent");
        var (child, _) = Body(w, "child", new Vector3(1, 0, 0), radius: 0.5f);
        child.SetParent(parent);
        w.Step(2, Dt);
        Assert.Empty(ea.Seen);

        // Switched off with its parent, it grows and moves within reach, and touches only once switched back on.
        parent.SetActive(false);
        child.GetComponent<SphereCollider>()!.Radius = 0.7f;
        parent.Transform.Position = new Vector3(-0.2f, 0, 0);
        w.Step(2, Dt);
        Assert.Empty(ea.Seen);
        parent.SetActive(true);
        w.Step(Dt);
        Assert.Equal(new[] { "child/Untagged" }, ea.Seen);

        // Switching the parent off ends the contact, so switching it on again without any move
        // brings a second entry.
        parent.SetActive(false);
        w.Step(Dt);
        Assert.Equal(0, w.Physics.ContactCount);
        parent.SetActive(true);
        w.Step(Dt);
        Assert.Equal(2, ea.Seen.Count);
    }

    /// <summary>
    /// Each way of leaving is followed by a step before the return, so the world drops the contact
    /// and the return counts as new. The recorder on a gains exactly one entry per round.
    /// </summary>
    [Fact]
    public void ContactEndsWhenEitherSideIsDeactivatedDisabledOrDestroyed()
    {
        var w = new World();
        var (a, ea) = Body(w, "a", Vector3.Zero);
        var (b, _) = Body(w, "b", new Vector3(0.5f, 0, 0));
        w.Step(Dt);
        Assert.Single(ea.Seen);

        b.SetActive(false);
        w.Step(Dt);
        b.SetActive(true);
        w.Step(Dt);
        Assert.Equal(2, ea.Seen.Count);

        b.GetComponent<SphereCollider>()!.Enabled = false;
        w.Step(Dt);
        b.GetComponent<SphereCollider>()!.Enabled = true;
        w.Step(Dt);
        Assert.Equal(3, ea.Seen.Count);

        // A collider destroyed and a new one spawned on the same spot is a new contact, even if it reuses the slot.
        w.DestroyNow(b);
        w.Step(Dt);
        Body(w, "c", new Vector3(0.5f, 0, 0));
        w.Step(Dt);
        Assert.Equal(new[] { "b/Untagged", "b/Untagged", "b/Untagged", "c/Untagged" }, ea.Seen);
        Assert.True(a.IsAlive);

        // A collider that comes alive disabled touches nothing until it is enabled.
        var template = new Template("d", o => o.AddComponent(new SphereCollider { Radius = 0.5f }).Enabled = false);
        var d = w.Spawn(template, new Vector3(-0.5f, 0, 0), Quaternion.Identity);
        w.Step(2, Dt);
        Assert.Equal(4, ea.Seen.Count);
        d.GetComponent<SphereCollider>()!.Enabled = true;
        w.Step(Dt);
        Assert.Equal("d(Clone)/Untagged", ea.Seen[^1]);
    }

    /// <summary>
    /// A reused object can hold several colliders with newly assigned ids, and each must go on
    /// following the transform. One that kept its old id would remain at its former place and miss
    /// its target.
    /// </summary>
    [Fact]
    public void EveryVolumeOfAReusedCopyFollowsItsMoves()
    {
        // Two volumes on the root, one on a child; the copy dies, comes back from the pool under new ids and moves.
        var template = new Template("mover", o =>
        {
            o.AddComponent(new SphereCollider { Radius = 0.5f });
            o.AddComponent(new SphereCollider { Radius = 0.5f, Center = new Vector3(0, 0, 2) });
            var child = o.World.CreateObject("part", o);
            child.Transform.LocalPosition = new Vector3(0, 0, 4);
            child.AddComponent(new SphereCollider { Radius = 0.5f });
        })
        { Pooled = true };
        var w = new World();
        // ToArray creates the three targets once, right here. Left as a lazy query, each later
        // enumeration would create new bodies in the world.
        var targets = new[] { 0f, 2f, 4f }.Select(z => Body(w, "target", new Vector3(10, 0, z)).Obj.GetComponent<SphereCollider>()!).ToArray();
        var first = w.Spawn(template, new Vector3(-10, 0, 0), Quaternion.Identity);
        // Another copy takes the released ids, so the reused one registers under new ones.
        w.Step(2, Dt);
        w.Destroy(first);
        w.Step(40, Dt);
        var other = w.Spawn(new Template("other", o => o.AddComponent(new SphereCollider { Radius = 0.5f })), new Vector3(-20, 0, 0), Quaternion.Identity);
        var again = w.Spawn(template, new Vector3(-10, 0, 0), Quaternion.Identity);
        // Proves that the pooled instance really came back; with a fresh object the rest of the
        // test would show nothing about reuse.
        Assert.Same(first, again);
        w.Step(2, Dt);

        // Stops halfway, 5 units from the targets, so the volumes have to follow two moves in a
        // row.
        again.Transform.Position = new Vector3(5, 0, 0);
        w.Step(Dt);
        again.Transform.Position = new Vector3(10, 0, 0);
        w.Step(Dt);

        var volumes = new List<SphereCollider>();
        again.GetComponentsInChildren(volumes);
        Assert.Equal(3, volumes.Count);
        // The root's two colliders come first and the child's last, giving z = 0, 2 and 4 like the
        // targets. Targets are 2 apart and reach only 1, so a volume can't pass by touching the
        // wrong one.
        for (var k = 0; k < 3; k++) Assert.True(w.Physics.InContact(volumes[k], targets[k]), $"volume {k}");
        Assert.True(other.IsAlive);
    }

    /// <summary>
    /// The shot appears inside the enemy, so there is no approach to detect; one step must still
    /// tell both sides. The tag is set in the template and has to be in place by then.
    /// </summary>
    [Fact]
    public void ObjectSpawnedOverlappingGetsItsEntryOnTheNextPhysicsStep()
    {
        var w = new World();
        var (_, enemyEntries) = Body(w, "enemy", Vector3.Zero, radius: 1);
        w.Step(Dt);
        var bullet = new Template("Bullet", r =>
        {
            r.Tag = "Bullet";
            r.AddComponent(new SphereCollider { Radius = 0.1f });
            r.AddComponent<Entries>();
        });
        var shot = w.Spawn(bullet, new Vector3(0.2f, 0, 0), Quaternion.Identity);
        w.Step(Dt);
        Assert.Equal(new[] { "Bullet(Clone)/Bullet" }, enemyEntries.Seen);
        Assert.Equal(new[] { "enemy/Untagged" }, shot.GetComponent<Entries>()!.Seen);
    }

    /// <summary>
    /// All three overlap or touch a, but only c is a trigger. One trigger in a pair is enough for
    /// an entry, and two solid colliders give none.
    /// </summary>
    [Fact]
    public void TwoSolidCollidersReportNoTriggerEntry()
    {
        var w = new World();
        var (_, ea) = Body(w, "a", Vector3.Zero, trigger: false);
        Body(w, "b", new Vector3(0.5f, 0, 0), trigger: false);
        Body(w, "c", new Vector3(-0.5f, 0, 0), trigger: true);
        w.Step(Dt);
        Assert.Equal(new[] { "c/Untagged" }, ea.Seen);
    }

    /// <summary>
    /// The flag is the expected answer for the pair; each name must match a case in the test below,
    /// as an unknown name would fall into the default case.
    /// </summary>
    public static TheoryData<string, bool> ShapePairs() => new()
    {
        { "box-box turned apart", false },
        { "box-box turned touching", true },
        { "box-sphere corner gap", false },
        { "box-sphere face", true },
        { "capsule lying across box corner", true },
        { "capsule beside box", false },
        { "capsule-capsule crossed", true },
        { "capsule-sphere above cap", false },
    };

    /// <summary>
    /// Works on exact shapes with distances chosen close to the limit, so a rougher test based on
    /// bounds or centres gives the wrong answer in several cases.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShapePairs))]
    public void NarrowPhaseTellsTouchingFromMerelyOverlappingBounds(string pair, bool touching)
    {
        var w = new World();
        var a = w.CreateObject("a");
        var b = w.CreateObject("b");
        Collider ca, cb;
        switch (pair)
        {
            case "box-box turned apart":
                // Two unit cubes turned 45° about y, corner to corner diagonally: their bounds overlap, they do not.
                a.Transform.Rotation = Rotations.Yaw(45);
                b.Transform.Rotation = Rotations.Yaw(45);
                // The diagonal is a face direction of both cubes. Along it they are 1.1 × √2 ≈
                // 1.56 apart and reach only 0.5 each, while along x and z their bounds reach 0.71
                // each and overlap.
                b.Transform.Position = new Vector3(1.1f, 0, 1.1f);
                ca = a.AddComponent(new BoxCollider()); cb = b.AddComponent(new BoxCollider());
                break;
            case "box-box turned touching":
                a.Transform.Rotation = Rotations.Yaw(45);
                // The turned cube's edge reaches x ≈ 0.71 and the other's face starts at 1.15 -
                // 0.5 = 0.65, so they overlap slightly.
                b.Transform.Position = new Vector3(1.15f, 0, 0);
                ca = a.AddComponent(new BoxCollider()); cb = b.AddComponent(new BoxCollider());
                break;
            case "box-sphere corner gap":
                // The box corner is 0.35 away on both axes, about 0.495 in a straight line, just
                // more than the radius of 0.45. The bounds overlap, since 0.85 - 0.45 = 0.4 is
                // less than 0.5.
                b.Transform.Position = new Vector3(0.85f, 0, 0.85f);
                ca = a.AddComponent(new BoxCollider()); cb = b.AddComponent(new SphereCollider { Radius = 0.45f });
                break;
            case "box-sphere face":
                // The face is 0.4 from the centre of the sphere, less than its radius.
                b.Transform.Position = new Vector3(0.9f, 0, 0);
                ca = a.AddComponent(new BoxCollider()); cb = b.AddComponent(new SphereCollider { Radius = 0.45f });
                break;
            case "capsule lying across box corner":
                {
                    // A long box and a slanted capsule that grazes its corner with one end: the capsule point nearest
                    // the box centre is well clear of the box, the end is not.
                    a.AddComponent(new BoxCollider { Size = new Vector3(4, 1, 1) });
                    // This end of the capsule's inner segment lies 0.1 outside the box face at z =
                    // 0.5, within the radius of 0.15.
                    var p = new Vector3(1.8f, 0, 0.6f);
                    var q = new Vector3(-2f, 0, 3f);
                    var dir = Vector3.Normalize(q - p);
                    b.Transform.Position = (p + q) / 2;
                    // Turns the capsule's own y axis onto the wanted direction, about the axis at
                    // right angles to both. It works only while the direction is not parallel to
                    // y, when the cross product would be zero.
                    b.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir)), MathF.Acos(dir.Y));
                    ca = a.GetComponent<BoxCollider>()!;
                    // Height includes both round caps, so twice the radius of 0.15 is added to the
                    // length of the segment.
                    cb = b.AddComponent(new CapsuleCollider { Radius = 0.15f, Height = Vector3.Distance(p, q) + 0.3f });
                    break;
                }
            case "capsule beside box":
                // The box face is 0.3 from the capsule's axis, more than its radius of 0.2.
                b.Transform.Position = new Vector3(0.8f, 0, 0);
                ca = a.AddComponent(new BoxCollider()); cb = b.AddComponent(new CapsuleCollider { Radius = 0.2f, Height = 2 });
                break;
            case "capsule-capsule crossed":
                // Lays the second capsule along z, so the two axes cross at the origin.
                b.Transform.Rotation = Rotations.Euler(90, 0, 0);
                ca = a.AddComponent(new CapsuleCollider { Radius = 0.1f }); cb = b.AddComponent(new CapsuleCollider { Radius = 0.1f });
                break;
            default:
                // The capsule's top is at 1 and the sphere's lowest point at 1.55.
                b.Transform.Position = new Vector3(0, 1.7f, 0);
                ca = a.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 2 }); cb = b.AddComponent(new SphereCollider { Radius = 0.15f });
                break;
        }
        Assert.Equal(touching, PhysicsWorld.Overlaps(ca, cb));
        // Asked in both orders, because the answer must not depend on which shape is passed first.
        Assert.Equal(touching, PhysicsWorld.Overlaps(cb, ca));
    }

    /// <summary>
    /// Follows bodies from being held by their rig to lying at rest. They are first kinematic, then
    /// released with a push away from the runner's forward direction, and finally must be still in
    /// position, velocity and spin.
    /// </summary>
    [Fact]
    public void RagDollOfFreeBodiesFallsPushedAndComesToRestOnTheGround()
    {
        var w = new World();
        var runner = w.CreateObject("runner");
        runner.Transform.Position = new Vector3(2, 0, 5);
        var rig = w.CreateObject("Rig", runner);
        var bodies = new List<Rigidbody>();
        foreach (var (name, y) in new[] { ("Body", 1.05f), ("Head", 1.6f), ("LeftLeg", 0.72f), ("RightLeg", 0.72f) })
        {
            var part = w.CreateObject(name, rig);
            part.Transform.LocalPosition = new Vector3(0, y, 0);
            bodies.Add(part.AddComponent(new Rigidbody { IsKinematic = true }));
        }
        // A hand hangs under the trunk: a free body under a free body.
        var hand = w.CreateObject("Hand", bodies[0].SceneObject);
        hand.Transform.LocalPosition = new Vector3(0.4f, 0, 0);
        bodies.Add(hand.AddComponent(new Rigidbody { IsKinematic = true }));

        w.Step(30, Dt);
        Assert.All(bodies, b => Assert.True(b.Transform.Position.Y > 0.5f)); // kinematic: held up by the rig

        foreach (var b in bodies)
        {
            // Released before the push, since an impulse on a kinematic body is ignored.
            b.IsKinematic = false;
            b.AddImpulse(-runner.Transform.Forward * 10);
        }
        w.Step(Dt);
        Assert.All(bodies, b => Assert.True(b.Velocity.Z < -5));
        w.Step(5 * 60, Dt);

        // Kept to compare after another second of steps; exact equality shows that resting bodies
        // do not creep.
        var rest = bodies.Select(b => b.Transform.Position).ToArray();
        foreach (var b in bodies)
        {
            Assert.True(b.IsGrounded);
            Assert.Equal(Vector3.Zero, b.Velocity);
            Assert.Equal(Vector3.Zero, b.AngularVelocity);
            // At rest the centre is one ground radius above the ground at height 0.
            Assert.Equal(b.GroundRadius, b.Transform.Position.Y, 3);
            Assert.True(b.Transform.Position.Z < 4, "pushed backwards");
            // The body's up axis must lean more than about 26°, as the cosine of that angle is
            // 0.9.
            Assert.True(Vector3.Transform(Vector3.UnitY, b.Transform.Rotation).Y < 0.9f, "toppled");
        }
        w.Step(60, Dt);
        Assert.Equal(rest, bodies.Select(b => b.Transform.Position).ToArray());
        // The hand came down once, with its own push, not twice through its parent.
        Assert.Equal(bodies[0].Transform.Position.Z, hand.Transform.Position.Z, 1);
    }

    /// <summary>
    /// The position is checked as well as the velocity, so neither the push nor gravity may move a
    /// kinematic body.
    /// </summary>
    [Fact]
    public void ImpulseOnAKinematicBodyIsIgnored()
    {
        var w = new World();
        var rb = w.CreateObject("b").AddComponent(new Rigidbody { IsKinematic = true });
        rb.AddImpulse(new Vector3(0, 0, -10));
        w.Step(10, Dt);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(Vector3.Zero, rb.Transform.Position);
    }

    // Spread along x first, then along z (the sweep changes axis), with or without layers kept apart; scattered:
    // at one frame every collider jumps to a random spot, so last frame's order is of no help to the sort.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ManyMovingCollidersFindTheSameContactsAsAllPairs(bool layered, bool scattered)
    {
        // Fixed seeds for the world and the generator make the positions and moves the same on
        // each run.
        var w = new World(seed: 3);
        var rnd = new Random(5);
        var spheres = new List<SphereCollider>();
        for (var i = 0; i < 150; i++)
        {
            var o = w.CreateObject($"s{i}");
            o.Transform.Position = new Vector3(rnd.NextSingle() * 30, 0, rnd.NextSingle() * 3);
            // Radii from 0.3 to 1.3 mix small and large spheres, so a search that assumed equal
            // sizes would miss pairs.
            spheres.Add(o.AddComponent(new SphereCollider { Radius = 0.3f + rnd.NextSingle(), Layer = layered ? rnd.Next(4) : 0 }));
        }
        if (layered)
        {
            w.Physics.SetLayersTouch(1, 1, false);
            w.Physics.SetLayersTouch(1, 2, false);
            w.Physics.SetLayersTouch(3, 0, false);
        }
        // Repeats the layer rules independently of the world's own table. Both orders of a mixed
        // pair are listed because the rules are symmetric. The "or" parts belong to the pattern,
        // so "layered" governs all of them.
        bool Apart(SphereCollider a, SphereCollider b) =>
            layered && (a.Layer, b.Layer) is (1, 1) or (1, 2) or (2, 1) or (3, 0) or (0, 3);
        for (var frame = 0; frame < 20; frame++)
        {
            foreach (var s in spheres)
            {
                // Swapping x and z halfway turns the long spread of up to 30 from one axis to the
                // other.
                if (frame == 10) s.Transform.Position = new Vector3(s.Transform.Position.Z, 0, s.Transform.Position.X);
                if (scattered && frame == 5) s.Transform.Position = new Vector3(rnd.NextSingle() * 30, 0, rnd.NextSingle() * 3);
                // Each sphere also drifts by up to 1 on each axis per frame, so contacts keep
                // starting and ending.
                s.Transform.Position += new Vector3(rnd.NextSingle() - 0.5f, 0, rnd.NextSingle() - 0.5f) * 2;
            }
            w.Step(Dt);
            var expected = 0;
            for (var i = 0; i < spheres.Count; i++)
                for (var j = i + 1; j < spheres.Count; j++)
                {
                    // The overlap function looks at shapes only, so the layer rule is applied
                    // separately to get the expected answer.
                    var touching = PhysicsWorld.Overlaps(spheres[i], spheres[j]) && !Apart(spheres[i], spheres[j]);
                    if (touching) expected++;
                    Assert.Equal(touching, w.Physics.InContact(spheres[i], spheres[j]));
                }
            // The pair checks can't reveal a contact counted twice or one left over, so the total
            // has to agree too.
            Assert.Equal(expected, w.Physics.ContactCount);
        }
    }
}
