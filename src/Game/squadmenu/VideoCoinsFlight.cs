using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.fx;

namespace ThumbArcade.Game.squadmenu;

/// <summary>
/// Flies coins to the coin total whenever the "Coin" balance grows while the menu is open (the coins video pays 15):
/// from the video offer when the coins panel shows it, else from the middle of the screen.
/// </summary>
public class VideoCoinsFlight : Component
{
    /// <summary>The coin-flight effect.</summary>
    public ParticleControlScript? flight;

    /// <summary>The coin total the coins fly to.</summary>
    public UiRect? target;

    /// <summary>The video offer the coins burst from while it is shown; may be absent.</summary>
    public UiRect? source;

    private int _lastCoins;

    /// <inheritdoc/>
    protected override void OnStart() => _lastCoins = World.Prefs.GetInt(PrefKeys.Coin, 0);

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        var c = World.Prefs.GetInt(PrefKeys.Coin, 0);
        var grew = c > _lastCoins;
        _lastCoins = c;
        if (!grew || flight == null || target == null) return;
        var from = source != null && source.SceneObject.ActiveInHierarchy
            ? CoinFlight.At(source)
            : new System.Numerics.Vector3(World.Ui.CanvasSize.X / 2, World.Ui.CanvasSize.Y / 2, 0);
        flight.PlayControlledParticles(from, target);
    }
}
