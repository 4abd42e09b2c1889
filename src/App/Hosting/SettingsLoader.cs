using System.Globalization;
using System.Reflection;
using System.Text.Json;
using ThumbArcade.Engine;
using ThumbArcade.Game.platform;

namespace ThumbArcade.App;

/// <summary>
/// Reads <see cref="GameSettings"/> from JSON files. Every setting is optional; a value of the wrong type, out of
/// range, an address that is not an absolute http(s) URL, or an empty product name keeps the default and logs one
/// warning naming the setting, so that one typo never stops the game.
/// </summary>
public static class SettingsLoader
{
    /// <summary>The settings file's name in the data folder.</summary>
    public const string FileName = "settings.json";

    /// <summary>The largest settings file read; settings are a few hundred bytes.</summary>
    public const long MaxFileBytes = 256 * 1024;

    private static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    // Allowed ranges of the numeric settings; the others only need to be finite.
    private static readonly Dictionary<string, (double Min, double Max, bool MinExclusive)> Ranges = new(StringComparer.Ordinal)
    {
        [nameof(GameSettings.AdLoadDelaySeconds)] = (0, 60, false),
        [nameof(GameSettings.AdFillRate)] = (0, 1, false),
        [nameof(GameSettings.RewardedVideoSeconds)] = (0, 600, true),
    };

    // Address settings that may be left empty to switch their feature off.
    private static readonly HashSet<string> OptionalUrls = new(StringComparer.Ordinal) { nameof(GameSettings.PromoFeedUrl) };

    /// <summary>
    /// The settings for a run: the defaults, overlaid by the data folder's settings file when it exists, then by
    /// <paramref name="explicitFile"/> when given; <paramref name="promoFeedUrl"/> (already checked) replaces the feed address.
    /// </summary>
    public static GameSettings Load(string dataDirectory, string? explicitFile, string? promoFeedUrl, Log log)
    {
        var settings = new GameSettings();
        var inDataFolder = Path.Combine(dataDirectory, FileName);
        ApplyFile(settings, inDataFolder, log, missingIsFine: true);
        if (explicitFile != null) ApplyFile(settings, explicitFile, log, missingIsFine: false);
        if (promoFeedUrl != null) settings.PromoFeedUrl = promoFeedUrl;
        return settings;
    }

    /// <summary>
    /// Applies one settings file over <paramref name="settings"/>; a file that is missing (unless
    /// <paramref name="missingIsFine"/>), unreadable, too large or not a regular file logs one warning and changes nothing.
    /// </summary>
    public static void ApplyFile(GameSettings settings, string path, Log log, bool missingIsFine = false)
    {
        var outcome = RegularFile.TryReadText(path, MaxFileBytes, out var text, out var problem);
        if (outcome == FileReadOutcome.Read) ApplyJson(settings, text, path, log);
        else if (outcome != FileReadOutcome.Missing || !missingIsFine) log.Warning($"Settings file '{path}' {problem}; it is ignored");
    }

