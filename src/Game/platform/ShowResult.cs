namespace ThumbArcade.Game.platform;

/// <summary>How a shown rewarded video ended.</summary>
public enum ShowResult
{
    /// <summary>The video could not be shown or broke off.</summary>
    Failed,

    /// <summary>The player skipped it.</summary>
    Skipped,

    /// <summary>The player watched it to the end.</summary>
    Finished,
}
