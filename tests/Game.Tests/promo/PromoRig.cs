using System.Diagnostics;
using ThumbArcade.Engine;
using ThumbArcade.Game.ads;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.platform;
using ThumbArcade.Game.promo;
using ThumbArcade.Services;
using ThumbArcade.Services.Net;
using ThumbArcade.Tests.Fixtures;

namespace ThumbArcade.Game.Tests.promo;

/// <summary>
/// A world with the real network services, a recording device, an ad manager with the feed reader on its object,
/// and optionally the promotion page and icon, fed by a loopback server the test fills in.
/// </summary>
internal sealed class PromoRig : IDisposable
{
    public const float FrameSeconds = 1f / 60f;
    public const string OwnStoreId = "com.thumbarcade.game";

    public LoopbackServer Server { get; } = new();
    public World World { get; }
    public RecordingDevice Device { get; } = new();
    public GameSettings Settings { get; }
    public HttpService Http { get; }
    public AdManager? Manager { get; private set; }
    public XMLReader? Reader { get; private set; }
    public MenuAdPage? Page { get; private set; }
    public SceneObject? Canvas { get; private set; }

    public PromoRig(HttpLimits? limits = null, int seed = 7)
    {
        World = new World(new MemoryPreferences(), new Log(), seed);
        World.Log.Capture = true;
        World.ComponentFaulted += (c, e) => Faults.Add($"{e.GetType().Name} in {c.GetType().Name}: {e.Message}");
        Settings = new GameSettings { OwnStoreId = OwnStoreId };
        World.Services.Set(Settings);
        World.Services.Set<IDeviceServices>(Device);
        Http = NetServices.Register(World, limits ?? new HttpLimits { Timeout = TimeSpan.FromSeconds(5) });
        AdManager.instance = null;
        MenuAdPage.instance = null;
    }

    public string FeedUrl => Server.Url("/feed.xml");

    /// <summary>Creates the promotion page (and, when asked, an icon) first, then the ads object with the reader.</summary>
    public PromoRig Start(bool portrait = true, bool page = true, string? feedUrl = null)
    {
        Canvas = UiKit.Canvas(World, "Canvas");
        if (page)
        {
            PromoViews.AddPromotionPage(World, Canvas);
            Page = MenuAdPage.instance;
        }
        var ads = World.CreateObject("Ads");
        Manager = ads.AddComponent(new AdManager { AllCommonUrl = feedUrl ?? FeedUrl, IsPortrait = portrait });
        Reader = ads.AddComponent<XMLReader>();
        return this;
    }

    /// <summary>Adds an in-game icon to the canvas (its activation step runs at once).</summary>
    public ShowInGameIcon AddIcon()
    {
        PromoViews.AddInGameIcon(World, Canvas!, r => r.At(0, 1, 40, -220, 220, 220));
        return Canvas!.FindChild(PromoViews.IconName)!.GetComponent<ShowInGameIcon>()!;
    }

    /// <summary>Steps frames until <paramref name="done"/> holds or 10 s of real time have passed; sleeps a little per frame so the network can move.</summary>
    public bool StepUntil(Func<bool> done, double realSeconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < realSeconds)
        {
            World.Step(FrameSeconds);
            if (done()) return true;
            Thread.Sleep(1);
        }
        return false;
    }

    /// <summary>Steps whole frames covering <paramref name="seconds"/> of game time, without waiting.</summary>
    public void StepSeconds(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / FrameSeconds);
        for (var i = 0; i < frames; i++) World.Step(FrameSeconds);
    }

    public LogEntry[] Lines => World.Log.Captured();

    public int CountLines(string text, LogLevel? level = null)
    {
        var n = 0;
        foreach (var e in World.Log.Captured())
            if (e.Message == text && (level == null || e.Level == level)) n++;
        return n;
    }

    public bool HasLineStartingWith(string prefix, LogLevel level)
    {
        foreach (var e in World.Log.Captured())
            if (e.Level == level && e.Message.StartsWith(prefix, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Exceptions any component raised (the world logs and survives them; a test wants none).</summary>
    public List<string> Faults { get; } = new();

    public void Dispose()
    {
        Http.Dispose();
        Server.Dispose();
    }
}
