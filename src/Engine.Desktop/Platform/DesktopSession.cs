using System.Diagnostics;
using Raylib_cs;

namespace ThumbArcade.Engine.Desktop;

/// <summary>
/// One open window running one world, in three stages: the constructor initialises (renderers, capture, sound),
/// <see cref="Run"/> updates then draws each frame, and <see cref="Dispose"/> unloads everything once. Every
/// measurement of the loop goes through one <see cref="FrameMeter"/>. Lives and dies on the game thread.
/// </summary>
internal sealed class DesktopSession : IDisposable
{
    private readonly World _world;
    private readonly DesktopOptions _options;
    private readonly TextRenderer _text;
    private readonly TextureCache _textures;
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;
    private readonly InputSampler _input;
    private readonly FullscreenSwitch _fullscreen;
    private readonly WindowPlace _place;
    private readonly RaylibCapture _capture;
    private readonly RaylibAudio? _audio;
    private readonly bool _audioDeviceOpen;
    private readonly FrameMeter _meter;
    private int _screenWidth = -1;
    private int _screenHeight = -1;
    private bool _disposed;

    /// <summary>Initialises the renderers, the screen capture and the sound device for <paramref name="world"/>.</summary>
    public DesktopSession(World world, DesktopOptions options)
    {
        _world = world;
        _options = options;
        _meter = new FrameMeter(options.FrameTimes);
        _input = new InputSampler(PointerEdgeSource.Open(world.Log));
        _text = new TextRenderer(world.Log);
        _textures = new TextureCache();
        _scene = new SceneRenderer(_text);
        _ui = new UiRenderer(_text, _textures);
        _capture = new RaylibCapture(world, _scene);
        world.Services.Set<IRenderCapture>(_capture);
        var playerOptions = world.Services.Get<PlayerOptions>() ?? new PlayerOptions();
        _place = new WindowPlace(playerOptions);
        _place.Restore();
        _fullscreen = new FullscreenSwitch(playerOptions, _place);

        Raylib.InitAudioDevice();
        _audioDeviceOpen = Raylib.IsAudioDeviceReady();
        if (_audioDeviceOpen)
        {
            _audio = new RaylibAudio(world.Log, playerOptions);
            world.Audio = _audio;
        }
        else
        {
            world.Log.Warning("No audio device: the game runs without sound");
            world.Audio = SilentAudio.Instance;
        }
    }

    /// <summary>The measurements of the run.</summary>
    public FrameMeter Meter => _meter;

    /// <summary>Runs frames until the window closes, the world quits or the frame limit is reached: each frame updates, then draws.</summary>
    public void Run()
    {
        while (!Raylib.WindowShouldClose() && !_world.QuitRequested && _options.Replay?.Done != true)
        {
            var dt = _meter.BeginFrame();
            Update(dt);
            var lastFrame = _options.MaxFrames > 0 && _meter.Frames + 1 >= _options.MaxFrames;
            Draw(lastFrame);
            if (lastFrame) break;
            if (!_options.Uncapped) Pace(_meter.SinceFrameStart, _input);
        }
    }

    // Window changes, then input (from the devices, or the recording being replayed with its own frame time), the
    // world's frame and sound.
    private void Update(float dt)
    {
        _fullscreen.Tick(_input.TakeFullscreenPress());
        var (sw, sh) = WindowLimit.Enforce(_screenWidth, _screenHeight);
        if (sw != _screenWidth || sh != _screenHeight)
        {
            if (ScreenMapping.CanvasSize(sw, sh) is { } canvas) _world.Ui.CanvasSize = canvas;
            _screenWidth = sw;
            _screenHeight = sh;
        }
        if (_options.Replay is { } replay) replay.FeedNext(_world, out dt);
        else _input.Sample(_world.Input, sw);
        _options.Recorder?.BeforeStep(dt);
        _world.Step(dt);
        _options.Recorder?.AfterStep();
        _audio?.Tick();
    }

    // The scene, then the UI, then the captures asked for this frame (they read the finished frame), then the swap.
    private void Draw(bool lastFrame)
    {
        _meter.BeginDraw();
        Raylib.BeginDrawing();
        FrameDrawing.Draw(_world, _scene, _ui, _text, _screenWidth, _screenHeight);
        _meter.EndDraw();

        if (lastFrame && !string.IsNullOrWhiteSpace(_options.FinalScreenshotPath)) _capture.CaptureScreenToFile(_options.FinalScreenshotPath!, 1);
        _capture.FlushPending();
        _meter.WorkDone();
        Raylib.EndDrawing();
        _input.Poll();
        _meter.SwapDone();
    }

    // Vertical sync paces the loop where the display honours it; where it does not (virtual displays) the loop
    // sleeps off the rest of a display refresh itself, so it never spins. It sleeps in short slices and polls the
    // window's events between them, so a tap that begins and ends while it waits leaves both its edges. Each poll
    // overwrites the window library's close request with what that poll saw, so the wait ends at once when one saw
    // it (a later poll would forget it, and the window would not close).
    private static void Pace(double frameSoFar, InputSampler input)
    {
        if (Raylib.WindowShouldClose()) return;
        var hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        if (hz < 24 || hz > 500) hz = 60;
        var until = Stopwatch.GetTimestamp() + (long)((1.0 / hz - frameSoFar - 0.001) * Stopwatch.Frequency);
        while (true)
        {
            var left = (until - Stopwatch.GetTimestamp()) / (double)Stopwatch.Frequency;
            if (left <= 0.001) return;
            Thread.Sleep(TimeSpan.FromSeconds(Math.Min(left, PollSlice)));
            Raylib.PollInputEvents();
            input.Poll();
            if (Raylib.WindowShouldClose()) return;
        }
    }

    // Seconds between two polls of the window's events while the loop waits.
    private const double PollSlice = 0.002;

    /// <summary>Unloads every resource the constructor made, once.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _place.Save();
        // Sources that stop or die after the window closes must not reach the closed device.
        _world.Audio = SilentAudio.Instance;
        _capture.Close();
        _input.Dispose();
        _audio?.Dispose();
        if (_audioDeviceOpen) Raylib.CloseAudioDevice();
        _ui.Dispose();
        _textures.Dispose();
        _scene.Dispose();
        _text.Dispose();
    }
}
