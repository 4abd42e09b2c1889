using System.Globalization;
using ThumbArcade.Engine.Desktop;

namespace ThumbArcade.Desktop.Tests;

/// <summary>
/// The pointer played in the window through xdotool: a press and release delivered in one batch of events (what
/// `xdotool click` sends, and touchpad taps) still clicks the control under it, clicks quicker than the frames each
/// count, and a press is placed where it went down. Each edge is heard as it arrives (the window library's callback
/// found in raylib's symbol table on Linux and macOS, the window's messages on Windows) and reaches the engine's
/// input model in order. With THUMBARCADE_TEST_WINDOWS_BUILD set, the Windows build is played under Wine.
/// </summary>
[Collection(VirtualDisplayCollection.Name)]
public sealed class QuickClickTests
{
    private readonly VirtualDisplay _display;

    public QuickClickTests(VirtualDisplay display) => _display = display;

    [Theory]
    [InlineData("linux-x64/native/libraylib.so")]
    [InlineData("osx-arm64/native/libraylib.dylib")]
    [InlineData("osx-x64/native/libraylib.dylib")]
    public void TheWindowLibrarysButtonFunctionsAreFoundInRaylibsOwnSymbolTableOnLinuxAndMacOS(string library)
    {
        var file = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "runtimes", library));
        var found = SymbolTable.Find(file, "glfwSetMouseButtonCallback", "glfwGetCurrentContext", "InitWindow", "NoSuchFunction");
        Assert.All(found[..3], offset => Assert.NotEqual(0UL, offset));
        Assert.Equal(0UL, found[3]);
        Assert.Equal(3, found.Distinct().Count(o => o != 0));
        // A damaged or foreign file finds nothing and never throws.
        Assert.Equal(new ulong[2], SymbolTable.Find(file.AsSpan(0, 4096), "glfwSetMouseButtonCallback", "InitWindow"));
        Assert.Equal(new ulong[2], SymbolTable.Find("not a library at all, just text that is long enough"u8.ToArray().Concat(new byte[64]).ToArray(), "a", "b"));
    }

    [SkippableFact]
    public void QuickClicksPlayThroughTheHubAndTheBattlesPauseMenu()
    {
        var skip = GameWindow.SkipReason(_display);
        Skip.If(skip != null, skip);
        using var game = new GameWindow(_display);
        // Three rounds of hub "Quick Fight", the battle's pause button, the pause menu's "Main menu".
        for (var i = 0; i < 3; i++)
        {
            game.Click(GameWindow.HubQuickFight);
            game.WaitForBattles(i + 1);
            game.Click(GameWindow.BattlePause);
            Thread.Sleep(800);
            game.Click(GameWindow.PauseMainMenu);
            Thread.Sleep(1500);
        }
        Assert.Equal(3, game.BattlesStarted());
    }

    [SkippableTheory]
    [InlineData(25, 5)]
    [InlineData(10, 4)]
    public void ClicksInQuickSuccessionEachCount(int millisecondsApart, int clicks)
    {
        var skip = GameWindow.SkipReason(_display);
        Skip.If(skip != null, skip);
        using var game = new GameWindow(_display, "\"Coin\":10000");
        game.Click(GameWindow.HubSquadCamp);
        Thread.Sleep(1500);
        // Each click buys the next level: up to four on the Squad button (each level's button takes the last one's
        // place), the rest on the Health button, all the given time apart in one run of xdotool.
        var delay = millisecondsApart.ToString(CultureInfo.InvariantCulture);
        var squad = Math.Min(clicks, 4);
        var commands = new List<object> { GameWindow.CampBuySquad, "click", "--repeat", squad, "--delay", delay, "1" };
        if (clicks > squad) commands.AddRange(["sleep", millisecondsApart / 1000.0, GameWindow.CampBuyHealth, "click", "--repeat", clicks - squad, "--delay", delay, "1"]);
        game.Xdotool([.. commands]);
        Thread.Sleep(1500);
        Assert.Equal(clicks, (game.Pref("Squad") ?? 1) + (game.Pref("Health") ?? 1) - 2);
    }

    [SkippableFact]
    public void AClickRightAfterLettingGoOfTheJoystickCounts()
    {
        var skip = GameWindow.SkipReason(_display);
        Skip.If(skip != null, skip);
        using var game = new GameWindow(_display);
        game.Click(GameWindow.HubQuickFight);
        game.WaitForBattles(1);
        game.Xdotool((270, 700), "mousedown", "1", "sleep", 0.1, (270, 650));
        Thread.Sleep(700);
        // Let go of the stick and tap the pause button at once.
        game.Xdotool("mouseup", "1", GameWindow.BattlePause, "click", "1");
        Thread.Sleep(800);
        game.Click(GameWindow.PauseMainMenu);
        Thread.Sleep(1500);
        game.Click(GameWindow.HubQuickFight);
        Thread.Sleep(1500);
        Assert.Equal(2, game.BattlesStarted());
    }

    [SkippableFact]
    public void APressAndADragBegunInOneBatchMoveTheJoystick()
    {
        var skip = GameWindow.SkipReason(_display);
        Skip.If(skip != null, skip);
        using var game = new GameWindow(_display, "", "--dev-tools");
        game.Click(GameWindow.HubQuickFight);
        game.WaitForBattles(1);
        // Down and up the screen in one go, then held there: the commander walks.
        game.Xdotool((270, 700), "mousedown", "1", (270, 600));
        Thread.Sleep(1500);
        // The session so far, with the commander's place in its digest.
        game.Xdotool("key", "F9");
        Thread.Sleep(800);
        game.Xdotool("mouseup", "1");
        var saved = Directory.GetFiles(Path.Combine(game.DataFolder, "recordings"));
        var line = File.ReadLines(Assert.Single(saved)).Single(l => l.StartsWith("digest at \"Main Player\" \"Player\" ", StringComparison.Ordinal));
        var xyz = line.Split(' ')[^3..].Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        var walked = MathF.Sqrt(xyz[0] * xyz[0] + xyz[2] * xyz[2]);
        Assert.True(walked > 2, $"the commander walked {walked:F2}: {line}");
    }
}
