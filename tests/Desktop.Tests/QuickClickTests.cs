using System.Text.RegularExpressions;
using ThumbArcade.Engine.Desktop;

namespace ThumbArcade.Desktop.Tests;

/// <summary>
/// A press and release delivered to the window in one batch of events (what `xdotool click` sends, and some touchpad
/// taps) still clicks the control under it: the window's button callback is found in raylib's symbol table and each
/// edge reaches the engine's input model.
/// </summary>
[Collection(VirtualDisplayCollection.Name)]
public sealed class QuickClickTests
{
    private readonly VirtualDisplay _display;

    public QuickClickTests(VirtualDisplay display) => _display = display;

    [SkippableFact]
    public void TheButtonCallbacksRegistrationIsFoundInRaylibsOwnSymbolTable()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "raylib's Linux build keeps the symbol table");
        var library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        var found = MouseButtonHook.FindSymbols(File.ReadAllBytes(library), "glfwSetMouseButtonCallback", "InitWindow", "NoSuchFunction");
        Assert.NotEqual(0UL, found[0]);
        Assert.NotEqual(0UL, found[1]);
        Assert.Equal(0UL, found[2]);
        Assert.Equal(new ulong[2], MouseButtonHook.FindSymbols("not an ELF file at all, just text that is long enough"u8.ToArray().Concat(new byte[64]).ToArray(), "a", "b"));
    }

    [SkippableFact]
    public void QuickClicksPlayThroughTheHubAndTheBattlesPauseMenu()
    {
        Skip.If(_display.Display == null, _display.SkipReason);
        Skip.If(!File.Exists("/usr/bin/xdotool"), "xdotool is not installed");
        var dir = Directory.CreateTempSubdirectory("quick-click").FullName;
        try
        {
            // Consent given, so the hub opens on its game panel.
            var data = Path.Combine(dir, "data");
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"version\":1,\"values\":{\"GDPR\":1}}");
            using var game = new WindowDriver(_display.Display!).StartGame(data);
            try
            {
                var window = WaitForWindow(TimeSpan.FromSeconds(60));
                Thread.Sleep(2000);
                // Three rounds of hub "Quick Fight", the battle's pause button, the pause menu's "Main menu", each one
                // quick click on a window half the reference size.
                for (var i = 0; i < 3; i++)
                {
                    Click(window, 270, 452);
                    Thread.Sleep(1500);
                    Click(window, 52, 62);
                    Thread.Sleep(800);
                    // "Main menu", the pause menu's last row (reference y 1325).
                    Click(window, 270, 662);
                    Thread.Sleep(1500);
                }
            }
            finally
            {
                game.Kill(entireProcessTree: true);
                game.WaitForExit();
            }
            // Each battle start logs two bare numbers (the layouts, the level): three battles, all nine clicks taken.
            var log = File.ReadAllText(Path.Combine(data, "log.txt"));
            Assert.Equal(6, Regex.Matches(log, @"INFO  \d+\r?$", RegexOptions.Multiline).Count);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    private void Click(string window, int x, int y) => new WindowDriver(_display.Display!).Click(window, x, y);

    private string WaitForWindow(TimeSpan timeout) => new WindowDriver(_display.Display!).WaitForWindow(timeout);
}
