using ThumbArcade.Game.platform;

namespace ThumbArcade.Services.Ads;

/// <summary>The simulated mediation adapter: it only remembers that it was initialised (the banner network reports its state).</summary>
public sealed class SimulatedMediationAdapter : IMediationAdapter
{
    private volatile bool _initialized;

    /// <inheritdoc/>
    public bool IsInitialized => _initialized;

    /// <inheritdoc/>
    public void Initialize() => _initialized = true;
}
