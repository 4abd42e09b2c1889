namespace ThumbArcade.Game.platform;

/// <summary>Where a banner is anchored on the screen.</summary>
public enum BannerPosition
{
    /// <summary>Along the top edge.</summary>
    Top,

    /// <summary>Along the bottom edge.</summary>
    Bottom,
}
