namespace ThumbArcade.Game.platform;

/// <summary>Options of one rewarded-video show.</summary>
public sealed class ShowOptions
{
    /// <summary>Called once on the game thread when the shown video ends.</summary>
    public Action<ShowResult>? ResultCallback { get; set; }
}
