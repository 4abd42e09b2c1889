using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.platform;

namespace ThumbArcade.Services.Ads;

/// <summary>
/// What the player sees of the simulated networks, on a persistent canvas above every scene: the banner strip, the
/// full-screen interstitial with its close button, and the rewarded video with its countdown and skip button.
/// Its frame step delivers the networks' events on the game thread and counts the video down in unscaled time.
/// </summary>
public sealed class AdOverlay : Component
{
    /// <summary>Name of the overlay's root object.</summary>
    public const string RootName = "AdOverlay";

    /// <summary>Sort order of the overlay's canvas, above every scene's UI.</summary>
    public const int SortOrder = 1000;

    // Width kept free at the banner's left for its "AD" tag.
    private const float MarkRoom = 104;

    private AdSimulation _sim = null!;
    private SceneObject _banner = null!;
    private Image _bannerImage = null!;
    private Label _bannerText = null!;
    private SceneObject _interstitial = null!;
    private Image _interstitialCard = null!;
    private Label _interstitialTitle = null!;
    private Label _interstitialBody = null!;
    private SceneObject _rewarded = null!;
    private Image _rewardedCard = null!;
    private Label _rewardedTitle = null!;
    private Label _rewardedBody = null!;
    private Label _countdown = null!;
    private Action? _onInterstitialClose;
    private Action<ShowResult>? _onRewardedEnd;
    private float _remaining;
    private int _shownSeconds = -1;

    /// <summary>True while the banner strip is shown.</summary>
    public bool BannerVisible => _banner.ActiveSelf;

    /// <summary>True while the interstitial is on screen.</summary>
    public bool InterstitialVisible => _interstitial.ActiveSelf;

    /// <summary>True while a rewarded video is on screen.</summary>
    public bool RewardedVisible => _rewarded.ActiveSelf;

    /// <summary>Seconds left of the rewarded video on screen.</summary>
    public float RewardedSecondsLeft => _remaining;

    internal static AdOverlay Create(World world, AdSimulation sim)
    {
        var root = UiKit.Canvas(world, RootName, SortOrder);
        world.KeepAcrossLoads(root);
        var overlay = new AdOverlay { _sim = sim };

        // The banner is decoration only: it takes no pointer, so the controls of a scene's bottom edge still work.
        overlay._banner = UiKit.Element(world, root, "Banner", r =>
        {
            r.AnchorMin = new Vector2(0, 1);
            r.AnchorMax = new Vector2(1, 1);
            r.Pivot = new Vector2(0.5f, 1);
            r.Offset = Vector2.Zero;
            r.Size = new Vector2(0, 160);
        });
        overlay._bannerImage = overlay._banner.AddComponent(new Image { Color = Palette.Guard });
        // The "AD" tag sits at the left edge and the text keeps to the room right of it, so the two never meet.
        overlay._bannerText = UiKit.Label(world, overlay._banner, "Text", string.Empty, r =>
        {
            r.Stretch(12);
            r.Size = new Vector2(-(MarkRoom + 12), -24);
            r.Offset = new Vector2((MarkRoom - 12) / 2f, 0);
        }, 42, outline: true);
        var mark = UiKit.Element(world, overlay._banner, "Mark", r => r.At(0f, 0.5f, 18, 0, MarkRoom - 30, 52));
        mark.AddComponent(new Image { Color = new Color(1, 1, 1, 0.92f), CornerRadius = 12 });
        UiKit.Label(world, mark, "Text", "AD", r => r.Stretch(), 32, color: Color.FromHex(0x1B1F2A));
        overlay._banner.SetActive(false);

        overlay._interstitial = UiKit.Backdrop(world, root, "Interstitial", 0.85f);
        overlay._interstitialCard = UiKit.Panel(world, overlay._interstitial, "Card", r => r.At(0.5f, 0.5f, 0, 0, 960, 1500)).GetComponent<Image>()!;
        overlay._interstitialTitle = UiKit.Label(world, overlay._interstitial, "Title", string.Empty, r => r.At(0.5f, 0.5f, 0, -420, 900, 180), 110, outline: true);
        overlay._interstitialBody = UiKit.Label(world, overlay._interstitial, "Body", string.Empty, r => r.At(0.5f, 0.5f, 0, -60, 860, 420), 56);
        UiKit.Label(world, overlay._interstitial, "Mark", "Advertisement", r => r.At(0.5f, 0.5f, 0, -680, 600, 70), 40);
        UiKit.Button(world, overlay._interstitial, "Close", "Close", r => r.At(0.5f, 0.5f, 0, 520, 520, 150), overlay.CloseInterstitial, Palette.ButtonBack, 60).Cancel = true;
        overlay._interstitial.SetActive(false);

        overlay._rewarded = UiKit.Backdrop(world, root, "Rewarded", 0.92f);
        overlay._rewardedCard = UiKit.Panel(world, overlay._rewarded, "Card", r => r.At(0.5f, 0.5f, 0, 0, 960, 1500)).GetComponent<Image>()!;
        overlay._rewardedTitle = UiKit.Label(world, overlay._rewarded, "Title", string.Empty, r => r.At(0.5f, 0.5f, 0, -420, 900, 180), 110, outline: true);
        overlay._rewardedBody = UiKit.Label(world, overlay._rewarded, "Body", string.Empty, r => r.At(0.5f, 0.5f, 0, -60, 860, 420), 56);
        overlay._countdown = UiKit.Label(world, overlay._rewarded, "Countdown", string.Empty, r => r.At(0.5f, 0.5f, 0, 300, 800, 120), 72, outline: true);
        UiKit.Button(world, overlay._rewarded, "Skip", "Skip", r => r.At(0.5f, 0.5f, 0, 520, 520, 150), overlay.SkipRewarded, Palette.ButtonBack, 60).Cancel = true;
        overlay._rewarded.SetActive(false);

        root.AddComponent(overlay);
        return overlay;
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        _sim.Tick();
        if (_onRewardedEnd == null) return;
        _remaining -= World.Time.UnscaledDeltaTime;
        if (_remaining <= 0)
        {
            EndRewarded(ShowResult.Finished);
            return;
        }
        UpdateCountdown();
    }

