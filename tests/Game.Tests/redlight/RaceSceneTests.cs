/*
 * Loads the real red-light scene and checks that its data fits what the race components rely on:
 * unique agents, materials and goals, reachable goal points, and figures that fall in one piece.
 * Loaded gives each test a fresh world and store, already one frame in, so deaths and stored hats
 * do not carry over. gamemanager.Instance is static and is therefore read only after Loaded has
 * run. The tests then inspect the scene as it stands, or step it further and compare with values
 * copied beforehand.
 */
using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.redlight;

namespace ThumbArcade.Game.Tests.redlight;

/// <summary>What the red-light scene data must provide for the race to run as designed.</summary>
[Collection(RealGameCollection.Name)]
public sealed class RaceSceneTests
{
    /// <summary>
    /// The fixed seed makes each load repeatable. The scene is registered before it is loaded by
    /// index, and the single frame lets the components gather their parts, such as enemiesList and
    /// movePos.
    /// </summary>
    private static World Loaded()
    {
        var world = new World(new MemoryPreferences(), seed: 4);
        world.RegisterScene(new RedLightScene());
        world.LoadSceneNow(SceneIndex.RedLight);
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
        Assert.Equal(crowd.Count, crowd.Select(e => e.agent).Distinct().Count());
        // A death recolours the skin's material, so a shared one would turn living contestants
        // grey as well.
        Assert.Equal(crowd.Count, crowd.Select(e => e.skin!.Material).Distinct().Count());
        Assert.All(crowd, e =>
        {
            Assert.True(Assert.Single(e.rbs).IsKinematic);
            Assert.NotNull(e.movePos);
            // The goal lies past the finish line, so a contestant has to cross the line to reach
            // it. It must also be within 0.05 of the navigation mesh, or an agent could not be
            // sent there.
            Assert.True(e.movePos!.Transform.Position.Z > RaceLayout.FinishZ);
            Assert.True(world.Navigation.SamplePosition(e.movePos.Transform.Position, 0.05f, out _));
        });
        Assert.Equal(crowd.Count, crowd.Select(e => e.movePos).Distinct().Count());
        // At least one contestant wears no number, so code that touches number has to cope with
        // null.
        Assert.Contains(crowd, e => e.number == null);

        var finish = Assert.Single(world.FindAllWithTag(Tags.Finish));
        Assert.True(finish.GetComponent<BoxCollider>()!.IsTrigger);

        var doll = world.FindFirstOfType<Detector>()!;
        Assert.InRange(doll.guards.Count, 2, 4);
        Assert.True(doll.dollHead!.ChildCount > 0);
        // The first child of the head is the doll's indicator and must start hidden.
        Assert.False(doll.dollHead.GetChild(0).ActiveSelf);

        var runner = world.FindFirstOfType<player>()!;
        Assert.Single(runner.rbs);
        Assert.NotNull(runner.variableJoystick);
        Assert.True(runner.hatsParent!.ChildCount >= 6);
        Assert.False(manager.bgAudio!.Enabled);
    }

