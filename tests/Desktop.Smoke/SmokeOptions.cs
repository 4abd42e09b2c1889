/*
 * Parse walks the arguments from left to right and overwrites the defaults below. An unknown word
 * or a missing value throws ArgumentException, and a malformed number throws from int.Parse.
 * Program, SmokeScene and Probe then read the fields directly.
 */
using System.Globalization;

namespace ThumbArcade.Desktop.Smoke;

/// <summary>Command line of the smoke program.</summary>
internal sealed class SmokeOptions
{
    public string Scene = "mirror";
    public int Count = 300;
    public int Frames = 240;
    public string? Out;
    public string? CaptureDir;
    public bool Uncapped;
    public bool AudioCheck;
    /// <summary>
    /// Probe counts frames from 1, so −1 here and in ResizeAt means never.
    /// </summary>
    public int BorderlessAt = -1;
    public int ResizeAt = -1;
    public int ResizeWidth;
    public int ResizeHeight;

    public static SmokeOptions Parse(string[] args)
    {
        var o = new SmokeOptions();
        for (var i = 0; i < args.Length; i++)
        {
            // Advances the loop's own index, so the value is not read again as an option. When
            // none is left the index stays put and the error names the option.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--scene": o.Scene = Next(); break;
                case "--count": o.Count = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--frames": o.Frames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--out": o.Out = Next(); break;
                case "--capture-dir": o.CaptureDir = Next(); break;
                case "--uncapped": o.Uncapped = true; break;
                case "--audio-check": o.AudioCheck = true; break;
                case "--borderless": o.BorderlessAt = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--resize":
                    {
                        o.ResizeAt = int.Parse(Next(), CultureInfo.InvariantCulture);
                        // The option takes two values: "--resize 60 800x600" gives frame 60, width
                        // 800 and height 600. The separator is a lowercase x.
                        var size = Next().Split('x');
                        o.ResizeWidth = int.Parse(size[0], CultureInfo.InvariantCulture);
                        o.ResizeHeight = int.Parse(size[1], CultureInfo.InvariantCulture);
                        break;
                    }
                default: throw new ArgumentException($"unknown argument {args[i]}");
            }
        }
        return o;
    }
}
