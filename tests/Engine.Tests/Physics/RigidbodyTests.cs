/*
 * Follows rigid bodies through their two modes in a world stepped at the fixture's frame time. The
 * first test holds a small rig kinematic, frees and pushes its parts, and then checks the flight,
 * the landing and that nothing moves afterwards. No ground object is created: bodies rest at their
 * GroundRadius above y = 0. The second checks that a kinematic body ignores both a push and
 * gravity.
 */
using System.Numerics;
using static ThumbArcade.Engine.Tests.Physics.PhysicsFixture;

namespace ThumbArcade.Engine.Tests.Physics;

// Free bodies fall, take pushes and come to rest; kinematic ones ignore impulses.
public class RigidbodyTests
{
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
            // The body is freed before the push, since an impulse on a kinematic body is ignored.
            b.IsKinematic = false;
            b.AddImpulse(-runner.Transform.Forward * 10);
        }
        w.Step(Dt);
        Assert.All(bodies, b => Assert.True(b.Velocity.Z < -5));
        w.Step(5 * 60, Dt);

        var rest = bodies.Select(b => b.Transform.Position).ToArray();
        foreach (var b in bodies)
        {
            Assert.True(b.IsGrounded);
            // The zeros are exact, so a landed body has to be stopped fully and not merely slowed.
            Assert.Equal(Vector3.Zero, b.Velocity);
            Assert.Equal(Vector3.Zero, b.AngularVelocity);
            Assert.Equal(b.GroundRadius, b.Transform.Position.Y, 3);
            Assert.True(b.Transform.Position.Z < 4, "pushed backwards");
            // An up vector with y below 0.9 leans by more than about 26°.
            Assert.True(Vector3.Transform(Vector3.UnitY, b.Transform.Rotation).Y < 0.9f, "toppled");
        }
        w.Step(60, Dt);
        // Another second must change no position at all, which rules out slow creeping.
        Assert.Equal(rest, bodies.Select(b => b.Transform.Position).ToArray());
        // The hand came down once, with its own push, not twice through its parent.
        Assert.Equal(bodies[0].Transform.Position.Z, hand.Transform.Position.Z, 1);
    }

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
}