    [Fact]
    public void TheShotLieWholeAndGreyWhereTheyFellWithTheirNumbersHidden()
    {
        var world = Loaded();
        // The choice is stored before SetHats, which puts on hat 2; the last assertion looks at
        // the child with that same index.
        world.Prefs.SetInt(PrefKeys.Hat, 2);
        var runner = world.FindFirstOfType<player>()!;
        runner.SetHats();
        // A victim with a number is chosen on purpose: without a label, the check that the number
        // is hidden would pass for nothing.
        var victim = gamemanager.Instance!.enemiesList.First(e => e.number != null);
        var bodies = new[] { victim.SceneObject, runner.SceneObject };
        // Joints and standing places are recorded before the deaths, as the reference for the
        // fallen figures.
        var joints = bodies.Select(Joints).ToList();
        var feet = bodies.Select(b => b.Transform.Position).ToList();

        victim.Die();
        runner.Die();
        // 180 frames are 3 s, enough for the fall and the greying to end.
        world.Step(180, 1f / 60f);

        for (var k = 0; k < bodies.Length; k++)
        {
            var body = bodies[k];
            // Every limb still sits at its joint on the trunk: the figure fell in one piece.
            var now = Joints(body);
            for (var i = 0; i < now.Count; i++) Assert.True(Vector3.Distance(joints[k][i], now[i]) < 1e-3f, body.Name + " limb " + i);
            // It lies on its back near where it stood, above the ground, not under it.
            var rig = body.FindChild("Rig")!.Transform;
            // The rig's own up axis in world space has Y = 1 when standing and 0 when lying flat;
            // below 0.2 it is tilted by more than about 78 degrees.
            Assert.True(Vector3.Transform(Vector3.UnitY, rig.Rotation).Y < 0.2f, body.Name + " still stands");
            // The rig's height is dropped so that lying above the ground does not count as
            // distance from where the figure stood.
            Assert.InRange(Vector3.Distance(rig.Position with { Y = 0 }, feet[k]), 0f, 1.5f);
            Assert.All(body.GetComponentsInChildren<MeshRenderer>(), r =>
            {
                Assert.True(r.Transform.Position.Y > -0.05f, r.SceneObject.Name + " under the ground");
                var c = r.Material.Color;
                // A hat's mesh sits two levels below Hats and keeps its colour; any other mesh
                // must have equal red, green and blue.
                var worn = r.SceneObject.Parent?.Parent?.Name == "Hats";
                Assert.True(worn || (MathF.Abs(c.R - c.G) < 1e-4f && MathF.Abs(c.G - c.B) < 1e-4f), r.SceneObject.Name + " keeps its colour " + c);
            });
            // Finding no label counts as hidden.
            Assert.False(body.GetComponentInChildren<WorldLabel>()?.IsActiveAndEnabled ?? false);
            Assert.False(body.GetComponent<CharacterPose>()!.Enabled, body.Name + " is still posed by its animator");
        }
        Assert.Equal(RaceHats.Colors[2], runner.hatsParent!.GetChild(2).GetComponentInChildren<MeshRenderer>()!.Material.Color);
    }

    // The joints of a figure's limbs, in the trunk's frame.
    private static List<Vector3> Joints(SceneObject body)
    {
        // Single throws unless the figure has exactly one trunk. Measuring from the trunk cancels
        // the fall itself, so the points change only if a limb comes loose.
        var trunk = body.GetComponentsInChildren<Limb>().Single(l => l.Role == LimbRole.Body).Transform;
        return body.GetComponentsInChildren<Limb>().Select(l => trunk.InverseTransformPoint(l.Transform.Position)).ToList();
    }

    [Fact]
    public void HatItemsMatchTheRunnersHatsAndUseTheirOwnKeys()
    {
        var world = Loaded();
        var items = world.FindIncludingInactive("ShopPanel/Items")!;
        var names = Enumerable.Range(0, items.ChildCount).Select(i => items.GetChild(i).Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        // Item names serve as storage keys, so one equal to a fixed key would overwrite an
        // unrelated setting.
        Assert.Empty(names.Intersect(PrefKeys.Fixed));
        Assert.Equal(names.Count, world.FindFirstOfType<player>()!.hatsParent!.ChildCount);
    }

    [Fact]
    public void NothingMovesBeforeTheStartControl()
    {
        var world = Loaded();
        var crowd = gamemanager.Instance!.enemiesList;
        var runner = world.FindFirstOfType<player>()!;
        // Positions are values, so this list keeps the starting places while the objects go on;
        // the runner is the last entry.
        var before = crowd.Select(e => e.Transform.Position).Append(runner.Transform.Position).ToList();
        // A held pointer and a fully pushed stick for 300 frames, or 5 s, show that input alone
        // moves nobody and does not start the race.
        world.Input.SetPointer(true, new Vector2(540, 1500));
        world.Input.ScriptedJoystick = new Vector2(0, 1);
        world.Step(300, 1f / 60f);

        Assert.Equal(before, crowd.Select(e => e.Transform.Position).Append(runner.Transform.Position).ToList());
        // Exact equality: not even one frame may be taken off the countdown.
        Assert.Equal(60f, world.FindFirstOfType<Detector>()!.timer);
        Assert.False(canvasmanager.Instance!.startGame);
    }
}
