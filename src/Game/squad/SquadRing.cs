using System.Numerics;
using ThumbArcade.Engine;

namespace ThumbArcade.Game.squad;

/// <summary>
/// The ring geometry shared by the squad formation and the enemy rings: (1, 0, 1) turned in equal steps about the
/// vertical axis, scaled by a distance and placed around a centre. Also how an enemy joins a target's ring.
/// </summary>
internal static class SquadRing
{
    /// <summary>Turns <paramref name="vec"/> by <paramref name="angle"/> degrees about the vertical axis, from +z towards +x.</summary>
    public static Vector3 Turn(Vector3 vec, float angle)
    {
        var rad = angle * (MathF.PI / 180f);
        var c = MathF.Cos(rad);
        var s = MathF.Sin(rad);
        return new Vector3(vec.X * c + vec.Z * s, vec.Y, vec.Z * c - vec.X * s);
    }

    /// <summary>Replaces the content of <paramref name="into"/> with the ring positions (none for a count of 0 or less).</summary>
    public static void Fill(List<Vector3> into, Vector3 startPosition, float distance, int positionCount)
    {
        into.Clear();
        for (var i = 0; i < positionCount; i++)
        {
            var angle = 360f / positionCount * i;
            var offset = Turn(new Vector3(1, 0, 1), angle);
            into.Add(startPosition + offset * distance);
        }
    }

    /// <summary>
    /// Unless <paramref name="joined"/> is already set or there is no ring: <paramref name="index"/> becomes the ring's
    /// current size, <paramref name="enemy"/> is appended to its enemies and <paramref name="joined"/> is set.
    /// </summary>
    public static void Join(EnemyList? ring, SceneObject enemy, ref int index, ref bool joined)
    {
        if (joined || ring == null) return;
        index = ring.enemies.Count;
        ring.enemies.Add(enemy);
        joined = true;
    }
}
