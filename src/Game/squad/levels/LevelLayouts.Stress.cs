namespace ThumbArcade.Game.squad;

// The generated load-test level the benchmarks play, as large as they ask.
public static partial class LevelLayouts
{
    /// <summary>
    /// A generated load-test level: <paramref name="squad"/> neutral soldiers on the commander's start (recruited on
    /// the first frame), <paramref name="neutrals"/> more spread out, and <paramref name="enemies"/> enemies (one in
    /// five a gunner) on a grid ahead.
    /// </summary>
    public static LevelLayout Stress(int enemies = 1000, int squad = 100, int neutrals = 300)
    {
        var units = new List<UnitPlacement>(enemies + squad + neutrals);
        for (var i = 0; i < squad; i++) units.Add(N(0, 0));
        for (var i = 0; i < neutrals; i++) units.Add(N(-58 + (i % 30) * 4f, -6 - (i / 30) * 3f));
        for (var i = 0; i < enemies; i++)
        {
            var x = -58 + (i % 40) * 3f;
            var z = -40 - (i / 40) * 3f;
            units.Add(i % 5 == 4 ? G(x, z) : M(x, z));
        }
        return new LevelLayout
        {
            Title = "Stress",
            HalfWidth = 60,
            Behind = 6,
            Ahead = 40 + (enemies / 40 + 2) * 3f,
            Units = units.ToArray(),
        };
    }
}
