using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.squad;

/// <summary>How every enemy takes squad bullets and dies: blood, the coin cycle and perhaps a coin.</summary>
internal static class EnemyDeath
{
    /// <summary>Height of a dropped coin in level 1, where the camera is closest.</summary>
    public const float LowCoinHeight = 0.35f;

    /// <summary>Height of a dropped coin from level 2 on.</summary>
    public const float HighCoinHeight = 2.0f;

    /// <summary>
    /// A contact with <paramref name="enemy"/>: only a squad bullet counts, and it is always destroyed. It costs one hit
    /// point; the last one leaves blood, advances the coin cycle and ends the enemy. An enemy already at 0 or less
    /// bleeds and ends without a coin. The blood appears with the enemy's rotation at its position, raised or lowered
    /// to <paramref name="bloodHeight"/> when one is given.
    /// </summary>
    public static void OnContact(Component enemy, Collider other, ref int health, Template? blood, Template? coin,
        float? bloodHeight, SoldierFx? fx)
    {
        if (other.Tag != Tags.Bullet) return;
        var world = enemy.World;
        var bulletObject = other.SceneObject;
        if (health <= 0)
        {
            world.Destroy(bulletObject);
            SpawnBlood(enemy, blood, bloodHeight);
            world.Destroy(enemy.SceneObject);
            return;
        }
        health--;
        if (health == 0)
        {
            SpawnBlood(enemy, blood, bloodHeight);
            DropCoin(enemy, coin);
            world.Destroy(enemy.SceneObject);
        }
        else fx?.Hit();
        world.Destroy(bulletObject);
    }

    // Advances the coin cycle and, when the cycle says so, drops a coin under the enemy.
    private static void DropCoin(Component enemy, Template? coin)
    {
        var world = enemy.World;
        var formation = world.FindWithTag(Tags.PlayerController)?.GetComponent<PlayerController>();
        if (formation == null) return;
        formation.CoinInst();
        if (!formation.coinBool || coin == null) return;
        var level = world.Prefs.GetInt(PrefKeys.Level, 1);
        var p = enemy.Transform.Position;
        var at = new Vector3(p.X, level < 2 ? LowCoinHeight : HighCoinHeight, p.Z);
        // The coin keeps its template's own rotation (its root is unrotated; its look is in its children).
        world.Spawn(coin, at, Quaternion.Identity);
    }

    private static void SpawnBlood(Component enemy, Template? blood, float? height)
    {
        if (blood == null) return;
        var t = enemy.Transform;
        var p = t.Position;
        if (height is float h) p.Y = h;
        enemy.World.Spawn(blood, p, t.Rotation);
    }
}
