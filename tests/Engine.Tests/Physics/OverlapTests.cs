/*
 * Checks which colliders count as touching, at two levels. The first test places one pair of
 * shapes by hand and asks PhysicsWorld.Overlaps directly, without stepping the world. The second
 * moves 150 spheres for 20 frames and compares the contacts the world found in each step with a
 * plain loop over all pairs. That loop relies on Overlaps, so the first test also backs the
 * second.
 */
using System.Numerics;
using static ThumbArcade.Engine.Tests.Physics.PhysicsFixture;

namespace ThumbArcade.Engine.Tests.Physics;

// Which colliders touch: the shape tests against bounds that merely overlap, and the sweep against all pairs.
public class OverlapTests
{
    /// <summary>
    /// Each name must match a case in the switch below, except the last, which runs as its default;
    /// a new name without a case would silently test that arrangement.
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
                // The offset is 1.56 along a face normal of both cubes, whose half widths add up
                // to 1, so they are 0.56 apart. Their bounds reach 0.71 each way, 1.41 together,
                // and overlap at 1.1.
                b.Transform.Position = new Vector3(1.1f, 0, 1.1f);
                ca = a.AddComponent(new BoxCollider()); cb = b.AddComponent(new BoxCollider());
                break;
            case "box-box turned touching":
                a.Transform.Rotation = Rotations.Yaw(45);
                // The turned cube's edge reaches x = 0.71 and the other's face is at 1.15 - 0.5 =
                // 0.65, so they meet by 0.06. Unturned, it would reach only 0.5 and miss.
                b.Transform.Position = new Vector3(1.15f, 0, 0);
                ca = a.AddComponent(new BoxCollider()); cb = b.AddComponent(new BoxCollider());
                break;
            case "box-sphere corner gap":
                // The box edge at (0.5, 0.5) is 0.35 away on both axes, 0.495 in a straight line,
                // just over the radius of 0.45. The bounds still overlap, as 0.85 - 0.45 = 0.4.
                b.Transform.Position = new Vector3(0.85f, 0, 0.85f);
                ca = a.AddComponent(new BoxCollider()); cb = b.AddComponent(new SphereCollider { Radius = 0.45f });
                break;
            case "box-sphere face":
                // The face at 0.5 is 0.4 from the centre, within the radius of 0.45.
                b.Transform.Position = new Vector3(0.9f, 0, 0);
                ca = a.AddComponent(new BoxCollider()); cb = b.AddComponent(new SphereCollider { Radius = 0.45f });
                break;
            case "capsule lying across box corner":
                {
                    // A long box and a slanted capsule that grazes its corner with one end: the capsule point nearest
                    // the box centre is well clear of the box, the end is not.
                    a.AddComponent(new BoxCollider { Size = new Vector3(4, 1, 1) });
                    // The box ends at z = 0.5, so p is 0.1 from it, within the radius of 0.15. The
                    // point of the line nearest the box centre is about (0.78, 1.24), 0.74 clear.
                    var p = new Vector3(1.8f, 0, 0.6f);
                    var q = new Vector3(-2f, 0, 3f);
                    var dir = Vector3.Normalize(q - p);
                    b.Transform.Position = (p + q) / 2;
                    // Turns the capsule's own y axis onto dir. The cross product needs dir not to
                    // be parallel to y; here dir is level, so the angle is 90°.
                    b.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir)), MathF.Acos(dir.Y));
                    ca = a.GetComponent<BoxCollider>()!;
                    // The added 0.3 is twice the radius, one cap beyond each of p and q.
                    cb = b.AddComponent(new CapsuleCollider { Radius = 0.15f, Height = Vector3.Distance(p, q) + 0.3f });
                    break;
                }
            case "capsule beside box":
                // The capsule's side is at 0.8 - 0.2 = 0.6, leaving a gap of 0.1 to the face.
                b.Transform.Position = new Vector3(0.8f, 0, 0);
                ca = a.AddComponent(new BoxCollider()); cb = b.AddComponent(new CapsuleCollider { Radius = 0.2f, Height = 2 });
                break;
            case "capsule-capsule crossed":
                b.Transform.Rotation = Rotations.Euler(90, 0, 0);
                ca = a.AddComponent(new CapsuleCollider { Radius = 0.1f }); cb = b.AddComponent(new CapsuleCollider { Radius = 0.1f });
                break;
            default:
                b.Transform.Position = new Vector3(0, 1.7f, 0);
                ca = a.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 2 }); cb = b.AddComponent(new SphereCollider { Radius = 0.15f });
                break;
        }
        Assert.Equal(touching, PhysicsWorld.Overlaps(ca, cb));
        // The answer must not depend on which collider is passed first, which matters for pairs of
        // different shapes.
        Assert.Equal(touching, PhysicsWorld.Overlaps(cb, ca));
    }

    // Spread along x first, then along z (the sweep changes axis), with or without layers kept apart; scattered:
    // at one frame every collider jumps to a random spot, so last frame's order is of no help to the sort.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ManyMovingCollidersFindTheSameContactsAsAllPairs(bool layered, bool scattered)
    {
        // Both seeds are fixed, so a failing frame and pair come back on the next run.
        var w = new World(seed: 3);
        var rnd = new Random(5);
        var spheres = new List<SphereCollider>();
        for (var i = 0; i < 150; i++)
        {
            var o = w.CreateObject($"s{i}");
            o.Transform.Position = new Vector3(rnd.NextSingle() * 30, 0, rnd.NextSingle() * 3);
            spheres.Add(o.AddComponent(new SphereCollider { Radius = 0.3f + rnd.NextSingle(), Layer = layered ? rnd.Next(4) : 0 }));
        }
        if (layered)
        {
            w.Physics.SetLayersTouch(1, 1, false);
            w.Physics.SetLayersTouch(1, 2, false);
            w.Physics.SetLayersTouch(3, 0, false);
        }
        // The or-patterns all belong to the one "is", so layered guards the whole list. Both
        // orders are listed because a setting holds for the pair either way round; keep this in
        // step with the calls above.
        bool Apart(SphereCollider a, SphereCollider b) =>
            layered && (a.Layer, b.Layer) is (1, 1) or (1, 2) or (2, 1) or (3, 0) or (0, 3);
        for (var frame = 0; frame < 20; frame++)
        {
            foreach (var s in spheres)
            {
                // Swapping x and z turns a field 30 long in x and 3 deep in z into the reverse.
                if (frame == 10) s.Transform.Position = new Vector3(s.Transform.Position.Z, 0, s.Transform.Position.X);
                if (scattered && frame == 5) s.Transform.Position = new Vector3(rnd.NextSingle() * 30, 0, rnd.NextSingle() * 3);
                // Drifts each sphere by up to 1 on both axes, enough to start and end contacts
                // between frames.
                s.Transform.Position += new Vector3(rnd.NextSingle() - 0.5f, 0, rnd.NextSingle() - 0.5f) * 2;
            }
            w.Step(Dt);
            var expected = 0;
            for (var i = 0; i < spheres.Count; i++)
                for (var j = i + 1; j < spheres.Count; j++)
                {
                    // Overlaps looks at the shapes only, so the layer rule is added here.
                    var touching = PhysicsWorld.Overlaps(spheres[i], spheres[j]) && !Apart(spheres[i], spheres[j]);
                    if (touching) expected++;
                    Assert.Equal(touching, w.Physics.InContact(spheres[i], spheres[j]));
                }
            // The total catches contacts that the pair queries would not show, such as one counted
            // twice or left over.
            Assert.Equal(expected, w.Physics.ContactCount);
        }
    }
}
