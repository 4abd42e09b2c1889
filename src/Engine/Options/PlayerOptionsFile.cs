using System.Buffers;
using System.Text.Json;

namespace ThumbArcade.Engine;

/// <summary>
/// The player's options file in the data folder (<c>options.json</c>), apart from the build's settings and from the
/// preference store, and kept the way the store is kept (<see cref="KeptFile"/>). It holds one value for each option
/// its <see cref="PlayerOptions"/> describe, under the option's key, and the window's place. It is read once at start,
/// bounded in size. A missing file leaves the defaults; a damaged, oversized or foreign one is moved aside under a
/// dated name with one warning and the defaults are used; a value of the wrong kind or out of its option's range keeps
/// its default, the original is copied aside and the good
/// values are written back at once, so the next start has nothing to say. A file that exists but cannot be read (no
/// permission, a folder, a pipe or a device in its place) is never written over: the options live in memory for the
/// run, with one warning. Every change is written at once as an atomic replacement (<see cref="AtomicFile"/>), so a
/// crash leaves the old or the new options, never a half; a failed write keeps the options in memory and is tried
/// again by the next change.
/// </summary>
public sealed class PlayerOptionsFile
{
    /// <summary>The file's name inside the data folder.</summary>
    public const string FileName = "options.json";

    /// <summary>The format version written in the file.</summary>
    public const int FormatVersion = 1;

    /// <summary>Files larger than this are not read.</summary>
    public const long MaxFileBytes = 64 * 1024;

    private const string VersionProperty = "version";
    private const string WindowProperty = "window";

    private static readonly KeptFileWords Words = new()
    {
        Subject = "Options file",
        Damaged = static reason => $"is unreadable ({reason})",
        TooLarge = static problem => problem,
        Fresh = "the default options are used",
        InMemory = "the options are kept in memory for this run",
        FreshInMemory = "the default options are kept in memory for this run",
    };

    private readonly Log _log;
    private bool _failing;
    private bool _memoryOnly;

    private PlayerOptionsFile(string path, Log log, IEnumerable<PlayerOption> more)
    {
        FilePath = path;
        _log = log;
        Options = new PlayerOptions(more);
    }

    /// <summary>The options file.</summary>
    public string FilePath { get; }

    /// <summary>The options, written back to <see cref="FilePath"/> on every change.</summary>
    public PlayerOptions Options { get; }

    /// <summary>True while the last write failed.</summary>
    public bool WriteFailing => _failing;

    /// <summary>True when the file is never written in this run (it exists but could not be read, or could not be kept aside).</summary>
    public bool MemoryOnly => _memoryOnly;

    /// <summary>The options file's path inside <paramref name="dataFolder"/>.</summary>
    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    /// <summary>
    /// Reads the standard options at <paramref name="path"/> (defaults when there are none) and writes every later
    /// change there; opened by the one process that holds the data folder, which also clears temporary files a
    /// crashed write left.
    /// </summary>
    public static PlayerOptionsFile Open(string path, Log log) => Open(path, log, []);

    /// <summary>As <see cref="Open(string, Log)"/>, for the standard options and <paramref name="more"/> after them.</summary>
    public static PlayerOptionsFile Open(string path, Log log, IEnumerable<PlayerOption> more)
    {
        var file = new PlayerOptionsFile(Path.GetFullPath(path), log, more);
        file.Load();
        file.Options.Changed = file.Save;
        return file;
    }

    private void Load()
    {
        AtomicFile.RemoveLeftovers(FilePath);
        var kept = new KeptFile(FilePath, _log, Words);
        Read(kept);
        _memoryOnly = kept.MemoryOnly;
    }

    private void Read(KeptFile kept)
    {
        if (!kept.TryRead(MaxFileBytes, out var bytes)) return;
        var wrong = new List<string>();
        if (!TryParse(bytes, Options, wrong, out var reason))
        {
            kept.Damaged(reason);
            return;
        }
        if (wrong.Count == 0) return;
        var where = kept.KeepOriginal();
        _log.Warning($"Options file '{FilePath}': {string.Join(", ", wrong)} kept the default (wrong kind of value); {where}");
        if (!kept.MemoryOnly) Save(Options);
    }

