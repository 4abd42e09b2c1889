namespace ThumbArcade.Game.foundation;

/// <summary>Names of operations called by delayed calls, and of routines started by name.</summary>
public static class CallNames
{
    /// <summary>The player's contestant dies.</summary>
    public const string Die = "Die";

    /// <summary>A computer contestant starts running.</summary>
    public const string Run = "run";

    /// <summary>The promotion feed's fetch routine.</summary>
    public const string LoadAllCommonXml = "LoadAllCommonXML";
}
