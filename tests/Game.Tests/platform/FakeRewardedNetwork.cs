/*
 * Keeps the calls in lists for the test to read. The overloads without a placement go through
 * DefaultPlacement, so adding "default" to ReadyPlacements makes the plain IsReady true. Show
 * neither checks readiness nor notifies anyone; a test plays the outcome by calling the Listeners
 * itself.
 */
using ThumbArcade.Game.platform;

namespace ThumbArcade.Game.Tests.platform;

/// <summary>Records the rewarded-video network's calls; readiness is set by the test.</summary>
public sealed class FakeRewardedNetwork : IRewardedVideoNetwork
{
    public const string DefaultPlacement = "default";

    public HashSet<string> ReadyPlacements { get; } = new();
    public List<(string GameId, bool TestMode)> Initializations { get; } = new();
    public List<IRewardedVideoListener> Listeners { get; } = new();
    public List<(string Placement, ShowOptions? Options)> Shown { get; } = new();

    public void Initialize(string gameId, bool testMode) => Initializations.Add((gameId, testMode));
    /// <summary>
    /// A listener added twice is held once, so a single removal takes it off.
    /// </summary>
    public void AddListener(IRewardedVideoListener listener) { if (!Listeners.Contains(listener)) Listeners.Add(listener); }
    public void RemoveListener(IRewardedVideoListener listener) => Listeners.Remove(listener);
    public bool IsReady() => IsReady(DefaultPlacement);
    public bool IsReady(string placementId) => ReadyPlacements.Contains(placementId);
    public void Show() => Show(DefaultPlacement);
    public void Show(string placementId, ShowOptions? options = null) => Shown.Add((placementId, options));
}
