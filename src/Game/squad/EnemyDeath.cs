using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.squad;

/// <summary>What every enemy does at its last hit point besides bleeding: it advances the coin cycle and may drop a coin.</summary>
internal static class EnemyDeath
{
    /// <summary>Height of a dropped coin in level 1, where the camera is closest.</summary>
    public const float LowCoinHeight = 0.35f;

    /// <summary>Height of a dropped coin from level 2 on.</summary>
    public const float HighCoinHeight = 2.0f;

    public static void DropCoin(Component enemy, Template? coin)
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
}
