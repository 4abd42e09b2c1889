using System.Globalization;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.squadmenu;

/// <summary>Shows the stored level of one upgrade track ("Squad" or "Health") on its label, each frame.</summary>
public class UpgradeLevelLabel : Component
{
    /// <summary>The track's preference key: <see cref="PrefKeys.Squad"/> or <see cref="PrefKeys.Health"/>.</summary>
    public string trackKey = PrefKeys.Squad;

    /// <summary>Text before the level number.</summary>
    public string prefix = "Level ";

    /// <summary>The label showing the level.</summary>
    public Label? label;

    private int _shownLevel;
    private string? _shownText;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        var level = World.Prefs.GetInt(trackKey, 1);
        if (_shownText == null || level != _shownLevel)
        {
            _shownLevel = level;
            _shownText = prefix + level.ToString(CultureInfo.InvariantCulture);
        }
        if (label != null) label.Text = _shownText;
    }
}
