using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace ThumbArcade.Engine;

/// <summary>
/// The preference store kept in a file of the data folder: a versioned JSON object of text keys to 32-bit integers.
/// Every change is written at once and durably: the whole store goes to a temporary file next to the store, is
/// flushed to the disk, then renamed over the store, so a crash at any moment leaves either the old or the new
/// store. An unreadable store is moved aside under a dated name and play goes on from an empty store; a failed write
/// keeps the value in memory and is retried by the next write.
/// </summary>
public sealed class FilePreferenceStore : IPreferences
{
    /// <summary>The format version written in the file.</summary>
    public const int FormatVersion = 1;

    /// <summary>Files larger than this are not read; they are treated as damaged.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>The suffix of the temporary file a write goes through.</summary>
    public const string TempSuffix = ".tmp";

    private const string VersionProperty = "version";
    private const string ValuesProperty = "values";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Keys stay readable in the file; the store is never embedded in a web page.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly object _gate = new();
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Log _log;
    private bool _unsaved;
    private bool _failing;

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
            _log.Error($"Preference folder '{folder}' could not be created: {e.Message}; preferences are kept in memory only");
            return;
        }
        RemoveStrayTemp();

        byte[] bytes;
        try
        {
            var info = new FileInfo(FilePath);
            if (!info.Exists) return;
            if (info.Length > MaxFileBytes)
            {
                MoveAside($"it is {info.Length} bytes, more than the {MaxFileBytes} allowed");
                return;
            }
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            // Unreadable for a reason that may pass (permissions, a lock): leave the file alone; the next successful
            // write replaces it with what this run knows.
            _log.Error($"Preference store '{FilePath}' could not be read: {e.Message}; starting from an empty store");
            return;
        }

        if (!TryParse(bytes, _values, out var reason))
        {
            _values.Clear();
            MoveAside(reason);
        }
    }

    /// <summary>Parses the stored form into <paramref name="into"/>; false with a reason when it is not a valid store.</summary>
    internal static bool TryParse(ReadOnlySpan<byte> bytes, Dictionary<string, int> into, out string reason)
    {
        if (bytes.IsEmpty) { reason = "it is empty"; return false; }
        try
        {
            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow, MaxDepth = 8 });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) { reason = "it is not a JSON object"; return false; }
            int? version = null;
            var sawValues = false;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                if (reader.TokenType != JsonTokenType.PropertyName) { reason = "it has an unexpected shape"; return false; }
                var name = reader.GetString();
                if (!reader.Read()) { reason = "it is truncated"; return false; }
                if (name == VersionProperty)
                {
                    if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var v)) { reason = "its version is not a number"; return false; }
                    version = v;
                }
                else if (name == ValuesProperty)
                {
                    if (reader.TokenType != JsonTokenType.StartObject) { reason = "its values are not an object"; return false; }
                    sawValues = true;
                    while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                    {
                        var key = reader.GetString()!;
                        if (!reader.Read()) { reason = "it is truncated"; return false; }
                        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var value))
                        {
                            reason = $"the value of '{key}' is not a 32-bit integer";
                            return false;
                        }
                        into[key] = value;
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

    private void MoveAside(string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{FilePath}.corrupt-{stamp}";
        for (var n = 1; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{FilePath}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(FilePath, aside);
            _log.Warning($"Preference store '{FilePath}' was unreadable ({reason}); moved aside to '{aside}', starting from an empty store");
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            _log.Warning($"Preference store '{FilePath}' was unreadable ({reason}) and could not be moved aside ({e.Message}); starting from an empty store");
        }
    }

    private void RemoveStrayTemp()
    {
        // A temporary file left by a crash before its rename holds nothing the store does not: the store is either
        // the old or the new version, and the next write makes a fresh temporary file anyway.
        try
        {
            var temp = FilePath + TempSuffix;
            if (File.Exists(temp)) File.Delete(temp);
        }
        catch (Exception e) when (IsIoFailure(e)) { }
    }

    // ---------------------------------------------------------------- saving

    /// <summary>Serialises the values, keys in ordinal order.</summary>
    internal static byte[] Serialize(Dictionary<string, int> values)
    {
        var keys = new string[values.Count];
        values.Keys.CopyTo(keys, 0);
        Array.Sort(keys, StringComparer.Ordinal);
        var buffer = new ArrayBufferWriter<byte>(256 + keys.Length * 32);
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
        var temp = FilePath + TempSuffix;
        try
        {
            var bytes = Serialize(_values);
            var folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                fs.Write(bytes);
                // The data must be on the disk before the rename makes it the store.
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            _unsaved = false;
            if (_failing)
            {
                _failing = false;
                _log.Info($"Preference store '{FilePath}' is written again");
            }
        }
        catch (Exception e) when (IsIoFailure(e) || e is ArgumentException or EncoderFallbackException)
        {
            try { if (File.Exists(temp)) File.Delete(temp); }
            catch (Exception inner) when (IsIoFailure(inner)) { }
            if (!_failing)
            {
                _failing = true;
                _log.Error($"Preference store '{FilePath}' could not be written: {e.Message}; the values are kept in memory and the write is retried");
            }
        }
    }

    private static bool IsIoFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or System.Security.SecurityException or NotSupportedException;
}
