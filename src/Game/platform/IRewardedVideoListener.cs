namespace ThumbArcade.Game.platform;

/// <summary>Receives the rewarded-video network's reports, on the game thread.</summary>
public interface IRewardedVideoListener
{
    /// <summary>A placement became ready.</summary>
    void OnVideoReady(string placementId);

    /// <summary>The network reports an error.</summary>
    void OnVideoError(string message);

    /// <summary>A video started.</summary>
    void OnVideoStart(string placementId);

    /// <summary>A video ended with <paramref name="result"/>.</summary>
    void OnVideoFinish(string placementId, ShowResult result);
}
