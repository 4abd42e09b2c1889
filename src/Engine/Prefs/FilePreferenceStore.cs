using System.Text;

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

    // The temporary name a write went through before writes had names of their own; a crash may have left one.
    private const string OldTempSuffix = ".tmp";

    private static readonly KeptFileWords Words = new()
    {
        Subject = "Preference store",
        Damaged = static reason => $"was unreadable ({reason})",
        TooLarge = static problem => $"was unreadable ({problem})",
        Fresh = "starting from an empty store",
        InMemory = "progress is kept in memory only",
        FreshInMemory = "progress is kept in memory only",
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
    public void SetMany(IEnumerable<KeyValuePair<string, int>> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        lock (_gate)
        {
            foreach (var (key, value) in values)
            {
                ArgumentNullException.ThrowIfNull(key);
                _values[key] = value;
            }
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
        catch (Exception e) when (FileFailure.Is(e))
        {
            _memoryOnly = true;
            _log.Warning($"Preference folder '{folder}' could not be created ({e.Message}); progress is kept in memory only");
            return;
        }
        RemoveLeftovers();

        var kept = new KeptFile(FilePath, _log, Words);
        Read(kept);
        _memoryOnly = kept.MemoryOnly;
    }

    private void Read(KeptFile kept)
    {
        if (!kept.TryRead(MaxFileBytes, out var bytes)) return;
        var dropped = new List<string>();
        if (!PreferenceStoreJson.TryParse(bytes, _values, dropped, out var reason))
        {
            _values.Clear();
            kept.Damaged(reason);
            return;
        }
        if (dropped.Count == 0) return;
        // The file is rewritten by the next change; the original stays next to it, so nothing in it is lost.
        var where = kept.KeepOriginal();
        for (var i = 0; i < dropped.Count && i < NamedDrops; i++)
            _log.Warning($"Preference store '{FilePath}': the value of {dropped[i]}; it is dropped and the other keys load ({where})");
        if (dropped.Count > NamedDrops)
            _log.Warning($"Preference store '{FilePath}': {dropped.Count - NamedDrops} more values are dropped the same way");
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
        catch (Exception e) when (FileFailure.Is(e)) { }
    }

    // ---------------------------------------------------------------- saving


    private void Save()
    {
        if (_memoryOnly) return;
        string problem;
        try
        {
            var bytes = PreferenceStoreJson.Serialize(_values);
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
}
