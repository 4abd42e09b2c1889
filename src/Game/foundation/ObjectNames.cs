namespace ThumbArcade.Game.foundation;

/// <summary>Object names and paths the code looks up.</summary>
public static class ObjectNames
{
    /// <summary>The battle manager's object.</summary>
    public const string GameManager = "Game Manager";

    /// <summary>The commander's object.</summary>
    public const string Player = "Player";

    /// <summary>The holder of the fallback panel.</summary>
    public const string MainUiPath = "ModuleUi/MainUi";

    /// <summary>The fallback panel, a child of <see cref="MainUiPath"/>.</summary>
    public const string FallbackPanel = "Panel";

    /// <summary>The name the ad manager gives its object.</summary>
    public const string AdManager = "AdManager";
}
