namespace ThumbArcade.Game.platform;

/// <summary>What a scripted run makes the simulated rewarded-video network do.</summary>
public enum SimulatedVideoOutcome
{
    /// <summary>The player lets it decide (a real run).</summary>
    Interactive,

    /// <summary>Each video ends finished on the next frame.</summary>
    Finished,

    /// <summary>Each video ends skipped on the next frame.</summary>
    Skipped,

    /// <summary>Each video ends failed on the next frame.</summary>
    Failed,

    /// <summary>No video is ever ready.</summary>
    Unavailable,
}