    /// <summary>
    /// Reads the stored form into <paramref name="into"/>; false with a reason when it is not an options file. A known
    /// option with a value of the wrong kind or out of its range is named in <paramref name="wrong"/> and keeps its value.
    /// </summary>
    internal static bool TryParse(ReadOnlySpan<byte> bytes, PlayerOptions into, List<string> wrong, out string reason)
    {
        if (bytes.IsEmpty) { reason = "it is empty"; return false; }
        // Values are collected first, so a file that turns out to be damaged changes nothing.
        var options = into.All;
        int? version = null;
        var values = new int?[options.Count];
        WindowPlacement? window = null;
        try
        {
            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = 4 });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) { reason = "it is not a JSON object"; return false; }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = reader.GetString()!;
                reader.Read();
                switch (name)
                {
                    case VersionProperty:
                        version = reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var v) ? v : -1;
                        break;
                    case WindowProperty: window = Placement(ref reader, name, wrong); break;
                    default:
                        var k = IndexOfKey(options, name);
                        if (k >= 0) values[k] = Value(ref reader, options[k], wrong);
                        else reader.Skip();
                        break;
                }
            }
            // The reader sees the whole file: a cut-off object or anything after it throws here.
            reader.Read();
        }
        catch (JsonException e)
        {
            reason = $"it is not valid JSON ({ControlText.Excerpt(e.Message)})";
            return false;
        }
        catch (InvalidOperationException e)
        {
            // A name that is not valid text (a lone surrogate, bytes that are not UTF-8) cannot be read at all.
            reason = $"it holds a name that is not valid text ({ControlText.Excerpt(e.Message)})";
            return false;
        }
        if (version != FormatVersion) { reason = version == null ? "it has no version" : $"its version is not {FormatVersion}"; return false; }
        for (var i = 0; i < values.Length; i++)
            if (values[i] is { } value) into[options[i]] = value;
        if (window is { } place) into.Window = place;
        reason = string.Empty;
        return true;
    }

    private static int IndexOfKey(IReadOnlyList<PlayerOption> options, string key)
    {
        for (var i = 0; i < options.Count; i++)
            if (options[i].Key == key) return i;
        return -1;
    }

    // A switch is true or false, a number a whole number in its option's range; anything else keeps the option's value.
    private static int? Value(ref Utf8JsonReader reader, PlayerOption option, List<string> wrong)
    {
        if (option.Type == PlayerOptionType.Switch && reader.TokenType is JsonTokenType.True or JsonTokenType.False) return reader.GetBoolean() ? 1 : 0;
        if (option.Type == PlayerOptionType.Number && reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var v) && option.Allows(v)) return v;
        wrong.Add(option.Key);
        reader.Skip();
        return null;
    }

    // {"x": …, "y": …, "width": …, "height": …}, whole numbers; anything else keeps the window where it opens.
    private static WindowPlacement? Placement(ref Utf8JsonReader reader, string name, List<string> wrong)
    {
        int? x = null, y = null, width = null, height = null;
        if (reader.TokenType == JsonTokenType.StartObject)
        {
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var member = reader.GetString();
                reader.Read();
                int? value = reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var v) ? v : null;
                if (value == null) reader.Skip();
                switch (member)
                {
                    case "x": x = value; break;
                    case "y": y = value; break;
                    case "width": width = value; break;
                    case "height": height = value; break;
                }
            }
            if (x != null && y != null && width > 0 && height > 0) return new WindowPlacement(x.Value, y.Value, width.Value, height.Value);
        }
        else reader.Skip();
        wrong.Add(name);
        return null;
    }

    /// <summary>The stored form of <paramref name="options"/>.</summary>
    internal static byte[] Serialize(PlayerOptions options)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber(VersionProperty, FormatVersion);
            foreach (var option in options.All)
            {
                if (option.Type == PlayerOptionType.Switch) w.WriteBoolean(option.Key, options[option] != 0);
                else w.WriteNumber(option.Key, options[option]);
            }
            if (options.Window is { } place)
            {
                w.WriteStartObject(WindowProperty);
                w.WriteNumber("x", place.X);
                w.WriteNumber("y", place.Y);
                w.WriteNumber("width", place.Width);
                w.WriteNumber("height", place.Height);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private void Save(PlayerOptions options)
    {
        if (_memoryOnly) return;
        if (AtomicFile.TryWrite(FilePath, Serialize(options), out var problem))
        {
            if (!_failing) return;
            _failing = false;
            _log.Info($"Options file '{FilePath}' is written again");
            return;
        }
        if (_failing) return;
        _failing = true;
        _log.Error($"Options file '{FilePath}' could not be written ({problem}); the options are kept for this run and the write is retried on the next change");
    }
}
