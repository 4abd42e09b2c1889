/*
 * Steps tweens of rotation and colour through a world and checks the values midway, at the end,
 * and after a replacement, a pause or the loss of the owner. Progress is game time, so each
 * expected value follows from steps times 0.05 s over the tween's duration.
 */
using System.Numerics;

namespace ThumbArcade.Engine.Tests.Systems;

public class TweenTests
{
    private const float Dt = 0.05f;

    private static float Yaw(Transform t) => Rotations.ToEuler(t.Rotation).Y;

    /// <summary>
    /// The turn takes the smaller signed difference: 350 to 10 is +20 through 0, and 0 to 270 is
    /// -90, which puts the midpoint at -45, or 315.
    /// </summary>
    [Theory]
    [InlineData(350, 10, 0)]
    [InlineData(10, 350, 0)]
    [InlineData(0, 270, 315)]
    [InlineData(90, 180, 135)]
    public void TurnGoesTheShortestWay(float from, float to, float midway)
    {
        var w = new World();
        var doll = w.CreateObject("doll");
        doll.Transform.Rotation = Rotations.Yaw(from);
        w.Tweens.RotateTo(doll.Transform, new Vector3(0, to, 0), 1f, Ease.Linear);
        w.Step(10, Dt);
        // The small offset keeps a yaw just below zero from wrapping to almost 360 and failing
        // against 0.
        Assert.Equal(midway, Rotations.Wrap360(Yaw(doll.Transform) + 0.001f), 1);
        w.Step(10, Dt);
        Assert.Equal(Rotations.Wrap360(to), Rotations.Wrap360(Yaw(doll.Transform) + 0.001f), 2);
        Assert.Equal(0, w.Tweens.Count);
    }

    [Fact]
    public void ANewTurnReplacesTheRunningOne()
    {
        var w = new World();
        var doll = w.CreateObject("doll");
        w.Tweens.RotateTo(doll.Transform, new Vector3(0, 90, 0), 1f);
        w.Step(5, Dt);
        w.Tweens.RotateTo(doll.Transform, new Vector3(0, -90, 0), 0.5f);
        // One second outlasts both turns. Had the first one kept running, it would have ended last
        // and left the yaw at 90.
        w.Step(20, Dt);
        Assert.Equal(270, Yaw(doll.Transform), 2);
    }

    [Fact]
    public void ColourFadeIsTimedInGameTimeAndEndsWithItsOwner()
    {
        var w = new World();
        var owner = w.CreateObject("contestant");
        var skin = new Material(new Color(1, 0, 0));
        w.Tweens.FadeColor(owner, skin, Color.Grey, 0.5f);
        w.Step(5, Dt);
        // Half of the fade is done: red goes 1 to 0.75 and green 0 to 0.25.
        Assert.Equal(0.75f, skin.Color.R, 3);
        Assert.Equal(0.25f, skin.Color.G, 3);
        w.Time.TimeScale = 0;
        w.Step(20, Dt);
        Assert.Equal(0.75f, skin.Color.R, 3);
        w.Time.TimeScale = 1;
        w.Step(10, Dt);
        Assert.Equal(Color.Grey, skin.Color);

        var other = new Material(Color.White);
        w.Tweens.FadeColor(owner, other, Color.Black, 1f);
        w.Step(2, Dt);
        var held = other.Color;
        w.DestroyNow(owner);
        w.Step(10, Dt);
        // The fade is dropped where it stood when its owner goes. It neither jumps to the end
        // colour nor keeps running.
        Assert.Equal(held, other.Color);
        Assert.Equal(0, w.Tweens.Count);
    }
}
