using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.platform;
using ThumbArcade.Game.redlight;

namespace ThumbArcade.Game.ads;

/// <summary>
/// The second persistent ad component: the red-light game's cash video, and the long-lived holder of the
/// cross-promotion lists. Exactly one lives at a time; a later copy destroys its object at creation.
/// </summary>
public class AdManager : Component
{
    /// <summary>Address of the promotion feed.</summary>
    public string AllCommonUrl = string.Empty;

    /// <summary>Reads the portrait section of the feed when true.</summary>
    public bool IsPortrait = true;

    /// <summary>More-games sprites.</summary>
    public List<Sprite?> MgImgList = new();

    /// <summary>More-games image addresses.</summary>
    public List<string> MgImgLinkList = new();

    /// <summary>More-games target links.</summary>
    public List<string> MgLinkToList = new();

    /// <summary>Icon sprites.</summary>
    public List<Sprite?> Iconlist = new();

    /// <summary>Icon image addresses.</summary>
    public List<string> IconLinkList = new();

    /// <summary>Icon target links.</summary>
    public List<string> IconToList = new();

    /// <summary>Landscape sprites.</summary>
    public List<Sprite?> LandList = new();

    /// <summary>Landscape image addresses.</summary>
    public List<string> LandLinkList = new();

    /// <summary>Landscape target links.</summary>
    public List<string> LandToList = new();

    /// <summary>The one live ad manager.</summary>
    public static AdManager? instance;

    /// <summary>Set when the icon list's download chain completes.</summary>
    public bool IconLoaded;

    /// <summary>The rewarded-video network's game id for this component; empty takes the build's setting.</summary>
    public string VideoGameID = string.Empty;

    /// <summary>The placement that <see cref="ShowAd"/> shows; empty takes <see cref="VideoGameID"/>.</summary>
    public string VideoPlacementID = string.Empty;

    /// <summary>Set by the race screen just before it asks for a video; a finished video then pays the cash reward.</summary>
    public bool forcontine;

    private IRewardedVideoNetwork? RewardedNetwork => World.Services.Get<IRewardedVideoNetwork>();

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (string.IsNullOrEmpty(VideoGameID)) VideoGameID = World.Services.Get<GameSettings>()?.VideoGameId ?? string.Empty;
        if (string.IsNullOrEmpty(VideoPlacementID)) VideoPlacementID = VideoGameID;

        // A live ad manager of another world (a test's earlier world) does not count.
        if (LiveIn(instance, World) != null) World.DestroyNow(SceneObject);
        else
        {
            World.KeepAcrossLoads(SceneObject);
            instance = this;
        }
        RewardedNetwork?.Initialize(VideoGameID, true);
    }

    /// <inheritdoc/>
    protected override void OnStart() => SceneObject.Name = ObjectNames.AdManager;

    /// <summary>True when the device reaches the internet over a carrier data network or a local area network.</summary>
    public bool isWifi_OR_Data_Availble()
    {
        var device = World.Services.Get<IDeviceServices>();
        if (device == null) return false;
        if (device.InternetReachability == Reachability.CarrierData) return true;
        return device.InternetReachability == Reachability.LocalAreaNetwork;
    }

    /// <summary>Shows the red-light game's rewarded video when one is ready; its result goes to the cash handler.</summary>
    public void ShowAd()
    {
        var options = new ShowOptions { ResultCallback = AdCallbackhandler };
        var rewarded = RewardedNetwork;
        if (rewarded != null && rewarded.IsReady(VideoPlacementID)) rewarded.Show(VideoPlacementID, options);
    }

    private void AdCallbackhandler(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Failed:
                forcontine = false;
                World.Log.Info("I swear this has never happened to me before");
                break;
            case ShowResult.Skipped:
                forcontine = false;
                World.Log.Info("Ad skipped. Son, I am dissapointed in you");
                break;
            case ShowResult.Finished:
                if (forcontine)
                {
                    forcontine = false;
                    // A race screen of an earlier load may linger in the accessor: only a live one is paid.
                    var screen = canvasmanager.Instance;
                    if (screen != null && screen.IsAlive) screen.AddCash();
                }
                World.Log.Info("Ad Finished. Rewarding player...");
                break;
        }
    }
}