    /// <summary>Applies the JSON object in <paramref name="json"/> over <paramref name="settings"/>; <paramref name="source"/> names it in warnings.</summary>
    public static void ApplyJson(GameSettings settings, string json, string source, Log log)
    {
        JsonDocument document;
        try { document = JsonDocument.Parse(json, JsonOptions); }
        catch (JsonException e)
        {
            log.Warning($"Settings file '{source}' is not valid JSON ({ControlText.Excerpt(e.Message)}); defaults are used");
            return;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"Settings file '{source}' does not hold a JSON object; defaults are used");
                return;
            }
            var defaults = new GameSettings();
            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (!TryGetText(() => member.Name, out var memberName))
                {
                    log.Warning($"Settings file '{source}': a setting whose name is not valid text is ignored");
                    continue;
                }
                var property = typeof(GameSettings).GetProperty(memberName, BindingFlags.Public | BindingFlags.Instance | BindingFlags.IgnoreCase);
                if (property == null || !property.CanWrite)
                {
                    log.Warning($"Settings file '{source}': unknown setting '{ControlText.Excerpt(memberName)}' is ignored");
                    continue;
                }
                if (TryConvert(property, member.Value, out var value, out var problem))
                {
                    property.SetValue(settings, value);
                    continue;
                }
                var fallback = property.GetValue(defaults);
                property.SetValue(settings, fallback);
                log.Warning($"Settings file '{source}': {property.Name} {problem}; the default {Describe(fallback)} is used");
            }
        }
    }

    /// <summary>Whether <paramref name="text"/> is an absolute http or https address.</summary>
    public static bool IsHttpUrl(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && !string.IsNullOrEmpty(uri.Host);

    /// <summary>
    /// Converts a setting written as text (a recording's header) with the checks a settings file's value passes:
    /// "true" or "false" for a switch, a number in the invariant culture for a number, any text for a text.
    /// </summary>
    internal static bool TryConvertText(PropertyInfo property, string text, out object? value, out string problem)
    {
        value = null;
        var type = property.PropertyType;
        if (type == typeof(string))
        {
            if (!ControlText.IsValidText(text)) { problem = "must be valid text"; return false; }
            return CheckText(property.Name, text, out value, out problem);
        }
        if (type == typeof(bool))
        {
            if (text is not ("true" or "false")) { problem = "must be true or false"; return false; }
            value = text == "true";
            problem = string.Empty;
            return true;
        }
        if (IsNumber(type))
        {
            if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) || !double.IsFinite(number)) { problem = "must be a number"; return false; }
            return CheckNumber(property, number, out value, out problem);
        }
        problem = $"has a type ({type.Name}) that the settings file cannot set";
        return false;
    }

    private static bool TryConvert(PropertyInfo property, JsonElement element, out object? value, out string problem)
    {
        value = null;
        var type = property.PropertyType;
        if (type == typeof(string))
        {
            if (element.ValueKind != JsonValueKind.String) { problem = "must be a text"; return false; }
            if (!TryGetText(() => element.GetString()!, out var text)) { problem = "must be valid text"; return false; }
            return CheckText(property.Name, text, out value, out problem);
        }
        if (type == typeof(bool))
        {
            if (element.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) { problem = "must be true or false"; return false; }
            value = element.GetBoolean();
            problem = string.Empty;
            return true;
        }
        if (IsNumber(type))
        {
            if (element.ValueKind != JsonValueKind.Number || !element.TryGetDouble(out var number) || !double.IsFinite(number))
            {
                problem = "must be a number";
                return false;
            }
            return CheckNumber(property, number, out value, out problem);
        }
        problem = $"has a type ({type.Name}) that the settings file cannot set";
        return false;
    }

    private static bool IsNumber(Type type) => type == typeof(float) || type == typeof(double) || type == typeof(int);

    private static bool CheckText(string name, string text, out object? value, out string problem)
    {
        value = null;
        if (name == nameof(GameSettings.ProductName) && string.IsNullOrWhiteSpace(text)) { problem = "must not be empty"; return false; }
        if (name.EndsWith("Url", StringComparison.Ordinal) && !(text.Length == 0 && OptionalUrls.Contains(name)) && !IsHttpUrl(text))
        {
            problem = $"'{ControlText.Excerpt(text)}' is not an absolute http(s) address";
            return false;
        }
        value = text;
        problem = string.Empty;
        return true;
    }

    private static bool CheckNumber(PropertyInfo property, double number, out object? value, out string problem)
    {
        value = null;
        var type = property.PropertyType;
        if (type == typeof(float) && Math.Abs(number) > float.MaxValue)
        {
            problem = "is too large";
            return false;
        }
        if (type == typeof(int) && (number != Math.Floor(number) || number < int.MinValue || number > int.MaxValue))
        {
            problem = "must be a whole number";
            return false;
        }
        // The range holds for the value as stored: 1e-300 is above 0 as a double but becomes 0 as a float.
        var stored = type == typeof(float) ? (float)number : number;
        if (Ranges.TryGetValue(property.Name, out var range) && (stored > range.Max || (range.MinExclusive ? stored <= range.Min : stored < range.Min)))
        {
            var low = range.MinExclusive ? "above " : "from ";
            problem = $"{number.ToString(CultureInfo.InvariantCulture)} is out of range ({low}{range.Min.ToString(CultureInfo.InvariantCulture)} to {range.Max.ToString(CultureInfo.InvariantCulture)})";
            return false;
        }
        value = type == typeof(float) ? (object)(float)number : type == typeof(int) ? (object)(int)number : (object)number;
        problem = string.Empty;
        return true;
    }

    // A text with a lone surrogate escape or bytes that are not UTF-8 parses, but cannot be read as a string.
    private static bool TryGetText(Func<string> read, out string text)
    {
        try
        {
            text = read();
            return true;
        }
        catch (InvalidOperationException)
        {
            text = string.Empty;
            return false;
        }
    }

    private static string Describe(object? value) => value switch
    {
        null => "null",
        string s => $"\"{s}\"",
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };
}
