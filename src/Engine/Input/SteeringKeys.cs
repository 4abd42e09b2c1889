using System.Numerics;

namespace ThumbArcade.Engine;

/// <summary>
/// Which held keys steer and hold: the arrows and WASD give the stick's direction, Space is the hold. The window's
/// sampler and the scripts' held keys both read them from here, so a script holds keys as a player does.
/// </summary>
public static class SteeringKeys
{
    /// <summary>The key that counts as a held pointer while down.</summary>
    public const Key Hold = Key.Space;

    /// <summary>The stick direction of the keys <paramref name="isDown"/> reports held: up is +y, diagonals have length 1.</summary>
    public static Vector2 Axis(Func<Key, bool> isDown)
    {
        var x = (isDown(Key.Right) || isDown(Key.D) ? 1 : 0) - (isDown(Key.Left) || isDown(Key.A) ? 1 : 0);
        var y = (isDown(Key.Up) || isDown(Key.W) ? 1 : 0) - (isDown(Key.Down) || isDown(Key.S) ? 1 : 0);
        var v = new Vector2(x, y);
        return v.LengthSquared() > 1 ? Vector2.Normalize(v) : v;
    }
}
