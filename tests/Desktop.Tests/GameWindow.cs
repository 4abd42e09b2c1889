using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace ThumbArcade.Desktop.Tests;

/// <summary>
/// The game in its window on the virtual display, played through xdotool (<see cref="WindowDriver"/>, so under Wine
/// too), on a data folder of its own. Places are in the 540 × 960 window.
/// </summary>
internal sealed partial class GameWindow : IDisposable
{
    public static readonly (int X, int Y) HubSquadCamp = (270, 347);
    public static readonly (int X, int Y) HubQuickFight = (270, 452);
    public static readonly (int X, int Y) CampBuySquad = (142, 607);
    public static readonly (int X, int Y) CampBuyHealth = (397, 607);
    public static readonly (int X, int Y) BattlePause = (52, 62);
    public static readonly (int X, int Y) PauseMainMenu = (270, 662);

    private readonly WindowDriver _driver;
    private readonly string _folder;
    private readonly Process _game;

    /// <summary>Why window play cannot run here (no Xvfb, no xdotool, no Wine for the Windows build), or null.</summary>
    public static string? SkipReason(VirtualDisplay display)
    {
        if (display.Display == null) return display.SkipReason;
        if (!File.Exists("/usr/bin/xdotool")) return "xdotool is not installed";
        var windows = Environment.GetEnvironmentVariable(WindowDriver.WindowsBuildVariable);
        if (!string.IsNullOrEmpty(windows) && !File.Exists(windows)) return $"{WindowDriver.WindowsBuildVariable} names no file: {windows}";
        return null;
    }

    /// <summary>Starts the game with consent already given and <paramref name="prefs"/> (JSON members) stored, and waits for its window.</summary>
    public GameWindow(VirtualDisplay display, string prefs = "", params string[] arguments)
        : this(display, prefs, null, 100000, arguments)
    {
    }

    /// <summary>
    /// Starts the game as above with <paramref name="options"/> as its player options file (when given), to close
    /// itself after <paramref name="frames"/> frames.
    /// </summary>
    public GameWindow(VirtualDisplay display, string prefs, string? options, int frames, params string[] arguments)
    {
        _driver = new WindowDriver(display.Display!);
        _folder = Directory.CreateTempSubdirectory("game-window").FullName;
        DataFolder = Path.Combine(_folder, "data");
        Directory.CreateDirectory(DataFolder);
        File.WriteAllText(Path.Combine(DataFolder, "prefs.json"), "{\"version\":1,\"values\":{\"GDPR\":1" + (prefs.Length > 0 ? "," + prefs : "") + "}}");
        if (options != null) File.WriteAllText(OptionsPath, options);
        _game = _driver.StartGame(DataFolder, frames, arguments);
        Window = _driver.WaitForWindow(TimeSpan.FromSeconds(90));
        Thread.Sleep(2000);
    }

    /// <summary>The game's data folder.</summary>
    public string DataFolder { get; }

    /// <summary>The player's options file in the data folder.</summary>
    public string OptionsPath => Path.Combine(DataFolder, "options.json");

    /// <summary>The X window the game draws in.</summary>
    public string Window { get; }

    /// <summary>The window's place on the display and its size, as the display has them.</summary>
    public (int X, int Y, int Width, int Height) Geometry()
    {
        var text = _driver.Xdotool("getwindowgeometry", Window);
        var at = Regex.Match(text, @"Position: (-?\d+),(-?\d+)");
        var size = Regex.Match(text, @"Geometry: (\d+)x(\d+)");
        int N(Match m, int g) => int.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
        return (N(at, 1), N(at, 2), N(size, 1), N(size, 2));
    }

    /// <summary>Waits for the game to close itself (its frame limit); false when it did not in time.</summary>
    public bool WaitForExit(TimeSpan timeout) => _game.WaitForExit(timeout);

    /// <summary>Runs xdotool once: every command given is sent in one go, as one batch of events.</summary>
    public void Xdotool(params object[] commands)
    {
        var args = new List<string>();
        foreach (var c in commands)
        {
            if (c is (int x, int y)) args.AddRange(["mousemove", "--window", Window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture)]);
            else args.Add(Convert.ToString(c, CultureInfo.InvariantCulture)!);
        }
        _driver.Xdotool([.. args]);
    }

    /// <summary>A quick click at a place: the pointer moves there, the button goes down and up in one batch.</summary>
    public void Click((int X, int Y) at) => Xdotool(at, "click", "1");

    /// <summary>How many battles were started so far (each start logs the level count and the level, two bare numbers).</summary>
    public int BattlesStarted() => BareNumbers().Matches(Log()).Count / 2;

    /// <summary>
    /// Waits (up to 30 s) until <paramref name="count"/> battles have started, then a moment for the first frames: a
    /// loaded machine takes longer than a fixed pause to load a battle, and a tap sent before it lands on the hub.
    /// </summary>
    public void WaitForBattles(int count)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (BattlesStarted() < count && DateTime.UtcNow < until) Thread.Sleep(100);
        Thread.Sleep(500);
    }

    /// <summary>The stored value of a preference, or null.</summary>
    public int? Pref(string key)
    {
        var m = Regex.Match(File.ReadAllText(Path.Combine(DataFolder, "prefs.json")), "\"" + Regex.Escape(key) + "\":(-?\\d+)");
        return m.Success ? int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : null;
    }

    /// <summary>The log so far.</summary>
    public string Log() => File.ReadAllText(Path.Combine(DataFolder, "log.txt"));

    [GeneratedRegex(@"INFO  \d+\r?$", RegexOptions.Multiline)]
    private static partial Regex BareNumbers();

    public void Dispose()
    {
        try { if (!_game.HasExited) _game.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
        _game.WaitForExit();
        _game.Dispose();
        Directory.Delete(_folder, true);
    }
}
