namespace ThumbArcade.Engine;

// Scenes: registration by build index, deferred and immediate loads.
public sealed partial class World
{
    private readonly Dictionary<int, ISceneBuilder> _scenes = new();
    private int? _requestedScene;

    /// <summary>Build index of the scene loaded last, or -1 before any.</summary>
    public int ActiveSceneIndex { get; private set; } = -1;

    /// <summary>Build index of a load asked for and not yet committed, or null.</summary>
    public int? RequestedSceneIndex => _requestedScene;

    /// <summary>Fired after a scene load has been committed (its objects created, start-ups still to come).</summary>
    public event Action<int>? SceneLoaded;

    /// <summary>Registers the builder of a scene under its build index.</summary>
    public void RegisterScene(ISceneBuilder builder) => _scenes[builder.BuildIndex] = builder;

    /// <summary>Whether a scene is registered at the index.</summary>
    public bool HasScene(int index) => _scenes.ContainsKey(index);

    /// <summary>Asks for scene <paramref name="index"/> to replace the current one at the end of the frame.</summary>
    public void LoadScene(int index)
    {
        if (!_scenes.ContainsKey(index))
        {
            Log.Error($"Scene with build index {index} is not in the build; the current scene stays");
            return;
        }
        _requestedScene = index;
    }

    /// <summary>Commits a scene load at once (used before the first frame and by the end-of-frame commit).</summary>
    public void LoadSceneNow(int index)
    {
        if (!_scenes.TryGetValue(index, out var builder))
        {
            Log.Error($"Scene with build index {index} is not in the build; the current scene stays");
            return;
        }
        _requestedScene = null;
        // Every object not marked to survive loads goes, roots first (children go with them).
        var snapshot = Registry.All.ToArray();
        foreach (var o in snapshot)
            if (o.IsAlive && o.Transform.Parent == null && !o.SurvivesLoads) DestroyNow(o);
        _delayedDestroy.RemoveAll(static d => d.Obj.IsDestroyed);
        DropKeptCopies();
        _pendingDestroy.RemoveAll(static o => o.IsDestroyed);
        Registry.Compact();
        CompactComponents();

        ActiveSceneIndex = index;
        // The walkable area belongs to the scene that set it.
        Navigation.Mesh = null;
        var roots = new List<SceneObject>();
        _building++;
        try { builder.Build(this); }
        catch (Exception e) { Log.Error($"Building scene {index} failed: {e.GetType().Name}: {e.Message}"); }
        finally { _building--; }
        foreach (var o in _unbornRoots) roots.Add(o);
        _unbornRoots.Clear();
        BirthAll(roots);
        SceneLoaded?.Invoke(index);
    }
}
