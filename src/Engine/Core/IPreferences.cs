namespace ThumbArcade.Engine;

/// <summary>The persistent map from text keys to 32-bit integers that holds all progress.</summary>
public interface IPreferences
{
    /// <summary>The stored value, or <paramref name="defaultValue"/> when the key was never written.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>Stores the value at once; later reads in this run and in later runs see it.</summary>
    void SetInt(string key, int value);

    /// <summary>Whether the key was ever written (for tools and tests; game code never asks).</summary>
    bool HasKey(string key);

    /// <summary>Removes the key; later reads get their default. Nothing happens when the key is absent.</summary>
    void DeleteKey(string key);

    /// <summary>Every key held now, in ordinal order (for tools and tests; game code never asks).</summary>
    string[] Keys();

    /// <summary>Stores every value of <paramref name="values"/> (a replay's starting store); a store kept in a file writes it once.</summary>
    void SetMany(IEnumerable<KeyValuePair<string, int>> values)
    {
        foreach (var (key, value) in values) SetInt(key, value);
    }
}
