using System.Globalization;
using System.Reflection;
using ThumbArcade.Engine;
using ThumbArcade.Game.platform;

namespace ThumbArcade.App;

/// <summary>
/// What a recorded session started from besides its seed and preferences: whether the developer tools were on, every
/// setting of the build and every player option, as named texts, so a replay starts the same game. A recording comes
/// from outside, so each value passes the checks of the file it stands for (the settings file's, the options file's)
/// before anything is played.
/// </summary>
internal static class RecordingHeader
{
    private const string DevToolsKey = "devtools";
    private const string SettingPrefix = "setting.";
    private const string OptionPrefix = "option.";

    // The build's settings a header holds: public properties of its kinds, readable and settable.
    private static readonly PropertyInfo[] Settings = Array.FindAll(
        typeof(GameSettings).GetProperties(BindingFlags.Public | BindingFlags.Instance),
        p => p.GetMethod != null && p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0
            && (p.PropertyType == typeof(string) || p.PropertyType == typeof(bool) || p.PropertyType == typeof(float) || p.PropertyType == typeof(int)));

    /// <summary>The header of a session about to be recorded on <paramref name="host"/>.</summary>
    public static List<KeyValuePair<string, string>> Describe(GameHost host)
    {
        var header = new List<KeyValuePair<string, string>> { new(DevToolsKey, host.RunOptions.DevTools ? "1" : "0") };
        AddSettings(header, host.Settings);
        if (host.World.Services.Get<PlayerOptions>() is { } options)
            foreach (var option in options.All) header.Add(new(OptionPrefix + option.Name, OptionText(option, options[option])));
        return header;
    }

    /// <summary>Whether the recorded session ran with the developer tools on.</summary>
    public static bool DevTools(SessionRecording recording) => recording.HeaderValue(DevToolsKey) == "1";

    /// <summary>What is wrong with one header entry, or null when it may be applied (the check <see cref="SessionRecording.Read"/> runs on each).</summary>
    public static string? Check(string key, string value)
    {
        if (key == DevToolsKey) return value is "0" or "1" ? null : $"'{DevToolsKey}' must be 0 or 1, not '{ControlText.Excerpt(value, 60)}'";
        if (key.StartsWith(SettingPrefix, StringComparison.Ordinal))
        {
            var name = key[SettingPrefix.Length..];
            if (FindSetting(name) is not { } setting) return $"unknown setting '{ControlText.Excerpt(name, 60)}'";
            return SettingsLoader.TryConvertText(setting, value, out _, out var problem) ? null : $"setting {setting.Name} {problem}";
        }
        if (key.StartsWith(OptionPrefix, StringComparison.Ordinal))
        {
            var name = key[OptionPrefix.Length..];
            if (FindOption(PlayerOption.Standard, name) is not { } option) return $"unknown player option '{ControlText.Excerpt(name, 60)}'";
            return TryOption(option, value, out _, out var problem) ? null : $"option {option.Name} {problem}";
        }
        return $"unknown header entry '{ControlText.Excerpt(key, 60)}'";
    }

    /// <summary>Sets the recorded settings and options on <paramref name="host"/> (before its first scene is loaded); the recording was checked when read.</summary>
    public static void Apply(SessionRecording recording, GameHost host)
    {
        var options = host.World.Services.Get<PlayerOptions>();
        foreach (var (key, text) in recording.Header)
        {
            if (key.StartsWith(SettingPrefix, StringComparison.Ordinal)
                && FindSetting(key[SettingPrefix.Length..]) is { } setting
                && SettingsLoader.TryConvertText(setting, text, out var value, out _))
            {
                setting.SetValue(host.Settings, value);
            }
            else if (key.StartsWith(OptionPrefix, StringComparison.Ordinal) && options != null
                && FindOption(options.All, key[OptionPrefix.Length..]) is { } option
                && TryOption(option, text, out var optionValue, out _))
            {
                options[option] = optionValue;
            }
        }
    }

    private static void AddSettings(List<KeyValuePair<string, string>> header, GameSettings settings)
    {
        foreach (var p in Settings)
        {
            var value = p.GetValue(settings);
            var text = value switch
            {
                bool b => b ? "true" : "false",
                float f => f.ToString("R", CultureInfo.InvariantCulture),
                IFormattable x => x.ToString(null, CultureInfo.InvariantCulture),
                _ => value?.ToString() ?? string.Empty,
            };
            header.Add(new(SettingPrefix + p.Name, text));
        }
    }

    // As the options file reads them: a switch true or false, a number a whole number in its option's range.
    private static bool TryOption(PlayerOption option, string text, out int value, out string problem)
    {
        value = 0;
        problem = string.Empty;
        if (option.Type == PlayerOptionType.Switch)
        {
            if (text is "true" or "false")
            {
                value = text == "true" ? 1 : 0;
                return true;
            }
            problem = "must be true or false";
            return false;
        }
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && option.Allows(value)) return true;
        problem = $"must be a whole number from {option.Min} to {option.Max}, not '{ControlText.Excerpt(text, 60)}'";
        return false;
    }

    private static string OptionText(PlayerOption option, int value) =>
        option.Type == PlayerOptionType.Switch ? (value != 0 ? "true" : "false") : value.ToString(CultureInfo.InvariantCulture);

    private static PlayerOption? FindOption(IReadOnlyList<PlayerOption> options, string name)
    {
        foreach (var option in options)
            if (option.Name == name) return option;
        return null;
    }

    private static PropertyInfo? FindSetting(string name) => Array.Find(Settings, p => p.Name == name);
}
