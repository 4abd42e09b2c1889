using ThumbArcade.Engine;

namespace ThumbArcade.Bench;

/// <summary>Formats a world's per-phase frame profile.</summary>
public static class PhaseReport
{
    /// <summary>"Phase=ms" pairs for every phase.</summary>
    public static string Of(World world)
    {
        var parts = new List<string>();
        foreach (var phase in Enum.GetValues<FramePhase>())
            parts.Add($"{phase}={world.Profile.MillisecondsPerFrame(phase):F3}");
        return string.Join(" ", parts);
    }

    /// <summary>"Phase=bytes" pairs for every phase that allocated.</summary>
    public static string AllocationOf(World world)
    {
        var parts = new List<string>();
        foreach (var phase in Enum.GetValues<FramePhase>())
        {
            var bytes = world.Profile.BytesPerFrame(phase);
            if (bytes >= 1) parts.Add($"{phase}={bytes:F0}");
        }
        return parts.Count == 0 ? "none" : string.Join(" ", parts);
    }

    /// <summary>Mean ms per frame of the engine's own phases: physics, navigation, routines, end of frame.</summary>
    public static double EngineMilliseconds(World world) =>
        world.Profile.MillisecondsPerFrame(FramePhase.Physics) + world.Profile.MillisecondsPerFrame(FramePhase.Navigation)
        + world.Profile.MillisecondsPerFrame(FramePhase.Routines) + world.Profile.MillisecondsPerFrame(FramePhase.EndOfFrame);
}
