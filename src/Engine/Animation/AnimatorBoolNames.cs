using System.Runtime.CompilerServices;

namespace ThumbArcade.Engine;

/// <summary>
/// The name tables of animator bools, shared: a table is never changed once made, and a table extended by a name
/// always gives the same longer table, so every animator given the same names in the same order holds one table.
/// </summary>
internal static class AnimatorBoolNames
{
    private static readonly Dictionary<(string[] Names, string Next), string[]> Longer = new(new KeyComparer());
    private static readonly Lock Gate = new();

    /// <summary>The table of <paramref name="names"/> followed by <paramref name="name"/> (made on first use).</summary>
    public static string[] Extend(string[] names, string name)
    {
        lock (Gate)
        {
            if (Longer.TryGetValue((names, name), out var longer)) return longer;
            longer = [.. names, name];
            Longer.Add((names, name), longer);
            return longer;
        }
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
