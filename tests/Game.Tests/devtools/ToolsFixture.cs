/*
 * Builds the world that the screenshot tests run in and gives them short ways to press keys and
 * read results. The constructor registers the services first, then adds the camera and both tools,
 * and runs one step before a test takes over. Press queues keys and runs a single step; Warnings,
 * Files, Capture, Opener and Faults then show what came of it. Disposing deletes the whole root
 * folder.
 */
using ThumbArcade.Engine;
using ThumbArcade.Game.devtools;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.platform;
using ThumbArcade.Services.DevTools;

namespace ThumbArcade.Game.Tests.devtools;

/// <summary>A world carrying both capture tools, on a temporary data folder, at 1 May 2024 14:03:22.</summary>
internal sealed class ToolsFixture : IDisposable
{
    public static readonly DateTime ExampleTime = new(2024, 5, 1, 14, 3, 22);

    private readonly string _root;

    public ToolsFixture(IPreferences? prefs = null, bool withCapture = true, string productName = "Game", string? dataFolder = null, string? root = null)
    {
        _root = root ?? Path.Combine(Path.GetTempPath(), "thumbarcade-devtools-" + Guid.NewGuid().ToString("N"));
        DataFolder = dataFolder ?? Path.Combine(_root, "data");
        // DataFolder itself is not created, so a test may pass a path that cannot exist.
        Directory.CreateDirectory(_root);
        World = new World(prefs ?? new MemoryPreferences());
        World.Log.Capture = true;
        // Collects component failures as text, so that a test can assert that there were none.
        World.ComponentFaulted += (c, e) => Faults.Add($"{c}: {e}");
        World.Services.Set(new DevToolsEnvironment(DataFolder, new FixedClock(ExampleTime), new StbPictureEncoder()));
        World.Services.Set<ILocalFolderOpener>(Opener);
        World.Services.Set(new GameSettings { ProductName = productName });
        // Left out on request, which leaves the tools to cope without an IRenderCapture service.
        if (withCapture) World.Services.Set<IRenderCapture>(Capture);
        World.CreateObject("Main Camera", tag: Tags.MainCamera).AddComponent<Camera>();
        var tools = World.CreateObject("DevTools");
        Handler = tools.AddComponent<ScreenshotHandler>();
        Shots = tools.AddComponent<takeScreenShot>();
        World.Step(1f / 60f);
    }

    public string Root => _root;
    public string DataFolder { get; }
    /// <summary>
    /// Resolved to a full path without "..", unlike the raw paths the tools pass on, so those need
    /// resolving before a comparison.
    /// </summary>
    public string ScreenshotFolder => Path.GetFullPath(Path.Combine(DataFolder, "..", "screenshots"));
    public World World { get; }
    /// <summary>
    /// Initialisers run before the constructor body, so these objects exist when it registers them.
    /// </summary>
    public FakeRenderCapture Capture { get; } = new();
    public RecordingOpener Opener { get; } = new();
    public ScreenshotHandler Handler { get; }
    public takeScreenShot Shots { get; }
    public List<string> Faults { get; } = new();

    public void Press(params Key[] keys)
    {
        // All keys are pressed before the one step, so they count as the same frame.
        foreach (var k in keys) World.Input.PressKey(k);
        World.Step(1f / 60f);
    }

    public string[] Warnings() => World.Log.Captured().Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToArray();

    public string[] Files() => Directory.Exists(ScreenshotFolder)
        ? Directory.GetFiles(ScreenshotFolder).Select(p => Path.GetFileName(p)).OrderBy(n => n, StringComparer.Ordinal).ToArray()
        : Array.Empty<string>();

    public void Dispose()
    {
        // A folder that is already gone raises a DirectoryNotFoundException, which is an
        // IOException and is passed over too.
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    public sealed class RecordingOpener : ILocalFolderOpener
    {
        public List<string> Opened { get; } = new();
        public void OpenFolder(string folderPath) => Opened.Add(folderPath);
    }
}
