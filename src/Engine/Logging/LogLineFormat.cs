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
        return string.Create(Stamp.Length + 1 + level.Length + 1 + message.Length, (time, level, message), static (span, s) =>
        {
            WriteStamp(span, s.time);
            var at = Stamp.Length;
            span[at++] = ' ';
            s.level.AsSpan().CopyTo(span[at..]);
            at += s.level.Length;
            span[at++] = ' ';
            s.message.AsSpan().CopyTo(span[at..]);
        });
    }

    // "yyyy-MM-ddTHH:mm:ss.fffZ" written digit by digit: the date formatter's first use costs about a millisecond of
    // the game's start.
    private const string Stamp = "0000-00-00T00:00:00.000Z";

    private static void WriteStamp(Span<char> span, DateTime t)
    {
        Stamp.AsSpan().CopyTo(span);
        Digits(span, 0, t.Year, 4);
        Digits(span, 5, t.Month, 2);
        Digits(span, 8, t.Day, 2);
        Digits(span, 11, t.Hour, 2);
        Digits(span, 14, t.Minute, 2);
        Digits(span, 17, t.Second, 2);
        Digits(span, 20, t.Millisecond, 3);
    }

    private static void Digits(Span<char> span, int at, int value, int count)
    {
        for (var i = at + count - 1; i >= at; i--)
        {
            span[i] = (char)('0' + value % 10);
            value /= 10;
        }
    }
}
