using System.Diagnostics;

namespace ThumbArcade.Engine.Tests.Files;

/// <summary>Makes the non-regular things a hostile user can put where a file is expected.</summary>
internal static class NonRegularFiles
{
    /// <summary>Puts <paramref name="what"/> ("folder", "fifo", "device", "link to fifo", "link to device") at <paramref name="path"/>.</summary>
    public static void Create(string what, string path)
    {
        switch (what)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "fifo":
                MakeFifo(path);
                break;
            case "device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "link to fifo":
                MakeFifo(path + ".target");
                File.CreateSymbolicLink(path, path + ".target");
                break;
            default:
                throw new ArgumentException(what, nameof(what));
        }
    }

    /// <summary>A named pipe at <paramref name="path"/>; opening it for reading blocks until a writer comes.</summary>
    public static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
