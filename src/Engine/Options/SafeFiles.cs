namespace ThumbArcade.Engine;

/// <summary>The bounded read and the atomic write the options file goes through.</summary>
internal static class SafeFiles
{
    /// <summary>What a read found.</summary>
    public enum ReadOutcome { Read, Missing, Refused }

    /// <summary>Reads the whole regular file at <paramref name="path"/> when it holds at most <paramref name="maxBytes"/> bytes.</summary>
    public static ReadOutcome TryRead(string path, long maxBytes, out byte[] bytes, out string problem)
    {
        bytes = Array.Empty<byte>();
        problem = string.Empty;
        try
        {
            if (Directory.Exists(path)) { problem = "is a folder, not a file"; return ReadOutcome.Refused; }
            var info = new FileInfo(path);
            if (!info.Exists) return ReadOutcome.Missing;
            if (info.Length > maxBytes) { problem = $"is larger than the {maxBytes} bytes allowed"; return ReadOutcome.Refused; }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
            // The read stops at the limit plus one byte whatever the file claimed.
            var buffer = new byte[maxBytes + 1];
            var total = 0;
            int n;
            while (total < buffer.Length && (n = stream.Read(buffer, total, buffer.Length - total)) > 0) total += n;
            if (total > maxBytes) { problem = $"is larger than the {maxBytes} bytes allowed"; return ReadOutcome.Refused; }
            bytes = buffer.AsSpan(0, total).ToArray();
            return ReadOutcome.Read;
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            problem = $"could not be read ({e.Message})";
            return ReadOutcome.Refused;
        }
    }

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with <paramref name="bytes"/>: written to a temporary file of a
    /// unique name beside it, flushed to the disk, then renamed over it. False with the reason when that failed.
    /// </summary>
    public static bool TryWriteAtomically(string path, byte[] bytes, out string problem)
    {
        var temp = $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            problem = string.Empty;
            return true;
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            try { File.Delete(temp); }
            catch (Exception inner) when (IsIoFailure(inner)) { }
            problem = e.Message;
            return false;
        }
    }

    private static bool IsIoFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException;
}
