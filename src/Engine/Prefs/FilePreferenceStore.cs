using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace ThumbArcade.Engine;

/// <summary>
/// The preference store kept in a file of the data folder: a versioned, compact JSON object of text keys to 32-bit
/// integers. Every change is written at once and durably through <see cref="AtomicFile"/>, so a crash at any moment
/// leaves either the old or the new store. What this store writes always loads again: a write that would pass
/// <see cref="MaxFileBytes"/> is refused and the values stay in memory. A file that is damaged as a whole is moved
/// aside under a dated name and play goes on from an empty store; a single value of the wrong type or range is
/// dropped, naming its key, and the other keys load (a copy of the original is kept aside). A store that exists but
/// cannot be read (permissions, a folder or a pipe in its place) is never written over: play goes on from memory.
/// Only one process may write the store; the data folder's lock (<see cref="DataFolderLock"/>) sees to that.
/// </summary>
public sealed class FilePreferenceStore : IPreferences
{
    /// <summary>The format version written in the file.</summary>
    public const int FormatVersion = 1;

    /// <summary>The largest store read or written; a larger file is treated as damaged, a larger write is refused.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    // Dropped keys named one by one before the rest are only counted, so a hostile file cannot flood the log.
    private const int NamedDrops = 10;

    // Every level of nesting takes at least one byte, so no file within the size limit reaches this depth: a deeply
    // nested value is dropped like any other bad value instead of failing the whole file. The reader is not
    // recursive, so depth costs no stack.
    private const int MaxJsonDepth = (int)MaxFileBytes;

    // The temporary name a write went through before writes had names of their own; a crash may have left one.
    private const string OldTempSuffix = ".tmp";

    private const string VersionProperty = "version";
    private const string ValuesProperty = "values";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        // Keys stay readable in the file; the store is never embedded in a web page.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly object _gate = new();
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Log _log;
    private bool _unsaved;
    private bool _failing;
    private bool _memoryOnly;

    private FilePreferenceStore(string path, Log log)
    {
        FilePath = path;
        _log = log;
    }

    /// <summary>The store's file.</summary>
    public string FilePath { get; }

    /// <summary>True while the last write failed (the values live on in memory until a write succeeds).</summary>
    public bool WriteFailing
    {
        get { lock (_gate) return _failing; }
    }

    /// <summary>True when the file is never written in this run (it exists but could not be read, or its folder cannot be made).</summary>
    public bool MemoryOnly
    {
        get { lock (_gate) return _memoryOnly; }
    }

    /// <summary>Number of keys held.</summary>
    public int Count
    {
        get { lock (_gate) return _values.Count; }
    }

