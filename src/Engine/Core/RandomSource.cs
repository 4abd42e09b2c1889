namespace ThumbArcade.Engine;

/// <summary>The world's random numbers, seedable so that tests and scripted runs repeat.</summary>
public sealed class RandomSource
{
    private readonly Random _random;

    /// <summary>Creates a generator with a seed, or an unpredictable one when null.</summary>
    public RandomSource(int? seed = null) => _random = seed is { } s ? new Random(s) : new Random();

    /// <summary>An integer with <paramref name="min"/> ≤ n &lt; <paramref name="maxExclusive"/>; <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    /// <summary>A float in the closed range [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public float Range(float min, float max)
    {
        if (max <= min) return min;
        // NextDouble never reaches 1; scaling by slightly more than the range and clamping makes both ends reachable.
        var t = _random.NextDouble() * (1.0 + 1e-7);
        return (float)Math.Min(max, min + (max - min) * t);
    }

    /// <summary>A float in [0, 1).</summary>
    public float Value() => (float)_random.NextDouble();
}
