/*
 * Tests the doll's countdown and the sequence of events in one doll turn, using a RaceWorld that
 * supplies the doll, crowd, guards and screen. The label test calls the formatter directly, while
 * the others start the game and step frames. The timeline test takes the moment the head starts to
 * turn as t0 and uses RunTo to stop just before and just after each expected event. Its steps
 * depend on each other, since the contestants marked at 0.5 s are the ones who must die at 1.5 s
 * and stay still later.
 */
using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.redlight;

namespace ThumbArcade.Game.Tests.redlight;

/// <summary>The countdown label and the timeline of a doll turn.</summary>
[Collection(RealGameCollection.Name)]
public sealed class DollTests
{
    /// <summary>
    /// Seconds are cut, not rounded, and get no leading zero: 90.5 gives 1 minute and 30 seconds,
    /// 8.5 gives "0:8". Negative time reads as zero.
    /// </summary>
    [Theory]
    [InlineData(60f, "1:0")]
    [InlineData(59.99f, "0:59")]
    [InlineData(90.5f, "1:30")]
    [InlineData(119.99f, "1:59")]
    [InlineData(10f, "0:10")]
    [InlineData(8.5f, "0:8")]
    [InlineData(5.9f, "0:5")]
    [InlineData(0.4f, "0:0")]
    [InlineData(0f, "0:0")]
    [InlineData(-2.5f, "0:0")]
    public void CountdownLabelHasNoPadding(float time, string expected) => Assert.Equal(expected, Detector.FormatCountdown(time));

    [Fact]
    public void CountdownWaitsForTheStartAndEndsTheLevelAtZero()
    {
        var race = new RaceWorld(started: false, timer: 3f);
        race.Run(1f);
        // A second of frames before the start leaves the timer untouched and the label empty.
        Assert.Equal(3f, race.Doll.timer);
        Assert.Equal(string.Empty, race.Doll.timerText!.Text);

        race.Screen.StartGame();
        race.Run(RaceWorld.Dt);
        // One frame takes the timer just below 3, and cutting the fraction shows 2.
        Assert.Equal("0:2", race.Doll.timerText.Text);
        race.Run(3f);
        // The frames run past the end, so this also checks that the timer stops at zero and does
        // not go negative.
        Assert.Equal(0f, race.Doll.timer);
        Assert.Equal("0:0", race.Doll.timerText.Text);
        Assert.True(race.Manager.gameEnd);
        Assert.True(race.Screen.levelFailPanel!.ActiveSelf);
        // Less than 4 s of countdown: no turn ever started.
        Assert.False(race.Doll.turnhead);
        Assert.Equal(0, race.Doll.audio!.PlayCount);
    }

