using System.Numerics;
using ThumbArcade.App;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.platform;

namespace ThumbArcade.App.Tests.Scenario;

/// <summary>
/// The runner's test scenes. Scene 0: a probe, a faulty component, a menu with a button ("Menu/Play", x 340..740,
/// y 400..560), a toggle ("Menu/Sound"), a label ("Menu/Title"), a hidden button ("Menu/Hidden/Back"), a world label,
/// two "Coin" objects (one inactive), a persistent object ("Keeper", with a second probe) and an animator on
/// "Doll/Head" (Mood 2, Walk true, Start fired once). Scene 1: another probe.
/// </summary>
public sealed class TinyScene : ISceneBuilder
{
    public TinyScene(int index) => BuildIndex = index;

    public int BuildIndex { get; }

    public string Name => "Tiny" + BuildIndex;

    public static World CreateWorld(IAdSimulationControl? ads = null)
    {
        var world = new World(seed: 7);
        world.RegisterScene(new TinyScene(0));
        world.RegisterScene(new TinyScene(1));
        if (ads != null) world.Services.Set(ads);
        world.LoadSceneNow(0);
        return world;
    }

    /// <summary>Runs <paramref name="script"/> on <paramref name="world"/>, or on a fresh world of these scenes.</summary>
    public static ScenarioResult Run(string script, World? world = null) =>
        ScenarioRunner.Run(script, new ScenarioOptions { World = world ?? CreateWorld() });

    /// <summary>Runs <paramref name="line"/> after one frame and checks it is the script's only error, on line 2, with exit 2.</summary>
    public static ScenarioResult AssertScriptErrorOnSecondLine(string line, string message)
    {
        var result = Run("frames 1\n" + line);
        Xunit.Assert.Equal(2, result.ExitCode);
        var error = Xunit.Assert.Single(result.ScriptErrors);
        Xunit.Assert.Equal(2, error.Line);
        Xunit.Assert.StartsWith("script error: ", error.Message);
        Xunit.Assert.Contains(message, error.Message);
        return result;
    }

    public void Build(World world)
    {
        var probe = world.CreateObject("Probe" + BuildIndex).AddComponent<Probe>();
        if (BuildIndex != 0) return;

        world.CreateObject("Faulty").AddComponent<Faulty>();
        var canvas = UiKit.Canvas(world, "Menu");
        UiKit.Button(world, canvas, "Play", "Play", r => r.At(0.5f, 0, 0, 400, 400, 160), probe.Bump);
        UiKit.Toggle(world, canvas, "Sound", "Sound", r => r.At(0.5f, 0, 0, 700, 400, 160), null);
        UiKit.Label(world, canvas, "Title", "Tiny Arcade", r => r.At(0.5f, 0, 0, 1000, 800, 120));
        var hidden = UiKit.Element(world, canvas, "Hidden", r => r.Stretch());
        UiKit.Button(world, hidden, "Back", "Back", r => r.At(0.5f, 0.5f, 0, 0, 300, 120), probe.Bump);
        hidden.SetActive(false);

        world.CreateObject("Sign").AddComponent(new WorldLabel { Text = "Finish line" });
        var head = world.CreateObject("Head", world.CreateObject("Doll")).AddComponent<Animator>();
        head.SetInteger("Mood", 2);
        head.SetBool("Walk", true);
        head.SetTrigger("Start");
        world.CreateObject("Coin A", tag: "Coin");
        world.CreateObject("Coin B", tag: "Coin").SetActive(false);

        var keeper = world.CreateObject("Keeper");
        keeper.AddComponent<Probe>().title = "kept";
        keeper.Transform.Position = new Vector3(0, 0, 5);
        world.KeepAcrossLoads(keeper);
    }
}
