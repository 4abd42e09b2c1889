namespace ThumbArcade.Engine;

/// <summary>
/// Named animation parameters (bool, int, trigger) that the game sets and the drawing reads to pose a character.
/// A trigger stays set until something consumes it (the drawing, or <see cref="ConsumeTrigger"/>); a disabled
/// animator keeps its values but the drawing stops posing by them.
/// </summary>
public sealed class Animator : Component
{
    private readonly BoolTable _bools = new();
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _triggerCounts = new(StringComparer.Ordinal);

    /// <summary>Game time at which any parameter last changed (the drawing blends from it).</summary>
    public double LastChangeTime { get; private set; }

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value)
    {
        ArgumentNullException.ThrowIfNull(name);
        var i = _bools.IndexOf(name);
        if (i >= 0)
        {
            if (_bools.Value(i) == value) return;
            _bools.Set(i, value);
        }
        else _bools.Add(name, value);
        Touch();
    }

    /// <summary>A bool parameter (false when never set).</summary>
    public bool GetBool(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var i = _bools.IndexOf(name);
        return i >= 0 && _bools.Value(i);
    }

    /// <summary>Whether a bool parameter of that name was ever set (tools and scripted checks).</summary>
    public bool HasBool(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _bools.IndexOf(name) >= 0;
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
    // reference (then by text) is cheaper than hashing the name. A class of its own, not arrays in the animator, so
    // that pooled copies still treat the animator as state they cannot bring back.
    private sealed class BoolTable
    {
        private string[] _names = new string[4];
        private bool[] _values = new bool[4];
        private int _count;

        public int IndexOf(string name)
        {
            for (var i = 0; i < _count; i++)
                if (ReferenceEquals(_names[i], name)) return i;
            for (var i = 0; i < _count; i++)
                if (string.Equals(_names[i], name, StringComparison.Ordinal)) return i;
            return -1;
        }

        public bool Value(int index) => _values[index];

        public void Set(int index, bool value) => _values[index] = value;

        public void Add(string name, bool value)
        {
            if (_count == _names.Length)
            {
                Array.Resize(ref _names, _count * 2);
                Array.Resize(ref _values, _count * 2);
            }
            _names[_count] = name;
            _values[_count] = value;
            _count++;
        }
    }

    private void Touch()
    {
        if (SceneObjectOrNull != null && Stage != LifeStage.Unborn) LastChangeTime = World.Time.Time;
    }
}
