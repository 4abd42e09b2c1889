using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.squad;

namespace ThumbArcade.Game.Tests.squad;

/// <summary>The real battle scene in a world of its own, on a store preset by the test, after its first frame.</summary>
internal sealed class BattleFixture
{
    public const float Dt = 1f / 60f;

    public BattleFixture(params (string Key, int Value)[] prefs) : this(null, 1, prefs) { }

    public BattleFixture(IReadOnlyList<LevelLayout>? layouts, int seed, params (string Key, int Value)[] prefs)
        : this(layouts, seed, linearSearches: false, prefs) { }

    /// <summary>As above; with <paramref name="linearSearches"/> the tag searches scan lists instead of grids.</summary>
    public BattleFixture(IReadOnlyList<LevelLayout>? layouts, int seed, bool linearSearches, params (string Key, int Value)[] prefs)
        : this(layouts, seed, linearSearches, pooledSpawns: true, prefs) { }

    /// <summary>As above; without <paramref name="pooledSpawns"/> every spawn builds a fresh copy.</summary>
    public BattleFixture(IReadOnlyList<LevelLayout>? layouts, int seed, bool linearSearches, bool pooledSpawns, params (string Key, int Value)[] prefs)
    {
        Prefs = new MemoryPreferences();
        foreach (var (key, value) in prefs) Prefs.SetInt(key, value);
        World = new World(Prefs, seed: seed) { LinearTagQueries = linearSearches, PooledSpawns = pooledSpawns };
        World.Log.Capture = true;
        World.ComponentFaulted += (c, e) => Faults.Add($"{c}: {e}");
        World.RegisterScene(layouts == null ? new BattleScene() : new BattleScene(layouts));
        World.LoadSceneNow(SceneIndex.Battle);
        World.Step(Dt);
        Manager = World.FindFirstOfType<Gamemanager>()!;
        Formation = World.FindFirstOfType<PlayerController>()!;
    }

    public MemoryPreferences Prefs { get; }
    public World World { get; }
    public Gamemanager Manager { get; }
    public PlayerController Formation { get; }
    public List<string> Faults { get; } = new();

    /// <summary>The scene's commander while it lives.</summary>
    public SceneObject? Commander => World.Find(ObjectNames.Player);

    public SceneObject Object(string path) => World.FindIncludingInactive(path) ?? throw new InvalidOperationException("missing " + path);

    public bool Visible(string path) => Object(path).ActiveInHierarchy;

    public void Step(int frames = 1) => World.Step(frames, Dt);

    public void Seconds(float seconds) => Step((int)MathF.Ceiling(seconds / Dt));

    /// <summary>Holds the joystick at (h, v) until the next call (null releases it).</summary>
    public void Stick(float h, float v) => World.Input.ScriptedJoystick = new Vector2(h, v);

    /// <summary>Takes every enemy of the active level out at once.</summary>
    public void KillAllEnemies()
    {
        foreach (var e in World.FindAllWithTag(Tags.Enemy).ToArray()) World.DestroyNow(e);
    }
}
