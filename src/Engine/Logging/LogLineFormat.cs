using System.Globalization;

namespace ThumbArcade.Engine;

/// <summary>The one-line text form of a log entry: UTC time, level, message (control characters inside the message escaped).</summary>
internal static class LogLineFormat
{
    public static string Format(in LogEntry entry)
    {
        var level = entry.Level switch
        {
            LogLevel.Warning => "WARN ",
            LogLevel.Error => "ERROR",
            _ => "INFO ",
        };
        var message = ControlText.Escape(entry.Message);
        var time = entry.TimeUtc.Kind == DateTimeKind.Local ? entry.TimeUtc.ToUniversalTime() : entry.TimeUtc;
        return $"{time.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture)} {level} {message}";
    }
}
