namespace ThumbArcade.Engine;

/// <summary>
/// Named animation parameters (bool, int, trigger) that the game sets and the drawing reads to pose a character.
/// A trigger stays set until something consumes it (the drawing, or <see cref="ConsumeTrigger"/>); a disabled
/// animator keeps its values but the drawing stops posing by them.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _triggerCounts = new(StringComparer.Ordinal);

    /// <summary>Game time at which any parameter last changed (the drawing blends from it).</summary>
    public double LastChangeTime { get; private set; }

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value)
    {
        if (_bools.TryGetValue(name, out var old) && old == value) return;
        _bools[name] = value;
        Touch();
    }

    /// <summary>A bool parameter (false when never set).</summary>
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    /// <summary>Whether a bool parameter of that name was ever set (tools and scripted checks).</summary>
    public bool HasBool(string name) => _bools.ContainsKey(name);

    /// <summary>Sets an integer parameter.</summary>
    public void SetInteger(string name, int value)
    {
        if (_ints.TryGetValue(name, out var old) && old == value) return;
        _ints[name] = value;
        Touch();
    }

    /// <summary>An integer parameter (0 when never set).</summary>
    public int GetInteger(string name) => _ints.TryGetValue(name, out var v) ? v : 0;

    /// <summary>Whether an integer parameter of that name was ever set (tools and scripted checks).</summary>
    public bool HasInteger(string name) => _ints.ContainsKey(name);

    /// <summary>Fires a trigger parameter.</summary>
    public void SetTrigger(string name)
    {
        _triggers.Add(name);
        _triggerCounts[name] = TriggerCount(name) + 1;
        Touch();
    }

    /// <summary>How often a trigger has been fired in all.</summary>
    public int TriggerCount(string name) => _triggerCounts.TryGetValue(name, out var n) ? n : 0;

    /// <summary>Consumes a trigger; true when it was set.</summary>
    public bool ConsumeTrigger(string name) => _triggers.Remove(name);

    private void Touch()
    {
        if (SceneObjectOrNull != null && Stage != LifeStage.Unborn) LastChangeTime = World.Time.Time;
    }
}
