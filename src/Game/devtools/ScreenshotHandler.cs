using System.Globalization;
using ThumbArcade.Engine;
using ThumbArcade.Game.platform;

namespace ThumbArcade.Game.devtools;

/// <summary>
/// Developer tool: when <see cref="ShotKey"/> goes down, renders the main camera off-screen at each size of
/// <see cref="Resolutions"/> and writes the PNG files into the screenshot folder, named with the size and a time stamp.
/// </summary>
public class ScreenshotHandler : Component
{
    /// <summary>The platform text put into every file name.</summary>
    public const string PlatformText = "ANDROID+";

    /// <summary>Format of the time stamp in the file names.</summary>
    public const string TimeStampFormat = "yyyy-MM-dd_HH-mm-ss";

    /// <summary>Capture with an alpha channel.</summary>
    public bool IsTransparent = false;

    /// <summary>After each file is written, ask for the screenshot folder to be opened.</summary>
    public bool OpenFileDirecoty = true;

    /// <summary>Format used when <see cref="IsTransparent"/> is true.</summary>
    public PicturePixelFormat transp = PicturePixelFormat.ARGB32;

    /// <summary>Format used otherwise.</summary>
    public PicturePixelFormat nonTransp = PicturePixelFormat.RGB24;

    /// <summary>The key that starts a capture series.</summary>
    public Key ShotKey = Key.Space;

    /// <summary>The sizes to capture, in order.</summary>
    public Resolution[] Resolutions = Array.Empty<Resolution>();

    private bool _unavailableReported;

    /// <inheritdoc/>
    protected override void OnAfterFrame()
    {
        if (!World.Input.KeyDown(ShotKey)) return;
        if (Resolutions == null || Resolutions.Length == 0)
        {
            World.Log.Warning("no resolution found !");
            return;
        }
        for (var i = 0; i < Resolutions.Length; i++)
        {
            var r = Resolutions[i];
            if (r.Width == 0 || r.Height == 0)
            {
                World.Log.Warning("Resolution can't be 0 !");
                return;
            }
            Capture(r.Width, r.Height, 1);
        }
    }

    /// <summary>One off-screen capture of the main camera at width × enlargeCOEF by height × enlargeCOEF pixels, written as PNG.</summary>
    public void Capture(int width, int height, int enlargeCOEF)
    {
        var format = IsTransparent ? transp : nonTransp;
        var w = width * enlargeCOEF;
        var h = height * enlargeCOEF;
        var capture = World.Services.Get<IRenderCapture>();
        var environment = World.Services.Get<DevToolsEnvironment>();
        if (capture == null || environment == null)
        {
            ReportUnavailable();
            return;
        }
        var camera = Camera.Main(World);
        if (camera == null || w <= 0 || h <= 0)
        {
            World.Log.Warning($"Cannot capture {w}x{h}: no main camera or no pixels");
            return;
        }
        var png = capture.RenderCameraToPng(camera, w, h, format == PicturePixelFormat.ARGB32);
        if (png == null)
        {
            World.Log.Warning($"The capture of {w}x{h} failed");
            return;
        }
        var path = ScreenshotName(PlatformText, w.ToString(CultureInfo.InvariantCulture), h.ToString(CultureInfo.InvariantCulture));
        var folder = environment.ScreenshotFolder;
        if (!ScreenshotFiles.EnsureFolder(folder, World.Log)) return;
        if (!ScreenshotFiles.Write(path, png, World.Log)) return;
        World.Log.Info(string.Format(CultureInfo.InvariantCulture, "Took screenshot to: {0}", path));
        if (OpenFileDirecoty) World.Services.Get<ILocalFolderOpener>()?.OpenFolder(Path.GetFullPath(folder));
    }

    /// <summary>The full path of one capture: the screenshot folder, "_", the platform text, "screen_", the size and the local time.</summary>
    public string ScreenshotName(string platform, string width, string height)
    {
        var environment = World.Services.Get<DevToolsEnvironment>();
        var dataFolder = environment?.DataFolder ?? Directory.GetCurrentDirectory();
        var now = (environment?.Clock ?? TimeProvider.System).GetLocalNow();
        return string.Format(CultureInfo.InvariantCulture, "{0}/../screenshots/_", dataFolder)
            + SafeFileName.Clean(platform)
            + string.Format(CultureInfo.InvariantCulture, "screen_{0}x{1}_{2}.png", SafeFileName.Clean(width), SafeFileName.Clean(height), now.ToString(TimeStampFormat, CultureInfo.InvariantCulture));
    }

    private void ReportUnavailable()
    {
        if (_unavailableReported) return;
        _unavailableReported = true;
        World.Log.Warning("Screen capture is not available in this run; no screenshot is written");
    }
}
