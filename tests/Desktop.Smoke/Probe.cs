/*
 * Counts frames and acts when the count reaches a set number: sound at 20 and 90, captures at 30,
 * window changes at the frames given in the options, and the canvas size just before the end.
 * Results leave as log lines starting with "smoke:" and, for captures, as files in the capture
 * folder. A run that ends before a step's frame skips that step.
 */
using Raylib_cs;
using ThumbArcade.Engine;
using Camera = ThumbArcade.Engine.Camera;

namespace ThumbArcade.Desktop.Smoke;

/// <summary>Drives the checks of a smoke run from inside the frame loop: a window resize, the capture service, and a final report of the canvas.</summary>
internal sealed class Probe : Component
{
    public SmokeOptions Options = new();
    private int _frame;
    private AudioSource? _shot;
    private AudioSource? _loopShot;

    private void AudioCheck()
    {
        // Reports what the sound layer says at a few moments; the tests read the lines.
        var music = World.Find("Music")?.GetComponent<AudioSource>();
        if (_frame == 20)
        {
            World.Log.Info($"smoke: audio backend {World.Audio.GetType().Name}");
            _shot = World.CreateObject("Shot").AddComponent(new AudioSource { Clip = "shot" });
            _loopShot = World.CreateObject("LoopShot").AddComponent(new AudioSource { Clip = "hit", Loop = true });
            var unknown = World.CreateObject("Unknown").AddComponent(new AudioSource { Clip = "no_such_clip" });
            _shot.Play();
            _loopShot.Play();
            unknown.Play();
            unknown.Play();
            // Only the mirror scene creates a Music object; in the others music is null and its
            // value prints as empty text.
            World.Log.Info($"smoke: music playing {music?.IsPlaying} shot playing {_shot.IsPlaying}");
            if (music != null) { music.Mute = true; music.Volume = 0.3f; }
        }
        // Both shots are created at frame 20. By now, 70 frames later, the line can show the
        // one-shot clip and the looped one side by side.
        if (_frame == 90 && _shot != null && _loopShot != null)
        {
            World.Log.Info($"smoke: later music playing {music?.IsPlaying} shot playing {_shot.IsPlaying} loop playing {_loopShot.IsPlaying}");
            music?.Stop();
            _loopShot.Stop();
            World.Log.Info($"smoke: stopped music playing {music?.IsPlaying} loop playing {_loopShot.IsPlaying}");
        }
    }

    protected override void OnFrame()
    {
        _frame++;
        if (Options.AudioCheck) AudioCheck();
        // The same call the F11 key makes.
        if (_frame == Options.BorderlessAt) Raylib.ToggleBorderlessWindowed();
        // Runs before the capture below, so a resize set for frame 30 is requested before the
        // capture calls of that frame.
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
        // The runner gets the same number as its frame maximum, so the report comes one count
        // earlier: with 240 frames, at 239. With a single frame it is not written, since the count
        // starts at 1.
        if (_frame == Options.Frames - 1)
        {
            var c = World.Ui.CanvasSize;
            World.Log.Info($"smoke: canvas {c.X:F0}x{c.Y:F0}");
        }
    }
}