    internal void ShowBanner(HouseAd ad, BannerSize size, BannerPosition position)
    {
        var rect = _banner.GetComponent<UiRect>()!;
        var top = position == BannerPosition.Top;
        rect.AnchorMin = new Vector2(0, top ? 0 : 1);
        rect.AnchorMax = new Vector2(1, top ? 0 : 1);
        rect.Pivot = new Vector2(0.5f, top ? 0 : 1);
        rect.Size = new Vector2(0, size.Height);
        _bannerImage.Color = Color.FromHex(ad.Color);
        _bannerText.Text = ad.Banner;
        _banner.SetActive(true);
    }

    internal void HideBanner() => _banner.SetActive(false);

    internal void ShowInterstitial(HouseAd ad, Action onClose)
    {
        _interstitialCard.Color = Color.FromHex(ad.Color);
        _interstitialTitle.Text = ad.Title;
        _interstitialBody.Text = ad.Body;
        _onInterstitialClose = onClose;
        _interstitial.SetActive(true);
        CoverGame();
    }

    internal void HideInterstitial()
    {
        _onInterstitialClose = null;
        _interstitial.SetActive(false);
        CoverGame();
    }

    // Game time stands still while a full-screen ad covers the game, as on a phone; the ad's own countdown runs on
    // unscaled time.
    private void CoverGame() => World.Time.Suspended = _interstitial.ActiveSelf || _rewarded.ActiveSelf;

    internal void ShowRewarded(HouseAd ad, float seconds, Action<ShowResult> onEnd)
    {
        _rewardedCard.Color = Color.FromHex(ad.Color);
        _rewardedTitle.Text = ad.Title;
        _rewardedBody.Text = ad.Body;
        _remaining = Math.Max(0.1f, seconds);
        _shownSeconds = -1;
        _onRewardedEnd = onEnd;
        UpdateCountdown();
        _rewarded.SetActive(true);
        CoverGame();
    }

    private void UpdateCountdown()
    {
        var seconds = (int)MathF.Ceiling(_remaining);
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        _countdown.Text = "Reward in " + seconds;
    }

    private void CloseInterstitial() => _onInterstitialClose?.Invoke();

    private void SkipRewarded() => EndRewarded(ShowResult.Skipped);

    private void EndRewarded(ShowResult result)
    {
        var onEnd = _onRewardedEnd;
        _onRewardedEnd = null;
        _rewarded.SetActive(false);
        CoverGame();
        onEnd?.Invoke(result);
    }
}
