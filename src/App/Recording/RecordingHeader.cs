using System.Globalization;
using System.Reflection;
using ThumbArcade.Engine;
using ThumbArcade.Game.platform;

namespace ThumbArcade.App;

/// <summary>
/// What a recorded session started from besides its seed and preferences: whether the developer tools were on, every
/// setting of the build and every player option, as named texts, so a replay starts the same game.
/// </summary>
internal static class RecordingHeader
{
    private const string DevToolsKey = "devtools";
    private const string SettingPrefix = "setting.";
    private const string OptionPrefix = "option.";

    /// <summary>The header of a session about to be recorded on <paramref name="host"/>.</summary>
    public static List<KeyValuePair<string, string>> Describe(GameHost host)
    {
        var header = new List<KeyValuePair<string, string>> { new(DevToolsKey, host.RunOptions.DevTools ? "1" : "0") };
        Add(header, SettingPrefix, host.Settings);
        if (host.World.Services.Get<PlayerOptions>() is { } options) Add(header, OptionPrefix, options);
        return header;
    }

    /// <summary>Whether the recorded session ran with the developer tools on.</summary>
    public static bool DevTools(SessionRecording recording) => recording.HeaderValue(DevToolsKey) == "1";

    /// <summary>Sets the recorded settings and options on <paramref name="host"/> (before its first scene is loaded); an unknown name is refused.</summary>
    public static void Apply(SessionRecording recording, GameHost host)
    {
        var options = host.World.Services.Get<PlayerOptions>();
        foreach (var (key, value) in recording.Header)
        {
            if (key.StartsWith(SettingPrefix, StringComparison.Ordinal)) Set(host.Settings, key[SettingPrefix.Length..], value);
            else if (key.StartsWith(OptionPrefix, StringComparison.Ordinal) && options != null) Set(options, key[OptionPrefix.Length..], value);
        }
    }

    private static void Add(List<KeyValuePair<string, string>> header, string prefix, object target)
    {
        foreach (var p in Settable(target.GetType()))
        {
            var value = p.GetValue(target);
            var text = value switch
            {
                bool b => b ? "true" : "false",
                float f => f.ToString("R", CultureInfo.InvariantCulture),
                IFormattable x => x.ToString(null, CultureInfo.InvariantCulture),
                _ => value?.ToString() ?? string.Empty,
            };
            header.Add(new(prefix + p.Name, text));
        }
    }

    private static void Set(object target, string name, string text)
    {
        var p = Array.Find(Settable(target.GetType()), x => x.Name == name)
            ?? throw new FormatException($"the recording names an unknown {target.GetType().Name} member '{name}'");
        var inv = CultureInfo.InvariantCulture;
        object value = p.PropertyType == typeof(string) ? text
            : p.PropertyType == typeof(bool) ? (object)bool.Parse(text)
            : p.PropertyType == typeof(float) ? (object)float.Parse(text, NumberStyles.Float, inv)
            : (object)int.Parse(text, NumberStyles.AllowLeadingSign, inv);
        p.SetValue(target, value);
    }

    // Public properties of the kinds a header holds, readable and settable.
    private static PropertyInfo[] Settable(Type type) => Array.FindAll(
        type.GetProperties(BindingFlags.Public | BindingFlags.Instance),
        p => p.GetMethod != null && p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0
            && (p.PropertyType == typeof(string) || p.PropertyType == typeof(bool) || p.PropertyType == typeof(float) || p.PropertyType == typeof(int)));
}
