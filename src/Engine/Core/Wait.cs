namespace ThumbArcade.Engine;

/// <summary>
/// What a timed routine may yield: <c>null</c> or <see cref="Frame"/> (resume next frame), <see cref="Seconds"/>
/// (game time), <see cref="UnscaledSeconds"/>, an <see cref="IAsyncWait"/> (resume once done, polled once a frame),
/// a <see cref="Routine"/> handle (resume once that routine has ended), or another <see cref="System.Collections.IEnumerator"/> (run as a nested routine).
/// </summary>
public abstract class Wait
{
    /// <summary>Resume on the next frame.</summary>
    public static readonly Wait Frame = new FrameWait();

    /// <summary>Resume in the first frame after this much game time has passed.</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds, scaled: true);

    /// <summary>Resume in the first frame after this much unscaled time has passed.</summary>
    public static Wait UnscaledSeconds(float seconds) => new SecondsWait(seconds, scaled: false);

    /// <summary>Resume once the condition holds (tested once a frame).</summary>
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition);

    internal sealed class FrameWait : Wait { }

    internal sealed class SecondsWait(float seconds, bool scaled) : Wait
    {
        public float Duration { get; } = seconds;
        public bool Scaled { get; } = scaled;
    }

    internal sealed class ConditionWait(Func<bool> condition) : Wait
    {
        public Func<bool> Condition { get; } = condition;
    }
}
