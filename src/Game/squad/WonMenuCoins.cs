using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.fx;

namespace ThumbArcade.Game.squad;

/// <summary>
/// Once the won menu is open and the coins left on the field have reached the squad (the menu's amount counts them
/// as they land), this battle's coins burst from the coin above the menu's card and fly to the HUD balance's coin,
/// once: a path with no text on it.
/// </summary>
public class WonMenuCoins : Component
{
    /// <summary>Longest wait for the field's coins, in seconds of game time, before the flight plays anyway.</summary>
    public const float MaxGatherWait = 2.5f;

    /// <summary>The coin flight on the canvas.</summary>
    public ParticleControlScript? Flight;

    /// <summary>Where the coins burst: the coin above the won menu's card.</summary>
    public UiRect? From;

    /// <summary>Where the coins land: the coin of the HUD balance.</summary>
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
        _played = true;
        var c = From.Center;
        Flight.PlayControlledParticles(new Vector3(c.X, c.Y, 0), To);
    }
}
