using System.Globalization;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.platform;

namespace ThumbArcade.Game.devtools;

/// <summary>
/// Developer tool: the A key saves the screen, the H key saves it enlarged five times, each named with the product
/// name, the screen size and the running "number" counter, into the screenshot folder.
/// </summary>
public class takeScreenShot : Component
{
    /// <summary>Name part of a normal capture.</summary>
    public const string NormalPrefix = "_ScreenShot-";

    /// <summary>Name part of an enlarged capture.</summary>
    public const string HighPrefix = "_HIGH_ScreenShot-";

    /// <summary>Enlargement of the H key's capture.</summary>
    public const int HighFactor = 5;

    /// <summary>The screen size text of the latest capture ("1080X1920").</summary>
    public string resolution = string.Empty;

    private bool _unavailableReported;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (World.Input.KeyDown(Key.A)) Capture(NormalPrefix, 1);
        if (World.Input.KeyDown(Key.H)) Capture(HighPrefix, HighFactor);
    }

    private void Capture(string prefix, int factor)
    {
        var capture = World.Services.Get<IRenderCapture>();
        var environment = World.Services.Get<DevToolsEnvironment>();
        if (capture == null || environment == null)
        {
            if (_unavailableReported) return;
            _unavailableReported = true;
            World.Log.Warning("Screen capture is not available in this run; no screenshot is written");
            return;
        }
        var (width, height) = capture.ScreenSize;
        resolution = width.ToString(CultureInfo.InvariantCulture) + "X" + height.ToString(CultureInfo.InvariantCulture);
        var product = SafeFileName.Clean((World.Services.Get<GameSettings>() ?? new GameSettings()).ProductName);
        var name = product + prefix + resolution + "-" + World.Prefs.GetInt(PrefKeys.Number, 0).ToString(CultureInfo.InvariantCulture) + ".png";
        // A bare name is put into the screenshot folder.
        var folder = environment.ScreenshotFolder;
        if (!ScreenshotFiles.EnsureFolder(folder, World.Log)) return;
        capture.CaptureScreenToFile(Path.Combine(folder, name), factor);
        World.Prefs.SetInt(PrefKeys.Number, World.Prefs.GetInt(PrefKeys.Number, 0) + 1);
    }
}