    [Fact]
    public void DollTurnFollowsItsTimeline()
    {
        var race = new RaceWorld(contestants: 8, guards: 3, seed: 2, started: false);
        race.Run(RaceWorld.Dt);
        race.Screen.StartGame();
        race.Run(RaceWorld.Dt);
        Assert.All(race.Crowd, e => Assert.True(race.IsRunning(e)));

        // The first turn starts once 4 s of countdown have passed.
        var t0 = race.RunUntil(() => race.Doll.turnhead);
        // The countdown begins at 60, so the turn comes at about 56. Two frames of slack cover the
        // step in which it is noticed.
        Assert.InRange(60f - race.Doll.timer, 4f, 4f + 2 * RaceWorld.Dt);

        // 0 s: sound, indicator, light; the head starts turning; nobody stopped yet.
        Assert.Equal(1, race.Doll.audio!.PlayCount);
        Assert.True(race.Indicator.ActiveSelf);
        var light = race.Screen.lightAnim!;
        Assert.True(light.SceneObject.ActiveSelf);
        Assert.Equal(1, light.TriggerCount(AnimParams.Start));
        Assert.False(race.Manager.stopmovement);

        RunTo(race, t0 + 0.45);
        Assert.False(race.Manager.stopmovement);
        Assert.All(race.Crowd, e => Assert.True(race.IsRunning(e)));
        Assert.Empty(race.Manager.DummyList);

        // 0.5 s: everyone stopped, 2 to 4 marked, the window opens; the head faces the field.
        RunTo(race, t0 + 0.55);
        Assert.True(race.Manager.stopmovement);
        // During the stop only the agent's speed drops to zero; canRun stays true until the window
        // closes.
        Assert.All(race.Crowd, e => Assert.True(e.canRun && e.agent!.Speed == 0));
        // Copied so that the later checks keep the same contestants even if the manager's list
        // changes.
        var marked = race.Manager.DummyList.ToList();
        Assert.InRange(marked.Count, 2, 4);
        Assert.All(marked, e => Assert.True(e.alert!.ActiveSelf));
        Assert.InRange(Rotations.ToEuler(race.Doll.dollHead!.Transform.Rotation).Y, 179f, 181f);

        RunTo(race, t0 + 1.45);
        Assert.All(marked, e => Assert.False(e.IsDead));
        Assert.All(race.Guards, g => Assert.Equal(0, g.anim!.GetInteger(AnimParams.AnimNum)));

        // 1.5 s: the guards fire at the marked, who die.
        RunTo(race, t0 + 1.55);
        Assert.All(marked, e => Assert.True(e.IsDead));
        Assert.All(race.Crowd.Except(marked), e => Assert.False(e.IsDead));
        foreach (var g in race.Guards)
        {
            Assert.Equal(1, g.anim!.GetInteger(AnimParams.AnimNum));
            Assert.Equal(1, g.anim.TriggerCount(AnimParams.Apply));
            Assert.Equal(1, g.audio!.PlayCount);
            Assert.True(g.bulletParticle!.IsPlaying);
            var aim = g.bulletParticle.Transform.Forward;
            // The dot product of two unit vectors above 0.999 means the aim is within about 2.6
            // degrees of some marked contestant.
            Assert.Contains(marked, e => Vector3.Dot(aim, Vector3.Normalize(e.Transform.Position - g.bulletParticle.Transform.Position)) > 0.999f);
        }

        RunTo(race, t0 + 2.45);
        Assert.True(race.Manager.stopmovement);

        // 2.5 s: the window closes, the head turns back, the guards stop; the rest restart after one shared delay.
        RunTo(race, t0 + 2.55);
        Assert.False(race.Manager.stopmovement);
        Assert.False(race.Doll.turnhead);
        Assert.False(race.Indicator.ActiveSelf);
        // The next turn is due 4 s of countdown after the window closes: with the timer near 53.5,
        // buzztimer is near 49.5.
        Assert.Equal(race.Doll.timer - 4f, race.Doll.buzztimer, 0.05f);
        Assert.All(race.Guards, g => Assert.Equal(0, g.anim!.GetInteger(AnimParams.AnimNum)));
        var survivors = race.Crowd.Except(marked).ToList();
        Assert.All(survivors, e => Assert.False(e.canRun));

        // The shortest restart delay is 0.2 s, so just before that every survivor must still
        // stand.
        RunTo(race, t0 + 2.5 + 0.19);
        Assert.All(survivors, e => Assert.Equal(0f, e.agent!.Speed));
        var restarted = race.RunUntil(() => race.IsRunning(survivors[0]));
        Assert.InRange(restarted - t0, 2.7, 3.52);
        // Only the first survivor was waited for, so finding all of them running on that frame
        // proves the delay is shared.
        Assert.All(survivors, e => Assert.True(race.IsRunning(e)));
        Assert.All(survivors, e => Assert.InRange(e.moveSpeed, 2f, 7f));
        Assert.All(marked, e => Assert.Equal(0f, e.agent!.Speed));
        RunTo(race, t0 + 3.1);
        Assert.InRange(Rotations.ToEuler(race.Doll.dollHead!.Transform.Rotation).Y, -1f, 1f);

        // The next turn comes once the countdown has fallen 4 s more.
        var t1 = race.RunUntil(() => race.Doll.turnhead);
        // The gap is the 2.5 s turn plus the 4 s of countdown that follow it.
        Assert.InRange(t1 - t0, 6.5 - 0.05, 6.5 + 0.05);
    }

    /// <summary>
    /// Steps to an absolute world time and stops within half a frame of it, so rounding in the
    /// summed time does not add a frame. A time already reached steps nothing.
    /// </summary>
    private static void RunTo(RaceWorld race, double time)
    {
        while (race.World.Time.Time + RaceWorld.Dt / 2 < time) race.World.Step(RaceWorld.Dt);
    }
}
