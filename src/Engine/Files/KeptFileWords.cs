namespace ThumbArcade.Engine;

/// <summary>The words a <see cref="KeptFile"/>'s warnings use for one kind of file, so each file keeps its own messages.</summary>
internal sealed class KeptFileWords
{
    /// <summary>What the file is called at the start of each warning ("Options file").</summary>
    public required string Subject { get; init; }

    /// <summary>What a file damaged as a whole is said to be, given the reader's reason ("is unreadable (…)").</summary>
    public required Func<string, string> Damaged { get; init; }

    /// <summary>What a file over its size limit is said to be, given the reading's words ("is larger than …").</summary>
    public required Func<string, string> TooLarge { get; init; }

    /// <summary>What the run starts from once the file is moved aside ("the default options are used").</summary>
    public required string Fresh { get; init; }

    /// <summary>What the run does with a file it leaves as it is ("the options are kept in memory for this run").</summary>
    public required string InMemory { get; init; }

    /// <summary>What the run does when a damaged file could not be moved aside.</summary>
    public required string FreshInMemory { get; init; }
}
