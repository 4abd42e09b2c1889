namespace ThumbArcade.Game.platform;

/// <summary>
/// One banner or interstitial of the banner and interstitial network. Its four events are raised on the game thread;
/// loading is asynchronous and ends with <see cref="Loaded"/> or <see cref="LoadFailed"/>.
/// </summary>
public interface IAdHandle
{
    /// <summary>The ad has loaded.</summary>
    event EventHandler? Loaded;

    /// <summary>The ad failed to load.</summary>
    event EventHandler<AdLoadFailedEventArgs>? LoadFailed;

    /// <summary>The ad opens (shown full screen, or its content opened).</summary>
    event EventHandler? Opening;

    /// <summary>The player closed the ad.</summary>
    event EventHandler? Closed;

    /// <summary>Starts loading the ad with <paramref name="request"/>; may be called before the network's initialisation has completed.</summary>
    void Load(AdLoadRequest request);

    /// <summary>Shows the ad.</summary>
    void Show();

    /// <summary>Removes the ad; destroying an already destroyed ad does nothing.</summary>
    void Destroy();

    /// <summary>True once <see cref="Destroy"/> has run.</summary>
    bool IsDestroyed { get; }
}
