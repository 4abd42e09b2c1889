using System.Runtime.InteropServices;

namespace ThumbArcade.Engine;

/// <summary>
/// Named animation parameters (bool, int, trigger) that the game sets and the drawing reads to pose a character.
/// A trigger stays set until something consumes it (the drawing, or <see cref="ConsumeTrigger"/>); a disabled
/// animator keeps its values but the drawing stops posing by them.
/// </summary>
public sealed class Animator : Component
{
    private readonly List<string> _boolNames = new(4);
    private readonly List<bool> _boolValues = new(4);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _triggerCounts = new(StringComparer.Ordinal);

    /// <summary>Game time at which any parameter last changed (the drawing blends from it).</summary>
    public double LastChangeTime { get; private set; }

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value)
    {
        ArgumentNullException.ThrowIfNull(name);
        var i = IndexOfBool(name);
        if (i >= 0)
        {
            if (_boolValues[i] == value) return;
            _boolValues[i] = value;
        }
        else
        {
            _boolNames.Add(name);
            _boolValues.Add(value);
        }
        Touch();
    }

    /// <summary>A bool parameter (false when never set).</summary>
    public bool GetBool(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var i = IndexOfBool(name);
        return i >= 0 && _boolValues[i];
    }

    /// <summary>Whether a bool parameter of that name was ever set (tools and scripted checks).</summary>
    public bool HasBool(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return IndexOfBool(name) >= 0;
    }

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

    // The bool parameters: a handful per animator, set every frame through the same name instances, so a scan by
    // reference (then by text) is cheaper than hashing the name. Two lists side by side, which a pooled copy puts
    // back as they were built like the other parameters.
    private int IndexOfBool(string name)
    {
        var names = CollectionsMarshal.AsSpan(_boolNames);
        for (var i = 0; i < names.Length; i++)
            if (ReferenceEquals(names[i], name)) return i;
        for (var i = 0; i < names.Length; i++)
            if (string.Equals(names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    private void Touch()
    {
        if (SceneObjectOrNull != null && Stage != LifeStage.Unborn) LastChangeTime = World.Time.Time;
    }
}
