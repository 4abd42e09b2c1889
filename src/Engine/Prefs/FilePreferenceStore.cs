namespace ThumbArcade.Engine;

/// <summary>The preference store kept in a file of the data folder (placeholder: memory only until the durable store lands).</summary>
public sealed class FilePreferenceStore : IPreferences
{
    private readonly MemoryPreferences _memory = new();

    private FilePreferenceStore(string path) => FilePath = path;

    /// <summary>The store's file.</summary>
    public string FilePath { get; }

    /// <summary>Opens (or creates) the store at <paramref name="path"/>; problems are written to <paramref name="log"/>.</summary>
    public static FilePreferenceStore Open(string path, Log log) => new(path);

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue = 0) => _memory.GetInt(key, defaultValue);

    /// <inheritdoc/>
    public void SetInt(string key, int value) => _memory.SetInt(key, value);

    /// <inheritdoc/>
    public bool HasKey(string key) => _memory.HasKey(key);
}
