namespace ThumbArcade.Game.foundation;

/// <summary>Names of operations called by delayed calls.</summary>
public static class CallNames
{
    /// <summary>The player's contestant dies.</summary>
    public const string Die = "Die";

    /// <summary>A computer contestant starts running.</summary>
    public const string Run = "run";
}
