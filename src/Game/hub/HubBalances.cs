using System.Globalization;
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

    private int _coins = int.MinValue;
    private int _cash = int.MinValue;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        Show(coins, World.Prefs.GetInt(PrefKeys.Coin, 0), ref _coins);
        Show(cash, World.Prefs.GetInt(PrefKeys.Cash, 0), ref _cash);
    }

    // The text is built only when the amount changed.
    private static void Show(Label? label, int amount, ref int shown)
    {
        if (label == null || amount == shown) return;
        shown = amount;
        label.Text = amount.ToString(CultureInfo.InvariantCulture);
    }
}
