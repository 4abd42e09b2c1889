using Raylib_cs;
using ThumbArcade.Engine;
using Camera = ThumbArcade.Engine.Camera;

namespace ThumbArcade.Desktop.Smoke;

/// <summary>Drives the checks of a smoke run from inside the frame loop: a window resize, the capture service, and a final report of the canvas.</summary>
internal sealed class Probe : Component
{
    public SmokeOptions Options = new();
    private int _frame;

    protected override void OnFrame()
    {
        _frame++;
        if (_frame == Options.ResizeAt) Raylib.SetWindowSize(Options.ResizeWidth, Options.ResizeHeight);
        if (_frame == 30 && Options.CaptureDir != null)
        {
            var capture = World.Services.Get<IRenderCapture>();
            var camera = Camera.Main(World);
            if (capture == null || camera == null)
            {
                World.Log.Error("smoke: no capture service or camera");
                return;
            }
            Directory.CreateDirectory(Options.CaptureDir);
            var png = capture.RenderCameraToPng(camera, 320, 240, withAlpha: false);
            if (png == null) World.Log.Error("smoke: off-screen capture failed");
            else File.WriteAllBytes(Path.Combine(Options.CaptureDir, "offscreen.png"), png);
            capture.CaptureScreenToFile(Path.Combine(Options.CaptureDir, "screen_x2.png"), 2);
            var (w, h) = capture.ScreenSize;
            World.Log.Info($"smoke: screen {w}x{h}");
        }
        if (_frame == Options.Frames - 1)
        {
            var c = World.Ui.CanvasSize;
            World.Log.Info($"smoke: canvas {c.X:F0}x{c.Y:F0}");
        }
    }
}
