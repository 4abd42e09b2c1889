namespace ThumbArcade.Game.foundation;

/// <summary>
/// Adds to stored counters without wrapping: a balance or level at the top of the 32-bit range stays there instead
/// of turning negative (a wrapped "Level" would pick no layout and a wrapped "Coin" would empty the balance).
/// </summary>
public static class Saturating
{
    /// <summary><paramref name="value"/> plus <paramref name="amount"/>, held within the 32-bit range.</summary>
    public static int Add(int value, long amount) => (int)Math.Clamp(value + amount, int.MinValue, int.MaxValue);
}
