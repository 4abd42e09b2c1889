/*
 * Keeps the last value given to each ads command, where null means that the command has not been
 * called yet.
 */
using ThumbArcade.Game.platform;

namespace ThumbArcade.App.Tests.Scenario;

/// <summary>Records what the ads commands asked for.</summary>
public sealed class FakeAdSimulation : IAdSimulationControl
{
    public SimulatedVideoOutcome? Rewarded { get; private set; }
    public bool? Interstitial { get; private set; }

    public void SetRewardedOutcome(SimulatedVideoOutcome outcome) => Rewarded = outcome;

    public void SetInterstitialAvailable(bool loaded) => Interstitial = loaded;
}
