/*
 * Gives the menu tests a running scene and short ways to act on it. The constructor does all the
 * setup, and afterwards Object turns a path below the canvas into a scene object for Visible,
 * Click and Text. Tests change the store or click, then step World themselves when the effect
 * needs a frame.
 */
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.squadmenu;

namespace ThumbArcade.Game.Tests.squadmenu;

/// <summary>The real squad menu scene in a world of its own, on a store preset by the test, after its first frame.</summary>
internal sealed class MenuFixture
{
    public const float Dt = 1f / 60f;
    public const string Root = SquadMenuScene.CanvasName;

    public MenuFixture(params (string Key, int Value)[] prefs)
    {
        Prefs = new MemoryPreferences();
        // Written before the scene loads, so that the menu's start-up already finds these values.
        foreach (var (key, value) in prefs) Prefs.SetInt(key, value);
        World = new World(Prefs, seed: 3);
        World.Log.Capture = true;
        // Attached before loading, so faults raised during start-up are collected too.
        World.ComponentFaulted += (c, e) => Faults.Add($"{c}: {e}");
        World.RegisterScene(new SquadMenuScene());
        // Lets the menu's leaving buttons be asked for real scene loads.
        World.RegisterScene(new EmptyScene(SceneIndex.Hub));
        World.RegisterScene(new EmptyScene(SceneIndex.Battle));
        World.LoadSceneNow(SceneIndex.SquadMenu);
        World.Step(Dt);
        Manager = World.FindFirstOfType<MenuManager>()!;
    }

    public MemoryPreferences Prefs { get; }
    public World World { get; }
    public MenuManager Manager { get; }
    public List<string> Faults { get; } = new();

    /// <summary>
    /// Inactive objects are found as well, since closed panels must be reachable; a wrong path
    /// throws with its name.
    /// </summary>
    public SceneObject Object(string path) => World.FindIncludingInactive(Root + "/" + path) ?? throw new InvalidOperationException("missing " + path);

    /// <summary>
    /// A hidden parent makes this false even when the object itself is switched on.
    /// </summary>
    public bool Visible(string path) => Object(path).ActiveInHierarchy;

    public void Click(string path)
    {
        var o = Object(path);
        if (o.GetComponent<Button>() is { } b) b.Click();
        else o.GetComponent<Toggle>()!.Click();
    }

    public string Text(string path) => Object(path).GetComponent<Label>()!.Text;

    private sealed class EmptyScene(int index) : ISceneBuilder
    {
        public int BuildIndex => index;
        public string Name => "Empty" + index;
        public void Build(World world) { }
    }
}
