using ThumbArcade.Engine;
using ThumbArcade.Game.fx;

namespace ThumbArcade.Game.redlight;

/// <summary>
/// What the hat shop's buy button shows: a refused buy shakes the button and says why ("Need 150 cash", or that every
/// hat is owned); a bought hat sparkles on its item with its name. Its two steps sit around the race screen's own
/// buy step on the button: one looks before the buy, the other at what the buy changed.
/// </summary>
public class HatShopFx : Component
{
    /// <summary>The race screen whose cash and unowned hats decide the buy.</summary>
    public canvasmanager? screen;

    /// <summary>The shop's purchase effect.</summary>
    public PurchaseFx? fx;

    /// <summary>The buy button, shaken on a refusal.</summary>
    public UiRect? buyButton;

    /// <summary>Where the shop's captions show: a line of the shop with no other text; the buy button when absent.</summary>
    public UiRect? captionSpot;

    /// <summary>The hat items, in hat-index order.</summary>
    public shopItems[] items = Array.Empty<shopItems>();

    /// <summary>The hats' names, in hat-index order.</summary>
    public string[] names = Array.Empty<string>();

    private bool[] _ownedBefore = Array.Empty<bool>();

    /// <summary>Runs just before the buy: says why a buy will be refused, and notes which hats are owned.</summary>
    public void BeforeBuy()
    {
        if (_ownedBefore.Length != items.Length) _ownedBefore = new bool[items.Length];
        for (var i = 0; i < items.Length; i++) _ownedBefore[i] = items[i].isBuy;
        if (screen == null || fx == null || buyButton == null) return;
        if (screen.cash < canvasmanager.HatPrice) fx.Refused(buyButton, "Need " + canvasmanager.HatPrice + " cash", captionSpot ?? buyButton);
        else if (screen.hats.Count == 0) fx.Refused(buyButton, "You own every hat", captionSpot ?? buyButton);
    }

    /// <summary>Runs just after the buy: celebrates the hat it made owned, if any.</summary>
    public void AfterBuy()
    {
        if (fx == null) return;
        for (var i = 0; i < items.Length && i < _ownedBefore.Length; i++)
        {
            if (_ownedBefore[i] || !items[i].isBuy) continue;
            var at = items[i].GetComponent<UiRect>();
            if (at != null) fx.Bought(at, (i < names.Length ? names[i] : "New hat") + "!", captionSpot ?? at);
            return;
        }
    }
}
