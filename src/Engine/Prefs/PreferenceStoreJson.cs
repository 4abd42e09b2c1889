using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace ThumbArcade.Engine;

/// <summary>
/// The preference store's file format: a compact JSON object holding its format version and an object of text keys
/// to 32-bit integers. Reading is strict about the whole (a second document, a missing version) and lenient about
/// single values (one of the wrong type is dropped, naming its key, and the others load).
/// </summary>
internal static class PreferenceStoreJson
{
    // Every level of nesting takes at least one byte, so no file within the size limit reaches this depth: a deeply
    // nested value is dropped like any other bad value instead of failing the whole file. The reader is not
    // recursive, so depth costs no stack.
    private const int MaxJsonDepth = (int)FilePreferenceStore.MaxFileBytes;

    private const string VersionProperty = "version";
    private const string ValuesProperty = "values";
    private const string Truncated = "it is truncated";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        // Keys stay readable in the file; the store is never embedded in a web page.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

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
                if (!reader.Read()) { reason = Truncated; return false; }
                if (isVersion)
                {
                    if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var v)) { reason = "its version is not a number"; return false; }
                    version = v;
                }
                else if (isValues)
                {
                    if (!TryReadValues(ref reader, into, dropped, out reason)) return false;
                    sawValues = true;
                }
                else reader.Skip();
            }
            if (reader.TokenType != JsonTokenType.EndObject) { reason = Truncated; return false; }
            // Anything after the object (a second document, stray bytes) means the file is not what this code wrote.
            if (reader.Read()) { reason = "it has data after the store"; return false; }
            if (version != FilePreferenceStore.FormatVersion) { reason = version == null ? "it has no version" : $"its version {version} is not {FilePreferenceStore.FormatVersion}"; return false; }
            if (!sawValues) { reason = "it has no values"; return false; }
            reason = string.Empty;
            return true;
        }
        catch (JsonException e)
        {
            reason = $"it is not valid JSON ({ControlText.Excerpt(e.Message)})";
            return false;
        }
        catch (InvalidOperationException e)
        {
            reason = $"it has an unexpected shape ({ControlText.Excerpt(e.Message)})";
            return false;
        }
    }

    // The values object, the reader at its start: each key's value is kept or dropped; false when it is not an
    // object or the file ends inside it.
    private static bool TryReadValues(ref Utf8JsonReader reader, Dictionary<string, int> into, List<string> dropped, out string reason)
    {
        if (reader.TokenType != JsonTokenType.StartObject) { reason = "its values are not an object"; return false; }
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var key = TryReadName(ref reader);
            if (key == null)
            {
                // A key that is not valid text (a lone surrogate, bytes that are not UTF-8) is named by its raw form.
                dropped.Add($"\"{Shorten(Encoding.UTF8.GetString(reader.ValueSpan))}\", a key that is not valid text,");
                if (!reader.Read()) { reason = Truncated; return false; }
                reader.Skip();
                continue;
            }
            if (!reader.Read()) { reason = Truncated; return false; }
            if (TryReadValue(ref reader, out var value, out var problem)) into[key] = value;
            else
            {
                into.Remove(key);
                dropped.Add($"\"{Shorten(key)}\" {problem}");
            }
        }
        if (reader.TokenType != JsonTokenType.EndObject) { reason = Truncated; return false; }
        reason = string.Empty;
        return true;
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
    private static string Shorten(string text) => ControlText.Excerpt(text, 60);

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
            w.WriteNumber(VersionProperty, FilePreferenceStore.FormatVersion);
            w.WriteStartObject(ValuesProperty);
            foreach (var k in keys) w.WriteNumber(k, values[k]);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }
}
