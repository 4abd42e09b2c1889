using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.fx;
using ThumbArcade.Game.squad;

namespace ThumbArcade.Game.Scenes.Battle;

/// <summary>
/// Once the won menu is open and the coins left on the field have reached the squad (the menu's amount counts them
/// as they land), this battle's coins burst from the menu's amount and fly to the HUD balance, once.
/// </summary>
public class WonMenuCoins : Component
{
    /// <summary>Longest wait for the field's coins, in seconds of game time, before the flight plays anyway.</summary>
    public const float MaxGatherWait = 2.5f;

    /// <summary>The coin flight on the canvas.</summary>
    public ParticleControlScript? Flight;

    /// <summary>The won menu's coin amount, where the coins burst.</summary>
    public Label? From;

    /// <summary>The HUD coin balance, where the coins land.</summary>
    public UiRect? To;

    /// <summary>The gathering of the field's coins the flight waits for.</summary>
    public CoinGather? Gather;

    private bool _played;
    private float _waited;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (_played || Flight == null || From == null || To == null) return;
        _waited += World.Time.DeltaTime;
        if (Gather != null && Gather.Gathering && _waited < MaxGatherWait) return;
        var source = From.GetComponent<UiRect>();
        if (source == null) return;
        _played = true;
        var c = source.Center;
        Flight.PlayControlledParticles(new Vector3(c.X, c.Y, 0), To);
    }
}
