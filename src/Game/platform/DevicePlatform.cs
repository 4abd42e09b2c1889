namespace ThumbArcade.Game.platform;

/// <summary>The kind of device the game runs on.</summary>
public enum DevicePlatform
{
    /// <summary>A desktop computer.</summary>
    Desktop,

    /// <summary>An Android phone or tablet.</summary>
    Android,

    /// <summary>An iOS phone or tablet.</summary>
    Ios,
}
