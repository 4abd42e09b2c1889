using static ThumbArcade.Game.squad.UnitKind;

namespace ThumbArcade.Game.squad;

// The shorthands the layouts place their soldiers and blocks with.
public static partial class LevelLayouts
{
    private static UnitPlacement N(float x, float z) => new(Neutral, x, z);

    // A block of enemies centred on x: columns across, rows one spacing apart towards −z.
    private static UnitPlacement[] Crowd(UnitKind kind, float x, float z, int columns, int rows, float spacing, int health = 1, float speed = 0)
    {
        var units = new UnitPlacement[columns * rows];
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < columns; c++)
                units[r * columns + c] = new(kind, x + (c - (columns - 1) / 2f) * spacing, z - r * spacing, health, speed);
        return units;
    }

    private static UnitPlacement M(float x, float z, int health = 1, float speed = 0) => new(Melee, x, z, health, speed);

    private static UnitPlacement G(float x, float z, int health = 1, float speed = 0) => new(Gunner, x, z, health, speed);

    private static Obstacle B(float x, float z, float width, float depth) => new(x, z, width, depth);
}
