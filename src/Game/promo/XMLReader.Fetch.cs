/*
 * Runs as a coroutine started from OnStart. A missing manager, address, connection or service, or
 * a failed request, logs a line and ends it with the promotion lists untouched. Otherwise MainNode
 * is set first, because the section readers take their nodes from it.
 */
using System.Collections;
using ThumbArcade.Engine;
using ThumbArcade.Game.ads;
using ThumbArcade.Game.platform;

namespace ThumbArcade.Game.promo;

// The fetch: the feed's address, the network and the services checked, the document requested and parsed, then
// its sections read for the screen's orientation and for the icons.
public partial class XMLReader
{
    private IEnumerator LoadAllCommonXML()
    {
        var manager = AdManager.instance;
        if (manager == null || !manager.IsAlive)
        {
            World.Log.Warning("Promotion feed skipped: no ad manager holds the promotion lists");
            yield break;
        }
        var url = manager.AllCommonUrl;
        // The ad manager's own address wins; the settings are asked only when it is empty.
        if (string.IsNullOrEmpty(url)) url = World.Services.Get<GameSettings>()?.PromoFeedUrl ?? string.Empty;
        if (string.IsNullOrEmpty(url))
        {
            World.Log.Info("No promotion feed is configured");
            yield break;
        }
        if (!manager.isWifi_OR_Data_Availble())
        {
            World.Log.Info("No Internet Connection to get XML data");
            yield break;
        }
        var http = World.Services.Get<IHttpService>();
        var xml = World.Services.Get<IXmlDocumentReader>();
        if (http == null || xml == null)
        {
            World.Log.Warning("Promotion feed skipped: no HTTP or XML service is wired");
            yield break;
        }

        var request = http.GetText(url);
        yield return request;
        if (request.Error != null)
        {
            World.Log.Error("---------- error DoSomething");
            World.Log.Warning($"Promotion feed request failed: {request.Error}");
            yield break;
        }

        World.Log.Info("implement code");
        var parsed = xml.Parse(request.Text);
        if (parsed.Error != null) World.Log.Error("----------------Error loading :\n" + parsed.Error);
        // A parse error does not end the routine. An absent or differently named root leaves
        // MainNode null, and each reader then returns before clearing its lists.
        MainNode = parsed.Root != null && parsed.Root.Name == "GameData" ? parsed.Root : null;

        // The manager is looked up again after the wait for the request; the one held from the
        // start is the fallback.
        if (AdManager.instance?.IsPortrait ?? manager.IsPortrait) ReadAllCommonXmlDataPortrail();
        else ReadAllCommonXmlDataLandscape();
        ReadAllCommonXmlDataCion();
    }
}
