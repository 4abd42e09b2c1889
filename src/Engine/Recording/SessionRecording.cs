using System.Globalization;
using System.Numerics;
using System.Text;

namespace ThumbArcade.Engine;

/// <summary>
/// A recorded session as a small text file: the seed, what the run started from (settings the application names,
/// the preference store), then one line per frame with its frame time and the input fed before it (only what
/// changed), and last the digest of the end state. A recording cut short (the game killed, the machine off) has no
/// digest: it is read all the same, and a replay plays what is there. It is read as a stream: <see cref="Read"/>
/// checks every line once and keeps only the header and the digest; <see cref="SessionReplay"/> reads the frames
/// again one at a time, so a long recording costs no memory. The stream stays open (and in use) until disposed.
/// </summary>
public sealed class SessionRecording : IDisposable
{
    /// <summary>The first line of every recording file.</summary>
    public const string Signature = "thumbarcade recording 1";

    /// <summary>The largest recording read, in bytes; the recorder stops before a recording grows past it.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>The most input events one frame may hold (the devices feed a few; a recording holding more is not of this game).</summary>
    public const int MaxEventsPerFrame = 1024;

    /// <summary>The longest line read: room for a header value or a preference key of any size a settings file or the store can hold.</summary>
    public const int MaxLineBytes = 8 * 1024 * 1024;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly Stream _stream;
    private readonly List<KeyValuePair<string, string>> _header = new();
    private readonly List<string> _digest = new();
    private KeyValuePair<string, int>[] _prefs = [];
    private long _firstFrameOffset;
    private int _firstFrameLine;

    private SessionRecording(Stream stream) => _stream = stream;

    /// <summary>Seed of the world's random numbers.</summary>
    public int Seed { get; private set; }

    /// <summary>Named values the application needs to start the same game again (settings, options, tools).</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Header => _header;

    /// <summary>The preference store when the session began, keys in ordinal order.</summary>
    public IReadOnlyList<KeyValuePair<string, int>> Prefs => _prefs;

    /// <summary>The end state's digest (<see cref="StateDigest"/>); empty when the recording was cut short.</summary>
    public IReadOnlyList<string> Digest => _digest;

    /// <summary>Whether the recording ends with the digest of its end state.</summary>
    public bool HasDigest => _digest.Count > 0;

    /// <summary>How many frames the recording holds.</summary>
    public int FrameCount { get; private set; }

    /// <summary>The header value of <paramref name="key"/>, or null.</summary>
    public string? HeaderValue(string key)
    {
        foreach (var pair in _header)
            if (pair.Key == key) return pair.Value;
        return null;
    }

