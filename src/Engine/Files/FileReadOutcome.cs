namespace ThumbArcade.Engine;

/// <summary>What <see cref="RegularFile.TryRead"/> found at a path.</summary>
public enum FileReadOutcome
{
    /// <summary>A regular file within the limit was read whole.</summary>
    Read,

    /// <summary>Nothing exists at the path.</summary>
    Missing,

    /// <summary>Something other than a regular file is there (a folder, a named pipe, a device, a socket); it was not read.</summary>
    NotRegular,

    /// <summary>The file holds more than the limit; only the limit plus one byte was read.</summary>
    TooLarge,

    /// <summary>The file could not be opened or read (permissions, an I/O error).</summary>
    Unreadable,
}
