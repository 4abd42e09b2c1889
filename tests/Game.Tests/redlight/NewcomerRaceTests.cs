using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.redlight;

namespace ThumbArcade.Game.Tests.redlight;

/// <summary>
/// The first red-light level as a newcomer plays it in the real scene: a short slide runs at full speed, a player who
/// lets go at every doll turn and runs otherwise wins with time to spare, and the fail panel says why a level was lost.
/// </summary>
[Collection(RealGameCollection.Name)]
public sealed class NewcomerRaceTests
{
    private const float Dt = 1f / 60f;
    private static readonly Vector2 Thumb = new(540, 1500);

    private static World Started()
    {
        var world = new World(new MemoryPreferences(), seed: 4);
        world.RegisterScene(new RedLightScene());
        world.LoadSceneNow(SceneIndex.RedLight);
        world.Step(Dt);
        world.FindIncludingInactive(RedLightScene.CanvasName + "/StartButton")!.GetComponent<Button>()!.Click();
        world.Step(Dt);
        return world;
    }

    [Theory]
    [InlineData(0.25f, 0.25f, 40f)]
    [InlineData(0.35f, 0.6f, 20f)]
    public void ACautiousNewcomerWithShortSlidesWinsWithTwentySecondsToSpare(float reaction, float resumeDelay, float slide)
    {
        var world = Started();
        var doll = world.FindFirstOfType<Detector>()!;
        var runner = world.FindFirstOfType<player>()!;
        var screen = canvasmanager.Instance!;
        var sinceTurn = -1f;
        var sinceWindow = -1f;
        var sawWindow = false;
        var holding = false;
        for (var t = 0f; t < 70f && !screen.levelWinPanel!.ActiveSelf && !runner.isDead; t += Dt)
        {
            // Lets go a reaction time after the doll starts turning; runs again a moment after it looks away.
            if (doll.turnhead && sinceTurn < 0) sinceTurn = 0;
            if (gamemanager.Instance!.stopmovement) sawWindow = true;
            if (sawWindow && !gamemanager.Instance.stopmovement && sinceWindow < 0) sinceWindow = 0;
            var stop = sinceTurn >= reaction && sinceWindow < resumeDelay;
            if (sinceWindow >= resumeDelay) (sinceTurn, sinceWindow, sawWindow) = (-1f, -1f, false);

            if (stop) world.Input.SetPointer(false, Thumb);
            else world.Input.SetPointer(true, holding ? Thumb - new Vector2(0, slide) : Thumb);
            holding = !stop;
            world.Step(Dt);
            if (sinceTurn >= 0) sinceTurn += Dt;
            if (sinceWindow >= 0) sinceWindow += Dt;
        }
        Assert.False(runner.isDead);
        Assert.True(screen.levelWinPanel!.ActiveSelf);
        Assert.InRange(doll.timer, 20f, 60f);
    }

    [Fact]
    public void TheFailPanelSaysTimeIsUpWhenTheCountdownRunsOutAndEliminatedWhenShot()
    {
        var world = Started();
        world.Step(61 * 60, Dt);
        var panel = canvasmanager.Instance!.levelFailPanel!;
        Assert.True(panel.ActiveSelf);
        Assert.Equal("Time's up!", panel.FindChild("Title")!.GetComponent<Label>()!.Text);

        world = Started();
        world.FindFirstOfType<player>()!.Die();
        world.Step(Dt);
        panel = canvasmanager.Instance!.levelFailPanel!;
        Assert.True(panel.ActiveSelf);
        Assert.Equal("ELIMINATED", panel.FindChild("Title")!.GetComponent<Label>()!.Text);
    }
}
