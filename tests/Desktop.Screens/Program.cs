using ThumbArcade.App;
using ThumbArcade.Desktop.Screens;
using ThumbArcade.Engine;
using ThumbArcade.Engine.Desktop;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.options;
using ThumbArcade.Services.Ads;

// Walks every screen state of the game at three window shapes, in the game's colours and in high contrast, draws each
// in a real window with the renderer's own font, and checks what the player reads (ReadingRules). Prints one line per problem, then "N screens, N problems";
// exits 0 without problems, 1 with some, 3 without a display.
//   --out DIR    also save every screen's picture there
//   --only TEXT  only the states whose name contains TEXT
// With SCREENS_DUMP="STATE WIDTHxHEIGHT" (a state's name and a shape) it also lists everything that screen painted.
var outDir = Arg("--out");
var only = Arg("--only");
(int W, int H)[] shapes = [(540, 960), (1100, 560), (380, 1000)];
var log = new Log();
return DesktopRunner.Survey(new DesktopOptions { Title = "Thumb Arcade screens", Uncapped = true }, log, surveyor =>
{
    Console.WriteLine(surveyor.UsesGameFont ? "font: the game's own" : "font: the window library's built-in (the game's could not be loaded)");
    if (outDir != null) Directory.CreateDirectory(outDir);
    var screens = 0;
    var problems = 0;
    // Every state twice: in the game's own colours, and with the high-contrast option on.
    foreach (var highContrast in new[] { false, true })
        foreach (var state in ScreenStates.All())
        {
            if (only != null && !state.Name.Contains(only, StringComparison.Ordinal)) continue;
            foreach (var (w, h) in shapes)
            {
                var dir = Directory.CreateTempSubdirectory("thumbarcade-screens-").FullName;
                try
                {
                    using (var host = GameHost.Create(new HostOptions { DataDirectory = dir, Seed = 1, Headless = true, Scripted = true, LogFile = false }))
                    {
                        var world = host.World;
                        var errors = new ErrorLines();
                        world.Log.AddSink(errors);
                        world.Ui.CanvasSize = ScreenSurveyor.CanvasFor(w, h);
                        OptionsAccess.For(world).HighContrast = highContrast;
                        if (!state.FirstStart) world.Prefs.SetInt(PrefKeys.Gdpr, 1);
                        host.LoadFirstScene();
                        world.Step(3, Play.Dt);
                        state.Prepare(world);
                        // The bottom banner, as the ad network shows it in a real run.
                        world.FindIncludingInactive(AdOverlay.RootName + "/Banner")?.SetActive(true);
                        var items = surveyor.Paint(world, w, h);
                        var found = ReadingRules.Check(items, w, h).Concat(state.Check?.Invoke(items, w, h) ?? []).Concat(errors.Lines.Select(e => "error logged: " + e));
                        if (highContrast) found = found.Concat(ReadingRules.Contrast(items, ContrastSwitch.MinContrast));
                        var name = (highContrast ? "high contrast, " : "") + state.Name;
                        if (Environment.GetEnvironmentVariable("SCREENS_DUMP") == state.Name + " " + w + "x" + h)
                            foreach (var it in items) Console.WriteLine($"  {it.Kind} {ReadingRules.PathOf(it.Object)} \"{it.Text}\" {it.Box} a={it.Alpha:F2}");
                        foreach (var p in found)
                        {
                            Console.WriteLine($"{name} {w}x{h}: {p}");
                            problems++;
                        }
                        if (outDir != null) surveyor.SavePicture(Path.Combine(outDir, $"{Slug(name)}-{w}x{h}.png"));
                        screens++;
                    }
                }
                finally
                {
                    try { Directory.Delete(dir, recursive: true); }
                    catch (IOException) { }
                }
            }
        }
    Console.WriteLine($"{screens} screens, {problems} problems");
    return problems == 0 ? 0 : 1;
});

string? Arg(string name)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}

static string Slug(string name) => new(name.Select(c => char.IsLetterOrDigit(c) ? c : '-').ToArray());
