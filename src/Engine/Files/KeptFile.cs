namespace ThumbArcade.Engine;

/// <summary>
/// How a file the game keeps for the player in the data folder (the preference store, the options) is read at start,
/// whatever lies in its place. A missing file gives nothing to read. One too large, or damaged as a whole as its
/// reader finds, is moved aside under a dated name, so the next start has nothing to say. One that exists but cannot
/// be read (no permission, a folder, a pipe or a device in its place) is left exactly as it is: it may hold values
/// this run cannot see, and a permission may be mended. One whose reader had to drop some values is copied aside
/// before it is written over. Where the file cannot be kept aside it is left as it is too; from then on
/// <see cref="MemoryOnly"/> holds and the caller never writes it. Each case logs one warning in the file's own words.
/// </summary>
internal sealed class KeptFile(string path, Log log, KeptFileWords words)
{
    /// <summary>True once the file must not be written in this run.</summary>
    public bool MemoryOnly { get; private set; }

    /// <summary>The file's bytes to be parsed; false when there is nothing to parse (missing, moved aside, or left as it is).</summary>
    public bool TryRead(long maxBytes, out byte[] bytes)
    {
        switch (RegularFile.TryRead(path, maxBytes, out bytes, out var problem))
        {
            case FileReadOutcome.Read:
                return true;
            case FileReadOutcome.TooLarge:
                MoveAside(words.TooLarge(problem));
                return false;
            case FileReadOutcome.NotRegular:
            case FileReadOutcome.Unreadable:
                MemoryOnly = true;
                log.Warning($"{words.Subject} '{path}' {problem}; {words.InMemory} and the file is left as it is");
                return false;
            default:
                return false;
        }
    }

    /// <summary>The reader found the file damaged as a whole, for <paramref name="reason"/>: it is moved aside.</summary>
    public void Damaged(string reason) => MoveAside(words.Damaged(reason));

    /// <summary>
    /// Copies the file aside before the values its reader dropped are written over; the words that say where the
    /// original is kept, or, when no copy could be made, that the file is left as it is (<see cref="MemoryOnly"/>).
    /// </summary>
    public string KeepOriginal()
    {
        if (DamagedFile.TryCopyAside(path, out var aside, out var problem)) return $"the original is kept as '{aside}'";
        // No copy: the file itself is the only record of the dropped values, so it is not written over.
        MemoryOnly = true;
        return $"no copy of the original could be made ({problem}), so {words.InMemory} and the file is left as it is";
    }

    private void MoveAside(string what)
    {
        if (DamagedFile.TryMoveAside(path, out var aside, out var problem))
        {
            log.Warning($"{words.Subject} '{path}' {what}; moved aside to '{aside}', {words.Fresh}");
            return;
        }
        MemoryOnly = true;
        log.Warning($"{words.Subject} '{path}' {what} and could not be moved aside ({problem}); {words.FreshInMemory} and the file is left as it is");
    }
}
