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
        for (var i = 0; i < positionCount; i++) into.Add(startPosition + UnitOffset(i, positionCount) * distance);
    }

    /// <summary>
    /// As <see cref="Fill"/> at distance 1, with the turned offsets kept in <paramref name="offsets"/> for the count
    /// they were worked out for (<paramref name="offsetsFor"/>): a ring refilled every frame around a moving centre
    /// turns its offsets again only when its size changes. The positions are the same as <see cref="Fill"/>'s.
    /// </summary>
    public static void FillUnit(List<Vector3> into, List<Vector3> offsets, ref int offsetsFor, Vector3 startPosition, int positionCount)
    {
        if (offsetsFor != positionCount)
        {
            offsets.Clear();
            for (var i = 0; i < positionCount; i++) offsets.Add(UnitOffset(i, positionCount) * 1f);
            offsetsFor = positionCount;
        }
        into.Clear();
        for (var i = 0; i < positionCount; i++) into.Add(startPosition + offsets[i]);
    }

    private static Vector3 UnitOffset(int i, int positionCount) => Turn(new Vector3(1, 0, 1), 360f / positionCount * i);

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
