using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.hub;

/// <summary>Shows on the hub what each game's money stands at: the battle's coins ("Coin") and the red-light cash ("cash").</summary>
public class HubBalances : Component
{
    /// <summary>Shows the coins.</summary>
    public Label? coins;

    /// <summary>Shows the cash.</summary>
    public Label? cash;

    private readonly LabelNumber _coins = new();
    private readonly LabelNumber _cash = new();

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        _coins.Show(coins, World.Prefs.GetInt(PrefKeys.Coin, 0));
        _cash.Show(cash, World.Prefs.GetInt(PrefKeys.Cash, 0));
    }
}
