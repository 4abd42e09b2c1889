using System.Globalization;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.fx;

namespace ThumbArcade.Game.squadmenu;

/// <summary>
/// Shows the stored level of one upgrade track ("Squad" or "Health") on its label, each frame, and celebrates a rise
/// of the level (a purchase) with the menu's purchase effect: "Squad level 3!".
/// </summary>
public class UpgradeLevelLabel : Component
{
    /// <summary>The track's preference key: <see cref="PrefKeys.Squad"/> or <see cref="PrefKeys.Health"/>.</summary>
    public string trackKey = PrefKeys.Squad;

    /// <summary>Text before the level number.</summary>
    public string prefix = "Level ";

    /// <summary>The label showing the level.</summary>
    public Label? label;

    /// <summary>The track's name in the purchase caption.</summary>
    public string trackName = "Squad";

    /// <summary>The menu's purchase effect; may be absent.</summary>
    public PurchaseFx? fx;

    /// <summary>Where the purchase caption shows (a spot of the track with no other text); the level label when absent.</summary>
    public UiRect? captionSpot;

    private int _shownLevel;
    private string? _shownText;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        var level = World.Prefs.GetInt(trackKey, 1);
        if (_shownText == null || level != _shownLevel)
        {
            var bought = _shownText != null && level > _shownLevel;
            _shownLevel = level;
            _shownText = prefix + level.ToString(CultureInfo.InvariantCulture);
            if (bought && fx != null && label?.GetComponent<UiRect>() is { } at)
                fx.Bought(at, trackName + " level " + level.ToString(CultureInfo.InvariantCulture) + "!", captionSpot ?? at, label);
        }
        if (label != null) label.Text = _shownText;
    }
}
