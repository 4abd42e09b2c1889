/*
 * Checks the runner on its own, in a RaceWorld without contestants or guards, so nothing else can
 * kill it or end the race. Build makes a root that moves, a rig below it that turns, and one limb
 * for the rag doll, then runs a frame so that the runner has collected its bodies in rbs. The
 * steering test drives it through scripted input, while the death test calls Die directly and
 * checks its effects without running another frame.
 */
using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.redlight;

namespace ThumbArcade.Game.Tests.redlight;

/// <summary>The runner's steering and its death.</summary>
[Collection(RealGameCollection.Name)]
public sealed class RunnerTests
{
    private static (RaceWorld Race, player Runner, SceneObject Rig) Build()
    {
        var race = new RaceWorld(contestants: 0, guards: 0);
        var root = race.World.CreateObject("Runner");
        var rig = race.World.CreateObject("Rig", root);
        var limb = race.World.CreateObject("Limb", rig);
        limb.Transform.LocalPosition = new Vector3(0, 1, 0);
        // Left non-kinematic on purpose: the steering test expects the runner itself to have made
        // it kinematic.
        limb.AddComponent(new Rigidbody());
        var danger = race.World.CreateObject("Danger", root);
        danger.SetActive(false);
        var runner = root.AddComponent(new player { playerRig = rig, anim = root.AddComponent<Animator>(), danger = danger });
        race.Run(RaceWorld.Dt);
        return (race, runner, rig);
    }

    /// <summary>
    /// Yaw is the angle of (h, v) from straight ahead, positive to the right: (1, 0) gives 90 and
    /// (0.5, 0.5) gives 45. A centred stick keeps the starting yaw of 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(-1f, 0f, -90f)]
    [InlineData(0f, -1f, 180f)]
    [InlineData(0.5f, 0.5f, 45f)]
    [InlineData(0f, 0f, 0f)]
    public void MovementFacesTheStickAndMovesAlongOwnAxes(float h, float v, float yaw)
    {
        var (race, runner, rig) = Build();
        var stick = race.World.CreateObject("Stick").AddComponent<Joystick>();
        runner.variableJoystick = stick;
        race.World.Input.ScriptedJoystick = new Vector2(h, v);
        race.World.Input.SetPointer(true, new Vector2(540, 960));
        var start = runner.Transform.Position;
        race.Run(1f);

        var expected = Rotations.Yaw(yaw);
        // A quaternion and its negative are the same rotation, hence the absolute value; 0.9999
        // allows an error of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, rig.Transform.Rotation)) > 0.9999f);
        var moved = runner.Transform.Position - start;
        // Full stick is 5 units per second, so half stick on both axes moves 2.5 along each in
        // this second. Only the rig turns; the root's axes stay put.
        Assert.Equal(h * 5f, moved.X, 0.1f);
        Assert.Equal(0f, moved.Y, 0.001f);
        Assert.Equal(v * 5f, moved.Z, 0.1f);
        Assert.True(runner.rbs[0].IsKinematic);
    }

    [Fact]
    public void DeathIsOnceAndFreesTheRagDollBackwards()
    {
        var (race, runner, _) = Build();
        runner.Die();
        // Read before the second Die, so that another push would show as a changed velocity.
        var velocity = runner.rbs[0].Velocity;
        runner.Die();

        Assert.True(runner.isDead);
        Assert.Equal(0f, runner.playerSpeed);
        Assert.False(runner.rbs[0].IsKinematic);
        // The race runs towards +z, so a negative z throws the body backwards.
        Assert.True(velocity.Z < -5f);
        Assert.Equal(velocity, runner.rbs[0].Velocity);
        Assert.Equal(4, runner.anim!.GetInteger(AnimParams.ParamAnim));
        Assert.Equal(1, runner.anim.TriggerCount(AnimParams.ChangeAnim));
        Assert.True(race.Screen.levelFailPanel!.ActiveSelf);
        // Losing shows the fail panel but does not set the manager's gameEnd.
        Assert.False(race.Manager.gameEnd);
    }
}
