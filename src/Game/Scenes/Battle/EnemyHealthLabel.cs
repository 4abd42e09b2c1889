using System.Globalization;
using ThumbArcade.Engine;
using ThumbArcade.Game.squad;

namespace ThumbArcade.Game.Scenes.Battle;

/// <summary>The hit points of a tough enemy, floating over its head.</summary>
public class EnemyHealthLabel : Component
{
    /// <summary>The melee enemy shown, if it is one.</summary>
    public Enemy? Melee;

    /// <summary>The gunner shown, if it is one.</summary>
    public EnemyGunner? Gunner;

    /// <summary>The label.</summary>
    public WorldLabel? Label;

    private int _shown = int.MinValue;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (Label == null) return;
        var health = Melee?.health ?? Gunner?.health ?? 0;
        if (health == _shown) return;
        _shown = health;
        Label.Text = health > 0 ? health.ToString(CultureInfo.InvariantCulture) : string.Empty;
    }
}
