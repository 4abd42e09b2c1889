using System.Diagnostics;

namespace ThumbArcade.Engine.Desktop;

/// <summary>Finds a scalable system font through fontconfig's matcher (started directly, never through a shell).</summary>
internal static class FontLocator
{
    /// <summary>The font pattern asked for: a bold sans, readable on phones.</summary>
    public const string Pattern = "sans-serif:style=Bold";

    /// <summary>The path of a TrueType/OpenType file matching <paramref name="pattern"/>, or null when the matcher is missing, fails or names no usable file.</summary>
    public static string? Find(string pattern = Pattern, string program = "fc-match", int timeoutMs = 3000)
    {
        try
        {
            var psi = new ProcessStartInfo(program)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(timeoutMs))
            {
                try { p.Kill(); } catch (InvalidOperationException) { }
                return null;
            }
            return p.ExitCode == 0 ? Accept(output.Result) : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>The matcher's answer if it names an existing scalable font file, else null.</summary>
    public static string? Accept(string? output)
    {
        var path = output?.Trim();
        if (string.IsNullOrEmpty(path) || path.Contains('\n')) return null;
        var ext = Path.GetExtension(path).ToLowerInvariant();
        if (ext is not (".ttf" or ".otf" or ".ttc")) return null;
        return File.Exists(path) ? path : null;
    }
}