    /// <summary>
    /// Reads and checks the whole recording in <paramref name="stream"/> (seekable; kept for the replay and disposed
    /// with the recording). Every header value passes <paramref name="checkHeader"/> (key and value; null when fine,
    /// else what is wrong), the preferences must make a store that <see cref="FilePreferenceStore"/> can hold, and a
    /// frame holds at most <see cref="MaxEventsPerFrame"/> events. Throws <see cref="FormatException"/> naming the
    /// first line that is not of the form.
    /// </summary>
    public static SessionRecording Read(Stream stream, Func<string, string, string?>? checkHeader = null)
    {
        var recording = new SessionRecording(stream);
        try
        {
            recording.Load(checkHeader);
            return recording;
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    /// <summary>As <see cref="Read"/>, from a recording file's text.</summary>
    public static SessionRecording Parse(string text, Func<string, string, string?>? checkHeader = null) =>
        Read(new MemoryStream(Encoding.UTF8.GetBytes(text), writable: false), checkHeader);

    /// <summary>Closes the stream the recording is read from.</summary>
    public void Dispose() => _stream.Dispose();

    /// <summary>A reader of the frames from the first; one at a time may be in use.</summary>
    internal RecordingLineReader OpenFrames()
    {
        _stream.Seek(_firstFrameOffset, SeekOrigin.Begin);
        return new RecordingLineReader(_stream, MaxLineBytes, long.MaxValue, _firstFrameOffset, _firstFrameLine);
    }

    private void Load(Func<string, string, string?>? checkHeader)
    {
        var reader = new RecordingLineReader(_stream, MaxLineBytes, MaxFileBytes);
        if (!reader.TryRead(out var first, out _)) throw new FormatException($"line 1: not a recording (it does not start with \"{Signature}\")");
        if (first.StartsWith("\uFEFF"u8)) first = first[3..];
        if (!first.SequenceEqual(Encoding.ASCII.GetBytes(Signature))) throw new FormatException($"line 1: not a recording (it does not start with \"{Signature}\")");

        var prefs = new Dictionary<string, int>(StringComparer.Ordinal);
        long prefBytes = 0;
        var events = new List<InputFeedEvent>();
        var canvas = Vector2.Zero;
        var lastPrefLine = 0;
        while (reader.TryRead(out var line, out var terminated))
        {
            if (line.IsEmpty) continue;
            var n = reader.LineNumber;
            try
            {
                if (line.StartsWith("f "u8) || line.SequenceEqual("f"u8))
                {
                    // A last line without its line break was being written when the recording was cut short.
                    if (!terminated && !HasDigest) break;
                    if (HasDigest) throw new FormatException("a frame after the end-state digest");
                    FrameLine.Parse(line, events, MaxEventsPerFrame, ref canvas, out _);
                    if (FrameCount++ == 0)
                    {
                        _firstFrameOffset = reader.LineOffset;
                        _firstFrameLine = n;
                    }
                    continue;
                }
                var text = Decode(line);
                if (text.StartsWith("digest ", StringComparison.Ordinal))
                {
                    _digest.Add(text["digest ".Length..]);
                    continue;
                }
                if (!terminated && !HasDigest) break;
                var w = RecordingText.Words(text);
                if (w[0] is "seed" or "set" or "pref" && (FrameCount > 0 || HasDigest)) throw new FormatException($"'{w[0]}' after the first frame");
                switch (w[0])
                {
                    case "seed":
                        Expect(w, 2);
                        Seed = int.Parse(w[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
                        break;
                    case "set":
                        Expect(w, 3);
                        if (checkHeader?.Invoke(w[1], w[2]) is { } problem) throw new FormatException(problem);
                        _header.Add(new(w[1], w[2]));
                        break;
                    case "pref":
                        Expect(w, 3);
                        if (!ControlText.IsValidText(w[1])) throw new FormatException("a preference key is not valid text");
                        prefs[w[1]] = int.Parse(w[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
                        // What the key and value take in the store at the least, so a huge header is refused while read.
                        prefBytes += Encoding.UTF8.GetByteCount(w[1]) + w[2].Length + 4;
                        if (prefBytes > FilePreferenceStore.MaxFileBytes) throw new FormatException(TooManyPrefs());
                        lastPrefLine = n;
                        break;
                    default:
                        throw new FormatException($"unknown entry '{ControlText.Excerpt(w[0], 60)}'");
                }
            }
            catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
            {
                throw new FormatException(e.Message.StartsWith("line ", StringComparison.Ordinal) ? e.Message : $"line {n}: {e.Message}");
            }
        }
        if (prefs.Count > 0 && PreferenceStoreJson.Serialize(prefs).Length > FilePreferenceStore.MaxFileBytes)
            throw new FormatException($"line {lastPrefLine}: {TooManyPrefs()}");
        _prefs = new KeyValuePair<string, int>[prefs.Count];
        var i = 0;
        foreach (var pair in prefs) _prefs[i++] = pair;
        Array.Sort(_prefs, (a, b) => string.CompareOrdinal(a.Key, b.Key));
    }

    private static string TooManyPrefs() => $"the recorded preferences make a store of more than the {FilePreferenceStore.MaxFileBytes} bytes a store may hold";

    private static string Decode(ReadOnlySpan<byte> line)
    {
        try { return StrictUtf8.GetString(line); }
        catch (DecoderFallbackException) { throw new FormatException("the line is not UTF-8 text"); }
    }

    private static void Expect(List<string> w, int count)
    {
        // The count includes the entry word itself, hence one less in the message.
        if (w.Count != count) throw new FormatException($"'{w[0]}' takes {count - 1} value{(count == 2 ? "" : "s")}");
    }
}
