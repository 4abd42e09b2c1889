using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.fx;

namespace ThumbArcade.Game.Scenes.Battle;

/// <summary>When the won menu first opens, this battle's coins burst from the menu's amount and fly to the HUD balance.</summary>
public class WonMenuCoins : Component
{
    /// <summary>The coin flight on the canvas.</summary>
    public ParticleControlScript? Flight;

    /// <summary>The won menu's coin amount, where the coins burst.</summary>
    public Label? From;

    /// <summary>The HUD coin balance, where the coins land.</summary>
    public UiRect? To;

    private bool _played;

    /// <inheritdoc/>
    protected override void OnActivate()
    {
        if (_played || Flight == null || From == null || To == null) return;
        var source = From.GetComponent<UiRect>();
        if (source == null) return;
        _played = true;
        var c = source.Center;
        Flight.PlayControlledParticles(new Vector3(c.X, c.Y, 0), To);
    }
}
