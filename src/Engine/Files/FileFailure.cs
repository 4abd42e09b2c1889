namespace ThumbArcade.Engine;

/// <summary>
/// What the file calls throw when a file cannot be had (missing or locked, no permission, a path the system does not
/// take, a policy that forbids it): the game goes on without the file, any other exception is a fault of the code.
/// </summary>
internal static class FileFailure
{
    /// <summary>Whether <paramref name="e"/> is such a failure.</summary>
    public static bool Is(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException;
}
