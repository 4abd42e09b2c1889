using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace ThumbArcade.Engine.Desktop;

/// <summary>
/// One open window running one world: the resources made at start-up, the frame loop, and the release of everything
/// once at the end. Lives and dies on the game thread.
/// </summary>
internal sealed class DesktopSession : IDisposable
{
    /// <summary>Longest frame time handed to the world; a stall never makes the game jump further.</summary>
    public const float MaxFrameTime = 0.1f;

    private readonly World _world;
    private readonly DesktopOptions _options;
    private readonly TextRenderer _text;
    private readonly TextureCache _textures;
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;
    private readonly InputSampler _input = new();
    private readonly RaylibCapture _capture;
    private readonly RaylibAudio? _audio;
    private readonly bool _audioDeviceOpen;
    private readonly FrameStats _stats = new();
    private bool _disposed;

    public DesktopSession(World world, DesktopOptions options)
    {
        _world = world;
        _options = options;
        _text = new TextRenderer(world.Log);
        _textures = new TextureCache();
        _scene = new SceneRenderer(_text);
        _ui = new UiRenderer(_text, _textures);
        _capture = new RaylibCapture(world, _scene);
        world.Services.Set<IRenderCapture>(_capture);

        Raylib.InitAudioDevice();
        _audioDeviceOpen = Raylib.IsAudioDeviceReady();
        if (_audioDeviceOpen)
        {
            _audio = new RaylibAudio(world.Log);
            world.Audio = _audio;
        }
        else
        {
            world.Log.Warning("No audio device: the game runs without sound");
            world.Audio = SilentAudio.Instance;
        }
    }

    public FrameStats Stats => _stats;

    /// <summary>Frames after which the drawing's allocations are counted.</summary>
    public const int WarmUpFrames = 30;

    /// <summary>Bytes the drawing allocated after the warm-up frames.</summary>
    public long DrawAllocatedBytes { get; private set; }

    /// <summary>Runs frames until the window closes, the world quits or the frame limit is reached.</summary>
    public void Run()
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var frame = 0;
        var lastW = -1;
        var lastH = -1;
        while (!Raylib.WindowShouldClose() && !_world.QuitRequested)
        {
            var start = clock.Elapsed.TotalSeconds;
            var dt = frame == 0 ? 1f / 60f : (float)Math.Min(MaxFrameTime, start - last);
            last = start;

            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
            var sw = Raylib.GetScreenWidth();
            var sh = Raylib.GetScreenHeight();
            if (sw != lastW || sh != lastH)
            {
                if (ScreenMapping.CanvasSize(sw, sh) is { } canvas) _world.Ui.CanvasSize = canvas;
                lastW = sw;
                lastH = sh;
            }

            _input.Sample(_world.Input, sw);
            _world.Step(dt);
            _audio?.Tick();

            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            Raylib.BeginDrawing();
            var camera = Camera.Main(_world);
            Raylib.ClearBackground(camera != null ? Rgba.From(camera.Background with { A = 1 }) : new Raylib_cs.Color(20, 22, 30, 255));
            if (camera != null && sw > 0 && sh > 0) _scene.Draw(_world, camera, sw, sh);
            _ui.Draw(_world, sw, sh);
            _text.EndFrame();
            // The drawing should allocate nothing once warmed up (lists grown, textures uploaded).
            if (frame >= WarmUpFrames) DrawAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

            frame++;
            var lastFrame = _options.MaxFrames > 0 && frame >= _options.MaxFrames;
            if (lastFrame && !string.IsNullOrWhiteSpace(_options.FinalScreenshotPath)) _capture.CaptureScreenToFile(_options.FinalScreenshotPath!, 1);
            _capture.FlushPending();
            var workEnd = clock.Elapsed.TotalSeconds;
            Raylib.EndDrawing();
            _stats.Add(workEnd - start + (clock.Elapsed.TotalSeconds - workEnd));
            _options.FrameTimes?.Add(clock.Elapsed.TotalSeconds - start);
            if (lastFrame) break;
            if (!_options.Uncapped) Pace(clock, start);
        }
    }

    // Vertical sync paces the loop where the display honours it; where it does not (virtual displays) the loop
    // sleeps off the rest of a display refresh itself, so it never spins.
    private static void Pace(Stopwatch clock, double frameStart)
    {
        var hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        if (hz < 24 || hz > 500) hz = 60;
        var remaining = 1.0 / hz - (clock.Elapsed.TotalSeconds - frameStart);
        if (remaining > 0.002) Thread.Sleep(TimeSpan.FromSeconds(remaining - 0.001));
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Sources that stop or die after the window closes must not reach the closed device.
        _world.Audio = SilentAudio.Instance;
        _capture.Close();
        _audio?.Dispose();
        if (_audioDeviceOpen) Raylib.CloseAudioDevice();
        _ui.Dispose();
        _textures.Dispose();
        _scene.Dispose();
        _text.Dispose();
    }
}
