namespace ThumbArcade.Game.platform;

/// <summary>A banner: shown as a strip once loaded, until destroyed or hidden.</summary>
public interface IBannerAd : IAdHandle
{
    /// <summary>True once the banner has loaded.</summary>
    bool IsLoaded { get; }

    /// <summary>Hides the banner without destroying it; <see cref="IAdHandle.Show"/> shows it again.</summary>
    void Hide();
}
