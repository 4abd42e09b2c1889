/*
 * Loads the red-light scene into a fresh world without a window and checks the data the race
 * relies on. Loaded must run first in a test, because the checks then reach the scene through the
 * world and through static instances such as gamemanager.Instance. Those statics are shared by the
 * whole process, which is why the class belongs to the collection that runs alone.
 */
using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.redlight;
using ThumbArcade.Game.Scenes.RedLight;
using ThumbArcade.Game.Tests.Scenario;

namespace ThumbArcade.Game.Tests.RedLight;

/// <summary>What the red-light scene data must provide for the race to run as designed.</summary>
[Collection(RealGameCollection.Name)]
public sealed class RaceSceneTests
{
    private static World Loaded()
    {
        var world = new World(new MemoryPreferences(), seed: 4);
        world.RegisterScene(new RedLightScene());
        world.LoadSceneNow(SceneIndex.RedLight);
        // One frame passes before any check, so the tests see the scene after its first update and
        // not just after loading.
        world.Step(1f / 60f);
        return world;
    }

    [Fact]
    public void SceneProvidesTheRaceItsPartsExpect()
    {
        var world = Loaded();
        var manager = gamemanager.Instance!;
        var crowd = manager.enemiesList;
        Assert.True(crowd.Count >= 20);
        // Comparing the distinct count with the crowd size proves nothing is shared: 20 enemies
        // with 19 different agents would fail. The same check follows for materials and goals.
        Assert.Equal(crowd.Count, crowd.Select(e => e.agent).Distinct().Count());
        Assert.Equal(crowd.Count, crowd.Select(e => e.skin!.Material).Distinct().Count());
        Assert.All(crowd, e =>
        {
            Assert.True(e.rbs.Length >= 2);
            Assert.All(e.rbs, b => Assert.True(b.IsKinematic));
            Assert.NotNull(e.movePos);
            // A goal must lie beyond the finish line, and the navigation data must have a point
            // within 0.05 of it.
            Assert.True(e.movePos!.Transform.Position.Z > RaceLayout.FinishZ);
            Assert.True(world.Navigation.SamplePosition(e.movePos.Transform.Position, 0.05f, out _));
        });
        Assert.Equal(crowd.Count, crowd.Select(e => e.movePos).Distinct().Count());
        // At least one enemy must come without a number, so code that reads the field has to cope
        // with null.
        Assert.Contains(crowd, e => e.number == null);

        var finish = Assert.Single(world.FindAllWithTag(Tags.Finish));
        Assert.True(finish.GetComponent<BoxCollider>()!.IsTrigger);

        var doll = world.FindFirstOfType<Detector>()!;
        Assert.InRange(doll.guards.Count, 2, 4);
        Assert.True(doll.dollHead!.ChildCount > 0);
        Assert.False(doll.dollHead.GetChild(0).ActiveSelf);

        var runner = world.FindFirstOfType<player>()!;
        Assert.True(runner.rbs.Length >= 2);
        Assert.NotNull(runner.variableJoystick);
        Assert.True(runner.hatsParent!.ChildCount >= 6);
        Assert.False(manager.bgAudio!.Enabled);
    }

    [Fact]
    public void HatItemsMatchTheRunnersHatsAndUseTheirOwnKeys()
    {
        var world = Loaded();
        var items = world.FindIncludingInactive("ShopPanel/Items")!;
        var names = Enumerable.Range(0, items.ChildCount).Select(i => items.GetChild(i).Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        // Item names must not collide with the fixed preference keys, or a hat and another setting
        // would share one stored value.
        Assert.Empty(names.Intersect(PrefKeys.Fixed));
        Assert.Equal(names.Count, world.FindFirstOfType<player>()!.hatsParent!.ChildCount);
    }

    [Fact]
    public void NothingMovesBeforeTheStartControl()
    {
        var world = Loaded();
        var crowd = gamemanager.Instance!.enemiesList;
        var runner = world.FindFirstOfType<player>()!;
        var before = crowd.Select(e => e.Transform.Position).Append(runner.Transform.Position).ToList();
        // Pointer and joystick are both held for 300 frames, five seconds of play, so a runner
        // that listened to input too early would be caught.
        world.Input.SetPointer(true, new Vector2(540, 1500));
        world.Input.ScriptedJoystick = new Vector2(0, 1);
        world.Step(300, 1f / 60f);

        // Positions are compared exactly, so even a slight drift fails. The timer must likewise
        // still hold its full 60.
        Assert.Equal(before, crowd.Select(e => e.Transform.Position).Append(runner.Transform.Position).ToList());
        Assert.Equal(60f, world.FindFirstOfType<Detector>()!.timer);
        Assert.False(canvasmanager.Instance!.startGame);
    }
}
