using System.Text.RegularExpressions;

namespace ThumbArcade.Desktop.Tests;

/// <summary>The window played from a fresh install with the keyboard alone: the keys reach the menus' focus.</summary>
[Collection(VirtualDisplayCollection.Name)]
public sealed class KeyboardWindowTests
{
    private readonly VirtualDisplay _display;

    public KeyboardWindowTests(VirtualDisplay display) => _display = display;

    [SkippableFact]
    public void AFreshInstallGoesFromTheConsentIntoTwoBattlesWithKeysAlone()
    {
        Skip.If(_display.Display == null, _display.SkipReason);
        Skip.If(!File.Exists("/usr/bin/xdotool"), "xdotool is not installed");
        var data = Directory.CreateTempSubdirectory("keyboard-window").FullName;
        try
        {
            var driver = new WindowDriver(_display.Display!);
            using (var game = driver.StartGame(data))
            {
                try
                {
                    var window = driver.WaitForWindow(TimeSpan.FromSeconds(60));
                    Thread.Sleep(2000);
                    // OK on the consent; Quick Fight; in the battle Escape pauses, Shift+Tab goes round to the pause
                    // menu's last row ("Main menu"); back in the hub, Quick Fight once more. Each step waits for the
                    // battle's start in the log rather than a fixed time, since a busy machine loads slowly.
                    driver.Keys(window, "Return", "Down", "Return");
                    WaitForBattles(data, 1);
                    Thread.Sleep(1000);
                    driver.Keys(window, "Escape", "shift+Tab", "Return");
                    Thread.Sleep(2500);
                    driver.Keys(window, "Down", "Return");
                    WaitForBattles(data, 2);
                }
                finally
                {
                    game.Kill(entireProcessTree: true);
                    game.WaitForExit();
                }
            }
            Assert.Contains("\"GDPR\":1", File.ReadAllText(Path.Combine(data, "prefs.json")));
            Assert.Equal(2, BattlesStarted(data));
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    // Each battle start logs two bare numbers (the layouts, the level).
    private static int BattlesStarted(string data)
    {
        var path = Path.Combine(data, "log.txt");
        if (!File.Exists(path)) return 0;
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
        return Regex.Matches(reader.ReadToEnd(), @"INFO  \d+\r?$", RegexOptions.Multiline).Count / 2;
    }

    private static void WaitForBattles(string data, int count)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (BattlesStarted(data) < count && DateTime.UtcNow < until) Thread.Sleep(100);
    }
}
