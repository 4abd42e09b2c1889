using System.Runtime.CompilerServices;

namespace ThumbArcade.Engine;

/// <summary>
/// A world's name tables of animator bools, shared by its animators: a table is never changed once made, and a
/// table extended by a name always gives the same longer table, so every animator of the world given the same names
/// in the same order holds one table.
/// </summary>
internal sealed class AnimatorBoolNames
{
    private readonly Dictionary<(string[] Names, string Next), string[]> _longer = new(new KeyComparer());

    /// <summary>The table of <paramref name="names"/> followed by <paramref name="name"/> (made on first use).</summary>
    public string[] Extend(string[] names, string name)
    {
        if (_longer.TryGetValue((names, name), out var longer)) return longer;
        longer = [.. names, name];
        _longer.Add((names, name), longer);
        return longer;
    }

    // Tables are told apart by identity (they are shared), names by their text.
    private sealed class KeyComparer : IEqualityComparer<(string[] Names, string Next)>
    {
        public bool Equals((string[] Names, string Next) a, (string[] Names, string Next) b) =>
            ReferenceEquals(a.Names, b.Names) && string.Equals(a.Next, b.Next, StringComparison.Ordinal);

        public int GetHashCode((string[] Names, string Next) key) =>
            HashCode.Combine(RuntimeHelpers.GetHashCode(key.Names), StringComparer.Ordinal.GetHashCode(key.Next));
    }
}
