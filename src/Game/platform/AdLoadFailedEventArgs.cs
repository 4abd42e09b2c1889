namespace ThumbArcade.Game.platform;

/// <summary>Why an ad failed to load.</summary>
public sealed class AdLoadFailedEventArgs(string message) : EventArgs
{
    /// <summary>The network's reason.</summary>
    public string Message { get; } = message;
}
