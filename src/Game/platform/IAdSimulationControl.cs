namespace ThumbArcade.Game.platform;

/// <summary>Lets a scripted run decide what the simulated ad networks answer.</summary>
public interface IAdSimulationControl
{
    /// <summary>From now on the rewarded-video network is ready and ends each video with this outcome, or reports nothing ready.</summary>
    void SetRewardedOutcome(SimulatedVideoOutcome outcome);

    /// <summary>From now on an interstitial is loaded (and reloads at once after each close), or none can be loaded.</summary>
    void SetInterstitialAvailable(bool loaded);
}
