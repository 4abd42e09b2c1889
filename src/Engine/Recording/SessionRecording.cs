/*
 * Turns a played session into line-based text and back, so that it can be replayed and checked.
 * Write puts out the signature, seed, settings, preferences, frames and digest, and Parse reads
 * the same entries, handing each frame line to ReadFrame. All frames share one event list, and
 * each frame holds only a start index and a count into it. Canvas size is written only when it
 * changes, so both directions carry the last size from frame to frame. SessionReplay then feeds
 * the frames to a world and compares its end state with the digest.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace ThumbArcade.Engine;

/// <summary>
/// A recorded session as a small text file: the seed, what the run started from (settings the application names,
/// the preference store), then one line per frame with its frame time and the input fed before it (only what
/// changed), and last the digest of the end state. <see cref="SessionReplay"/> plays it again.
/// </summary>
public sealed class SessionRecording
{
    /// <summary>The first line of every recording file.</summary>
    public const string Signature = "thumbarcade recording 1";

    /// <summary>Seed of the world's random numbers.</summary>
    public int Seed { get; set; }

    /// <summary>Named values the application needs to start the same game again (settings, options, tools).</summary>
    public List<KeyValuePair<string, string>> Header { get; } = new();

    /// <summary>The preference store when the session began, keys in ordinal order.</summary>
    public List<KeyValuePair<string, int>> Prefs { get; } = new();

    /// <summary>The frames in order; their events are runs of <see cref="Events"/>.</summary>
    public List<RecordedFrame> Frames { get; } = new();

    /// <summary>Every input event of the session, frame after frame.</summary>
    public List<InputFeedEvent> Events { get; } = new();

    /// <summary>The end state's digest (<see cref="StateDigest"/>).</summary>
    public List<string> Digest { get; } = new();

    /// <summary>The header value of <paramref name="key"/>, or null.</summary>
    public string? HeaderValue(string key)
    {
        // Keys are not checked for duplicates when added; the first match in list order wins.
        foreach (var pair in Header)
            if (pair.Key == key) return pair.Value;
        return null;
    }

    /// <summary>The file's text.</summary>
    public string Write()
    {
        // The capacity is only a starting guess that saves regrowth; longer text still fits.
        var sb = new StringBuilder(64 + Frames.Count * 16);
        sb.Append(Signature).Append('\n');
        sb.Append("seed ").Append(Seed.ToString(CultureInfo.InvariantCulture)).Append('\n');
        // Parse expects exactly three words on these lines, so a quoted key or value must come
        // back from Words as one word.
        foreach (var (key, value) in Header) sb.Append("set ").Append(RecordingText.Quote(key)).Append(' ').Append(RecordingText.Quote(value)).Append('\n');
        foreach (var (key, value) in Prefs) sb.Append("pref ").Append(RecordingText.Quote(key)).Append(' ').Append(value.ToString(CultureInfo.InvariantCulture)).Append('\n');
        // NaN compares unequal to everything, itself included, so the first frame writes its
        // canvas size whatever that size is.
        var canvas = new Vector2(float.NaN);
        foreach (var f in Frames)
        {
            sb.Append("f ").Append(RecordingText.Number(f.Dt));
            if (f.Canvas != canvas)
            {
                sb.Append(" c ").Append(RecordingText.Number(f.Canvas.X)).Append(' ').Append(RecordingText.Number(f.Canvas.Y));
                canvas = f.Canvas;
            }
            // Only events inside some frame's run reach the file; a run that reaches past the end
            // of Events throws here.
            for (var i = f.FirstEvent; i < f.FirstEvent + f.EventCount; i++) WriteEvent(sb, Events[i]);
            sb.Append('\n');
        }
        // Digest lines go out raw, without quoting, so each must be free of line breaks to come
        // back as one entry.
        foreach (var line in Digest) sb.Append("digest ").Append(line).Append('\n');
        return sb.ToString();
    }

    /// <summary>
    /// Appends one event as a space, a code letter and its values. The letters and the number of
    /// values must match the cases in ReadFrame. A new input kind needs a case in both, since the
    /// default branch writes the code that is read back as Reset.
    /// </summary>
    private static void WriteEvent(StringBuilder sb, in InputFeedEvent e)
    {
        switch (e.Kind)
        {
            case InputFeedKind.Pointer:
                sb.Append(" p ").Append(e.Held ? '1' : '0').Append(' ').Append(RecordingText.Number(e.Value.X)).Append(' ').Append(RecordingText.Number(e.Value.Y));
                break;
            case InputFeedKind.AlternateHold:
                sb.Append(" a ").Append(e.Held ? '1' : '0');
                break;
            case InputFeedKind.KeyPress:
                // The key goes out as its enum name, which KeyOf looks up again with exact case,
                // so renaming a member of Key makes recordings that use the old name unreadable.
                sb.Append(" k ").Append(e.Key);
                break;
            case InputFeedKind.PointerPress:
                sb.Append(" d ").Append(RecordingText.Number(e.Value.X)).Append(' ').Append(RecordingText.Number(e.Value.Y));
                break;
            case InputFeedKind.PointerRelease:
                sb.Append(" u");
                break;
            case InputFeedKind.KeyboardAxis:
            case InputFeedKind.GamepadAxis:
                sb.Append(e.Kind == InputFeedKind.KeyboardAxis ? " x " : " g ").Append(RecordingText.Number(e.Value.X)).Append(' ').Append(RecordingText.Number(e.Value.Y));
                break;
            default:
                sb.Append(" r");
                break;
        }
    }

    /// <summary>Reads a recording file's text; throws <see cref="FormatException"/> naming the line that is not of the form.</summary>
    public static SessionRecording Parse(string text)
    {
        var recording = new SessionRecording();
        var lines = text.Split('\n');
        // Trimming the carriage return here and in the loop lets files with Windows line ends load
        // too.
        if (lines.Length == 0 || lines[0].TrimEnd('\r') != Signature) throw new FormatException($"line 1: not a recording (it does not start with \"{Signature}\")");
        // Frames before the first "c" entry get a zero size, which SessionReplay does not apply to
        // the world.
        var canvas = Vector2.Zero;
        for (var n = 1; n < lines.Length; n++)
        {
            var line = lines[n].TrimEnd('\r');
            // Skips blank lines, among them the empty piece after the final line break; n still
            // counts them, so reported line numbers match the file.
            if (line.Length == 0) continue;
            try
            {
                var w = RecordingText.Words(line);
                switch (w[0])
                {
                    case "seed":
                        Expect(w, 2);
                        // Without a seed line Seed stays 0, and with several the last one counts.
                        recording.Seed = int.Parse(w[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
                        break;
                    case "set":
                        Expect(w, 3);
                        recording.Header.Add(new(w[1], w[2]));
                        break;
                    case "pref":
                        Expect(w, 3);
                        recording.Prefs.Add(new(w[1], int.Parse(w[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture)));
                        break;
                    case "f":
                        canvas = ReadFrame(recording, w, canvas);
                        break;
                    case "digest":
                        // Takes the rest of the raw line rather than the split words, so quotes
                        // and spacing stay as StateDigest made them and the text comparison can
                        // match. A bare "digest" is too short to slice, and that exception is
                        // reported below as a bad line.
                        recording.Digest.Add(line["digest ".Length..]);
                        break;
                    default:
                        throw new FormatException($"unknown entry '{w[0]}'");
                }
            }
            catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
            {
                throw new FormatException($"line {n + 1}: {e.Message}");
            }
        }
        // The digest is written last, so its absence shows that the file ended early.
        if (recording.Digest.Count == 0) throw new FormatException("the recording has no end-state digest (it was cut short)");
        return recording;
    }

    /// <summary>
    /// Reads one frame line and returns the canvas size for the next one. For "f 0.5 c 800 600 p 1
    /// 10 20 u" the frame time is 0.5, the canvas becomes 800 by 600, and two events are added, a
    /// held pointer at (10, 20) and a release.
    /// </summary>
    private static Vector2 ReadFrame(SessionRecording recording, List<string> w, Vector2 canvas)
    {
        if (w.Count < 2) throw new FormatException("a frame needs its frame time");
        var dt = Float(w[1]);
        var first = recording.Events.Count;
        var i = 2;
        while (i < w.Count)
        {
            // Steps past the code, so i points at its first value; each case must then advance i
            // by exactly the values it used, or the next value is taken for a code.
            var code = w[i++];
            switch (code)
            {
                case "c":
                    canvas = new Vector2(Float(Arg(w, i)), Float(Arg(w, i + 1)));
                    i += 2;
                    break;
                case "p":
                    recording.Events.Add(new InputFeedEvent(InputFeedKind.Pointer, Held: Flag(Arg(w, i)), Value: new Vector2(Float(Arg(w, i + 1)), Float(Arg(w, i + 2)))));
                    i += 3;
                    break;
                case "a":
                    recording.Events.Add(new InputFeedEvent(InputFeedKind.AlternateHold, Held: Flag(Arg(w, i))));
                    i += 1;
                    break;
                case "k":
                    recording.Events.Add(new InputFeedEvent(InputFeedKind.KeyPress, KeyOf(Arg(w, i))));
                    i += 1;
                    break;
                case "d":
                    recording.Events.Add(new InputFeedEvent(InputFeedKind.PointerPress, Value: new Vector2(Float(Arg(w, i)), Float(Arg(w, i + 1)))));
                    i += 2;
                    break;
                case "u":
                    recording.Events.Add(new InputFeedEvent(InputFeedKind.PointerRelease));
                    break;
                case "x":
                case "g":
                    recording.Events.Add(new InputFeedEvent(code == "x" ? InputFeedKind.KeyboardAxis : InputFeedKind.GamepadAxis, Value: new Vector2(Float(Arg(w, i)), Float(Arg(w, i + 1)))));
                    i += 2;
                    break;
                case "r":
                    recording.Events.Add(new InputFeedEvent(InputFeedKind.Reset));
                    break;
                default:
                    throw new FormatException($"unknown input event '{code}'");
            }
        }
        // The run is whatever this line added: with 7 events before and 9 now, it starts at 7 and
        // holds 2.
        recording.Frames.Add(new RecordedFrame(dt, canvas, first, recording.Events.Count - first));
        return canvas;
    }

    private static void Expect(List<string> w, int count)
    {
        // The count includes the entry word itself, hence one less in the message.
        if (w.Count != count) throw new FormatException($"'{w[0]}' takes {count - 1} value{(count == 2 ? "" : "s")}");
    }

    /// <summary>
    /// Turns a missing value into a FormatException instead of an index error.
    /// </summary>
    private static string Arg(List<string> w, int i) => i < w.Count ? w[i] : throw new FormatException("an input event is cut short");

    private static float Float(string text)
    {
        var v = float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
        // Parsing can yield NaN or infinity, for example from "1e99", and neither may reach the
        // replayed input or frame time.
        return float.IsFinite(v) ? v : throw new FormatException($"'{text}' is not a finite number");
    }

    private static bool Flag(string text) => text switch
    {
        "1" => true,
        "0" => false,
        _ => throw new FormatException($"'{text}' is not 0 or 1"),
    };

    /// <summary>
    /// Enum.TryParse also accepts numbers, so the digit test turns away text such as "65". It comes
    /// last because empty text has already failed to parse by then, which keeps text[0] in range.
    /// </summary>
    private static Key KeyOf(string text) =>
        Enum.TryParse<Key>(text, ignoreCase: false, out var key) && key != Key.None && !char.IsAsciiDigit(text[0])
            ? key
            : throw new FormatException($"unknown key '{text}'");
}
