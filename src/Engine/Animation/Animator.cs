namespace ThumbArcade.Engine;

/// <summary>
/// Named animation parameters (bool, int, trigger) that the game sets and the drawing reads to pose a character.
/// A trigger stays set until something consumes it (the drawing, or <see cref="ConsumeTrigger"/>); a disabled
/// animator keeps its values but the drawing stops posing by them.
/// </summary>
public sealed class Animator : Component
{
    // The bool parameters: their names in a table shared by every animator of the world that was given the same
    // names in the same order (all characters of a kind), their values as bits of one field, so reading or setting one touches
    // this object and a table that stays in the cache. A pooled copy takes both back as they were built.
    private string[] _boolNames = [];
    private ulong _boolBits;
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _triggerCounts = new(StringComparer.Ordinal);

    /// <summary>Game time at which any parameter last changed (the drawing blends from it).</summary>
    public double LastChangeTime { get; private set; }

    /// <summary>Sets a bool parameter (an animator holds up to <see cref="MaxBools"/> of them).</summary>
    public void SetBool(string name, bool value)
    {
        ArgumentNullException.ThrowIfNull(name);
        var i = IndexOfBool(name);
        if (i >= 0)
        {
            if (((_boolBits >> i) & 1) == (value ? 1UL : 0UL)) return;
        }
        else
        {
            i = _boolNames.Length;
            if (i == MaxBools) throw new InvalidOperationException($"An animator holds at most {MaxBools} bool parameters; \"{name}\" would be one more.");
            // An animator not yet on an object keeps a table of its own.
            _boolNames = SceneObjectOrNull?.World.AnimatorBoolNames.Extend(_boolNames, name) ?? [.. _boolNames, name];
        }
        if (value) _boolBits |= 1UL << i;
        else _boolBits &= ~(1UL << i);
        Touch();
    }

    /// <summary>The most bool parameters one animator holds.</summary>
    public const int MaxBools = 64;

    /// <summary>A bool parameter (false when never set).</summary>
    public bool GetBool(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var i = IndexOfBool(name);
        return i >= 0 && ((_boolBits >> i) & 1) != 0;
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

    // A handful of bools per animator, set every frame through the same name instances, so a scan by reference
    // (then by text) is cheaper than hashing the name.
    private int IndexOfBool(string name)
    {
        var names = _boolNames;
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
