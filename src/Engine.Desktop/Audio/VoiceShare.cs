namespace ThumbArcade.Engine.Desktop;

/// <summary>
/// The gain each voice of one clip gets while several of them sound at once. Copies of a clip started together add
/// up in phase (four guards firing on one frame are four times as loud as one), so each is scaled by one over the
/// square root of their number: together they carry as much power as their sum would if they were unrelated, and a
/// clip heard alone keeps its full level.
/// </summary>
internal static class VoiceShare
{
    /// <summary>The gain of each of <paramref name="voices"/> voices of one clip sounding at once (1 for one or none).</summary>
    public static float For(int voices) => voices <= 1 ? 1f : 1f / MathF.Sqrt(voices);
}
