using static ThumbArcade.Game.squad.UnitKind;

namespace ThumbArcade.Game.squad;

/// <summary>
/// The battle's hand-made levels, in order (entry 0 is level 1), for designers to edit. The commander starts at the
/// origin and pushing the stick up walks towards −z; enemies stand idle until a soldier of the squad comes within 15,
/// so each layout opens with a moment to recruit. Health above 1 makes a tough enemy; a speed of 0 takes the
/// layout's enemy speed. The commander walks at 7: enemies at that speed or faster cannot be outrun.
/// Difficulty rises: levels 1 to 5 are won by a first-timer who walks straight at recruits and enemies (the first
/// three even by only holding the stick up): recruits stand in a file on the way and between the waves, and the waves
/// are small, slow and come in deep blocks, one after another; from level 6 standing still or fighting without
/// recruits loses (packs of runners, gunners, tough enemies); from level 10 packs of fast brutes that wake together
/// beat a squad without upgrades. The crowds grow from 10 enemies to 70, and one death in six drops a handful of coins
/// (8 each up to level 9, then 10), so the first four levels pay for the first upgrade and the first six for two.
/// </summary>
public static partial class LevelLayouts
{
    /// <summary>Every hand-made layout in level order.</summary>
    public static IReadOnlyList<LevelLayout> All { get; } =
    [
        new LevelLayout
        {
            Title = "First steps",
            HalfWidth = 7, Ahead = 38, EnemySpeed = 1.4f, CoinsPerDrop = 8,
            Units =
            [
                // Recruits along the way ahead, so walking straight on gathers the squad.
                N(0, -4), N(-1.2f, -7), N(1.2f, -7), N(-1.2f, -12), N(1.2f, -12),
                M(-3, -22), M(3, -22), M(0, -24),
                M(-4, -29), M(0, -30), M(4, -29),
                M(-5, -34), M(-2, -35), M(2, -35), M(5, -34),
            ],
        },
        new LevelLayout
        {
            Title = "Gather the squad",
            HalfWidth = 8, Ahead = 54, EnemySpeed = 2f, CoinsPerDrop = 8,
            Units =
            [
                // A file of recruits straight ahead and a pair to each side, then small waves with more recruits
                // between them.
                N(0, -4), N(-1.2f, -7), N(1.2f, -7), N(0, -10), N(-1.2f, -13), N(-5, -6), N(5, -6),
                .. Crowd(Melee, 0, -24, 3, 1, 2.6f),
                N(0, -27), N(-1.2f, -29),
                .. Crowd(Melee, 0, -34, 2, 2, 3f),
                N(1.2f, -38), N(-1.2f, -39),
                .. Crowd(Melee, 0, -43, 3, 1, 3f),
                .. Crowd(Melee, 0, -46, 2, 1, 3f),
                .. Crowd(Melee, 0, -50, 2, 2, 3f),
            ],
        },
        new LevelLayout
        {
            Title = "Incoming fire",
            HalfWidth = 9, Ahead = 60, EnemySpeed = 2.2f, CoinsPerDrop = 8,
            Units =
            [
                N(0, -4), N(-1.2f, -7), N(1.2f, -7), N(0, -10), N(-1.2f, -13), N(1.2f, -13), N(-5, -6), N(5, -6),
                .. Crowd(Melee, 0, -24, 4, 1, 2.6f),
                N(0, -28), N(-1.2f, -30),
                .. Crowd(Melee, 0, -35, 4, 1, 2.4f),
                // The first gunners: they stop at a distance and shoot, and take two hits.
                G(-3, -39, 2), G(3, -39, 2),
                N(1.2f, -41), N(-1.2f, -42),
                .. Crowd(Melee, 0, -47, 3, 2, 3f),
                .. Crowd(Melee, 0, -54, 2, 2, 3f),
            ],
        },
        new LevelLayout
        {
            Title = "Thick skulls",
            HalfWidth = 9, Ahead = 74, EnemySpeed = 2.4f, CoinsPerDrop = 8,
            Units =
            [
                N(0, -4), N(-1.2f, -7), N(1.2f, -7), N(0, -10), N(-1.2f, -13), N(1.2f, -13), N(-5, -6), N(5, -6), N(-6, -12), N(6, -12),
                .. Crowd(Melee, 0, -24, 5, 1, 2.6f),
                N(0, -28), N(-1.2f, -30),
                // Tough enemies, bigger and darker, take two hits.
                .. Crowd(Melee, 0, -35, 3, 1, 3f, 2),
                .. Crowd(Melee, 0, -37, 4, 1, 2.4f),
                N(1.2f, -41), N(-1.2f, -42),
                G(-4, -46, 2), G(4, -46, 2),
                .. Crowd(Melee, 0, -53, 3, 1, 2.6f),
                .. Crowd(Melee, 0, -56, 2, 1, 2.6f),
                N(0, -58),
                .. Crowd(Melee, 0, -63, 3, 1, 3f, 2),
                .. Crowd(Melee, 0, -69, 3, 2, 3f),
            ],
        },
        new LevelLayout
        {
            Title = "Crates",
            HalfWidth = 10, Ahead = 74, EnemySpeed = 2.6f, CoinsPerDrop = 8,
            Obstacles = [B(-5, -14, 3, 2), B(5, -18, 3, 2), B(0, -40, 4, 1.5f)],
            Units =
            [
                // Recruits beside and behind the crates: walk round them to gather the squad.
                N(0, -4), N(-1.2f, -7), N(1.2f, -7), N(0, -10), N(-5, -11), N(-6, -16), N(5, -15), N(6, -20), N(-1.2f, -16), N(1.2f, -19),
                .. Crowd(Melee, 0, -28, 5, 1, 2.6f),
                .. Crowd(Melee, 0, -31, 3, 1, 3f, 2),
                N(-1.2f, -35), N(1.2f, -36), N(-4, -43), N(4, -43),
                G(-6, -39, 2), G(6, -39, 2),
                .. Crowd(Melee, 0, -47, 3, 2, 3f),
                N(-1.2f, -51), N(1.2f, -52),
                .. Crowd(Melee, 0, -56, 3, 1, 3f, 3),
                G(-4, -61, 2), G(4, -61, 2),
                .. Crowd(Melee, 0, -64, 3, 2, 3f),
                .. Crowd(Melee, 0, -70, 3, 2, 3f),
            ],
        },
        new LevelLayout
        {
            Title = "Crossfire",
            HalfWidth = 11, Ahead = 56, EnemySpeed = 3.5f, CoinsPerDrop = 8,
            Obstacles = [B(-5, -10, 1.5f, 1.5f), B(5, -10, 1.5f, 1.5f)],
            Units =
            [
                N(-3, -4), N(3, -4), N(-7, -6), N(7, -6), N(0, -8), N(0, -12), N(-8, -13), N(8, -13), N(-4, -15), N(4, -15),
                G(-9, -26, 2, 4), G(9, -26, 2, 4), G(-9, -32, 3, 4), G(9, -32, 3, 4), G(0, -40, 4),
                M(-3, -31, 3), M(3, -31, 3), M(-5, -36, 2), M(5, -36, 2), M(0, -34, 3),
                // A pack of runners, faster than the commander: a lone commander cannot outrun them.
                M(-2.4f, -27, 2, 7.5f), M(-0.8f, -27, 2, 7.5f), M(0.8f, -27, 2, 7.5f), M(2.4f, -27, 2, 7.5f),
                .. Crowd(Melee, 0, -44, 7, 1, 2.6f),
                .. Crowd(Melee, 0, -47, 7, 1, 2.6f, 2),
                .. Crowd(Melee, 0, -50, 7, 1, 2.6f),
                .. Crowd(Melee, 0, -53, 7, 1, 2.6f),
                G(-8, -51, 3), G(8, -51, 3), G(-4, -54, 3), G(4, -54, 3),
            ],
        },
        new LevelLayout
        {
            Title = "Brutes",
            HalfWidth = 10, Ahead = 52, EnemySpeed = 5.5f, CoinsPerDrop = 8,
            Obstacles = [B(-6, -16, 2, 4), B(6, -16, 2, 4)],
            Units =
            [
                N(-4, -3), N(4, -3), N(-7, -8), N(7, -8), N(-2, -10), N(2, -10), N(0, -14), N(-8, -12), N(8, -12), N(-3, -18), N(3, -18),
                M(0, -24, 8, 3f), M(-4, -27, 8, 3f), M(4, -27, 8, 3f),
                M(-7, -23, 2), M(7, -23, 2), M(-2, -30, 2), M(2, -30, 2), M(-6, -33, 2), M(6, -33, 2),
                // Runners in front of the brutes.
                M(-2.4f, -20.5f, 2, 8f), M(-0.8f, -20.5f, 2, 8f), M(0.8f, -20.5f, 2, 8f), M(2.4f, -20.5f, 2, 8f),
                G(-3, -36, 3), G(3, -36, 3),
                .. Crowd(Melee, 0, -39, 7, 1, 2.6f),
                .. Crowd(Melee, 0, -42, 7, 1, 2.6f, 2),
                .. Crowd(Melee, 0, -45, 7, 1, 2.6f),
                .. Crowd(Melee, 0, -48, 7, 1, 2.6f, 2),
                .. Crowd(Melee, 0, -50, 4, 1, 3.4f),
                G(-7, -46, 3), G(7, -46, 3),
            ],
        },
        new LevelLayout
        {
            Title = "The wall",
            HalfWidth = 10, Ahead = 56, EnemySpeed = 6f, CoinsPerDrop = 8,
            Obstacles = [B(-6.5f, -19, 5, 1), B(0, -19, 4, 1), B(6.5f, -19, 5, 1)],
            Units =
            [
                N(-5, -4), N(5, -4), N(-8, -9), N(8, -9), N(-2, -11), N(2, -11), N(0, -15), N(-6, -14), N(6, -14), N(-3, -7), N(3, -7),
                M(-3, -24, 3), M(3, -24, 3), M(-7, -25, 3), M(7, -25, 3), M(0, -27, 4), M(-5, -31, 2), M(5, -31, 2), M(0, -34, 3),
                G(-6, -22, 4), G(6, -22, 4), G(-2, -36, 3), G(2, -36, 3),
                // Runners waiting behind the gap in the wall.
                M(-2.4f, -23, 2, 8.5f), M(-0.8f, -23, 2, 8.5f), M(0.8f, -23, 2, 8.5f), M(2.4f, -23, 2, 8.5f),
                .. Crowd(Melee, 0, -39, 7, 1, 2.6f),
                .. Crowd(Melee, 0, -42, 7, 1, 2.6f, 2),
                .. Crowd(Melee, 0, -45, 7, 1, 2.6f),
                .. Crowd(Melee, 0, -48, 7, 1, 2.6f, 2),
                .. Crowd(Melee, 0, -51, 5, 1, 3f),
                .. Crowd(Melee, 0, -54, 3, 1, 4f, 2),
                G(-7, -47, 3), G(7, -47, 3),
            ],
        },
        new LevelLayout
        {
            Title = "Swarm",
            HalfWidth = 11, Ahead = 52, EnemySpeed = 7f, CoinsPerDrop = 8,
            Units =
            [
                N(-6, -3), N(6, -3), N(-3, -6), N(3, -6), N(-8, -10), N(8, -10), N(0, -10), N(-4, -14), N(4, -14), N(-9, -16), N(9, -16), N(0, -17),
                .. Crowd(Melee, 0, -22, 5, 1, 4f),
                .. Crowd(Melee, 0, -26, 4, 1, 4f),
                .. Crowd(Melee, 0, -30, 5, 1, 4f, 2),
                .. Crowd(Melee, 0, -34, 4, 1, 4f, 2),
                .. Crowd(Melee, 0, -37, 3, 1, 4f, 3),
                .. Crowd(Melee, 0, -40, 8, 1, 2.6f),
                .. Crowd(Melee, 0, -43, 8, 1, 2.6f, 2),
                .. Crowd(Melee, 0, -46, 8, 1, 2.6f),
                .. Crowd(Melee, 0, -49, 8, 1, 2.6f, 2),
                G(-9, -47, 3), G(9, -47, 3), G(-5, -51, 3), G(5, -51, 3),
            ],
        },
        new LevelLayout
        {
            Title = "Fortress",
            HalfWidth = 12, Ahead = 52, EnemySpeed = 7f, CoinsPerDrop = 10,
            Obstacles = [B(-5, -28, 1, 8), B(5, -28, 1, 8), B(0, -32.5f, 11, 1), B(-8, -14, 2, 2), B(8, -14, 2, 2)],
            Units =
            [
                N(-5, -4), N(5, -4), N(-9, -8), N(9, -8), N(0, -8), N(-3, -13), N(3, -13), N(0, -17),
                G(-2.5f, -30, 5), G(2.5f, -30, 5), G(0, -27, 5), G(-2.5f, -25, 4), G(2.5f, -25, 4),
                M(-9, -22, 3), M(9, -22, 3), M(-8, -28, 3), M(8, -28, 3), M(-9, -36, 4), M(9, -36, 4), M(-3, -38, 3), M(3, -38, 3),
                // A pack of brutes at the gate that wakes as one: the squad needs upgrades to stop it.
                M(-2.4f, -20, 7, 9.5f), M(-0.8f, -20, 7, 9.5f), M(0.8f, -20, 7, 9.5f), M(2.4f, -20, 7, 9.5f),
                M(-2.4f, -21.6f, 7, 9.5f), M(-0.8f, -21.6f, 7, 9.5f), M(0.8f, -21.6f, 7, 9.5f), M(2.4f, -21.6f, 7, 9.5f),
                .. Crowd(Melee, 0, -41, 8, 1, 2.8f),
                .. Crowd(Melee, 0, -44, 8, 1, 2.8f, 2),
                .. Crowd(Melee, 0, -47, 8, 1, 2.8f),
                .. Crowd(Melee, 0, -50, 8, 1, 2.8f, 2),
                .. Crowd(Gunner, 0, -52, 6, 1, 3.4f, 2),
                .. Crowd(Melee, 0, -39, 2, 1, 18f, 3),
            ],
        },
        new LevelLayout
        {
            Title = "Gauntlet",
            HalfWidth = 9, Ahead = 76, EnemySpeed = 7.5f, CoinsPerDrop = 10,
            Obstacles = [B(-4, -14, 1.5f, 1.5f), B(4, -20, 1.5f, 1.5f), B(-4, -28, 1.5f, 1.5f), B(4, -36, 1.5f, 1.5f), B(-4, -44, 1.5f, 1.5f), B(4, -50, 1.5f, 1.5f)],
            Units =
            [
                N(-2, -4), N(2, -4), N(0, -8), N(6, -12), N(-6, -18), N(0, -24), N(6, -30), N(-6, -34), N(0, -40), N(6, -46),
                // Two packs of brutes, at the entrance and halfway down.
                M(-2.4f, -20, 8, 9.5f), M(-0.8f, -20, 8, 9.5f), M(0.8f, -20, 8, 9.5f), M(2.4f, -20, 8, 9.5f),
                M(-2.4f, -21.6f, 8, 9.5f), M(-0.8f, -21.6f, 8, 9.5f), M(0.8f, -21.6f, 8, 9.5f), M(2.4f, -21.6f, 8, 9.5f),
                M(5, -24, 3), M(0, -30, 4), M(-6, -36, 3), M(6, -40, 3), M(-5, -50, 3), M(5, -52, 3), M(0, -55, 8),
                M(-2.4f, -42, 8, 9.5f), M(-0.8f, -42, 8, 9.5f), M(0.8f, -42, 8, 9.5f), M(2.4f, -42, 8, 9.5f),
                M(-2.4f, -43.6f, 8, 9.5f), M(-0.8f, -43.6f, 8, 9.5f), M(0.8f, -43.6f, 8, 9.5f), M(2.4f, -43.6f, 8, 9.5f),
                G(-7, -26, 3), G(7, -32, 3), G(-7, -42, 4), G(7, -48, 4), G(-3, -56, 4), G(3, -56, 4),
                .. Crowd(Melee, 0, -59, 7, 1, 2.4f),
                .. Crowd(Melee, 0, -62, 7, 1, 2.4f, 2),
                .. Crowd(Melee, 0, -65, 7, 1, 2.4f),
                .. Crowd(Gunner, 0, -67, 4, 1, 3.5f, 2),
                .. Crowd(Melee, 0, -70, 6, 1, 2.6f),
                .. Crowd(Melee, 0, -73, 6, 1, 2.6f, 2),
            ],
        },
        new LevelLayout
        {
            Title = "Last stand",
            HalfWidth = 9, Ahead = 66, EnemySpeed = 8f, CoinsPerDrop = 10,
            Obstacles = [B(-5, -15, 3, 1.5f), B(5, -15, 3, 1.5f)],
            Units =
            [
                N(-4, -3), N(4, -3), N(-2, -7), N(2, -7), N(-6, -10), N(6, -10),
                // Twelve brutes that wake as one and outrun the commander.
                M(-2.4f, -24, 8, 10f), M(-0.8f, -24, 8, 10f), M(0.8f, -24, 8, 10f), M(2.4f, -24, 8, 10f),
                M(-2.4f, -25.6f, 8, 10f), M(-0.8f, -25.6f, 8, 10f), M(0.8f, -25.6f, 8, 10f), M(2.4f, -25.6f, 8, 10f),
                M(-2.4f, -27.2f, 8, 10f), M(-0.8f, -27.2f, 8, 10f), M(0.8f, -27.2f, 8, 10f), M(2.4f, -27.2f, 8, 10f),
                M(-3, -32, 10, 4f), M(3, -32, 10, 4f), M(0, -35, 10, 4f),
                M(-6, -36, 4), M(6, -36, 4), M(-3, -39, 4), M(3, -39, 4),
                G(-7, -42, 4, 6f), G(7, -42, 4, 6f), G(-3, -43, 4, 6f), G(3, -43, 4, 6f),
                .. Crowd(Melee, 0, -46, 7, 1, 2.4f),
                .. Crowd(Melee, 0, -49, 7, 1, 2.4f, 2),
                .. Crowd(Melee, 0, -52, 7, 1, 2.4f),
                .. Crowd(Melee, 0, -55, 7, 1, 2.4f, 2),
                .. Crowd(Melee, 0, -57, 7, 1, 2.4f, 3),
                .. Crowd(Gunner, 0, -57, 2, 1, 16f, 3),
                .. Crowd(Melee, 0, -60, 5, 1, 3f),
                .. Crowd(Melee, 0, -63, 5, 1, 3f, 2),
            ],
        },
    ];
}
