namespace ThumbArcade.Game.platform;

/// <summary>The rewarded-video ad network. Listener calls and result callbacks arrive on the game thread.</summary>
public interface IRewardedVideoNetwork
{
    /// <summary>Initialises the network with a game id and the test flag.</summary>
    void Initialize(string gameId, bool testMode);

    /// <summary>Adds a listener (adding the same one again does nothing).</summary>
    void AddListener(IRewardedVideoListener listener);

    /// <summary>Removes a listener.</summary>
    void RemoveListener(IRewardedVideoListener listener);

    /// <summary>True when a video of the default placement can be shown now.</summary>
    bool IsReady();

    /// <summary>True when a video of <paramref name="placementId"/> can be shown now.</summary>
    bool IsReady(string placementId);

    /// <summary>Shows a video of the default placement.</summary>
    void Show();

    /// <summary>Shows a video of <paramref name="placementId"/>; the options' result callback is called once when it ends.</summary>
    void Show(string placementId, ShowOptions? options = null);
}
