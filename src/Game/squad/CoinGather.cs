using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.squad;

/// <summary>
/// Once the battle is won, sends every coin left on the field to the squad, so the won menu shows them counted.
/// Coins dropped after the win (a kill in the same frame) are sent too, since the call repeats every frame.
/// </summary>
public class CoinGather : Component
{
    /// <summary>The battle manager whose won state starts the gathering.</summary>
    public Gamemanager? Manager;

    /// <summary>True while the battle is won and a coin is still on its way to the squad.</summary>
    public bool Gathering { get; private set; }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        Gathering = false;
        if (Manager == null || !Manager.gameCompleted) return;
        var coins = World.FindAllWithTag(Tags.Coin);
        for (var i = 0; i < coins.Count; i++)
        {
            var drift = coins[i].GetComponent<CoinDrift>();
            if (drift == null || coins[i].IsDestroyPending) continue;
            drift.Gather = true;
            Gathering = true;
        }
    }
}
