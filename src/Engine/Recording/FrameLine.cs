using System.Buffers;
using System.Globalization;
using System.Numerics;
using System.Text;

namespace ThumbArcade.Engine;

/// <summary>
/// One frame's line of a recording file, written and read as bytes without allocating: "f", the frame time, the
/// canvas size when it changed ("c W H"), then the frame's input events in order ("p HELD X Y", "d X Y", "u",
/// "a HELD", "k KEY", "x X Y", "g X Y", "r"). Numbers are written as the shortest text that reads back to the same
/// float.
/// </summary>
internal static class FrameLine
{
    private static readonly Dictionary<Key, byte[]> KeyNames = BuildKeyNames();

    /// <summary>Writes the line of a frame, with its line break, to <paramref name="output"/>.</summary>
    public static void Write(IBufferWriter<byte> output, float dt, Vector2? canvas, ReadOnlySpan<InputFeedEvent> events)
    {
        Bytes(output, "f "u8);
        Number(output, dt);
        if (canvas is { } c)
        {
            Bytes(output, " c "u8);
            Pair(output, c);
        }
        foreach (ref readonly var e in events)
        {
            switch (e.Kind)
            {
                case InputFeedKind.Pointer:
                    Bytes(output, e.Held ? " p 1 "u8 : " p 0 "u8);
                    Pair(output, e.Value);
                    break;
                case InputFeedKind.AlternateHold:
                    Bytes(output, e.Held ? " a 1"u8 : " a 0"u8);
                    break;
                case InputFeedKind.KeyPress:
                    Bytes(output, " k "u8);
                    Bytes(output, KeyNames.TryGetValue(e.Key, out var name) ? name : Encoding.ASCII.GetBytes(e.Key.ToString()));
                    break;
                case InputFeedKind.PointerPress:
                    Bytes(output, " d "u8);
                    Pair(output, e.Value);
                    break;
                case InputFeedKind.PointerRelease:
                    Bytes(output, " u"u8);
                    break;
                case InputFeedKind.KeyboardAxis:
                case InputFeedKind.GamepadAxis:
                    Bytes(output, e.Kind == InputFeedKind.KeyboardAxis ? " x "u8 : " g "u8);
                    Pair(output, e.Value);
                    break;
                default:
                    Bytes(output, " r"u8);
                    break;
            }
        }
        Bytes(output, "\n"u8);
    }

    /// <summary>
    /// Reads a frame line (without its line break) into <paramref name="events"/> (cleared first) and its frame
    /// time; <paramref name="canvas"/> carries the canvas size from the previous frame and is updated. Throws
    /// <see cref="FormatException"/> saying what is wrong, also for more than <paramref name="maxEvents"/> events.
    /// </summary>
    public static void Parse(ReadOnlySpan<byte> line, List<InputFeedEvent> events, int maxEvents, ref Vector2 canvas, out float dt)
    {
        events.Clear();
        var at = 0;
        if (!Next(line, ref at, out var word) || !word.SequenceEqual("f"u8)) throw new FormatException("not a frame");
        if (!Next(line, ref at, out word)) throw new FormatException("a frame needs its frame time");
        dt = Float(word);
        while (Next(line, ref at, out word))
        {
            if (word.Length != 1) throw new FormatException($"unknown input event '{Text(word)}'");
            var code = (char)word[0];
            if (code == 'c')
            {
                canvas = PairArg(line, ref at);
                continue;
            }
            if (events.Count == maxEvents) throw new FormatException($"a frame holds more than {maxEvents} input events");
            switch (code)
            {
                case 'p':
                    var held = Flag(Arg(line, ref at));
                    events.Add(new InputFeedEvent(InputFeedKind.Pointer, Held: held, Value: PairArg(line, ref at)));
                    break;
                case 'a':
                    events.Add(new InputFeedEvent(InputFeedKind.AlternateHold, Held: Flag(Arg(line, ref at))));
                    break;
                case 'k':
                    events.Add(new InputFeedEvent(InputFeedKind.KeyPress, KeyOf(Arg(line, ref at))));
                    break;
                case 'd':
                    events.Add(new InputFeedEvent(InputFeedKind.PointerPress, Value: PairArg(line, ref at)));
                    break;
                case 'u':
                    events.Add(new InputFeedEvent(InputFeedKind.PointerRelease));
                    break;
                case 'x':
                case 'g':
                    events.Add(new InputFeedEvent(code == 'x' ? InputFeedKind.KeyboardAxis : InputFeedKind.GamepadAxis, Value: PairArg(line, ref at)));
                    break;
                case 'r':
                    events.Add(new InputFeedEvent(InputFeedKind.Reset));
                    break;
                default:
                    throw new FormatException($"unknown input event '{code}'");
            }
        }
    }

    private static void Bytes(IBufferWriter<byte> output, ReadOnlySpan<byte> bytes) => output.Write(bytes);

    private static void Number(IBufferWriter<byte> output, float value)
    {
        var span = output.GetSpan(32);
        value.TryFormat(span, out var written, "R", CultureInfo.InvariantCulture);
        output.Advance(written);
    }

    private static void Pair(IBufferWriter<byte> output, Vector2 value)
    {
        Number(output, value.X);
        Bytes(output, " "u8);
        Number(output, value.Y);
    }

    // The next word separated by spaces; false at the end of the line.
    private static bool Next(ReadOnlySpan<byte> line, ref int at, out ReadOnlySpan<byte> word)
    {
        while (at < line.Length && line[at] == (byte)' ') at++;
        var start = at;
        while (at < line.Length && line[at] != (byte)' ') at++;
        word = line[start..at];
        return word.Length > 0;
    }

    private static ReadOnlySpan<byte> Arg(ReadOnlySpan<byte> line, ref int at) =>
        Next(line, ref at, out var word) ? word : throw new FormatException("an input event is cut short");

    private static Vector2 PairArg(ReadOnlySpan<byte> line, ref int at)
    {
        var x = Float(Arg(line, ref at));
        return new Vector2(x, Float(Arg(line, ref at)));
    }

    private static float Float(ReadOnlySpan<byte> word)
    {
        if (!float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) throw new FormatException($"'{Text(word)}' is not a number");
        return float.IsFinite(v) ? v : throw new FormatException($"'{Text(word)}' is not a finite number");
    }

    private static bool Flag(ReadOnlySpan<byte> word)
    {
        if (word.SequenceEqual("1"u8)) return true;
        if (word.SequenceEqual("0"u8)) return false;
        throw new FormatException($"'{Text(word)}' is not 0 or 1");
    }

    private static Key KeyOf(ReadOnlySpan<byte> word)
    {
        Span<char> name = stackalloc char[32];
        if (word.Length <= name.Length && !char.IsAsciiDigit((char)word[0]) && Ascii.IsValid(word))
        {
            name = name[..Encoding.ASCII.GetChars(word, name)];
            if (Enum.TryParse<Key>(name, ignoreCase: false, out var key) && key != Key.None && Enum.IsDefined(key)) return key;
        }
        throw new FormatException($"unknown key '{Text(word)}'");
    }

    // A word quoted in a message: short, whatever the file holds.
    private static string Text(ReadOnlySpan<byte> word) => ControlText.Excerpt(Encoding.UTF8.GetString(word[..Math.Min(word.Length, 256)]), 60);

    private static Dictionary<Key, byte[]> BuildKeyNames()
    {
        var names = new Dictionary<Key, byte[]>();
        foreach (var key in Enum.GetValues<Key>()) names[key] = Encoding.ASCII.GetBytes(key.ToString());
        return names;
    }
}
