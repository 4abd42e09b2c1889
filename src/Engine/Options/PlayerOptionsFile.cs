using System.Buffers;
using System.Text.Json;

namespace ThumbArcade.Engine;

/// <summary>
/// The player's options file in the data folder (<c>options.json</c>), apart from the build's settings and from the
/// preference store, and kept the way the store is kept. It is read once at start, bounded in size. A missing file
/// leaves the defaults; a damaged, oversized or foreign one is moved aside under a dated name with one warning and
/// the defaults are used; a value of the wrong kind keeps its default, the original is copied aside and the good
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
    private const string MusicProperty = "musicVolume";
    private const string EffectsProperty = "effectsVolume";
    private const string FullscreenProperty = "fullscreen";
    private const string ReduceMotionProperty = "reduceMotion";
    private const string HighContrastProperty = "highContrast";
    private const string WindowProperty = "window";

    private readonly Log _log;
    private bool _failing;
    private bool _memoryOnly;

    private PlayerOptionsFile(string path, Log log)
    {
        FilePath = path;
        _log = log;
    }

    /// <summary>The options file.</summary>
    public string FilePath { get; }

    /// <summary>The options, written back to <see cref="FilePath"/> on every change.</summary>
    public PlayerOptions Options { get; } = new();

    /// <summary>True while the last write failed.</summary>
    public bool WriteFailing => _failing;

    /// <summary>True when the file is never written in this run (it exists but could not be read, or could not be kept aside).</summary>
    public bool MemoryOnly => _memoryOnly;

    /// <summary>The options file's path inside <paramref name="dataFolder"/>.</summary>
    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    /// <summary>
    /// Reads the options at <paramref name="path"/> (defaults when there are none) and writes every later change there;
    /// opened by the one process that holds the data folder, which also clears temporary files a crashed write left.
    /// </summary>
    public static PlayerOptionsFile Open(string path, Log log)
    {
        var file = new PlayerOptionsFile(Path.GetFullPath(path), log);
        file.Load();
        file.Options.Changed = file.Save;
        return file;
    }

    private void Load()
    {
        AtomicFile.RemoveLeftovers(FilePath);
        var outcome = RegularFile.TryRead(FilePath, MaxFileBytes, out var bytes, out var problem);
        switch (outcome)
        {
            case FileReadOutcome.Missing:
                return;
            case FileReadOutcome.TooLarge:
                MoveAside(problem);
                return;
            case FileReadOutcome.NotRegular:
            case FileReadOutcome.Unreadable:
                // It may hold options this run cannot see (a permission may be mended): leave it exactly as it is.
                _memoryOnly = true;
                _log.Warning($"Options file '{FilePath}' {problem}; the options are kept in memory for this run and the file is left as it is");
                return;
        }
        var wrong = new List<string>();
        if (!TryParse(bytes, Options, wrong, out var reason))
        {
            MoveAside($"is unreadable ({reason})");
            return;
        }
        if (wrong.Count == 0) return;
        var which = $"Options file '{FilePath}': {string.Join(", ", wrong)} kept the default (wrong kind of value)";
        if (!DamagedFile.TryCopyAside(FilePath, out var aside, out var copyProblem))
        {
            _memoryOnly = true;
            _log.Warning($"{which}; no copy of the original could be made ({copyProblem}), so the options are kept in memory for this run and the file is left as it is");
            return;
        }
        _log.Warning($"{which}; the original is kept as '{aside}'");
        Save(Options);
    }

    private void MoveAside(string problem)
    {
        if (DamagedFile.TryMoveAside(FilePath, out var aside, out var moveProblem))
        {
            _log.Warning($"Options file '{FilePath}' {problem}; moved aside to '{aside}', the default options are used");
            return;
        }
        _memoryOnly = true;
        _log.Warning($"Options file '{FilePath}' {problem} and could not be moved aside ({moveProblem}); the default options are kept in memory for this run and the file is left as it is");
    }

    /// <summary>
    /// Reads the stored form into <paramref name="into"/>; false with a reason when it is not an options file. A known
    /// option with a value of the wrong kind is named in <paramref name="wrong"/> and keeps its value.
    /// </summary>
    internal static bool TryParse(ReadOnlySpan<byte> bytes, PlayerOptions into, List<string> wrong, out string reason)
    {
        if (bytes.IsEmpty) { reason = "it is empty"; return false; }
        // Values are collected first, so a file that turns out to be damaged changes nothing.
        int? version = null;
        int? music = null, effects = null;
        bool? fullscreen = null, reduceMotion = null, highContrast = null;
        WindowPlacement? window = null;
        try
        {
            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = 4 });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) { reason = "it is not a JSON object"; return false; }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = reader.GetString();
                reader.Read();
                switch (name)
                {
                    case VersionProperty:
                        version = reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var v) ? v : -1;
                        break;
                    case MusicProperty: music = Volume(ref reader, name, wrong); break;
                    case EffectsProperty: effects = Volume(ref reader, name, wrong); break;
                    case FullscreenProperty: fullscreen = Flag(ref reader, name, wrong); break;
                    case ReduceMotionProperty: reduceMotion = Flag(ref reader, name, wrong); break;
                    case HighContrastProperty: highContrast = Flag(ref reader, name, wrong); break;
                    case WindowProperty: window = Placement(ref reader, name, wrong); break;
                    default: reader.Skip(); break;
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
        if (music is { } m) into.MusicVolume = m;
        if (effects is { } e2) into.EffectsVolume = e2;
        if (fullscreen is { } f) into.Fullscreen = f;
        if (reduceMotion is { } r) into.ReduceMotion = r;
        if (highContrast is { } h) into.HighContrast = h;
        if (window is { } place) into.Window = place;
        reason = string.Empty;
        return true;
    }

    private static int? Volume(ref Utf8JsonReader reader, string name, List<string> wrong)
    {
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var v) && v >= 0 && v <= PlayerOptions.MaxVolume) return v;
        wrong.Add(name);
        reader.Skip();
        return null;
    }

    private static bool? Flag(ref Utf8JsonReader reader, string name, List<string> wrong)
    {
        if (reader.TokenType is JsonTokenType.True or JsonTokenType.False) return reader.GetBoolean();
        wrong.Add(name);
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
            w.WriteNumber(MusicProperty, options.MusicVolume);
            w.WriteNumber(EffectsProperty, options.EffectsVolume);
            w.WriteBoolean(FullscreenProperty, options.Fullscreen);
            w.WriteBoolean(ReduceMotionProperty, options.ReduceMotion);
            w.WriteBoolean(HighContrastProperty, options.HighContrast);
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
