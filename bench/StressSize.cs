namespace ThumbArcade.Bench;

/// <summary>The sizes of a battle stress run: the generated level's counts, and the frames warmed up and measured.</summary>
/// <param name="Enemies">Enemies of the level, one in five a gunner.</param>
/// <param name="Squad">Soldiers recruited on the first frame.</param>
/// <param name="Neutrals">Neutral soldiers spread over the field.</param>
/// <param name="Warmup">Frames run before the measured ones.</param>
/// <param name="Frames">Frames measured.</param>
public readonly record struct StressSize(int Enemies, int Squad, int Neutrals, int Warmup, int Frames)
{
    /// <summary>The options a case that runs the battle stress takes for its sizes.</summary>
    public static readonly string[] Options = ["enemies", "squad", "neutrals", "warmup", "frames"];

    /// <summary>The sizes given as options, else <paramref name="normal"/>'s, or the tiny ones of a smoke run.</summary>
    public static StressSize From(BenchArgs args, StressSize normal) => new(
        args.Int("enemies", normal.Enemies, 50), args.Int("squad", normal.Squad, 5), args.Int("neutrals", normal.Neutrals, 10),
        args.Int("warmup", normal.Warmup, 10), args.Int("frames", normal.Frames, 30));

    /// <summary>The level's counts as the figures name them.</summary>
    public string Level => $"enemies={Enemies} squad={Squad} neutrals={Neutrals}";
}
