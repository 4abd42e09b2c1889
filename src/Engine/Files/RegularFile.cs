using System.Text;
using Microsoft.Win32.SafeHandles;

namespace ThumbArcade.Engine;

/// <summary>
/// Reads and appends to files that must be ordinary files on the disk (the preference store, settings, scripts, the
/// log). Links are followed for reading; a folder, named pipe, device or socket in the file's place is refused with a
/// reason instead of being read (a pipe would block for ever, a device could stream without end). Reads stop after
/// the limit plus one byte whatever size the file claims. On Linux the file is opened without blocking and its kind
/// is asked of the open descriptor, so what is checked is what is read.
/// </summary>
public static class RegularFile
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Reads the whole file at <paramref name="path"/> when it is a regular file of at most <paramref name="maxBytes"/>
    /// bytes; otherwise <paramref name="bytes"/> is empty and <paramref name="problem"/> says why in a few words
    /// ("is a named pipe, not a regular file"), to follow the file's name in a message.
    /// </summary>
    public static FileReadOutcome TryRead(string path, long maxBytes, out byte[] bytes, out string problem)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        bytes = Array.Empty<byte>();
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full)) { problem = Describe(FileKind.Folder); return FileReadOutcome.NotRegular; }
        try
        {
            using var handle = OpenForReading(full, out var outcome, out problem);
            if (handle == null) return outcome;
            return ReadBounded(handle, maxBytes, out bytes, out problem);
        }
        catch (Exception e) when (FileFailure.Is(e))
        {
            problem = $"could not be read ({e.Message})";
            return FileReadOutcome.Unreadable;
        }
    }

    /// <summary>
    /// Opens the file at <paramref name="path"/> to be read as a stream, when it is a regular file that reports at
    /// most <paramref name="maxBytes"/> bytes; otherwise <paramref name="stream"/> is null and <paramref name="problem"/>
    /// says why. The reader must still stop at the limit: a file can grow while it is read.
    /// </summary>
    public static FileReadOutcome TryOpenRead(string path, long maxBytes, out FileStream? stream, out string problem)
    {
        stream = null;
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full)) { problem = Describe(FileKind.Folder); return FileReadOutcome.NotRegular; }
        try
        {
            var handle = OpenForReading(full, out var outcome, out problem);
            if (handle == null) return outcome;
            if (RandomAccess.GetLength(handle) > maxBytes)
            {
                handle.Dispose();
                problem = $"is larger than the {maxBytes} bytes allowed";
                return FileReadOutcome.TooLarge;
            }
            stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
            return FileReadOutcome.Read;
        }
        catch (Exception e) when (FileFailure.Is(e))
        {
            problem = $"could not be read ({e.Message})";
            return FileReadOutcome.Unreadable;
        }
    }

    /// <summary>
    /// As <see cref="TryRead"/>, decoding the file as UTF-8 (a leading byte-order mark is dropped); a file that is not
    /// valid UTF-8 is <see cref="FileReadOutcome.Unreadable"/>.
    /// </summary>
    public static FileReadOutcome TryReadText(string path, long maxBytes, out string text, out string problem)
    {
        text = string.Empty;
        var outcome = TryRead(path, maxBytes, out var bytes, out problem);
        if (outcome != FileReadOutcome.Read) return outcome;
        var span = bytes.AsSpan();
        if (span.StartsWith("\uFEFF"u8)) span = span[3..];
        try { text = StrictUtf8.GetString(span); }
        catch (DecoderFallbackException)
        {
            problem = "is not UTF-8 text";
            return FileReadOutcome.Unreadable;
        }
        return outcome;
    }

    /// <summary>
    /// Opens <paramref name="path"/> for appending, creating it when missing; refuses (null, with
    /// <paramref name="problem"/>) a symbolic link in its place, so the file is never written outside its folder
    /// through a link, and anything that is not a regular file.
    /// </summary>
    public static FileStream? OpenAppend(string path, out string problem)
    {
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full) && new FileInfo(full).LinkTarget == null) { problem = Describe(FileKind.Folder); return null; }
        if (UnixFiles.Available)
        {
            var handle = UnixFiles.OpenForAppending(full, out var errno);
            if (handle.IsInvalid)
            {
                handle.Dispose();
                problem = errno switch
                {
                    UnixFiles.TooManyLinks => "is a symbolic link; it is not written through",
                    UnixFiles.NoDevice => "is a named pipe or a device, not a regular file",
                    _ => $"could not be opened ({UnixFiles.Describe(errno)})",
                };
                return null;
            }
            if (!CheckRegular(handle, out problem)) return null;
            var stream = new FileStream(handle, FileAccess.Write, bufferSize: 0);
            stream.Seek(0, SeekOrigin.End);
            return stream;
        }
        if (new FileInfo(full).LinkTarget != null) { problem = "is a symbolic link; it is not written through"; return null; }
        problem = string.Empty;
        return new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
    }

    /// <summary>The words for a kind of file that is not regular, as they follow a file name.</summary>
    internal static string Describe(FileKind kind) => kind switch
    {
        FileKind.Folder => "is a folder, not a file",
        FileKind.Pipe => "is a named pipe, not a regular file",
        FileKind.Device => "is a device, not a regular file",
        FileKind.Socket => "is a socket, not a regular file",
        _ => "is not a regular file",
    };

    private static SafeFileHandle? OpenForReading(string full, out FileReadOutcome outcome, out string problem)
    {
        outcome = FileReadOutcome.Read;
        problem = string.Empty;
        if (!UnixFiles.Available)
        {
            if (!File.Exists(full)) { outcome = FileReadOutcome.Missing; problem = "does not exist"; return null; }
            // Elsewhere the runtime opens files only (a device name is refused when the stream is made).
            return File.OpenHandle(full, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        var handle = UnixFiles.OpenForReading(full, out var errno);
        if (handle.IsInvalid)
        {
            handle.Dispose();
            var missing = errno is UnixFiles.NoSuchFile or UnixFiles.NotAFolder;
            outcome = missing ? FileReadOutcome.Missing : FileReadOutcome.Unreadable;
            problem = missing ? "does not exist" : $"could not be read ({UnixFiles.Describe(errno)})";
            return null;
        }
        if (!CheckRegular(handle, out problem))
        {
            outcome = FileReadOutcome.NotRegular;
            return null;
        }
        return handle;
    }

    private static bool CheckRegular(SafeFileHandle handle, out string problem)
    {
        var kind = UnixFiles.KindOf(handle);
        if (kind == FileKind.Regular)
        {
            problem = string.Empty;
            return true;
        }
        handle.Dispose();
        problem = Describe(kind ?? FileKind.Other);
        return false;
    }

    private static FileReadOutcome ReadBounded(SafeFileHandle handle, long maxBytes, out byte[] bytes, out string problem)
    {
        // The reported length only sizes the first buffer; the read itself stops at the limit plus one byte.
        var cap = (int)Math.Min(maxBytes + 1, Array.MaxLength);
        long reported;
        try { reported = RandomAccess.GetLength(handle); }
        catch (Exception e) when (FileFailure.Is(e)) { reported = 0; }
        var buffer = new byte[(int)Math.Clamp(reported + 1, 1, Math.Min(cap, 64 * 1024))];
        var total = 0;
        using (var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0))
        {
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (buffer.Length == cap) break;
                    Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, cap));
                }
                var n = stream.Read(buffer, total, buffer.Length - total);
                if (n == 0) break;
                total += n;
            }
        }
        if (total > maxBytes)
        {
            bytes = Array.Empty<byte>();
            problem = $"is larger than the {maxBytes} bytes allowed";
            return FileReadOutcome.TooLarge;
        }
        bytes = total == buffer.Length ? buffer : buffer.AsSpan(0, total).ToArray();
        problem = string.Empty;
        return FileReadOutcome.Read;
    }
}