    /// <summary>Opens (or creates) the store at <paramref name="path"/>; problems are written to <paramref name="log"/>.</summary>
    public static FilePreferenceStore Open(string path, Log log)
    {
        var store = new FilePreferenceStore(Path.GetFullPath(path), log);
        store.Load();
        return store;
    }

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate) return _values.TryGetValue(key, out var v) ? v : defaultValue;
    }

    /// <inheritdoc/>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old == value && !_unsaved) return;
            _values[key] = value;
            _unsaved = true;
            Save();
        }
    }

    /// <inheritdoc/>
    public bool HasKey(string key)
    {
        lock (_gate) return _values.ContainsKey(key);
    }

    /// <inheritdoc/>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (!_values.Remove(key) && !_unsaved) return;
            _unsaved = true;
            Save();
        }
    }

    /// <inheritdoc/>
    public string[] Keys()
    {
        lock (_gate)
        {
            var keys = new string[_values.Count];
            _values.Keys.CopyTo(keys, 0);
            Array.Sort(keys, StringComparer.Ordinal);
            return keys;
        }
    }

    // ---------------------------------------------------------------- loading

    private void Load()
    {
        var folder = Path.GetDirectoryName(FilePath);
        try
        {
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            _memoryOnly = true;
            _log.Warning($"Preference folder '{folder}' could not be created ({e.Message}); progress is kept in memory only");
            return;
        }
        RemoveLeftovers();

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
                // It may hold progress this run cannot see (a permission may be mended): leave it exactly as it is.
                _memoryOnly = true;
                _log.Warning($"Preference store '{FilePath}' {problem}; progress is kept in memory only and the file is left as it is");
                return;
        }

        var dropped = new List<string>();
        if (!TryParse(bytes, _values, dropped, out var reason))
        {
            _values.Clear();
            MoveAside(reason);
            return;
        }
        if (dropped.Count > 0) ReportDropped(dropped);
    }

    /// <summary>
    /// Parses the stored form into <paramref name="into"/>; a value that is not a 32-bit integer is left out and
    /// described in <paramref name="dropped"/>; false with a reason when the file as a whole is not a valid store.
    /// </summary>
    internal static bool TryParse(ReadOnlySpan<byte> bytes, Dictionary<string, int> into, List<string> dropped, out string reason)
    {
        if (bytes.IsEmpty) { reason = "it is empty"; return false; }
        try
        {
            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow, MaxDepth = MaxJsonDepth });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) { reason = "it is not a JSON object"; return false; }
            int? version = null;
            var sawValues = false;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                if (reader.TokenType != JsonTokenType.PropertyName) { reason = "it has an unexpected shape"; return false; }
                // A name that is not valid text outside the values is skipped like any unknown one.
                var name = TryReadName(ref reader);
                var isVersion = name == VersionProperty;
                var isValues = name == ValuesProperty;
                if (!reader.Read()) { reason = "it is truncated"; return false; }
                if (isVersion)
                {
                    if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var v)) { reason = "its version is not a number"; return false; }
                    version = v;
                }
                else if (isValues)
                {
                    if (reader.TokenType != JsonTokenType.StartObject) { reason = "its values are not an object"; return false; }
                    sawValues = true;
                    while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                    {
                        var key = TryReadName(ref reader);
                        if (key == null)
                        {
                            // A key that is not valid text (a lone surrogate, bytes that are not UTF-8) is named by its raw form.
                            dropped.Add($"\"{Shorten(Encoding.UTF8.GetString(reader.ValueSpan))}\", a key that is not valid text,");
                            if (!reader.Read()) { reason = "it is truncated"; return false; }
                            reader.Skip();
                            continue;
                        }
                        if (!reader.Read()) { reason = "it is truncated"; return false; }
                        if (TryReadValue(ref reader, out var value, out var problem)) into[key] = value;
                        else
                        {
                            into.Remove(key);
                            dropped.Add($"\"{Shorten(key)}\" {problem}");
                        }
                    }
                    if (reader.TokenType != JsonTokenType.EndObject) { reason = "it is truncated"; return false; }
                }
                else reader.Skip();
            }
            if (reader.TokenType != JsonTokenType.EndObject) { reason = "it is truncated"; return false; }
            // Anything after the object (a second document, stray bytes) means the file is not what this code wrote.
            if (reader.Read()) { reason = "it has data after the store"; return false; }
            if (version != FormatVersion) { reason = version == null ? "it has no version" : $"its version {version} is not {FormatVersion}"; return false; }
            if (!sawValues) { reason = "it has no values"; return false; }
            reason = string.Empty;
            return true;
        }
        catch (JsonException e)
        {
            reason = $"it is not valid JSON ({e.Message})";
            return false;
        }
        catch (InvalidOperationException e)
        {
            reason = $"it has an unexpected shape ({e.Message})";
            return false;
        }
    }

    private static string? TryReadName(ref Utf8JsonReader reader)
    {
        try { return reader.GetString(); }
        catch (InvalidOperationException) { return null; }
    }

    private static bool TryReadValue(ref Utf8JsonReader reader, out int value, out string problem)
    {
        value = 0;
        problem = string.Empty;
        switch (reader.TokenType)
        {
            case JsonTokenType.Number:
                if (reader.TryGetInt32(out value)) return true;
                // A whole number in another spelling (1e3, 5.0) is the same value; anything else is out of range.
                if (reader.TryGetDouble(out var number) && double.IsFinite(number) && number == Math.Floor(number)
                    && number >= int.MinValue && number <= int.MaxValue)
                {
                    value = (int)number;
                    return true;
                }
                problem = $"holds {Shorten(Encoding.UTF8.GetString(reader.ValueSpan))}, not a whole number from {int.MinValue} to {int.MaxValue}";
                return false;
            case JsonTokenType.String:
                problem = "holds a text, not a number";
                return false;
            case JsonTokenType.StartObject:
            case JsonTokenType.StartArray:
                reader.Skip();
                problem = "holds a list or an object, not a number";
                return false;
            default:
                problem = $"holds {reader.TokenType.ToString().ToLowerInvariant()}, not a number";
                return false;
        }
    }

    // Keys and numbers from a hostile file can be very long; a message names them by their start.
    private static string Shorten(string text) => text.Length <= 60 ? text : string.Concat(text.AsSpan(0, 57), "...");

    private void ReportDropped(List<string> dropped)
    {
        // The file is rewritten by the next change; the original stays next to it, so nothing in it is lost.
        var aside = AsideName();
        string kept;
        try
        {
            File.Copy(FilePath, aside);
            kept = $"the original is kept as '{aside}'";
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            // No copy: the file itself is the only record of the dropped values, so it is not written over.
            _memoryOnly = true;
            kept = $"no copy of the original could be made ({e.Message}), so progress is kept in memory only and the file is left as it is";
        }
        for (var i = 0; i < dropped.Count && i < NamedDrops; i++)
            _log.Warning($"Preference store '{FilePath}': the value of {dropped[i]}; it is dropped and the other keys load ({kept})");
        if (dropped.Count > NamedDrops)
            _log.Warning($"Preference store '{FilePath}': {dropped.Count - NamedDrops} more values are dropped the same way");
    }

    private void MoveAside(string reason)
    {
        var aside = AsideName();
        try
        {
            File.Move(FilePath, aside);
            _log.Warning($"Preference store '{FilePath}' was unreadable ({reason}); moved aside to '{aside}', starting from an empty store");
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            _memoryOnly = true;
            _log.Warning($"Preference store '{FilePath}' was unreadable ({reason}) and could not be moved aside ({e.Message}); progress is kept in memory only and the file is left as it is");
        }
    }

    private string AsideName()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{FilePath}.corrupt-{stamp}";
        for (var n = 1; Path.Exists(aside); n++) aside = $"{FilePath}.corrupt-{stamp}-{n}";
        return aside;
    }

    private void RemoveLeftovers()
    {
        // A temporary file left by a crash before its rename holds nothing the store does not: the store is either
        // the old or the new version. Only this process writes here (the folder's lock), so none is in use.
        AtomicFile.RemoveLeftovers(FilePath);
        try
        {
            var old = FilePath + OldTempSuffix;
            if (File.Exists(old) && new FileInfo(old).LinkTarget == null) File.Delete(old);
        }
        catch (Exception e) when (IsIoFailure(e)) { }
    }

    // ---------------------------------------------------------------- saving

    /// <summary>Serialises the values compactly, keys in ordinal order.</summary>
    internal static byte[] Serialize(Dictionary<string, int> values)
    {
        var keys = new string[values.Count];
        values.Keys.CopyTo(keys, 0);
        Array.Sort(keys, StringComparer.Ordinal);
        var buffer = new ArrayBufferWriter<byte>(256 + keys.Length * 24);
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber(VersionProperty, FormatVersion);
            w.WriteStartObject(ValuesProperty);
            foreach (var k in keys) w.WriteNumber(k, values[k]);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private void Save()
    {
        if (_memoryOnly) return;
        string problem;
        try
        {
            var bytes = Serialize(_values);
            if (bytes.Length > MaxFileBytes)
                problem = $"it would be {bytes.Length} bytes, more than the {MaxFileBytes} a store may hold";
            else if (AtomicFile.TryWrite(FilePath, bytes, out problem))
            {
                _unsaved = false;
                if (_failing)
                {
                    _failing = false;
                    _log.Info($"Preference store '{FilePath}' is written again");
                }
                return;
            }
        }
        catch (Exception e) when (e is ArgumentException or EncoderFallbackException)
        {
            problem = e.Message;
        }
        if (!_failing)
        {
            _failing = true;
            _log.Error($"Preference store '{FilePath}' could not be written: {problem}; the values are kept in memory and the write is retried");
        }
    }

    private static bool IsIoFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or System.Security.SecurityException or NotSupportedException;
}
