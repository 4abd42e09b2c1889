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
                    // menu's last row ("Main menu"); back in the hub, Quick Fight once more.
                    driver.Keys(window, "Return", "Down", "Return");
                    Thread.Sleep(1500);
                    driver.Keys(window, "Escape", "shift+Tab", "Return");
                    Thread.Sleep(1500);
                    driver.Keys(window, "Down", "Return");
                    Thread.Sleep(1500);
                }
                finally
                {
                    game.Kill(entireProcessTree: true);
                    game.WaitForExit();
                }
            }
            Assert.Contains("\"GDPR\":1", File.ReadAllText(Path.Combine(data, "prefs.json")));
            // Each battle start logs two bare numbers (the layouts, the level).
            var log = File.ReadAllText(Path.Combine(data, "log.txt"));
            Assert.Equal(4, Regex.Matches(log, @"INFO  \d+\r?$", RegexOptions.Multiline).Count);
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
