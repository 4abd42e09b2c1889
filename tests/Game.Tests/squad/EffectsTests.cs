/*
 * Checks the short-lived effects and the follow camera in a SmallWorld, where time moves only by
 * explicit steps. The lifetime tests use frames of 0.25 seconds and look just before and just
 * after the moment of removal. The camera test compares one frame's movement with an exact
 * fraction, then removes the target and requires the pose to stay put.
 */
using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.squad;

namespace ThumbArcade.Game.Tests.squad;

public sealed class EffectsTests
{
    [Fact]
    public void ABulletFliesTenUnitsInTwoSecondsAtDefaultSpeedThenIsGoneAndStandsStillWhilePaused()
    {
        var w = new SmallWorld(0.25f);
        // A yaw of 90 degrees points the bullet along +X, so only X changes in the positions
        // below.
        var bullet = w.World.Spawn(new Template("B", r => r.AddComponent<Bullet>()), new Vector3(1, 1, 1), Rotations.Yaw(90));
        // It starts and takes its first step on the same frame.
        w.Step();
        w.World.Time.TimeScale = 0;
        w.Step(8);
        Assert.True(bullet.IsAlive);
        // One frame at 5 units a second is 1.25 units, from 1 to 2.25; the eight paused steps add
        // nothing to the distance or the age.
        Assert.Equal(new Vector3(2.25f, 1, 1), bullet.Transform.Position);
        w.World.Time.TimeScale = 1;
        // Seven more frames make eight in all, two seconds of flight: 1 + 10 = 11. The bullet is
        // removed on the frame after that.
        w.Step(7);
        Assert.True(Vector3.Distance(new Vector3(11, 1, 1), bullet.Transform.Position) < 1e-4f, bullet.Transform.Position.ToString());
        w.Step();
        Assert.False(bullet.IsAlive);
    }

    [Theory]
    [InlineData(typeof(Blood), 3f)]
    [InlineData(typeof(Explosion), 2f)]
    [InlineData(typeof(PlayerDie), 4f)]
    public void EffectsRemoveThemselves(Type effect, float seconds)
    {
        var w = new SmallWorld(0.25f);
        var o = w.World.Spawn(new Template("E", r => r.AddComponent((Component)Activator.CreateInstance(effect)!)), Vector3.Zero, Quaternion.Identity);
        // For three seconds this is 11 steps, or 2.75 seconds, with the effect still there; two
        // more steps pass the limit.
        w.Step((int)(seconds / 0.25f) - 1);
        Assert.True(o.IsAlive);
        w.Step(2);
        Assert.False(o.IsAlive);
    }

    [Fact]
    public void TheCameraClosesAnEighthOfTheGapEachFrameLooksAtTheCommanderAndStopsWhenItIsGone()
    {
        var w = new SmallWorld();
        var commander = w.Object(ObjectNames.Player, new Vector3(0, 0, 0), Tags.MainPlayer);
        commander.AddComponent(new MainPlayer { Enabled = false });
        var cam = w.Object("Camera", new Vector3(0, 10, 18), Tags.MainCamera);
        var follow = cam.AddComponent(new CameraFollow { offset = new Vector3(0, 10, 10) });
        w.Step();
        Assert.Same(commander.Transform, follow.target);
        // The camera starts 8 units from its place at (0, 10, 10); closing an eighth leaves 7.
        Assert.Equal(7f, Vector3.Distance(new Vector3(0, 10, 10), cam.Transform.Position), 4);
        var toTarget = Vector3.Normalize(commander.Transform.Position - cam.Transform.Position);
        Assert.True(Vector3.Distance(toTarget, cam.Transform.Forward) < 1e-4f);

        w.World.DestroyNow(commander);
        // Taken after the commander is gone but before the next frame, so any later movement of
        // the camera shows up.
        var pose = (cam.Transform.Position, cam.Transform.Rotation);
        w.Step(3);
        Assert.Equal(pose, (cam.Transform.Position, cam.Transform.Rotation));
        Assert.Empty(w.Faults);
    }
}
