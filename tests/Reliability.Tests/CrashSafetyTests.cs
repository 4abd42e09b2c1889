/*
 * Starts a separate writer process again and again on one store, kills it after a short random
 * wait, and reopens the store to check what survived. The store file carries over from one kill to
 * the next, so later rounds also start from whatever earlier kills left behind.
 */
using System.Diagnostics;
using ThumbArcade.Engine;

namespace ThumbArcade.Reliability.Tests;

/// <summary>A process that writes preferences is killed at random moments; the store must always load with written values.</summary>
public class CrashSafetyTests
{
    private const int Keys = 8;
    private const int Kills = 200;

    private static string CrasherPath()
    {
        // The crasher is built next to this test assembly's sibling output folder.
        var here = AppContext.BaseDirectory;
        // The base directory ends in bin, configuration, framework, so its parent names the
        // configuration and four levels up is the tests folder.
        var config = new DirectoryInfo(here).Parent!.Name;
        var tests = Path.GetFullPath(Path.Combine(here, "..", "..", "..", ".."));
        return Path.Combine(tests, "Reliability.Crasher", "bin", config, "net10.0", "ThumbArcade.Reliability.Crasher.dll");
    }

    [Fact]
    public void KilledWriterAlwaysLeavesALoadableStoreOfWrittenValues()
    {
        var crasher = CrasherPath();
        Assert.True(File.Exists(crasher), $"crasher not built at {crasher}");
        var dir = Directory.CreateTempSubdirectory("thumbarcade-crash-");
        try
        {
            var path = Path.Combine(dir.FullName, "prefs.json");
            var rnd = new Random(1234);
            var next = 0;
            for (var kill = 0; kill < Kills; kill++)
            {
                var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
                psi.ArgumentList.Add(crasher);
                psi.ArgumentList.Add(path);
                psi.ArgumentList.Add(Keys.ToString());
                psi.ArgumentList.Add(next.ToString());
                using var p = Process.Start(psi)!;
                // The writer prints this after opening the store, so the kill lands during writing
                // and not during process start.
                Assert.Equal("ready", p.StandardOutput.ReadLine());
                Thread.Sleep(rnd.Next(0, 25));
                p.Kill(entireProcessTree: true);
                // The writer must be gone before the store is opened here.
                p.WaitForExit();

                var log = new Log { Capture = true };
                var store = FilePreferenceStore.Open(path, log);
                // Loading without a crash is not enough: any entry above or below Info level fails
                // the test.
                Assert.DoesNotContain(log.Captured(), e => e.Level != LogLevel.Info);
                var max = -1;
                for (var k = 0; k < Keys; k++)
                {
                    // An early kill may come before a key was first written.
                    if (!store.HasKey("k" + k)) continue;
                    var v = store.GetInt("k" + k);
                    // Key k3 may hold 3, 11 or 19, for example, but not 12.
                    Assert.True(v >= 0 && v % Keys == k, $"kill {kill}: key k{k} holds {v}, never written to it");
                    max = Math.Max(max, v);
                }
                // The next writer continues above every value seen, so each run writes fresh values.
                next = max + 1 + Keys;
            }
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
