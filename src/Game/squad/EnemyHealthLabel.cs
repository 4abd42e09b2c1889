using System.Globalization;
using ThumbArcade.Engine;

namespace ThumbArcade.Game.squad;

/// <summary>The hit points of a tough enemy, floating over its head.</summary>
public class EnemyHealthLabel : Component
{
    /// <summary>The enemy whose hit points are shown.</summary>
    public EnemyUnit? Enemy;

    /// <summary>The label.</summary>
    public WorldLabel? Label;

    private int _shown = int.MinValue;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (Label == null) return;
        var health = Enemy?.health ?? 0;
        if (health == _shown) return;
        _shown = health;
        Label.Text = health > 0 ? health.ToString(CultureInfo.InvariantCulture) : string.Empty;
    }
}
